using System.Diagnostics;
using System.Runtime;
using DrostClient;
using MotrixEngine.Desktop;
using QF;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Sample;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;
using Ulvo.Scene;
using Ulvo.Update;

namespace Ulvo.Bench.Cases;

/// <summary>
/// The sample online for an hour of game time on a fast clock among 200 simulated players, with scene changes,
/// reconnections and re-updates spread over it. Memory of each kind, threads and open files must end within 5% of
/// their level after the first tenth, and nothing may log an error. Both levels are read at the same point of the
/// game's cycle: in the valley just entered by a scene change, with the whole crowd in view and the game's sweep of
/// unused assets run; the first at the first such entry after the tenth, the last after a change back into the valley
/// at the end.
/// </summary>
/// <remarks>
/// The fast clock is a slow machine's: in the stretches of play, each frame is <see cref="StepsPerFrame"/> fixed steps
/// long, and all of them run in it, so the game logic sees every step of the hour while the frames between, with their
/// animation, interface and drawing, come fewer. Scene changes, logins and re-updates go at a frame a step, as a player
/// would see them, since a load waits for frames and a connection has a time limit. The device does all but execute
/// the draws and clears. The game time is what the engine's clock counts in fixed steps that ran, and the run lasts
/// the hour on that clock, events and all, however long the machine takes for it.
/// </remarks>
internal static class Soak
{
    private const int Players = 200;
    private const int HourOfSteps = 3600 * Clock.FixedStepsPerSecond;

    // Ten frames a second of game time, well inside the longest frame that the clock takes whole.
    private const int StepsPerFrame = 3;
    private const int SceneChanges = 100;
    private const int Reconnections = 50;
    private const int ReUpdates = 10;
    private const double Tolerance = 0.05;

    // The runtime compiles a method again, faster, once it has been called often enough, and starts counting only when
    // it has compiled nothing new for a tenth of a second of real time; on the fast clock that is several seconds of
    // play, which the first stretch of the hour, reaching new code all along, puts off again and again. Thousands of
    // methods were compiled anew after the first tenth, some megabytes of code, about the native level's whole growth,
    // and more or less of it as the machine's pace let the counting start sooner or later. Compiled once each, the code
    // that grows after the first tenth is that of the paths first taken after it, as the game meets them.
    [Benchmark("soak", RuntimeSettings = ["DOTNET_TieredCompilation=0"])]
    public static IEnumerable<Row> Run()
    {
        int serverErrors = 0;
        using var server = new SampleServer(
            new ServerOptions
            {
                Wire = new WireSettings(ClientSettings.Current.packetKey, ClientSettings.Current.frameCheckValue),
                LogError = line =>
                {
                    Interlocked.Increment(ref serverErrors);
                    Console.Error.WriteLine(line);
                },
            }
        );
        var combat = new Sample.Server.Combat(server.Home);
        combat.Serve();
        using var world = new SampleWorld(server, combat, Players);
        using var updates = new UpdateService(Path.Combine(Path.GetTempPath(), "ulvo-bench-updates"), 0);
        using var activities = OnlineSample.StartActivities();
        using var window = new DesktopWindow("Benchmark", 1280, 720);
        var device = new DrawlessDevice(new GlDevice(window));
        using var engine = new BenchEngine(options =>
            options with
            {
                ArchiveFolder = SampleGame.ArchiveFolder,
                Window = window,
                GraphicsDevice = device,
            }
        );
        OnlineSample.PointAt(engine.DataFolder, server, updates, activities);
        int frame = 0;
        int scene = 0;
        // Whether the valley was entered by a scene change and has been played only while the crowd gathered.
        bool freshValley = false;

        GameApp.Launch();
        EnterGame();
        StepUntil(() => OthersInView() >= Players, "The crowd did not gather.");
        (device.SkipsDraws, device.SkipsClears) = (true, true);

        var plan = new Schedule(HourOfSteps);
        Reading? firstTenth = null;
        var done = new Dictionary<string, int>
        {
            ["scene"] = 0,
            ["reconnect"] = 0,
            ["re-update"] = 0,
        };
        int startFrame = frame;
        var wall = Stopwatch.StartNew();
        double start = Clock.FixedTime;
        // The hour is the engine's: the steps that the events take count in it as much as the stretches of play.
        for (int ran = 0; ran < HourOfSteps; ran = StepsRun())
        {
            bool reading = firstTenth is null && ran >= HourOfSteps / 10;
            if (!InGame())
                Step();
            else if (reading && freshValley && Settled())
                firstTenth = ReadAfterSweep();
            else if ((!reading || !freshValley) && plan.Due(ran) is { } due)
            {
                Perform(due);
                done[due]++;
            }
            else
            {
                freshValley &= reading || !Settled();
                Play();
            }
        }
        while (plan.Due(int.MaxValue) is { } late)
        {
            Perform(late);
            done[late]++;
        }
        // The readings compare like with like: the valley just entered, with the whole crowd in view and the assets
        // that nothing uses swept. The way back is not counted.
        StepUntil(InGame, "The game did not settle at the end.");
        if (scene == 1)
            ChangeScene();
        ChangeScene();
        StepUntil(Settled, "The crowd did not gather at the end.");
        Reading end = ReadAfterSweep();
        if (firstTenth is null)
            throw new InvalidOperationException("The run ended before the first tenth could be read.");
        // The clock's time is a float, which is not exact to a step an hour on; the steps are counted whole.
        int counted = StepsRun();
        double seconds = (double)counted / Clock.FixedStepsPerSecond;
        double rate = (frame - startFrame) / wall.Elapsed.TotalSeconds;

        return
        [
            new Row(
                "game time",
                $"{seconds / 60:0.0} min",
                "60.0 min",
                $"{seconds / 3600:0.00}",
                $"{rate:0} frames/s",
                counted >= HourOfSteps
            ),
            Counted("scene changes", done["scene"], SceneChanges),
            Counted("reconnections", done["reconnect"], Reconnections),
            Counted("re-updates", done["re-update"], ReUpdates),
            Within("managed", firstTenth.Managed, end.Managed, Bytes),
            Within("native", firstTenth.Native, end.Native, Bytes),
            Within("lua", firstTenth.Lua, end.Lua, Bytes),
            Within("gpu", firstTenth.Gpu, end.Gpu, Bytes),
            Within("threads", firstTenth.Threads, end.Threads, count => $"{count:0}"),
            Within("open files", firstTenth.Files, end.Files, count => $"{count:0}"),
            new Row(
                "errors logged",
                $"{EngineLog.ErrorCount + serverErrors}",
                "-",
                "-",
                "= 0",
                EngineLog.ErrorCount + serverErrors == 0
            ),
        ];

        bool Settled() => InGame() && scene == 1 && OthersInView() >= Players;

        int StepsRun() => (int)Math.Round((Clock.FixedTime - start) * Clock.FixedStepsPerSecond);

        // The asset caches hold what the scene of the moment has used since its load, so a reading at any step of play
        // would count whatever the crowd happened to bring into them. A reading is taken where the game itself frees
        // what nothing uses: after a scene change, with the game's sweep run once the crowd has gathered.
        Reading ReadAfterSweep()
        {
            AssetMgr.UnloadUnusedAssets();
            StepUntil(() => !AssetMgr.unloadUnusedAssetsPosted, "The sweep of unused assets did not run.");
            return Reading.Take();
        }

        void Perform(string what)
        {
            freshValley = false;
            switch (what)
            {
                case "scene":
                    ChangeScene();
                    break;
                case "reconnect":
                    Reconnect();
                    break;
                default:
                    ReUpdate();
                    break;
            }
        }

        void ChangeScene()
        {
            int next = scene == 1 ? 2 : 1;
            Command($"scene {next}");
            StepUntil(() => SceneLoad.info?.sceneExcel.id == next, $"Scene {next} did not begin to load.");
            StepUntil(InGame, $"Scene {next} did not finish loading.");
            scene = next;
            freshValley = next == 1;
        }

        void Reconnect()
        {
            // The server drops the client, as a restart of the game server would; the scripts log in again.
            object? handle = Lua("game_world.Handle()");
            foreach (Session session in server.Home.Sessions)
                session.Close();
            StepUntil(() => HomeState() != NetState.working, "The client did not see the drop.");
            // Each login is given a new handle.
            StepUntil(() => InGame() && !Equals(Lua("game_world.Handle()"), handle), "The client did not come back.");
            // The server brings a player back where it stood, in whichever scene that was.
            scene = CurrentScene();
        }

        void ReUpdate()
        {
            UIUpdater.LoadInst();
            StepUntil(() => !Global.isStarted, "The re-update did not unload the game.");
            StepUntil(() => Global.isStarted, "The re-update did not start the game again.");
            EnterGame();
        }

        void EnterGame()
        {
            StepUntil(() => Lua("#game_login.Servers() > 0") is true, "No server was listed.");
            Lua("game_login.Enter(game_login.Servers()[1].id, 'Soak') or true");
            StepUntil(InGame, "The game was not entered.");
            // A new name starts in the valley; a name that was here before comes back where it stood.
            scene = CurrentScene();
        }

        int CurrentScene() => (int)(double)Lua("QF.Game_GetScnID()")!;

        void Step()
        {
            engine.Step();
            frame++;
        }

        void Play()
        {
            engine.Step(StepsPerFrame);
            frame++;
        }

        void StepUntil(Func<bool> condition, string failure)
        {
            var patience = Stopwatch.StartNew();
            while (!condition())
            {
                if (patience.Elapsed > TimeSpan.FromMinutes(2))
                    throw new TimeoutException(failure);
                Step();
            }
        }
    }

    private static bool InGame() =>
        Global.isStarted
        && HomeState() == NetState.working
        && Lua("game_world.Handle() ~= nil and not QF.SceneLoad_IsLoading()") is true;

    private static NetState? HomeState() => NetLogicMng.Inst?.GetHome()?.GetNetClient().state;

    private static int OthersInView() =>
        Lua(
            "(function() local n = 0 for _ in pairs(QF.Game_GetPlayersExceptMe() or {}) do n = n + 1 end return n end)()"
        )
            is double count
            ? (int)count
            : 0;

    private static Row Counted(string label, int done, int asked) =>
        new(label, $"{done}", $"{asked}", "-", $"= {asked}", done == asked);

    private static Row Within(string label, double first, double end, Func<double, string> format)
    {
        double ratio = first == 0 ? (end == 0 ? 1 : double.PositiveInfinity) : end / first;
        return new(
            label,
            format(end),
            format(first),
            $"{ratio:0.000}",
            $"1 +- {Tolerance:0.00}",
            Math.Abs(ratio - 1) <= Tolerance
        );
    }

    private static string Bytes(double bytes) => $"{bytes / (1 << 20):0.0} MB";

    private static object? Lua(string expression) =>
        LuaMgr.m_state is { } state
        && state.DoString($"local ok, v = pcall(function() return {expression} end) return ok and v or nil", "=soak")
            is [var value, ..]
            ? value
            : null;

    // A command that fails says why, where a question above only answers nothing.
    private static void Command(string command)
    {
        if (
            LuaMgr.m_state?.DoString($"local ok, e = pcall(QF.ExecuteCommand, '{command}') return ok, e", "=soak")
            is [false, var error, ..]
        )
            throw new InvalidOperationException($"The command \"{command}\" failed: {error}");
    }

    /// <summary>The events of the run, each spread evenly over it and offset so that no two fall on one step.</summary>
    private sealed class Schedule(int steps)
    {
        private readonly Queue<(int Step, string What)> _events = new(
            Spread(steps, "scene", SceneChanges, 0.5)
                .Concat(Spread(steps, "reconnect", Reconnections, 0.25))
                .Concat(Spread(steps, "re-update", ReUpdates, 0.8))
                .OrderBy(e => e.Step)
        );

        /// <summary>The next event whose step has come, taken off the plan.</summary>
        public string? Due(int step) =>
            _events.TryPeek(out var next) && next.Step <= step ? _events.Dequeue().What : null;

        private static IEnumerable<(int Step, string What)> Spread(int steps, string what, int count, double offset) =>
            Enumerable.Range(0, count).Select(i => ((int)(steps * (i + offset) / count), what));
    }

    /// <summary>What the process holds at one moment, after full collections of both heaps.</summary>
    private sealed record Reading(double Managed, double Native, double Lua, double Gpu, double Threads, double Files)
    {
        public static Reading Take()
        {
            AwaitQuietCompiler();
            Settle();
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            long committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
            Dictionary<string, string> status = File.ReadAllLines("/proc/self/status")
                .Select(line => line.Split(':', 2))
                .Where(parts => parts.Length == 2)
                .ToDictionary(parts => parts[0], parts => parts[1].Trim());
            // Private resident memory, less what the managed heap has committed: the rest is native.
            long anonymous = KiloBytes(status["RssAnon"]);
            double lua = LuaBytes();
            return new Reading(
                managed,
                anonymous - committed,
                lua,
                Graphics.DeviceMemory,
                // The runtime's pool starts workers as the work of the moment asks and ends them when they have
                // been idle a while; the count of the rest is what the process holds.
                int.Parse(status["Threads"]) - ThreadPool.ThreadCount,
                Directory.GetFiles("/proc/self/fd").Length
            );
        }

        /// <summary>
        /// Collects both heaps in turn until the Lua heap stops shrinking. What one of them frees may be all that
        /// held something in the other: a script's hold on a managed object, or a managed handle on a script value,
        /// whose finalizer leaves its reference for the main thread to release. Lua also frees an object whose
        /// finalizer ran only in the collection after.
        /// </summary>
        private static void Settle()
        {
            double lua = double.PositiveInfinity;
            for (int round = 0; round < 10 && LuaBytes() < lua; round++)
            {
                lua = LuaBytes();
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                LuaScriptManager.RefQueue.ReleaseAll();
                if (LuaMgr.m_L != 0)
                    LuaApi.lua_gc(LuaMgr.m_L, LuaApi.LUA_GCCOLLECT, 0);
            }
        }

        /// <summary>
        /// Waits until the runtime has compiled no method for a while. The server's threads and the services go on
        /// without the game and may be compiling code that they have just reached: the native reading would count the
        /// compiler's working memory of the moment, which depends on the pace of the machine, not on the game. The game
        /// does not step while it waits, so its hour is the same.
        /// </summary>
        private static void AwaitQuietCompiler()
        {
            var waited = Stopwatch.StartNew();
            long compiled = JitInfo.GetCompiledMethodCount();
            while (waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(250);
                long now = JitInfo.GetCompiledMethodCount();
                if (now == compiled)
                    return;
                compiled = now;
            }
        }

        private static double LuaBytes() =>
            LuaMgr.m_L == 0
                ? 0
                : LuaApi.lua_gc(LuaMgr.m_L, LuaApi.LUA_GCCOUNT, 0) * 1024.0
                    + LuaApi.lua_gc(LuaMgr.m_L, LuaApi.LUA_GCCOUNTB, 0);

        private static long KiloBytes(string field) => long.Parse(field.Split(' ')[0]) * 1024;
    }
}
