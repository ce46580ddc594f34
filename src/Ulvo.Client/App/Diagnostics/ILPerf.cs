using System.Text;

namespace QF;

/// <summary>The calls of one instrumented entry in the current frame. Only outermost calls are timed.</summary>
public sealed class ILPerf(string name)
{
    public readonly string name = name;

    internal ILPerf? perfnext;

    // The frame of the last mark, and the tick at which the open outermost mark began.
    private int perfcalltick;
    private long perftime;

    private int perfcount;
    private int perflevel;
    private int perfmaxlevel;
    private long perfcurrenttime;
    private long perftotaltime;

    public void Mark()
    {
        if (perfcalltick != ILPerfMgr.Tick)
            BeginFrame();
        perfcount++;
        perfmaxlevel = Math.Max(perfmaxlevel, ++perflevel);
        if (perflevel == 1)
            perftime = Perf.GetTick();
    }

    public void OnPostMark()
    {
        if (perflevel < 1 || --perflevel > 0)
            return;
        perfcurrenttime = Perf.GetTick() - perftime;
        perftotaltime += perfcurrenttime;
    }

    public void Clear() => perflevel = 0;

    /// <summary>Appends name, share of the frame, calls, deepest nesting, and last and total time in microseconds.</summary>
    public void Dump(StringBuilder builder, long deltaTick) =>
        builder.AppendFormat(
            "{0}\t{1}%\t{2}\t{3}\t{4}\t{5}\r\n",
            name,
            (100.0 * perftotaltime / (deltaTick == 0 ? 1 : deltaTick)).ToString("f4"),
            perfcount,
            perfmaxlevel,
            Microseconds(perfcurrenttime),
            Microseconds(perftotaltime)
        );

    private static ulong Microseconds(long ticks) => (ulong)(ticks * Perf.cpu_factor) / 1000;

    private void BeginFrame()
    {
        perfcalltick = ILPerfMgr.Tick;
        (perfcount, perflevel, perfmaxlevel, perfcurrenttime, perftotaltime, perfnext) = (0, 0, 0, 0, 0, null);
        ILPerfMgr.Instance?.AddLink(this);
    }
}
