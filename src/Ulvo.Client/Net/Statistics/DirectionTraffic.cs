/*
 * Adds up one direction's traffic in three tallies at once: the whole analysis, the current second
 * and the current five seconds. The caller closes the two windows on time, and each then keeps its
 * busiest tally as the peak. Report turns the totals, rates and peaks into lines of text. Raw
 * bytes are counted apart from messages, so the two sums need not agree.
 */
using static Ulvo.Net.NetHelper;

namespace Ulvo.Net;

/// <summary>Gives the name under which a message id is shown.</summary>
public delegate string GetCmdStrDelegate(int cmd);

/// <summary>What was sent, or what was received, during an analysis, and its half of the report.</summary>
internal sealed class DirectionTraffic(string direction, GetCmdStrDelegate nameOf)
{
    private static readonly string Rule = new('=', 80);

    private readonly TrafficTally _whole = new();

    public TrafficWindow OneSecond { get; } = new();

    public TrafficWindow FiveSeconds { get; } = new();

    public void AnalysisRawData(int size)
    {
        _whole.RawSize += (ulong)size;
        OneSecond.Current.RawSize += (ulong)size;
        FiveSeconds.Current.RawSize += (ulong)size;
    }

    public void AnalysisRawPacket(int cmd, int fmt, int size, int netSize)
    {
        _whole.Count(cmd, fmt, size, netSize);
        OneSecond.Current.Count(cmd, fmt, size, netSize);
        FiveSeconds.Current.Count(cmd, fmt, size, netSize);
    }

    public string[] Report(double seconds) =>
        [
            Rule,
            .. Section($"After {(ulong)seconds} seconds, The ananysis {direction} data is below: ", _whole),
            $"Above all, The {direction} whole size is: {SizeSuffix(_whole.BodySize)}, {Rates(_whole.BodySize, seconds)}, "
                + $"whole netSize is: {SizeSuffix(_whole.NetSize)}[raw: {SizeSuffix(_whole.RawSize)}], "
                + Rates(_whole.NetSize, seconds),
            Rule,
            .. PeakSection(1, OneSecond),
            .. PeakSection(5, FiveSeconds),
            "\n",
        ];

    private static string Rates(ulong size, double seconds)
    {
        // A span of zero or less gives a rate of 0. For example, 3000 bytes in 2 seconds give 1500
        // a second, shown as 1.46 KB, and 90000 a minute, shown as 87.89 KB.
        double perSecond = seconds > 0 ? size / seconds : 0;
        return $"per second: {SizeSuffix((ulong)perSecond)}, per minute: {SizeSuffix((ulong)(perSecond * 60))}";
    }

    /// <summary>
    /// Only closed windows can be the peak, so traffic since the last Close is missing here though
    /// the whole includes it.
    /// </summary>
    private string[] PeakSection(int length, TrafficWindow window) =>
        [
            .. Section($"The {length} second peak value of {direction} detail is below: ", window.Peak),
            $"Above all, The {length} second peak value of {direction} totalSize: {SizeSuffix(window.Peak.BodySize)}, "
                + $"totalNetSize: {SizeSuffix(window.Peak.NetSize)}[raw: {SizeSuffix(window.RawPeak)}]",
            Rule,
        ];

    /// <summary>
    /// Largest body total first; equal ones keep the order in which their ids first appeared.
    /// </summary>
    private string[] Section(string title, TrafficTally tally) =>
        [
            title,
            Rule,
            .. tally
                .Messages.OrderByDescending(entry => entry.Value.totalSize)
                .Select(entry => Detail(entry.Key, entry.Value)),
            Rule,
        ];

    /// <summary>
    /// An entry exists only after Count has raised cnt to at least 1, so the divisions never meet a
    /// zero. Averages drop the fraction: 10 bytes over 3 messages count as 3.
    /// </summary>
    private string Detail(int cmd, AnalysisData data) =>
        $"cmd: {cmd}, name: {nameOf(cmd)}, fmt: {data.fmt}, cnt: {data.cnt}, "
        + $"totalSize: {SizeSuffix(data.totalSize)}, avgSize: {SizeSuffix(data.totalSize / data.cnt)}, "
        + $"totalNetSize: {SizeSuffix(data.totalNetSize)}, avgNetSize: {SizeSuffix(data.totalNetSize / data.cnt)}";
}
