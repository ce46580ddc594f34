namespace MotrixEngine;

/// <summary>Why <see cref="ScriptComponent.OnGui"/> is being called.</summary>
public enum GuiPass
{
    /// <summary>It is not, and the GUI's functions do nothing.</summary>
    None,

    /// <summary>Comes before each other pass, and finds out which controls there are.</summary>
    Layout,
    Draw,
    PointerDown,
    PointerDrag,
    PointerUp,
    Wheel,
    KeyDown,
    Text,

    /// <summary>A control has taken this pass's event.</summary>
    Used,
}
