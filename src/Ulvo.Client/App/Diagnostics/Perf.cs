namespace QF;

/// <summary>A scope that notes how long it took when it ends. For the main thread only.</summary>
public readonly struct Perf : IDisposable
{
    /// <summary>Ticks a second.</summary>
    public const long freq = TimeSpan.TicksPerSecond;

    /// <summary>Nanoseconds a tick.</summary>
    public const double cpu_factor = 1e9 / freq;

    // What is left of the buffer always holds the rest of the note.
    private const int MaxNameLength = 180;

    private static readonly char[] text_data = new char[256];

    private readonly string? m_name;
    private readonly long m_tick;

    public Perf(string name, bool enable = true)
    {
        if (enable)
            (m_name, m_tick) = (name, GetTick());
    }

    /// <summary>The two parts of the name are joined only when the scope is enabled.</summary>
    public Perf(string prefix, string name, bool enable = true)
        : this(enable ? prefix + name : "", enable) { }

    public static long GetTick() => Clock.Elapsed.Ticks;

    /// <summary>Writes one duration in three units and, like the other writers, returns the index after it.</summary>
    public static int MakeTick(char[] d, int index, long t)
    {
        long nanoseconds = (long)(t * cpu_factor);
        index = FillText(d, FillInt(d, index, nanoseconds / 1_000_000), "ms(");
        index = FillText(d, FillInt(d, index, nanoseconds / 1000), "us,");
        return FillText(d, FillInt(d, index, nanoseconds), "ns)");
    }

    public static int FillInt(char[] d, int index, long v) =>
        v.TryFormat(d.AsSpan(index), out int written)
            ? index + written
            : throw new ArgumentException("The number does not fit.", nameof(d));

    public static int FillText(char[] d, int index, ReadOnlySpan<char> s)
    {
        s.CopyTo(d.AsSpan(index));
        return index + s.Length;
    }

    public void Dispose()
    {
        if (m_name is null)
            return;
        long elapsed = GetTick() - m_tick;
        int length = FillText(text_data, 0, "Perf [");
        length = FillText(text_data, length, m_name.AsSpan(0, Math.Min(m_name.Length, MaxNameLength)));
        length = FillText(text_data, length, "] : ");
        length = MakeTick(text_data, length, elapsed);
        LogTool.Log(LogType.Note, new string(text_data, 0, length));
    }
}
