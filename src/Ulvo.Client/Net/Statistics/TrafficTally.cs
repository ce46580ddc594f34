namespace Ulvo.Net;

/// <summary>The traffic of one direction over some span of time.</summary>
internal sealed class TrafficTally
{
    /// <summary>By message id, in the order of first appearance.</summary>
    public OrderedDictionary<int, AnalysisData> Messages { get; } = [];

    /// <summary>The bytes on the wire, frame heads included.</summary>
    public ulong RawSize { get; set; }

    public ulong BodySize => Messages.Values.Aggregate(0UL, (sum, data) => sum + data.totalSize);

    public ulong NetSize => Messages.Values.Aggregate(0UL, (sum, data) => sum + data.totalNetSize);

    public void Count(int cmd, int fmt, int size, int netSize)
    {
        Messages.TryGetValue(cmd, out AnalysisData data);
        Messages[cmd] = new(data.cnt + 1, fmt, data.totalSize + (ulong)size, data.totalNetSize + (ulong)netSize);
    }
}
