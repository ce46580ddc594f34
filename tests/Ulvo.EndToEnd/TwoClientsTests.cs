using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;
using static Ulvo.EndToEnd.AgentGame;

namespace Ulvo.EndToEnd;

/// <summary>Two games in processes of their own share the sample server's world.</summary>
public sealed class TwoClientsTests : IDisposable
{
    private const string SkillSlot = "/ui_root/ui_main/skills/slot1";
    private const string ChatField = "/ui_root/ui_chat/chat/field";
    private const string ChatSend = "/ui_root/ui_chat/chat/send";
    private const string AsterBody = "/ActiveEntity/Aster/zj_swordsman(Clone)";
    private const string Offline = "/ui_root/ui_main/offline";
    private const int Move = 2801;
    private const int Cast = 2108;

    private readonly TempFolder _folder = new();
    private readonly UpdateService _updates;
    private SampleServer _server;
    private SampleWorld _world;

    public TwoClientsTests()
    {
        // The server is taken down and started again on the same ports.
        int[] ports = RestartablePorts.Take(3);
        (_server, _world) = SampleStack.Start(
            new ServerOptions
            {
                GatePort = ports[0],
                HomePort = ports[1],
                DirectoryPort = ports[2],
            }
        );
        _updates = new UpdateService(_folder["updates"], 0);
    }

    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
        _updates.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Two_clients_see_each_other_walk_fight_and_chat_and_both_come_back_after_a_server_restart()
    {
        using AgentGame aster = Start("aster");
        using AgentGame birch = Start("birch");
        aster.LogIn("Aster");
        Until(() => Player("Aster") is not null, aster.Explain);
        aster.Find(SkillSlot);
        int asterHandle = Player("Aster")!.Handle;
        Until(() => aster.Has(AsterBody), aster.Explain);
        int asterItself = aster.Instance(AsterBody);
        float startX = aster.CentreX(asterItself);

        // A tap on the ground ahead walks there.
        aster.TapAt(900, 450);
        Until(() => _world.Recorded.Any(m => m.Id == Move && m.Player == asterHandle), aster.Explain);
        float walkedX = StandsStill(aster, asterItself);
        Assert.True(Math.Abs(walkedX - startX) > 1, aster.Explain());

        // The second comes in after that, and sees the first where it stands.
        birch.LogIn("Birch");
        Until(() => Player("Birch") is not null, birch.Explain);
        birch.Find(SkillSlot);
        Until(() => aster.Has("/ActiveEntity/Birch"), aster.Explain);
        Until(() => birch.Has(AsterBody), birch.Explain);
        int asterInBirch = birch.Instance(AsterBody);
        // A busy machine may have held the first client's frames long enough to look still while it walked, so the
        // second is compared with where the first shows itself now.
        Until(() => Math.Abs(birch.CentreX(asterInBirch) - aster.CentreX(asterItself)) < 0.5f, birch.Explain);
        float seenX = birch.CentreX(asterInBirch);

        // Another walk, which the other client sees.
        aster.TapAt(400, 450);
        Until(() => Math.Abs(birch.CentreX(asterInBirch) - seenX) > 1, birch.Explain);

        // A tap on the first slot of the skill bar casts, and the other client shows the blow.
        aster.Tap(aster.Find(SkillSlot));
        Until(() => _world.Recorded.Any(m => m.Id == Cast && m.Player == asterHandle), aster.Explain);
        Until(() => birch.Plays(asterInBirch, "attack1"), birch.Explain);

        // A line typed into the chat and sent with its button reaches the other client's chat.
        aster.Type(aster.Find(ChatField), "Well met");
        aster.Tap(aster.Find(ChatSend));
        Until(() => birch.ChatLines().Any(line => line.Contains("Aster") && line.Contains("Well met")), birch.Explain);

        ServerOptions ports = new()
        {
            GatePort = _server.Gate.EndPoint.Port,
            HomePort = _server.Home.EndPoint.Port,
            DirectoryPort = _server.Directory!.EndPoint.Port,
        };
        _world.Dispose();
        _server.Dispose();
        (_server, _world) = SampleStack.Start(ports);
        // Each logs in again by itself, and walks in the new world.
        Until(
            () => Player("Aster") is not null && Player("Birch") is not null,
            () => aster.Explain() + birch.Explain()
        );
        // A tap counts once the game is back in the world, as a player waits for the note that it is offline to go.
        Until(() => !aster.Has(Offline) && !birch.Has(Offline), () => aster.Explain() + birch.Explain());
        aster.TapAt(400, 450);
        birch.TapAt(900, 450);
        Until(() => Walked("Aster") && Walked("Birch"), () => aster.Explain() + birch.Explain());
        // Nothing went wrong on the way, such as a player made twice. The activities have no service here to reach.
        Assert.DoesNotContain(aster.Lines, line => line.Contains("Exception:"));
        Assert.DoesNotContain(birch.Lines, line => line.Contains("Exception:"));
    }

    // Where an element comes to rest along the world's x axis, once it has stood still for a moment. Its breath at
    // rest moves its bounds a little.
    private static float StandsStill(AgentGame game, int id)
    {
        float last = float.NaN;
        Until(
            () =>
            {
                float now = game.CentreX(id);
                (bool still, last) = (Math.Abs(now - last) < 0.05f, now);
                if (!still)
                    Thread.Sleep(400);
                return still;
            },
            game.Explain
        );
        return last;
    }

    private bool Walked(string name) =>
        Player(name) is { } player && _world.Recorded.Any(m => m.Id == Move && m.Player == player.Handle);

    private Being? Player(string name) =>
        _world.Beings.SingleOrDefault(being =>
            being.Kind == Being.PlayerKind && being.Name == name && being.Session is not null
        );

    private AgentGame Start(string name) => AgentGame.Start(_folder, name, _updates, _server);
}
