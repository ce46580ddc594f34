using System.Text.Json.Nodes;
using QF;

namespace Ulvo.Testing;

/// <summary>The base of tests that drive the game from a GM tool of their own, linked before the test begins.</summary>
public abstract class GmToolTest : ClientTest
{
    protected GmToolTest(Func<HostOptions, HostOptions>? configure = null)
        : base(configure)
    {
        string address = GmToolPeer.FreeAddress();
        GmToolPeer.WriteSettings(new JsonObject { ["server_ip"] = address });
        Tool = new GmToolPeer(address);
        global::GMTool.Client.Load(new GameObject("app"));
        StepUntil(() => Tool.Received.Count > 0);
    }

    protected GmToolPeer Tool { get; }

    public override void Dispose()
    {
        Tool.Dispose();
        base.Dispose();
    }

    /// <summary>Sends a request of text keys and values and runs frames until a frame of that event has come back.</summary>
    protected GmToolPeer.Frame Ask(string awaited, byte[]? data = null, params (string Key, string? Value)[] request)
    {
        int before = Tool.Events(awaited).Count();
        Tell(data, request);
        StepUntil(() => Tool.Events(awaited).Count() > before);
        return Tool.Events(awaited).ElementAt(before);
    }

    /// <summary>Sends a request that has no reply, and runs frames until the game has handled it.</summary>
    protected void Tell(byte[]? data, params (string Key, string? Value)[] request)
    {
        var json = new JsonObject();
        foreach ((string key, string? value) in request)
            json[key] = value;
        Tool.Request(json, data);
        int before = Tool.Events("system_info").Count();
        Tool.Request(new JsonObject { ["event"] = "system_info" });
        StepUntil(() => Tool.Events("system_info").Count() > before);
    }

    /// <summary>The texts of the log lines that the tool has received, without the logger's time stamps.</summary>
    protected List<string> LogTexts() =>
        [
            .. Tool.Events("log")
                .Select(frame => frame["text"] ?? "")
                .Select(text => text.StartsWith('[') ? text[(text.IndexOf(']') + 1)..] : text),
        ];
}
