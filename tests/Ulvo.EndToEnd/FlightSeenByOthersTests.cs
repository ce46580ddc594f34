using Ulvo.Sample;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Activity;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;
using static Ulvo.EndToEnd.AgentGame;

namespace Ulvo.EndToEnd;

/// <summary>
/// A player flies with real keys through its X server, and another player's game, in a window of its own, shows the
/// flight as the flyer's own game does: the take-off, the flight and the landing.
/// </summary>
public sealed class FlightSeenByOthersTests : IDisposable
{
    private const string SkillSlot = "/ui_root/ui_main/skills/slot1";
    private const string AsterBody = "/ActiveEntity/Aster/zj_swordsman(Clone)";

    private readonly TempFolder _folder = new();
    private readonly UpdateService _updates;
    private readonly SampleServer _server;
    private readonly SampleWorld _world;
    private readonly ActivityServices _activities;

    public FlightSeenByOthersTests()
    {
        (_server, _world) = SampleStack.Start(new ServerOptions());
        _updates = new UpdateService(_folder["updates"], 0);
        // Both games ask for their activities' rule as they log in, which an error line would otherwise answer.
        _activities = new ActivityServices(folder: Path.Combine(SampleGame.ArchiveFolder, "assets/orlith"));
        foreach (string name in new[] { "aster", "birch" })
        {
            Directory.CreateDirectory(_folder[name]);
            File.WriteAllText(
                _folder[name + "/orlith.json"],
                $$"""{"cgiHost": "{{_activities.Rules.Host}}", "useSecureScheme": false}"""
            );
        }
    }

    public void Dispose()
    {
        _activities.Dispose();
        _world.Dispose();
        _server.Dispose();
        _updates.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_other_player_sees_the_flyer_rise_with_F_fly_with_D_and_land_with_F()
    {
        using var asterScreen = new VirtualScreen(640, 360);
        using AgentGame aster = AgentGame.Start(_folder, "aster", _updates, _server, asterScreen);
        aster.LogIn("Aster");
        aster.Find(SkillSlot);
        using var birchScreen = new VirtualScreen(640, 360);
        using AgentGame birch = AgentGame.Start(_folder, "birch", _updates, _server, birchScreen);
        birch.LogIn("Birch");
        birch.Find(SkillSlot);
        Until(() => aster.Has(AsterBody) && birch.Has(AsterBody), () => aster.Explain() + birch.Explain());
        int itself = aster.Instance(AsterBody);
        int seen = birch.Instance(AsterBody);
        // Each game stands the flyer on the same ground before it takes off.
        (float X, float Y, float Z) ground = aster.Centre(itself);
        Until(
            () => Apart(birch.Centre(seen), ground) < 0.5f,
            () => $"Birch sees Aster at {birch.Centre(seen)}, not {ground}."
        );
        Shot("1-before");

        asterScreen.Send("key f");
        Until(
            () => aster.Centre(itself).Y - ground.Y >= 3,
            () => $"Aster did not rise: {aster.Centre(itself)}.\n{aster.Explain()}"
        );
        Until(
            () => birch.Centre(seen).Y - ground.Y >= 3,
            () => $"Birch does not see Aster rise: {birch.Centre(seen)}.\n{birch.Explain()}"
        );
        Shot("2-risen");

        // D flies sideways, over ground as high as the take-off for many steps past these. Ahead, the ground rises onto
        // the bridge just beyond them, and a busy machine lets go of the key late enough to land the flyer up there.
        asterScreen.Send("keydown d");
        try
        {
            Until(
                () => Apart(aster.Centre(itself), ground) >= 6,
                () => $"D did not fly Aster: {aster.Centre(itself)}."
            );
        }
        finally
        {
            asterScreen.Send("keyup d");
        }
        // The other game follows the flyer through the air, and keeps it aloft there.
        Until(
            () => Apart(birch.Centre(seen), aster.Centre(itself)) < 1 && Apart(birch.Centre(seen), ground) >= 6,
            () => $"Birch sees Aster at {birch.Centre(seen)}, where it is at {aster.Centre(itself)}."
        );
        Assert.True(birch.Centre(seen).Y - ground.Y >= 3, $"Birch sees Aster fly at {birch.Centre(seen)}.");
        Shot("3-flown");

        asterScreen.Send("key f");
        Until(
            () => Math.Abs(aster.Centre(itself).Y - ground.Y) < 0.5f,
            () => $"Aster did not land: {aster.Centre(itself)}, having taken off at {ground}."
        );
        (float X, float Y, float Z) landed = aster.Centre(itself);
        Until(
            () => Apart(birch.Centre(seen), landed) < 0.5f && Math.Abs(birch.Centre(seen).Y - landed.Y) < 0.5f,
            () => $"Birch sees Aster at {birch.Centre(seen)}, where it landed at {landed}."
        );
        Shot("4-landed");
        Assert.DoesNotContain(
            birch.Lines,
            line => line.Contains("Exception:") || line.Contains("error", StringComparison.OrdinalIgnoreCase)
        );

        void Shot(string name)
        {
            if (Environment.GetEnvironmentVariable("ULVO_SCREEN_SHOTS") is not { Length: > 0 } folder)
                return;
            Directory.CreateDirectory(folder);
            birchScreen.SaveImage(Path.Combine(folder, "flight-seen-" + name + ".png"));
        }
    }

    /// <summary>How far apart two points lie across the ground.</summary>
    private static float Apart((float X, float Y, float Z) a, (float X, float Y, float Z) b) =>
        MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
