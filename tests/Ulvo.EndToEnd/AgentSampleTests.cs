using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json;
using Ulvo.Sample;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Activity;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;
using static Ulvo.EndToEnd.AgentWire;

namespace Ulvo.EndToEnd;

/// <summary>The testing agent drives the sample game in a process of its own, against the sample server.</summary>
public sealed class AgentSampleTests : IDisposable
{
    private const string EnterButton = "/ui_root/ui_login/middle/enter";
    private const string MainScreen = "/ui_root/ui_main";
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private readonly TempFolder _folder = new();
    private readonly SampleServer _server;
    private readonly SampleWorld _world;
    private readonly UpdateService _updates;
    private ClientProcess? _game;

    public AgentSampleTests()
    {
        (_server, _world) = SampleStack.Start(new ServerOptions());
        _updates = new UpdateService(_folder["updates"], 0);
        Directory.CreateDirectory(_folder["data/cfg/env"]);
        File.WriteAllText(
            _folder["data/cfg/env/env.txt"],
            $$"""{"update_url": "http://{{_updates.EndPoint}}", "vdir_url": "{{_server.Directory!.EndPoint}}"}"""
        );
    }

    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
        _updates.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_agent_taps_the_login_screens_enter_button_and_the_player_meets_a_main_screen_that_lists_every_key()
    {
        using ClientProcess game = StartGame(out Socket tool);
        using (tool)
        {
            Assert.Empty(PlayersIn());
            Tap(tool, EnterButton, game);
            Until(() => PlayersIn().Length == 1, () => string.Join('\n', game.Lines));
            // In the world, the game shows its main screen.
            Until(() => ElementOf(tool, MainScreen) >= 0, () => $"No main screen in:\n{Ask(tool, 300, "null")}");
            // Its list of controls names every key that the game answers, the panels' keys among them.
            string controls = string.Join(
                '\n',
                new[] { "keys", "more" }.Select(column =>
                    Ask(tool, 107, ElementOf(tool, $"{MainScreen}/controls/{column}").ToString()).ToString()
                )
            );
            foreach (string key in new[] { "W A S D", "Tab", "1 - 5", "M", "F", "R", "C", "Enter", "I", "Esc" })
                Assert.Contains($"]{key}[-]", controls);
            tool.Send(Frame("{\"cmd\":0}"));
            game.AssertExit(0);
        }
    }

    [Fact]
    public void The_events_notice_opens_among_the_games_screens()
    {
        using var activities = new ActivityServices(folder: Path.Combine(SampleGame.ArchiveFolder, "assets/orlith"));
        File.WriteAllText(
            _folder["data/orlith.json"],
            $$"""{"cgiHost": "{{activities.Rules.Host}}", "useSecureScheme": false}"""
        );
        using ClientProcess game = StartGame(out Socket tool);
        using (tool)
        {
            Tap(tool, EnterButton, game);
            Until(() => ElementOf(tool, MainScreen) >= 0, () => string.Join('\n', game.Lines));
            // The activity's script greets its broker once it runs.
            Until(() => activities.Broker.Logins > 0, () => string.Join('\n', game.Lines));
            Tap(tool, $"{MainScreen}/buttons/activity", game);
            // Under a root of its own, the notice would bring a camera that draws every screen of the game again.
            Until(
                () => ElementOf(tool, "/ui_root/Notice") >= 0,
                () => $"No notice among the screens:\n{Ask(tool, 300, "null")}\n{string.Join('\n', game.Lines)}"
            );
            tool.Send(Frame("{\"cmd\":0}"));
            game.AssertExit(0);
        }
    }

    private ClientProcess StartGame(out Socket tool)
    {
        var game = new ClientProcess([
            "--archive",
            SampleGame.ArchiveFolder,
            "--data",
            _folder["data"],
            "--headless",
            "--test-agent",
            "0",
        ]);
        tool = Connect(game, Patience);
        return _game = game;
    }

    /// <summary>Taps the middle of an element once it shows, as a finger would.</summary>
    private void Tap(Socket tool, string path, ClientProcess game)
    {
        int id = -1;
        Until(
            () => (id = ElementOf(tool, path)) >= 0,
            () => $"No {path} in:\n{Ask(tool, 300, "null")}\n{string.Join('\n', game.Lines)}"
        );
        // A screen settles its layout over its first frames.
        JsonElement bound = default;
        Until(
            () =>
            {
                bound = Ask(tool, 103, $"[{id}]")[0];
                return bound.GetProperty("visible").GetBoolean() && bound.GetProperty("width").GetSingle() > 0;
            },
            () => bound.ToString()
        );
        float x = bound.GetProperty("x").GetSingle() + bound.GetProperty("width").GetSingle() / 2;
        float y = bound.GetProperty("y").GetSingle() + bound.GetProperty("height").GetSingle() / 2;
        Assert.Equal(
            JsonValueKind.Null,
            Ask(
                tool,
                200,
                $"[{{\"x\":{x},\"y\":{y},\"type\":0,\"sleeptime\":0}},{{\"x\":{x},\"y\":{y},\"type\":1,\"sleeptime\":0}}]"
            ).ValueKind
        );
    }

    private int ElementOf(Socket tool, string path) =>
        Ask(tool, 101, $"[\"{path}\"]")[0].GetProperty("instance").GetInt32();

    private JsonElement Ask(Socket tool, int cmd, string value) =>
        AgentWire.Ask(tool, cmd, value, () => string.Join('\n', _game?.Lines ?? []));

    /// <summary>The players that the sample server has placed for a connected game.</summary>
    private Being[] PlayersIn() =>
        [.. _world.Beings.Where(being => being.Kind == Being.PlayerKind && being.Session is not null)];

    // The game runs in real time in its own process, so the test asks again until it has got there.
    private static void Until(Func<bool> done, Func<string> explain)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < Patience, explain());
            Thread.Sleep(50);
        }
    }
}
