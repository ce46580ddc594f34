namespace MotrixEngine;

/// <summary>One thing that the user did. Positions are screen pixels from the bottom left.</summary>
public readonly record struct InputEvent(InputEventKind Kind)
{
    public Key Key { get; init; }
    public MouseButton Button { get; init; }
    public Vector2 Position { get; init; }

    /// <summary>Notches; positive y is away from the user.</summary>
    public Vector2 WheelDelta { get; init; }
    public int FingerId { get; init; }
    public TouchPhase Phase { get; init; }

    /// <summary>
    /// What was typed or composed; for a key that went down while the window typed nothing, what it would have typed,
    /// which the key types after all when it is taken into a frame in which a text cursor is set.
    /// </summary>
    public string Text { get; init; } = "";

    /// <summary>Filled in by <see cref="Input"/> from the keys held at that moment.</summary>
    public KeyModifiers Modifiers { get; init; }

    /// <summary>For a key that is already held, this is a repeat.</summary>
    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown) { Key = key };

    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp) { Key = key };

    public static InputEvent MouseDown(Vector2 position, MouseButton button = MouseButton.Left) =>
        new(InputEventKind.MouseDown) { Position = position, Button = button };

    public static InputEvent MouseUp(Vector2 position, MouseButton button = MouseButton.Left) =>
        new(InputEventKind.MouseUp) { Position = position, Button = button };

    public static InputEvent MouseMove(Vector2 position) => new(InputEventKind.MouseMove) { Position = position };

    public static InputEvent Wheel(Vector2 notches) => new(InputEventKind.Wheel) { WheelDelta = notches };

    public static InputEvent Touch(int fingerId, TouchPhase phase, Vector2 position) =>
        new(InputEventKind.Touch)
        {
            FingerId = fingerId,
            Phase = phase,
            Position = position,
        };

    public static InputEvent Typed(string text) => new(InputEventKind.Text) { Text = text };

    public static InputEvent Composing(string text) => new(InputEventKind.Composition) { Text = text };
}
