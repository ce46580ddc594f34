namespace Ulvo.Net;

/// <summary>A repeating window of time, and the busiest that it has been.</summary>
internal sealed class TrafficWindow
{
    public TrafficTally Current { get; private set; } = new();

    /// <summary>The messages of the window with the most body bytes.</summary>
    public TrafficTally Peak { get; private set; } = new();

    /// <summary>The most bytes on the wire, which may be those of another window.</summary>
    public ulong RawPeak { get; private set; }

    public void Close()
    {
        RawPeak = Math.Max(RawPeak, Current.RawSize);
        if (Current.BodySize > Peak.BodySize)
            Peak = Current;
        Current = new TrafficTally();
    }
}
