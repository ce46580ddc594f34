namespace Quorvel.ZentromAutomation;

/// <summary>One touch that began (phase 1) or ended (phase 2).</summary>
public sealed class TouchData
{
    /// <summary>Milliseconds since the command handler was made.</summary>
    public float deltatime;
    public byte phase;

    /// <summary>In physical screen pixels from the top left.</summary>
    public float x;
    public float y;

    /// <summary>Fractions of the screen from the left and from the top.</summary>
    public float relativeX;
    public float relativeY;
    public short fingerId;
}
