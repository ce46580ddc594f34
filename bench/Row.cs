namespace Ulvo.Bench;

/// <summary>One printed result: our figure against a baseline measured in the same run, and the target.</summary>
internal sealed record Row(string Label, string Ours, string Baseline, string Ratio, string Target, bool Met)
{
    /// <summary>Our time in seconds may be at most <paramref name="limit"/> times the baseline's.</summary>
    public static Row Time((double Ours, double Baseline) seconds, double limit, string label = "") =>
        Compare(seconds.Ours, seconds.Baseline, limit, label, FormatSeconds);

    /// <summary>Our size in bytes may be at most <paramref name="limit"/> times the baseline's.</summary>
    public static Row Size(double ours, double baseline, double limit, string label = "") =>
        Compare(ours, baseline, limit, label, FormatBytes);

    /// <summary>One run of the work may allocate at most <paramref name="limit"/> managed bytes.</summary>
    public static Row Allocation(double bytes, double limit = 0, string label = "allocation") =>
        new(label, FormatBytes(bytes), "-", "-", $"<= {FormatBytes(limit)}", bytes <= limit);

    private static Row Compare(double ours, double baseline, double limit, string label, Func<double, string> format) =>
        new(
            label,
            format(ours),
            format(baseline),
            $"{ours / baseline:0.00}",
            $"<= {limit:0.###}",
            ours <= baseline * limit
        );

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
