/*
 * Keeps the held states apart from the frame's changes, which Set records and BeginFrame wipes.
 * BeginFrame must run before a frame's calls of Set, or earlier presses would show again.
 */
namespace MotrixEngine;

/// <summary>Which of a set of buttons are held, and which went down or up in this frame: a tap does both.</summary>
internal sealed class ButtonSet(int count)
{
    private readonly bool[] _held = new bool[count];
    private readonly bool[] _pressed = new bool[count];
    private readonly bool[] _released = new bool[count];

    public bool AnyHeld => _held.AsSpan().Contains(true);

    public bool AnyPressed => _pressed.AsSpan().Contains(true);

    public bool AnyChanged => _pressed.AsSpan().Contains(true) || _released.AsSpan().Contains(true);

    /// <summary>
    /// The cast turns a negative index into a huge one, so one comparison rejects both ends.
    /// </summary>
    public bool IsHeld(int button) => (uint)button < count && _held[button];

    public bool WasPressed(int button) => (uint)button < count && _pressed[button];

    public bool WasReleased(int button) => (uint)button < count && _released[button];

    public void Set(int button, bool held)
    {
        // A key repeat changes nothing, so it does not count as a new press.
        if ((uint)button >= count || _held[button] == held)
            return;
        _held[button] = held;
        (held ? _pressed : _released)[button] = true;
    }

    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
    }

    /// <summary>
    /// Marks no button as released, and leaves this frame's changes to BeginFrame.
    /// </summary>
    public void ReleaseAll() => Array.Clear(_held);
}
