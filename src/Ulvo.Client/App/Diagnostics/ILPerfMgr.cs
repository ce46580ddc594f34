using System.Text;

namespace QF;

/// <summary>Collects the marks of instrumented code, frame by frame, while the long-frame profiler runs.</summary>
public sealed class ILPerfMgr
{
    public const int ILPerfMaxCount = 0x40000;

    private static ILPerfMgr? _Instance;

    private readonly Lock _gate = new();
    private readonly ILPerf?[] m_noneSymbolILPerf = new ILPerf?[ILPerfMaxCount];

    // The entries marked in this frame, newest first.
    private ILPerf? m_head;

    private ILPerfMgr() { }

    public static ILPerfMgr? Instance => _Instance;

    /// <summary>The number of the current frame.</summary>
    public static int Tick { get; private set; } = 1;

    /// <summary>How many entries have been created.</summary>
    public int m_ilPerfCount { get; private set; }

    public static ILPerfMgr Create() => _Instance ??= new ILPerfMgr();

    /// <summary>The hook on entering instrumented code: marks the entry of that number and returns it.</summary>
    public static ILPerf? GetILPerfNoneSymbol(int idx)
    {
        ILPerf? entry = idx is >= 0 and < ILPerfMaxCount ? _Instance?.EntryAt(idx) : null;
        entry?.Mark();
        return entry;
    }

    /// <summary>The hook on leaving it.</summary>
    public static void PostMark(ILPerf? p)
    {
        if (_Instance is not null)
            p?.OnPostMark();
    }

    public void AddLink(ILPerf p)
    {
        lock (_gate)
            (p.perfnext, m_head) = (m_head, p);
    }

    /// <summary>Begins a new frame.</summary>
    public void onUpdate()
    {
        lock (_gate)
        {
            Tick++;
            m_head = null;
        }
    }

    /// <param name="deltaTick">The length of the frame.</param>
    public void onDump(StringBuilder builder, long deltaTick)
    {
        lock (_gate)
        {
            for (; m_head is not null; m_head = m_head.perfnext)
                m_head.Dump(builder, deltaTick);
        }
    }

    public void onRelease() => _Instance = null;

    private ILPerf EntryAt(int index)
    {
        lock (_gate)
        {
            if (m_noneSymbolILPerf[index] is { } entry)
                return entry;
            m_ilPerfCount++;
            return m_noneSymbolILPerf[index] = new ILPerf(index.ToString());
        }
    }
}
