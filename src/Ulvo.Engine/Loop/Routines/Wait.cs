namespace MotrixEngine;

/// <summary>
/// What a routine yields to wait for a time or a place in the frame; one can be yielded any number of times. A routine
/// may also yield an <see cref="IPending"/> or a nested enumerator. Anything else, such as null, waits one frame.
/// </summary>
public sealed class Wait
{
    private Wait(ResumePoint point, float seconds = 0, bool isRealTime = false) =>
        (Point, Duration, IsRealTime) = (point, seconds, isRealTime);

    public static Wait FixedStep { get; } = new(ResumePoint.AfterFixedStep);

    /// <summary>After drawing. Yielded at the end of a frame, it means the end of the next.</summary>
    public static Wait EndOfFrame { get; } = new(ResumePoint.EndOfFrame);

    internal ResumePoint Point { get; }
    internal float Duration { get; }
    internal bool IsRealTime { get; }

    /// <summary>Game time, and at least one frame.</summary>
    public static Wait Seconds(float seconds) => new(ResumePoint.AfterUpdate, seconds);

    /// <summary>Time that ignores the time scale, and at least one frame.</summary>
    public static Wait UnscaledSeconds(float seconds) => new(ResumePoint.AfterUpdate, seconds, isRealTime: true);
}
