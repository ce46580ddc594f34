using System.Diagnostics;
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ulvo.Bench;

/// <summary>How a sample's time is read.</summary>
internal enum TimeSource
{
    /// <summary>Real time: for work that other threads or processes take part in, or that waits for them.</summary>
    Wall,

    /// <summary>
    /// The processor time of the measuring thread, which leaves out the spells in which a busy machine's other work
    /// holds the core. Only for work that runs on this thread alone.
    /// </summary>
    Thread,
}

/// <summary>One side of a comparison: the work that is timed, and what first gives the world that side's shape.</summary>
/// <param name="Enter">
/// Run before each of the side's turns, untimed; the work then runs untimed for a while, so that the turn's samples
/// find the caches as the side's own runs leave them.
/// </param>
internal sealed record Side(Action Work, Action? Enter = null);

/// <summary>Times work and counts its allocations, after a warm-up long enough for the JIT's last tier.</summary>
internal static partial class Measure
{
    private const int Samples = 15;

    /// <summary>
    /// The rounds of a scaling row, each a sample of either size. The ratios of single rounds spread by a few percent
    /// either way on a busy machine, and their median settles to about a percent with this many.
    /// </summary>
    private const int ScalingRounds = 61;

    private static readonly TimeSpan WarmUp = TimeSpan.FromMilliseconds(600);
    private static readonly TimeSpan SampleLength = TimeSpan.FromMilliseconds(20);

    /// <summary>How long the JIT must have compiled nothing, in any thread, for a warm-up to end.</summary>
    private static readonly TimeSpan JitQuiet = TimeSpan.FromMilliseconds(300);

    /// <summary>
    /// How long a warm-up waits at most for the JIT to fall quiet, where other threads of the process go on reaching
    /// code of their own.
    /// </summary>
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(10);

    /// <summary>The seconds that one run takes, in each of the samples.</summary>
    public static double[] Seconds(Action work, TimeSource clock = TimeSource.Wall)
    {
        using IDisposable? cores = OnQuietCores(clock);
        int runs = Calibrate(work, clock, SampleLength);
        return [.. Enumerable.Range(0, Samples).Select(_ => Time(work, runs, clock))];
    }

    /// <summary>Ours against the baseline, sampled in turn so that a busy machine slows both alike.</summary>
    /// <param name="sampleLength">
    /// How long each sample runs at least. Work that allocates what it keeps needs samples of several runs, so that
    /// each sample takes its share of the collections, which otherwise fall into a few runs of one side.
    /// </param>
    public static Timing Pair(
        Action ours,
        Action baseline,
        TimeSpan? sampleLength = null,
        TimeSource clock = TimeSource.Wall
    )
    {
        double[][] samples = Rounds([new(ours), new(baseline)], Samples, clock, sampleLength ?? SampleLength);
        return Timing.Paired(samples[0], samples[1]);
    }

    /// <summary>
    /// Ours against the baseline, in turn as <see cref="Pair"/>, on the thread's processor time and with as many rounds
    /// as a scaling row. The work must run on the measuring thread alone.
    /// </summary>
    public static Timing PairOnThread(Action ours, Action baseline) => Scaling(new(ours), new(baseline));

    /// <summary>
    /// A scaling row: the large size against the small, one sample of each in every round, on the thread's processor
    /// time, so that what the machine does meanwhile falls on both sizes alike and the ratio carries the work's growth.
    /// The work must run on the measuring thread alone.
    /// </summary>
    /// <param name="samplesPerTurn">
    /// For sides whose <see cref="Side.Enter"/> costs much: fewer rounds, each with that many samples of either size.
    /// </param>
    public static Timing Scaling(Side large, Side small, int samplesPerTurn = 1)
    {
        int rounds = (ScalingRounds + samplesPerTurn - 1) / samplesPerTurn;
        double[][] samples = Rounds([large, small], rounds, TimeSource.Thread, SampleLength, samplesPerTurn);
        return Timing.Paired(samples[0], samples[1]);
    }

    /// <summary>
    /// Takes one sample of each side in every round, the sides in turn. Each side first warms up on its own, and each
    /// sample runs a count of runs fixed by the warm-up, so that reading the clock costs nothing in the runs.
    /// </summary>
    /// <returns>The seconds of one run, by side and then by sample, the samples of each round together.</returns>
    public static double[][] Rounds(
        IReadOnlyList<Side> sides,
        int rounds,
        TimeSource clock,
        TimeSpan sampleLength,
        int samplesPerTurn = 1
    )
    {
        using IDisposable? cores = OnQuietCores(clock);
        int[] runs = new int[sides.Count];
        for (int side = 0; side < sides.Count; side++)
        {
            sides[side].Enter?.Invoke();
            runs[side] = Calibrate(sides[side].Work, clock, sampleLength);
        }

        double[][] samples = [.. sides.Select(_ => new double[rounds * samplesPerTurn])];
        for (int round = 0; round < rounds; round++)
        {
            for (int side = 0; side < sides.Count; side++)
            {
                if (sides[side].Enter is { } enter)
                {
                    enter();
                    Time(sides[side].Work, Math.Max(1, runs[side] / 4), clock);
                }
                for (int sample = 0; sample < samplesPerTurn; sample++)
                    samples[side][round * samplesPerTurn + sample] = Time(sides[side].Work, runs[side], clock);
            }
        }
        return samples;
    }

    /// <summary>
    /// Work timed on the thread's processor time runs on this thread alone, and so can be kept on the cores whose cache
    /// is its own; work that others take part in runs wherever the system puts it.
    /// </summary>
    private static IDisposable? OnQuietCores(TimeSource clock) =>
        clock == TimeSource.Thread ? QuietCores.Enter() : null;

    /// <summary>The managed bytes that one run allocates on this thread in the steady state.</summary>
    public static double AllocatedBytes(Action work, int runs = 100)
    {
        WarmUpUntilCompiled(work);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
            work();
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / runs;
    }

    /// <summary>
    /// Warms the work up, and goes on until the JIT has compiled nothing for a while, so that the work runs the code
    /// that it keeps. The runtime starts counting a method's calls for its last tier only once it has compiled nothing
    /// new for 100 ms, and compiles that tier in the background, which a busy machine can put off beyond the warm-up.
    /// Where the last tier of a method takes in a call into native code inside a try block, the call goes through a
    /// marshalling stub, which the runtime makes at the call's first run, on the calling thread, with a few managed
    /// allocations of its own.
    /// </summary>
    public static void WarmUpUntilCompiled(Action work)
    {
        RunFor(WarmUp, work);
        long start = Stopwatch.GetTimestamp();
        long quietSince = start;
        long compiled = JitInfo.GetCompiledMethodCount();
        while (Stopwatch.GetElapsedTime(quietSince) < JitQuiet && Stopwatch.GetElapsedTime(start) < LongestWait)
        {
            work();
            if (JitInfo.GetCompiledMethodCount() is var now && now != compiled)
                (compiled, quietSince) = (now, Stopwatch.GetTimestamp());
        }
    }

    /// <summary>Warms the work up, and says how many runs take about a sample's length.</summary>
    private static int Calibrate(Action work, TimeSource clock, TimeSpan sampleLength)
    {
        RunFor(WarmUp, work);
        double seconds = Time(work, 1, clock);
        int runs = 1;
        while (seconds * runs < sampleLength.TotalSeconds / 4)
        {
            runs *= 2;
            seconds = Time(work, runs, clock);
        }
        return Math.Max(1, (int)Math.Ceiling(sampleLength.TotalSeconds / seconds));
    }

    private static void RunFor(TimeSpan length, Action work)
    {
        long start = Stopwatch.GetTimestamp();
        do work();
        while (Stopwatch.GetElapsedTime(start) < length);
    }

    /// <summary>The seconds of one run, over <paramref name="runs"/> runs.</summary>
    // Left to the profile, the loop took in the work of whichever side it saw most as it was compiled, behind a guess at
    // the delegate's target, and ran that side's work as its own copy, laid out apart from the other side's: the two
    // sides of a row so ran different code, and which side had which differed from one process to the next.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Time(Action work, int runs, TimeSource clock)
    {
        double start = Now(clock);
        for (int i = 0; i < runs; i++)
            work();
        return (Now(clock) - start) / runs;
    }

    /// <summary>The clock's reading in seconds, from an arbitrary start.</summary>
    public static double Now(TimeSource clock) =>
        clock == TimeSource.Wall ? Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency : ThreadSeconds();

    private const int ThreadCpuClock = 3;

    private static double ThreadSeconds()
    {
        if (clock_gettime(ThreadCpuClock, out TimeSpec time) != 0)
            throw new InvalidOperationException("The thread's processor time cannot be read.");
        return time.Seconds + time.Nanoseconds * 1e-9;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc")]
    [SuppressGCTransition]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
