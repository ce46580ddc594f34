namespace Ulvo.UI;

/// <summary>A control that is on or off.</summary>
public partial class UIToggle : ScriptComponent
{
    // TODO: show the state and tell the listeners.
    public bool value { get; set; }
}
