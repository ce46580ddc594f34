using System.Diagnostics;
using System.Runtime.CompilerServices;
using MotrixEngine.Desktop;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Sample;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Activity;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;

namespace Ulvo.Online;

/// <summary>
/// The sample game in network mode, in a real window, against its own server on free ports: what a test needs to log
/// in, press real keys and clicks through the X server, and step the game's clock until the server has answered.
/// </summary>
public abstract class OnlineTest : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly UpdateService _updates;
    private readonly ActivityServices _activities = new(
        folder: Path.Combine(SampleGame.ArchiveFolder, "assets", "orlith"),
        logError: EngineLog.Error
    );
    private const string OwnProcess = "ULVO_ONLINE_TEST";

    private static int _games;

    private readonly List<string> _lines = [];
    private readonly ManualTime _time = new();
    private LogCapture? _log;
    private VirtualScreen? _screen;
    private DesktopWindow? _window;
    private EngineHost? _host;

    protected SampleServer _server;
    protected SampleWorld _world;

    private readonly int _simulatedPlayers;

    /// <param name="simulatedPlayers">The server's own players, who hunt the beasts in real time.</param>
    protected OnlineTest(int simulatedPlayers = 1)
    {
        _simulatedPlayers = simulatedPlayers;
        // The server is taken down and started again on the same ports.
        int[] ports = RestartablePorts.Take(3);
        (_server, _world) = StartServer(
            new ServerOptions
            {
                GatePort = ports[0],
                HomePort = ports[1],
                DirectoryPort = ports[2],
            }
        );
        _updates = new UpdateService(_folder["updates"], 0);
        Directory.CreateDirectory(_folder["data/cfg/env"]);
        File.WriteAllText(
            _folder["data/cfg/env/env.txt"],
            $$"""{"update_url": "http://{{_updates.EndPoint}}", "vdir_url": "{{_server.Directory!.EndPoint}}"}"""
        );
        File.WriteAllText(
            _folder["data/orlith.json"],
            $$"""{"cgiHost": "{{_activities.Rules.Host}}", "useSecureScheme": false, "qarnHostTest": "127.0.0.1", "qarnPortTest": {{_activities.Reports.EndPoint.Port}}}"""
        );
    }

    protected LogCapture Log => _log ?? throw new InvalidOperationException("The game has not been launched.");

    public void Dispose()
    {
        _host?.Dispose();
        _window?.Dispose();
        _screen?.Dispose();
        _log?.Dispose();
        StopServer();
        _updates.Dispose();
        _activities.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Whether the test runs in this process. The game runs once a process, so each test after the first runs again in
    /// a process of its own, which this one waits for and judges by: the test then returns at once.
    /// </summary>
    protected bool RunsHere([CallerMemberName] string test = "")
    {
        if (Environment.GetEnvironmentVariable(OwnProcess) is not null || Interlocked.Increment(ref _games) == 1)
            return true;
        string name = $"{GetType().FullName}.{test}";
        var start = new ProcessStartInfo(
            "dotnet",
            ["test", GetType().Assembly.Location, "--filter", $"FullyQualifiedName={name}"]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { [OwnProcess] = name },
        };
        using Process run = Process.Start(start)!;
        Task<string> errors = run.StandardError.ReadToEndAsync();
        string output = run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        Assert.True(run.ExitCode == 0 && output.Contains("Passed!"), $"{name} failed:\n{output}\n{errors.Result}");
        return false;
    }

    /// <summary>Opens the game in a window that fills a screen of that size, and runs it to its login screen.</summary>
    /// <param name="draws">Draws the game, for pictures of it; otherwise the window stays dark.</param>
    protected void Launch(int width = 320, int height = 180, bool draws = false)
    {
        _log = new LogCapture();
        _screen = new VirtualScreen(width, height);
        _window = _screen.OpenWindow();
        var options = new HostOptions(_folder["data"], SampleGame.ArchiveFolder) { Window = _window, Time = _time };
        _host = new EngineHost(draws ? options with { GraphicsDevice = new GlDevice(_window) } : options);
        GameApp.Launch();
        StepUntil(() => Lua("ui_screens.Get('ui_login')") is GameObject);
        Step(10);
    }

    /// <summary>Enters the game from the login screen, and waits until the player stands in the valley.</summary>
    protected void LogIn()
    {
        ClickOn("ui_login", "middle/enter");
        StepUntil(() => Lua("QF.Game_GetScnID()") is 1.0 && Lua("QF.Game_GetPlayer() ~= nil") is true);
    }

    /// <summary>Whether the game has logged a line with that text; the lines are kept, as each look takes them from the log.</summary>
    protected bool Logged(string text)
    {
        _lines.AddRange(Log.TakeLines());
        return _lines.Any(line => line.Contains(text));
    }

    /// <summary>Real clicks on a widget of a screen, where the UI camera shows it.</summary>
    protected void ClickOn(string screenModule, string path)
    {
        Do(MoveOver(screenModule, path));
        Do("click 1", frames: 5);
    }

    /// <summary>The xdotool command that moves the pointer over a widget of a screen.</summary>
    protected static string MoveOver(string screenModule, string path)
    {
        var widget = (GameObject)Lua($"ui_screens.Get('{screenModule}'):GO_Find('{path}')")!;
        Vector3 at = Ulvo.UI.UIMgr.GetCamera()!.WorldToScreen(widget.Transform.Position);
        return $"mousemove {(int)at.x} {Screen.height - (int)at.y}";
    }

    /// <summary>Starts xdotool with these arguments, and lets it run while the test goes on.</summary>
    protected Process Begin(string command) => _screen!.BeginSend(command);

    /// <summary>Runs xdotool with these arguments, then lets the game run that many frames.</summary>
    protected void Do(string command, int frames = 3)
    {
        _screen!.Send(command);
        Step(frames);
    }

    /// <param name="seconds">How long each frame takes; by default a fixed step, as at thirty frames a second.</param>
    protected void Step(int frames, double? seconds = null)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            _time.Advance(seconds ?? 1.0 / Clock.FixedStepsPerSecond);
            _host!.RunFrame();
        }
    }

    /// <summary>Runs frames for that long on the wall clock, each as long as it took, for what the server does in real time.</summary>
    protected void StepInRealTime(TimeSpan span)
    {
        var wall = Stopwatch.StartNew();
        TimeSpan last = TimeSpan.Zero;
        while (wall.Elapsed < span)
        {
            TimeSpan now = wall.Elapsed;
            // A frame of the game takes at most a tenth of a second, however slow the machine is.
            Step(1, Math.Clamp((now - last).TotalSeconds, 1.0 / 120, 0.1));
            last = now;
        }
    }

    // The server answers in real time, so the frames go on until it has.
    // The errors go into the message only on a failure: taken out on the way, they would escape the test's own checks.
    protected void StepUntil(Func<bool> done)
    {
        if (!StepFor(done, TimeSpan.FromMinutes(1)))
            Assert.Fail($"The game did not get there in time:\n{string.Join('\n', Log.TakeErrors())}");
    }

    protected bool StepFor(Func<bool> done, TimeSpan patience)
    {
        var waited = Stopwatch.StartNew();
        while (!done() && waited.Elapsed < patience)
            Step(1);
        return done();
    }

    /// <summary>Stops the game server, and starts it again on the same ports.</summary>
    protected void RestartServer() => BringServerBack(TakeServerDown());

    /// <summary>Stops the game server, waits until the game has seen it go, and returns its ports.</summary>
    protected ServerOptions TakeServerDown()
    {
        ServerOptions ports = new()
        {
            GatePort = _server.Gate.EndPoint.Port,
            HomePort = _server.Home.EndPoint.Port,
            DirectoryPort = _server.Directory!.EndPoint.Port,
        };
        StopServer();
        StepUntil(() =>
            Lua(
                "(function() for _, line in ipairs(ui_new_gm.Lines()) do if line.text == 'connection_lost' then return true end end end)()"
            )
                is true
        );
        return ports;
    }

    /// <summary>Starts the game server again on the ports that it had.</summary>
    protected void BringServerBack(ServerOptions ports) => (_server, _world) = StartServer(ports);

    private (SampleServer, SampleWorld) StartServer(ServerOptions ports)
    {
        var server = new SampleServer(
            ports with
            {
                Wire = new WireSettings(ClientSettings.Current.packetKey, ClientSettings.Current.frameCheckValue),
                LogError = EngineLog.Error,
                // As the sample server does, the world keeps where the players were when it is started again.
                PlayersFile = _folder["players.json"],
            }
        );
        var combat = new Combat(server.Home);
        combat.Serve();
        return (server, new SampleWorld(server, combat, _simulatedPlayers));
    }

    private void StopServer()
    {
        _world.Dispose();
        _server.Dispose();
    }

    protected static int CountEntities() =>
        Lua("(function() local n = 0 for _ in pairs(QF.Game_GetScnAllObject()) do n = n + 1 end return n end)()")
            is double count
            ? (int)count
            : -1;

    /// <summary>The value of a script expression, or null before the scripts run or while it fails.</summary>
    protected static object? Lua(string expression) =>
        LuaMgr.m_state is { } state
        && state.DoString($"local ok, v = pcall(function() return {expression} end) return ok and v or nil", "=test")
            is [var value, ..]
            ? value
            : null;
}
