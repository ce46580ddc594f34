namespace MotrixEngine;

/// <summary>Time that moves only when told to, for tests and for runs faster than real time.</summary>
public sealed class ManualTime : ITimeSource
{
    public TimeSpan Elapsed { get; private set; }

    /// <summary>Can be set on its own, as a user sets the machine's clock.</summary>
    public DateTime UtcNow { get; set; } = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);

    public void Advance(double seconds) =>
        Sleep(TimeSpan.FromTicks((long)Math.Ceiling(seconds * TimeSpan.TicksPerSecond)));

    public void Sleep(TimeSpan duration)
    {
        Elapsed += duration;
        UtcNow += duration;
    }
}
