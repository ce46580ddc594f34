/*
 * Counts Elapsed with Stopwatch from construction, so setting the machine's clock moves UtcNow but
 * not Elapsed.
 */
using System.Diagnostics;

namespace MotrixEngine;

/// <summary>The machine's own time.</summary>
public sealed class SystemTime : ITimeSource
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(_start);

    public DateTime UtcNow => DateTime.UtcNow;

    public void Sleep(TimeSpan duration) => Thread.Sleep(duration);
}
