namespace MotrixEngine;

/// <summary>Which of a set of buttons are held, and which went down or up in this frame.</summary>
internal sealed class ButtonSet(int count)
{
    private readonly bool[] _held = new bool[count];
    private readonly bool[] _changed = new bool[count];

    public bool AnyHeld => _held.AsSpan().Contains(true);

    public bool AnyChanged => _changed.AsSpan().Contains(true);

    public bool IsHeld(int button) => (uint)button < count && _held[button];

    public bool HasChanged(int button) => (uint)button < count && _changed[button];

    public bool WasPressed(int button) => HasChanged(button) && _held[button];

    public bool WasReleased(int button) => HasChanged(button) && !_held[button];

    public void Set(int button, bool held)
    {
        if ((uint)button < count && _held[button] != held)
            (_held[button], _changed[button]) = (held, true);
    }

    public void BeginFrame() => Array.Clear(_changed);

    public void ReleaseAll() => Array.Clear(_held);
}
