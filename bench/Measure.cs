using System.Diagnostics;

namespace Ulvo.Bench;

/// <summary>Times work and counts its allocations, after a warm-up long enough for the JIT's last tier.</summary>
internal static class Measure
{
    private const int Samples = 15;
    private static readonly TimeSpan WarmUp = TimeSpan.FromMilliseconds(600);
    private static readonly TimeSpan SampleLength = TimeSpan.FromMilliseconds(20);

    /// <summary>The median seconds that one run takes.</summary>
    public static double Seconds(Action work)
    {
        RunFor(WarmUp, work);
        return Median([.. Enumerable.Range(0, Samples).Select(_ => RunFor(SampleLength, work))]);
    }

    /// <summary>The median seconds of each, sampled in turn so that a busy machine slows both alike.</summary>
    /// <param name="sampleLength">
    /// How long each sample runs at least. Work that allocates what it keeps needs samples of several runs, so that
    /// each sample takes its share of the collections, which otherwise fall into a few runs of one side.
    /// </param>
    public static (double Ours, double Baseline) Pair(Action ours, Action baseline, TimeSpan? sampleLength = null)
    {
        RunFor(WarmUp, ours);
        RunFor(WarmUp, baseline);
        double[] ourSamples = new double[Samples];
        double[] baselineSamples = new double[Samples];
        for (int i = 0; i < Samples; i++)
        {
            ourSamples[i] = RunFor(sampleLength ?? SampleLength, ours);
            baselineSamples[i] = RunFor(sampleLength ?? SampleLength, baseline);
        }
        return (Median(ourSamples), Median(baselineSamples));
    }

    /// <summary>The managed bytes that one run allocates on this thread in the steady state.</summary>
    public static double AllocatedBytes(Action work, int runs = 100)
    {
        RunFor(WarmUp, work);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
            work();
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / runs;
    }

    private static double RunFor(TimeSpan length, Action work)
    {
        long start = Stopwatch.GetTimestamp();
        int runs = 0;
        TimeSpan elapsed;
        do
        {
            work();
            runs++;
            elapsed = Stopwatch.GetElapsedTime(start);
        } while (elapsed < length);
        return elapsed.TotalSeconds / runs;
    }

    private static double Median(double[] samples)
    {
        Array.Sort(samples);
        return samples[samples.Length / 2];
    }
}
