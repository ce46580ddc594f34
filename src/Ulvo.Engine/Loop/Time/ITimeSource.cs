namespace MotrixEngine;

/// <summary>Where <see cref="Clock"/> reads the time.</summary>
public interface ITimeSource
{
    /// <summary>Since the source was made; never goes back.</summary>
    TimeSpan Elapsed { get; }

    DateTime UtcNow { get; }

    void Sleep(TimeSpan duration);
}
