using System.Text;
using QF;

namespace Ulvo.Lua;

/// <summary>Reports which script functions made a frame long.</summary>
[ExecutionOrder(int.MaxValue)]
public class LuaBigTick : ScriptComponent
{
    private const int maxListLength = 400;
    private const string Header =
        "function(line)\tshare\tcalls\tdepth\tlast us\ttotal us\tmax us\tlast bytes\ttotal bytes\tmax bytes";

    /// <summary>Frames of this many milliseconds or more are reported.</summary>
    public long minDumpMs = 33;

    private FrameProfiler? _profiler;
    private long mLastTick;

    /// <summary>The length of the frame being judged.</summary>
    protected long mDeltaTick { get; private set; }

    /// <summary>Attaches to the script state, if that is up.</summary>
    protected virtual void Init()
    {
        if (_profiler is not null || LuaMgr.m_L == 0)
            return;
        _profiler = new FrameProfiler(LuaMgr.m_state.MainThread, Perf.GetTick);
        mLastTick = Perf.GetTick();
    }

    protected virtual void OnRelease() => _profiler?.Dispose();

    /// <summary>Starts the next frame's counters.</summary>
    protected virtual void onUpdate()
    {
        _profiler?.BeginFrame();
        mLastTick = Perf.GetTick();
    }

    protected virtual void OnPrintBigtick(StringBuilder report) => LogTool.LogWarning(report.ToString());

    protected virtual void Tick()
    {
        if (_profiler is null)
        {
            Init();
            return;
        }
        mDeltaTick = Perf.GetTick() - mLastTick;
        if (mDeltaTick >= (long)(minDumpMs * 1e6 / Perf.cpu_factor))
            OnPrintBigtick(Dump(_profiler));
        onUpdate();
    }

    protected override void Awake() => Init();

    protected override void LateUpdate() => Tick();

    // Counting costs every script call a hook, so a profiler that scripts switch off stops counting as well.
    protected override void OnDestroy() => OnRelease();

    private static ulong Microseconds(long ticks) => (ulong)(ticks * Perf.cpu_factor) / 1000;

    private StringBuilder Dump(FrameProfiler profiler)
    {
        var report = new StringBuilder($"{Header}\n{Microseconds(mDeltaTick)}\r\n");
        mDeltaTick = Math.Max(mDeltaTick, 1);
        foreach (FunctionCounters f in profiler.EndFrame().Take(maxListLength - 2))
        {
            report.Append(
                $"{f.Source}({f.linedefined})\t{100.0 * f.perftotaltime / mDeltaTick:F4}%\t{f.perfcount}\t{f.perfmaxlevel}"
            );
            report.Append(
                $"\t{Microseconds(f.perfcurrenttime)}\t{Microseconds(f.perftotaltime)}\t{Microseconds(f.perfmaxtime)}"
            );
            report.Append($"\t{f.perfgccurrentalloc}\t{f.perfgctotalalloc}\t{f.perfgcmaxalloc}\r\n");
        }
        return report;
    }
}
