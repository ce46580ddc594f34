namespace Ulvo.Testing;

/// <summary>A component whose GUI is a function of the test.</summary>
public sealed class GuiScript : ScriptComponent
{
    private Action? _controls;

    public static GuiScript Show(Action controls)
    {
        GuiScript script = new GameObject().AddComponent<GuiScript>();
        script._controls = controls;
        return script;
    }

    protected override void OnGui() => _controls?.Invoke();
}
