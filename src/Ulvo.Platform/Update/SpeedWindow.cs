/*
 * Bytes gather in a window of at least one second, and Roll, run before each read or addition,
 * turns a finished window into the reported speed.
 */
using System.Diagnostics;

namespace Ulvo.Platform.Update;

/// <summary>Counts the bytes of the running download by wall-clock second.</summary>
internal sealed class SpeedWindow
{
    private readonly Lock _lock = new();
    private long _secondStart;
    private long _inSecond;
    private uint _lastSecond;

    public uint BytesPerSecond
    {
        get
        {
            lock (_lock)
            {
                Roll();
                return _lastSecond;
            }
        }
    }

    public void Start()
    {
        lock (_lock)
            (_secondStart, _inSecond, _lastSecond) = (Stopwatch.GetTimestamp(), 0, 0);
    }

    public void Add(int bytes)
    {
        lock (_lock)
        {
            Roll();
            _inSecond += bytes;
        }
    }

    /// <summary>
    /// The caller must hold the lock. A window closed after 1.4 seconds reports its whole count
    /// undivided; after two seconds or more it reports 0, so a stalled download shows no old speed.
    /// </summary>
    private void Roll()
    {
        long now = Stopwatch.GetTimestamp();
        long elapsed = now - _secondStart;
        if (elapsed < Stopwatch.Frequency)
            return;
        _lastSecond = elapsed < 2 * Stopwatch.Frequency ? (uint)Math.Min(_inSecond, uint.MaxValue) : 0;
        (_secondStart, _inSecond) = (now, 0);
    }
}
