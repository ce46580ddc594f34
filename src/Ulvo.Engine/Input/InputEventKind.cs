namespace MotrixEngine;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    MouseDown,
    MouseUp,
    MouseMove,
    Wheel,
    Touch,

    /// <summary>Text that was typed or that the input method committed.</summary>
    Text,

    /// <summary>The input method's unfinished text changed.</summary>
    Composition,
}
