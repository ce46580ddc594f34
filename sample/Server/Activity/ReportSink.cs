using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;

namespace Ulvo.Sample.Server.Activity;

/// <summary>Takes the activity runtime's reports and keeps their bodies, newest last; it answers each with a short frame.</summary>
public sealed class ReportSink : IDisposable
{
    private readonly LoopbackListener _listener;
    private readonly ConcurrentQueue<JsonObject> _reports = new();

    public ReportSink(int port, Action<string> logError) =>
        _listener = new LoopbackListener(port, ServeAsync, logError);

    public IPEndPoint EndPoint => _listener.EndPoint;

    /// <summary>The report bodies so far.</summary>
    public JsonObject[] Reports => [.. _reports];

    /// <summary>The reports that carry this attribute id.</summary>
    public JsonObject[] WithCode(string code) =>
        [.. _reports.Where(report => report["extend"]?[0]?["value"]?.GetValue<string>() == code)];

    public void Dispose() => _listener.Dispose();

    private async Task ServeAsync(NetworkStream stream, CancellationToken stop)
    {
        while (await ActivityFrames.ReadAsync(stream, stop) is { } packet)
        {
            if (JsonNode.Parse((string?)packet["body"] ?? "{}") is JsonObject body)
                _reports.Enqueue(body);
            await stream.WriteAsync(
                ActivityFrames.Write(new JsonObject { ["seq_id"] = packet["seq_id"]?.DeepClone(), ["ret"] = 0 }),
                stop
            );
        }
    }
}
