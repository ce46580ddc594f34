using System.Diagnostics;
using MotrixEngine.Desktop;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Sample;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;

namespace Ulvo.Bench.Cases;

/// <summary>
/// The sample online in a real window, in the valley among 200 simulated players who move and cast. Our share is the
/// frame with its draws and clears not carried out (see <see cref="DrawlessDevice"/>), against the 33 ms step: an
/// eighth at the median and a quarter at the 99th percentile.
/// </summary>
internal static class OnlineCrowd
{
    private const int Players = 200;

    /// <summary>
    /// The frames timed: 100 s of the crowd's game time. The slowest frames are one-offs (a code path that the runtime
    /// compiles on the game thread as the crowd first meets it, or a skill's effect shown for the first time), a few of
    /// them in any 10 s; with 300 frames the 99th percentile was the third slowest of them, and so read whichever of
    /// those a run happened to meet.
    /// </summary>
    private const int Frames = 3000;
    private const double StepSeconds = 1.0 / Clock.FixedStepsPerSecond;

    [Benchmark("crowd")]
    public static IEnumerable<Row> Run()
    {
        using var server = new SampleServer(
            new ServerOptions
            {
                Wire = new WireSettings(ClientSettings.Current.packetKey, ClientSettings.Current.frameCheckValue),
            }
        );
        var combat = new Sample.Server.Combat(server.Home);
        combat.Serve();
        using var world = new SampleWorld(server, combat, Players);
        using var updates = new UpdateService(Path.Combine(Path.GetTempPath(), "ulvo-bench-updates"), 0);
        using var activities = OnlineSample.StartActivities();
        using var window = new DesktopWindow("Benchmark", 1280, 720);
        var gl = new GlDevice(window);
        var device = new DrawlessDevice(gl);
        using var engine = new BenchEngine(options =>
            options with
            {
                ArchiveFolder = SampleGame.ArchiveFolder,
                Window = window,
                GraphicsDevice = device,
            }
        );
        OnlineSample.PointAt(engine.DataFolder, server, updates, activities);
        EngineLog.Output = TextWriter.Null;
        GameApp.Launch();
        StepUntil(() => Lua("#game_login.Servers() > 0") is true);
        Lua("game_login.Enter(game_login.Servers()[1].id, 'Bench') or true");
        StepUntil(() =>
            Lua(
                $"(function() local n = 0 for _ in pairs(QF.Game_GetPlayersExceptMe() or {{}}) do n = n + 1 end return n >= {Players} end)()"
            )
                is true
        );
        for (int i = 0; i < 100; i++)
            Step();

        // With its draws and clears not carried out, a frame's work is the game thread's own, so its share is read on
        // that thread's processor time: the server and its players, which share this process here and not a
        // player's machine, and whatever else the machine runs, do not count in it when they take the core.
        (device.SkipsDraws, device.SkipsClears) = (true, true);
        double[] seconds = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            double start = Measure.Now(TimeSource.Thread);
            Step();
            seconds[i] = Measure.Now(TimeSource.Thread) - start;
        }
        return
        [
            Row.Time(Timing.Against(seconds, StepSeconds), limit: 0.125, "median share"),
            Row.Time(Timing.Against(seconds, StepSeconds, quantile: 0.99), limit: 0.25, "99th share"),
            // Counted over as many frames as are timed. What the crowd does now and then allocates a hundred kilobytes or
            // more at a time: a creature that the server takes away and makes anew, with the instances that its pool
            // then completes over the frames after, or the plates over the players' heads batched anew. With 100 frames
            // the row read 58 B when it met none of them and several kilobytes when it met one, whichever a run
            // happened to meet.
            Row.Allocation(Measure.AllocatedBytes(Step, runs: Frames), limit: 1024),
        ];

        void Step()
        {
            engine.Step();
            gl.Api.Finish();
        }

        void StepUntil(Func<bool> done)
        {
            var patience = Stopwatch.StartNew();
            while (!done())
            {
                if (patience.Elapsed > TimeSpan.FromMinutes(2))
                    throw new TimeoutException("The crowd did not gather.");
                Step();
            }
        }
    }

    private static object? Lua(string expression) =>
        LuaMgr.m_state is { } state
        && state.DoString($"local ok, v = pcall(function() return {expression} end) return ok and v or nil", "=bench")
            is [var value, ..]
            ? value
            : null;
}
