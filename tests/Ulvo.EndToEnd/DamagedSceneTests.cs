using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;
using static Ulvo.EndToEnd.AgentGame;

namespace Ulvo.EndToEnd;

/// <summary>
/// The sample's archive with one asset or entry of a scene damaged, played online: the first scene ends the start
/// with a line that names the damaged file, and a later one tells the player, who goes back to where the game goes on.
/// </summary>
public sealed class DamagedSceneTests : IDisposable
{
    private const string SkillSlot = "/ui_root/ui_main/skills/slot1";
    private const string MessageText = "/ui_root/ui_msgbox/middle/text";
    private const string Body = "/ActiveEntity/Aster/zj_swordsman(Clone)";
    private const int Move = 2801;
    private const int Valley = 1;

    private readonly TempFolder _folder = new();
    private readonly UpdateService _updates;
    private readonly SampleServer _server;
    private readonly SampleWorld _world;

    public DamagedSceneTests()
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

    // The valley's light map, which left a white world. Its index and navigation, which left a black world and one
    // where the player could not move, lie in a package, which the start reads whole before the login.
    [Theory]
    [InlineData("assets/art.bytes", "Assets/Art/Scene/_Texture/valley_light")]
    public void A_first_scene_that_cannot_be_built_whole_ends_the_start_with_a_line_that_names_the_file(
        string file,
        string entry
    )
    {
        string archive = DamagedArchive.Unlisted(DamagedArchive.CopyDamagingEntry(_folder["archive"], file, entry));
        using AgentGame game = Start(_folder, "aster", _updates, _server, archive: archive);
        game.LogIn("Aster");

        game.AssertExit(2);
        string line = Assert.Single(game.Lines, line => line.Contains("pack the game again"));
        Assert.Equal(line, game.LastErrorLine);
        Assert.Contains($"The archive's {file}", line);
        Assert.Contains(entry, line);
    }

    // The courtyard's light map, read only as the player enters it with C from the valley under a real window.
    [Theory]
    [InlineData("assets/art.bytes", "Assets/Art/Scene/_Texture/courtyard_light")]
    public void A_later_scene_that_cannot_be_built_whole_tells_the_player_and_takes_him_back(string file, string entry)
    {
        string archive = DamagedArchive.Unlisted(DamagedArchive.CopyDamagingEntry(_folder["archive"], file, entry));
        using var screen = new VirtualScreen();
        using AgentGame game = Start(_folder, "aster", _updates, _server, screen, archive);
        game.LogIn("Aster");
        game.Find(SkillSlot);
        Until(() => game.Has(Body) && Player() is { Scene: Valley, Arrived: true }, game.Explain);
        Shot(screen, file, entry, "valley");

        screen.Send("key c");
        Until(() => game.Has(MessageText) && game.LabelText(MessageText) is { Length: > 0 }, game.Explain);
        string told = game.LabelText(MessageText)!;
        Assert.Contains("Old Courtyard cannot be entered", told);
        Assert.Contains("You go back to Jade Valley", told);
        Assert.Contains($"the archive's {file}", told);
        Assert.Contains(entry, told);
        // The player is told what a player can do; the advice for whoever packed and launched the game is logged.
        Assert.Contains("install the game again", told);
        Assert.DoesNotContain("--archive", told);
        Assert.Contains(
            game.Lines,
            line =>
                line.Contains($"the archive's {file}")
                && line.Contains(entry)
                && line.EndsWith("pack the game again, or give --archive a folder that the packer has made.")
        );
        Shot(screen, file, entry, "told");

        // Back in the valley, the player walks there again.
        Until(() => Player() is { Scene: Valley, Arrived: true }, game.Explain);
        game.Find(SkillSlot);
        Until(() => game.Has(Body), game.Explain);
        Assert.Equal(told, game.LabelText(MessageText));
        Shot(screen, file, entry, "told-back");
        screen.Send("key Escape");
        Until(() => !game.Has(MessageText), game.Explain);
        int moves = MovesOf(Player()!.Handle);
        screen.Send("keydown w");
        try
        {
            Until(() => MovesOf(Player()!.Handle) > moves, game.Explain);
        }
        finally
        {
            screen.Send("keyup w");
        }
        Shot(screen, file, entry, "back");
        Assert.False(game.HasEnded, game.Explain());
    }

    private Being? Player() =>
        _world.Beings.SingleOrDefault(being => being.Name == "Aster" && being.Session is not null);

    private int MovesOf(int handle) => _world.Recorded.Count(message => message.Id == Move && message.Player == handle);

    private static void Shot(VirtualScreen screen, string file, string entry, string name)
    {
        if (Environment.GetEnvironmentVariable("ULVO_SCREEN_SHOTS") is not { Length: > 0 } folder)
            return;
        Directory.CreateDirectory(folder);
        string damaged = (Path.GetFileName(file) + "-" + Path.GetFileName(entry)).Replace('.', '_');
        screen.SaveImage(Path.Combine(folder, $"{damaged}-{name}.png"));
    }
}
