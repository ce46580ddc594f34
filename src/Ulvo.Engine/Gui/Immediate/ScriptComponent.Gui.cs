namespace MotrixEngine;

public abstract partial class ScriptComponent
{
    /// <summary>Calls <see cref="Gui"/> and <see cref="GuiLayout"/>. It runs several times a frame; see <see cref="Gui.Pass"/>.</summary>
    protected virtual void OnGui() { }

    internal void InvokeGui() => OnGui();
}
