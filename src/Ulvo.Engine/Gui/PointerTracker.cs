/*
 * Reduces mouse and touch events to one pointer that a single source holds at a time. Read passes
 * an event to Press, Move or Release, which update the holder and Position and answer what
 * happened. Events must arrive in order.
 */
namespace MotrixEngine;

/// <summary>Follows the left mouse button and the first finger as one pointer.</summary>
internal sealed class PointerTracker
{
    /// <summary>
    /// Shares _holder with the finger ids, so it must differ from them.
    /// </summary>
    private const int Mouse = -1;
    private static readonly Vector2 OffScreen = new(-1, -1);

    private int? _holder;

    /// <summary>Pixels from the screen's bottom left.</summary>
    public Vector2 Position { get; private set; } = OffScreen;

    public void Reset() => (_holder, Position) = (null, OffScreen);

    /// <summary>
    /// A cancelled touch is released at OffScreen, so it does not click where the finger last was.
    /// </summary>
    public PointerAction Read(in InputEvent input) =>
        input switch
        {
            { Kind: InputEventKind.MouseDown, Button: MouseButton.Left } => Press(Mouse, input.Position),
            { Kind: InputEventKind.MouseUp, Button: MouseButton.Left } => Release(Mouse, input.Position),
            { Kind: InputEventKind.MouseMove } => Move(Mouse, input.Position),
            { Kind: not InputEventKind.Touch } => PointerAction.None,
            { Phase: TouchPhase.Began } => Press(input.FingerId, input.Position),
            { Phase: TouchPhase.Ended } => Release(input.FingerId, input.Position),
            { Phase: TouchPhase.Canceled } => Release(input.FingerId, OffScreen),
            _ => Move(input.FingerId, input.Position),
        };

    private PointerAction Press(int source, Vector2 position)
    {
        // While finger 0 holds the pointer, presses of the mouse or finger 1 are ignored.
        if (_holder is not null && _holder != source)
            return PointerAction.None;
        (_holder, Position) = (source, position);
        return PointerAction.Down;
    }

    private PointerAction Move(int source, Vector2 position)
    {
        // With no holder only the mouse moves the pointer, so it can hover and a finger cannot.
        if (source == (_holder ?? Mouse))
            Position = position;
        return source == _holder ? PointerAction.Drag : PointerAction.None;
    }

    private PointerAction Release(int source, Vector2 position)
    {
        if (source != _holder)
            return PointerAction.None;
        (_holder, Position) = (null, position);
        return PointerAction.Up;
    }
}
