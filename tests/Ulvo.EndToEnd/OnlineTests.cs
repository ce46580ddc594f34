using MotrixEngine.Desktop;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Sample;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;

namespace Ulvo.EndToEnd;

/// <summary>The sample game in network mode, against its own server on free ports.</summary>
public sealed class OnlineTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly SampleServer _server;
    private readonly UpdateService _updates;
    private readonly SampleWorld _world;

    public OnlineTests()
    {
        _server = new SampleServer(
            new ServerOptions
            {
                Wire = new WireSettings(ClientSettings.Current.packetKey, ClientSettings.Current.frameCheckValue),
                LogError = EngineLog.Error,
            }
        );
        _updates = new UpdateService(_folder["updates"], 0);
        var combat = new Combat(_server.Home);
        combat.Serve();
        _world = new SampleWorld(_server, combat);
        Directory.CreateDirectory(_folder["data/cfg/env"]);
        File.WriteAllText(
            _folder["data/cfg/env/env.txt"],
            $$"""{"update_url": "http://{{_updates.EndPoint}}", "vdir_url": "{{_server.Directory!.EndPoint}}"}"""
        );
    }

    public void Dispose()
    {
        _world.Dispose();
        _updates.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_player_logs_in_meets_the_beasts_and_changes_scene()
    {
        using var log = new LogCapture();
        using var screen = new VirtualScreen(320, 180);
        using DesktopWindow window = screen.OpenWindow();
        var time = new ManualTime();
        using var host = new EngineHost(
            new HostOptions(_folder["data"], SampleGame.ArchiveFolder) { Window = window, Time = time }
        );
        GameApp.Launch();
        StepUntil(() => Lua("#game_login.Servers()") is > 0.0);

        // TODO: click the server and type the name on the login screen once it is there.
        Lua("game_login.Enter(game_login.Servers()[1].id, 'Tester')");
        StepUntil(() => Lua("QF.Game_GetScnID()") is 1.0 && Lua("QF.Game_GetPlayer() ~= nil") is true);
        StepUntil(() => Lua("QF.Game_GetScnObject(1000) ~= nil") is true);

        Assert.Equal(
            4.0,
            Lua("(function() local n = 0 for _ in pairs(QF.Game_GetScnAllObject()) do n = n + 1 end return n end)()")
        );

        // Beside the first beast of the meadow, facing it.
        Lua("(function() QF.Game_GetPlayer():SetPositionXYZA(3, 0.2, -19.5, 116) return true end)()");
        Step(60);
        Do("key Tab");
        Assert.Equal(1000.0, Lua("QF.Game_GetPlayer().target.handle"));
        StepUntil(() => _world.Recorded.Any(message => message.Id == 2102));

        // TODO: cast at it with 1 until it dies, once the skills have their table rows.
        Assert.Equal(1000.0, Lua("QF.Game_GetPlayer().Hp"));
        Lua("QF.ExecuteCommand('scene 2')");
        StepUntil(() => Lua("QF.Game_GetScnID()") is 2.0 && Lua("QF.Game_GetPlayer() ~= nil") is true);
        log.AssertNoErrors();

        void Step(int frames)
        {
            for (int frame = 0; frame < frames; frame++)
            {
                time.Advance(1.0 / Clock.FixedStepsPerSecond);
                host.RunFrame();
            }
        }

        void Do(string command, int frames = 3)
        {
            screen.Send(command);
            Step(frames);
        }

        // The server answers in real time, so the frames go on until it has.
        void StepUntil(Func<bool> done)
        {
            var patience = System.Diagnostics.Stopwatch.StartNew();
            while (!done() && patience.Elapsed < TimeSpan.FromMinutes(1))
                Step(1);
            Assert.True(done(), $"The game did not get there in time:\n{string.Join('\n', log.TakeErrors())}");
        }
    }

    /// <summary>The value of a script expression, or null before the scripts run or while it fails.</summary>
    private static object? Lua(string expression) =>
        LuaMgr.m_state is { } state
        && state.DoString($"local ok, v = pcall(function() return {expression} end) return ok and v or nil", "=test")
            is [var value, ..]
            ? value
            : null;
}
