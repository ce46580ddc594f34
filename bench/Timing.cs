namespace Ulvo.Bench;

/// <summary>
/// What a time row compares: samples of ours and of the baseline, the i-th of each taken together, and the quantile of
/// them that the row reads (the median, or a high percentile of frames).
/// </summary>
internal sealed class Timing
{
    private readonly double[] _ours;
    private readonly double[] _baselines;
    private readonly double[] _ratios;

    private Timing(double[] ours, double[] baselines, double quantile)
    {
        if (ours.Length == 0 || ours.Length != baselines.Length)
            throw new ArgumentException("Each sample of ours needs one of the baseline taken with it.");
        (_ours, _baselines, Quantile) = (ours, baselines, quantile);
        _ratios = [.. ours.Zip(baselines, (our, baseline) => our / baseline)];
    }

    /// <summary>The samples' quantile that the row reads, 0.5 for the median.</summary>
    public double Quantile { get; }

    public double Ours => At(_ours, Quantile);

    public double Baseline => At(_baselines, Quantile);

    /// <summary>The quantile of the ratios of samples taken together, which cancels what slowed both.</summary>
    public double Ratio => At(_ratios, Quantile);

    /// <summary>
    /// Where the ratio's quantile lies with 95% confidence, from the order of the samples' ratios alone (so whatever
    /// their distribution): a target outside it is met or missed for this process's code, not by the run's luck.
    /// </summary>
    public (double Low, double High) RatioInterval
    {
        get
        {
            double[] sorted = [.. _ratios.Order()];
            int n = sorted.Length;
            double reach = 1.96 * Math.Sqrt(n * Quantile * (1 - Quantile));
            int low = Math.Clamp((int)Math.Floor(n * Quantile - reach), 0, n - 1);
            int high = Math.Clamp((int)Math.Ceiling(n * Quantile + reach), 0, n - 1);
            return (sorted[low], sorted[high]);
        }
    }

    /// <summary>Samples of ours and of the baseline, the i-th of each taken in the same round.</summary>
    public static Timing Paired(double[] ours, double[] baselines) => new(ours, baselines, 0.5);

    /// <summary>Samples of ours against a fixed figure, such as the length of a frame.</summary>
    public static Timing Against(double[] ours, double baseline, double quantile = 0.5) =>
        new(ours, [.. ours.Select(_ => baseline)], quantile);

    /// <summary>The same samples, each of runs that hold <paramref name="parts"/> parts alike, for one part.</summary>
    public Timing Per(int parts) =>
        new([.. _ours.Select(our => our / parts)], [.. _baselines.Select(baseline => baseline / parts)], Quantile);

    private static double At(double[] samples, double quantile)
    {
        double[] sorted = [.. samples.Order()];
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * quantile))];
    }
}
