/*
 * Measures how many bytes a frame allocates on the calling thread while an activity has nothing to
 * do. Run puts a script bundle and a panel bundle on the bench's own services, points the client
 * at them with a settings file, and starts Orlith. It then steps the engine until the script's
 * replies, the panel and a fresh heartbeat are there, and only then counts. The setup must come in
 * that order, as Init works from the settings and the bundles.
 */
using System.Text;
using System.Text.Json.Nodes;
using com.veldra.orlith;
using Ulvo.Sample.Server.Activity;
using Ulvo.Sdk;

namespace Ulvo.Bench.Cases;

/// <summary>
/// Frames of a running activity with nothing to do: its script state up, its panel shown, the broker logged in and
/// between two heartbeats, the loaders and the report connection waiting.
/// </summary>
internal static class ActivityIdle
{
    /// <summary>
    /// The last two lines start the work that Run waits for. They pass the callback ids 1 and 2,
    /// and ExecuteCallback answers with one reply for each, which makes the two replies.
    /// </summary>
    private const string Script = """
        Common = {}
        function Common.CommandFromGame(json) end
        function Common.ExecuteCallback(callId, json, timestamp)
            com.veldra.orlith.HostInterface.LuaCallGame('{"type":"reply"}')
        end
        function Common.LuaGC() end
        com.veldra.orlith.HostInterface.CreatePanel(1, "Notice")
        com.veldra.orlith.HostInterface.CallBroker(2, "{}", 9000)
        """;

    // Well inside the 30 s between two heartbeats, which are work and not idling.
    private const int MeasuredFrames = 300;

    [Benchmark("activity-idle")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        using var services = new ActivityServices(logError: _ => { });
        services.Rules.Put("android_common_lua.assetbundle", ScriptBundle());
        services.Rules.Put("android_notice.assetbundle", PanelBundle());
        File.WriteAllText(
            Path.Combine(Application.DataFolder, ActivitySettings.FileName),
            new JsonObject
            {
                ["cgiHost"] = services.Rules.Host,
                ["useSecureScheme"] = false,
                ["qarnHostTest"] = "127.0.0.1",
                ["qarnPortTest"] = services.Reports.EndPoint.Port,
            }.ToJsonString()
        );
        ActivitySettings.Forget();
        try
        {
            int replies = 0;
            Orlith.Instance.Init(1136, 640, false, "Orlith");
            Orlith.Instance.SetJsonGameCallback(json => replies += json.Contains("\"reply\"") ? 1 : 0);
            Orlith.Instance.SetUserData(
                new()
                {
                    ["sRoleId"] = "r1",
                    ["sOpenId"] = "o1",
                    ["sAppId"] = "bench",
                }
            );
            // Two replies and one panel mean that both calls of the script have come back. The
            // second function builds its text only if the wait fails.
            StepUntil(
                engine,
                () => replies == 2 && PanelManager.Panels.Count == 1,
                () =>
                    $"rule {Orlith.Instance.GetRemoteConfig()?.ruleId}, state {LuaStateManager.IsInitialized}, replies {replies}, panels {PanelManager.Panels.Count}, rule asked {services.Rules.RuleRequests}"
            );
            BrokerSocket broker = Orlith.Instance.BrokerSocket!;
            // Starting within a second of a heartbeat leaves nearly the whole interval for the 30
            // settling frames and the 300 measured ones.
            StepUntil(engine, () => broker.IsInHeartbeatState && broker.SinceLastHeartbeat < 1, () => "no heartbeat");
            for (int i = 0; i < 30; i++)
                engine.Step();

            // The counter covers this thread alone, so what other threads allocate meanwhile is
            // left out. A single allocation of 600 bytes would show as 2 bytes a frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
                engine.Step();
            double perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames;
            // An activity that has dropped out is no longer the idle one, so its figure is thrown
            // away.
            if (!broker.IsInHeartbeatState || PanelManager.Panels.Count != 1)
                throw new InvalidOperationException("The activity did not stay up while it was measured.");
            return [Row.Allocation(perFrame)];
        }
        finally
        {
            // Runs before the services and the engine are disposed, since both using declarations
            // end with the method, after this block.
            Orlith.Forget();
        }
    }

    private static void StepUntil(BenchEngine engine, Func<bool> condition, Func<string> state)
    {
        // The limit is in real time, because the engine's clock moves only by steps. The sleep
        // below gives the network and the loaders time to get on between frames.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(30))
                throw new InvalidOperationException("The activity never came up: " + state());
            engine.Step();
            Thread.Sleep(1);
        }
    }

    private static byte[] ScriptBundle() =>
        new BundleWriter()
            .Add(
                "assets/res/common/Common.lua.asset",
                new TextAsset(Encoding.UTF8.GetBytes(Script)) { Name = "Common.lua" }
            )
            .ToBytes();

    private static byte[] PanelBundle()
    {
        GameObject panel = GameObject.CreateTemplate("Notice_copy");
        panel.AddComponent<UI.UIPanel>();
        return new BundleWriter().Add("assets/res/notice/Notice_copy.asset", panel).ToBytes();
    }
}
