namespace Ulvo.Bench;

/// <summary>One printed result: our figure against a baseline measured in the same run, and the target.</summary>
/// <param name="Spread">For a time row, how far from its ratio the ratio of this process's code may lie.</param>
internal sealed record Row(
    string Label,
    string Ours,
    string Baseline,
    string Ratio,
    string Target,
    bool Met,
    string Spread = ""
)
{
    /// <summary>Our time may be at most <paramref name="limit"/> times the baseline's.</summary>
    public static Row Time(Timing timing, double limit, string label = "")
    {
        double ratio = timing.Ratio;
        (double low, double high) = timing.RatioInterval;
        return new(
            label,
            FormatSeconds(timing.Ours),
            FormatSeconds(timing.Baseline),
            $"{ratio:0.00}",
            $"<= {limit:0.###}",
            ratio <= limit,
            $"+-{100 * Math.Max(ratio - low, high - ratio) / ratio:0.0}%"
        );
    }

    /// <summary>Our size in bytes may be at most <paramref name="limit"/> times the baseline's.</summary>
    public static Row Size(double ours, double baseline, double limit, string label = "") =>
        new(
            label,
            FormatBytes(ours),
            FormatBytes(baseline),
            $"{ours / baseline:0.00}",
            $"<= {limit:0.###}",
            ours <= baseline * limit
        );

    /// <summary>One run of the work may allocate at most <paramref name="limit"/> managed bytes.</summary>
    public static Row Allocation(double bytes, double limit = 0, string label = "allocation") =>
        new(label, FormatBytes(bytes), "-", "-", $"<= {FormatBytes(limit)}", bytes <= limit);

    private static string FormatSeconds(double seconds) =>
        seconds switch
        {
            < 1e-6 => $"{seconds * 1e9:0.0} ns",
            < 1e-3 => $"{seconds * 1e6:0.0} us",
            < 1 => $"{seconds * 1e3:0.00} ms",
            _ => $"{seconds:0.00} s",
        };

    private static string FormatBytes(double bytes) =>
        bytes switch
        {
            < 1 << 10 => $"{bytes:0.##} B",
            < 1 << 20 => $"{bytes / (1 << 10):0.0} KB",
            _ => $"{bytes / (1 << 20):0.0} MB",
        };
}
