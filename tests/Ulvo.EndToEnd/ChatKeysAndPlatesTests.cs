using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;
using static Ulvo.EndToEnd.AgentGame;

namespace Ulvo.EndToEnd;

/// <summary>
/// A game in a real window, played with real keys and clicks through its X server, beside another that came first.
/// </summary>
public sealed class ChatKeysAndPlatesTests : IDisposable
{
    private const string SkillSlot = "/ui_root/ui_main/skills/slot1";
    private const string ChatField = "/ui_root/ui_chat/chat/field";
    private const string Settings = "/ui_root/ui_settings";
    private const string AsterBody = "/ActiveEntity/Aster/zj_swordsman(Clone)";
    private const string BirchBody = "/ActiveEntity/Birch/zj_swordsman(Clone)";
    private const int Move = 2801;

    private readonly TempFolder _folder = new();
    private readonly UpdateService _updates;
    private readonly SampleServer _server;
    private readonly SampleWorld _world;

    public ChatKeysAndPlatesTests()
    {
        (_server, _world) = SampleStack.Start(new ServerOptions());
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
    public void A_player_who_joins_sees_the_plates_of_those_there_before_and_walks_with_W_after_a_chat_line()
    {
        using AgentGame aster = AgentGame.Start(_folder, "aster", _updates, _server);
        aster.LogIn("Aster");
        aster.Find(SkillSlot);
        Until(() => aster.Has(AsterBody), aster.Explain);

        using var screen = new VirtualScreen();
        using AgentGame birch = AgentGame.Start(_folder, "birch", _updates, _server, screen);
        birch.LogIn("Birch");
        birch.Find(SkillSlot);
        Until(() => birch.Has(BirchBody) && birch.Has(AsterBody), birch.Explain);

        // Both have a plate over the other: the one who was there first, and the one who came later.
        Until(() => aster.Has(PlateOf("Birch")), aster.Explain);
        Until(() => birch.Has(PlateOf("Aster")), birch.Explain);
        Shot("plates");

        // A line typed into the chat and sent with Enter; W then walks, and is not typed into the field.
        int field = birch.Find(ChatField);
        ClickOn(field);
        TypeInto(field, "Well met");
        Shot("typed");
        screen.Send("key Return");
        Until(() => aster.ChatLines().Any(line => line.Contains("Well met")), aster.Explain);
        Shot("sent");
        WalksWithW("after a line sent with Enter");
        Assert.Equal("", birch.FieldText(field));

        // Esc while typing leaves the field, and does not open the settings as well.
        ClickOn(field);
        TypeInto(field, "half");
        Shot("typing");
        screen.Send("key Escape");
        WalksWithW("after Esc in the field");
        Assert.False(birch.Has(Settings), birch.Explain());
        Assert.Equal("half", birch.FieldText(field));

        // One key at a time, each once the game has shown the one before.
        void TypeInto(int element, string text)
        {
            for (int typed = 1; typed <= text.Length; typed++)
            {
                screen.Send(text[typed - 1] == ' ' ? "key space" : $"type {text[typed - 1]}");
                string expected = text[..typed];
                Until(
                    () => birch.FieldText(element) == expected,
                    () => $"The field has [{birch.FieldText(element)}], not [{expected}]."
                );
            }
        }

        void ClickOn(int element)
        {
            (float x, float y) = birch.CentreOf(element);
            screen.Send($"mousemove {(int)x} {(int)y} click 1");
            // Keys typed before the field takes them would be lost.
            Until(() => birch.ShowsCaret(ChatField + "/text"), birch.Explain);
        }

        // Holds W until the player has walked a few steps, as the server and the game itself tell.
        void WalksWithW(string when)
        {
            int body = birch.Instance(BirchBody);
            (float X, float Z) start = Standing("Birch");
            (float X, float Z) shown = birch.Ground(body);
            int moves = MovesOf("Birch");
            screen.Send("keydown w");
            try
            {
                Until(() => MovesOf("Birch") > moves, () => $"W sent no move {when}.\n{birch.Explain()}");
                Until(() => Apart(birch.Ground(body), shown) > 1, () => $"W did not walk {when}.");
            }
            finally
            {
                screen.Send("keyup w");
            }
            Until(() => Apart(Standing("Birch"), start) > 1, () => $"The server has Birch where it was {when}.");
            Shot("walked " + when);
        }

        void Shot(string name)
        {
            if (Environment.GetEnvironmentVariable("ULVO_SCREEN_SHOTS") is not { Length: > 0 } folder)
                return;
            Directory.CreateDirectory(folder);
            screen.SaveImage(Path.Combine(folder, name.Replace(' ', '-') + ".png"));
        }
    }

    private static float Apart((float X, float Z) a, (float X, float Z) b) =>
        MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>The plate over the creature of that name, in one of the players' four containers.</summary>
    private static string[] PlateOf(string name) =>
        [.. Enumerable.Range(0, 4).Select(panel => $"/3D_UI_ROOT/players/panel{panel}/{name}")];

    private (float X, float Z) Standing(string name) =>
        _world.Beings.Single(being => being.Name == name && being.Session is not null) is var player
            ? (player.X, player.Z)
            : default;

    private int MovesOf(string name)
    {
        int handle = _world.Beings.Single(being => being.Name == name && being.Session is not null).Handle;
        return _world.Recorded.Count(message => message.Id == Move && message.Player == handle);
    }
}
