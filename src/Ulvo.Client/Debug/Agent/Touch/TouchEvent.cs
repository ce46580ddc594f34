namespace Quorvel.ZentromAutomation;

/// <summary>One step of a gesture, in physical screen pixels, and the pause after it.</summary>
public sealed class TouchEvent
{
    public float x;
    public float y;

    /// <summary>Milliseconds to wait before the next event; 0 or less for none.</summary>
    public int sleeptime;
    public MotionEventAction type;
}
