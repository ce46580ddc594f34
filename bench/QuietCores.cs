using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ulvo.Bench;

/// <summary>
/// Keeps the measuring thread on the cores whose shared cache is its own. On a virtual machine the level-3 cache of
/// some cores is crowded by work that the machine cannot see, while others' is not: a chase through a few megabytes
/// reads as from the cache on those and as from memory on these, at the same moment, and a row whose large size
/// outgrows a core's own cache reads slower the whole time that its thread runs on one of them. A player's computer
/// has its caches to itself, as the quiet cores do.
/// </summary>
internal static partial class QuietCores
{
    /// <summary>About the level-3 cache that a core shares, and more than the level-2 cache of its own.</summary>
    private const int ChaseBytes = 4 << 20;

    private const int LineInts = 64 / sizeof(int);

    /// <summary>How much slower than the quickest core a core may read the chase and still count as quiet.</summary>
    private const double Tolerance = 1.5;

    private const int MaskWords = 16;
    private const int MaskBytes = MaskWords * sizeof(ulong);

    private static readonly Lazy<int[]> Chase = new(MakeChase);

    /// <summary>
    /// Moves this thread onto the quiet cores, until the result is disposed, where the system lets a thread choose its
    /// cores; the threads that it starts meanwhile inherit the same cores. Elsewhere it leaves the thread as it is.
    /// </summary>
    public static IDisposable Enter()
    {
        if (!OperatingSystem.IsLinux())
            return Restore.None;
        var allowed = new ulong[MaskWords];
        if (sched_getaffinity(0, MaskBytes, allowed) != 0)
            return Restore.None;

        int[] cores = [.. Enumerable.Range(0, MaskWords * 64).Where(core => Has(allowed, core))];
        double[] readTimes = [.. cores.Select(ReadTime)];
        double quickest = readTimes.Min();
        var quiet = new ulong[MaskWords];
        for (int i = 0; i < cores.Length; i++)
        {
            if (readTimes[i] <= quickest * Tolerance)
                Add(quiet, cores[i]);
        }
        if (!MoveTo(quiet))
        {
            MoveTo(allowed);
            return Restore.None;
        }
        Console.WriteLine(
            $"Sampled on cores {string.Join(' ', cores.Where(core => Has(quiet, core)))} of {cores.Length}: "
                + $"a read of the chase took {string.Join(' ', readTimes.Select(time => $"{time * 1e9:F0}"))} ns."
        );
        return new Restore(allowed);
    }

    /// <summary>The seconds of one read of the chase on the core, the better of two passes after one that brings it in.</summary>
    private static double ReadTime(int core)
    {
        var only = new ulong[MaskWords];
        Add(only, core);
        if (!MoveTo(only))
            return double.PositiveInfinity;
        int[] chase = Chase.Value;
        Walk(chase);
        double best = double.PositiveInfinity;
        for (int pass = 0; pass < 2; pass++)
        {
            long start = Stopwatch.GetTimestamp();
            Walk(chase);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalSeconds / (chase.Length / LineInts));
        }
        return best;
    }

    /// <summary>Follows the chase once round: each read says where the next one is, so none can start early.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private static int Walk(int[] chase)
    {
        int at = 0;
        for (int i = chase.Length / LineInts; i > 0; i--)
            at = chase[at];
        return at;
    }

    /// <summary>One step to a line of its own, the lines in an order that no prefetcher foresees.</summary>
    private static int[] MakeChase()
    {
        int lines = ChaseBytes / sizeof(int) / LineInts;
        int[] order = [.. Enumerable.Range(0, lines)];
        new Random(1).Shuffle(order);
        var chase = new int[ChaseBytes / sizeof(int)];
        for (int i = 0; i < lines; i++)
            chase[order[i] * LineInts] = order[(i + 1) % lines] * LineInts;
        return chase;
    }

    private static bool Has(ulong[] mask, int core) => (mask[core / 64] >> (core % 64) & 1) != 0;

    private static void Add(ulong[] mask, int core) => mask[core / 64] |= 1UL << (core % 64);

    /// <summary>Lets this thread run on the cores of the mask alone; false where the system refuses.</summary>
    private static bool MoveTo(ulong[] mask) => sched_setaffinity(0, MaskBytes, mask) == 0;

    private sealed class Restore(ulong[]? allowed) : IDisposable
    {
        public static readonly Restore None = new(null);

        public void Dispose()
        {
            if (allowed is not null)
                MoveTo(allowed);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int sched_getaffinity(int thread, nint size, [Out] ulong[] mask);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int sched_setaffinity(int thread, nint size, ulong[] mask);
}
