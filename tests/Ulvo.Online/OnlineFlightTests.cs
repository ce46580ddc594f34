using Ulvo.App;
using Ulvo.Net;
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.Online;

/// <summary>The sample's flight as a player flies: real keys through the X server, watched by the player's position.</summary>
public sealed class OnlineFlightTests(Xunit.Abstractions.ITestOutputHelper output) : OnlineTest
{
    private const int FramesPerSecond = Clock.FixedStepsPerSecond;

    // Where a folder is named, each step of the flight leaves a picture of the window there.
    private static readonly string? ShotFolder = Environment.GetEnvironmentVariable("ULVO_ONLINE_SHOTS");

    [Fact]
    public void F_takes_off_W_flies_F_lands_W_walks_and_F_takes_off_again()
    {
        if (!RunsHere())
            return;
        Launch(640, 360, draws: ShotFolder is not null);
        LogIn();
        StepUntil(() => Player is { isPostSkin: false });
        Step(2 * FramesPerSecond);
        Vector3 start = Player!.position;
        Shot("1-on-the-ground");

        TakeOff(start);
        Shot("2-risen");

        float flown = Hold("w", seconds: 2);
        output.WriteLine($"W flew {flown:0.00} m in 2 s, {Player!.position.y - Ground():0.00} m above the ground");
        Assert.True(flown >= 3, $"W flew {flown} m in 2 s");
        Assert.True(FlyUnit.IsFlying(Player), "the player fell out of the air while flying forward");
        Assert.True(Player.position.y - Ground() >= 1.5f, $"the player flew at {Player.position.y - Ground()} m");
        Shot("3-flown-forward");

        Do("key f");
        StepUntil(() => !FlyUnit.IsFlying(Player) && Player.GetTask(eTaskType.Fly) is null);
        Assert.InRange(Player.position.y - Ground(), -0.05f, 0.05f);
        Assert.Contains(
            _world.Recorded,
            message => message.Id == (int)eCTS.eCTS_FlyStatus && message.Body[0] == (byte)eFlyStatus.eFlyStatus_OnGround
        );
        Shot("4-landed");

        output.WriteLine($"F landed at {Player.position}, {Player.position.y - Ground():0.000} m above the ground");
        float walked = Hold("w", seconds: 1);
        output.WriteLine($"W walked {walked:0.00} m in 1 s");
        Assert.True(walked >= 2, $"W walked {walked} m in 1 s");
        Assert.InRange(Player.position.y - Ground(), -0.05f, 0.05f);
        Shot("5-walked");

        TakeOff(Player.position);
        Shot("6-risen-again");
        Log.AssertNoErrors();
    }

    [Fact]
    public void A_player_first_seen_in_the_air_floats_there_until_its_flight_is_switched_off()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        const int Flyer = 90002;

        // The server's messages about another player, handed on as they come off the wire.
        Tell(
            2106,
            $$"""{"h": {{Flyer}}, "kind": 3, "id": 1, "name": "Flyer", "x": 0, "y": 6, "z": -15, "a": 0, "hp": 1000, "hpMax": 1000, "speed": 500, "flySpeed": 800, "fly": 2, "group": 2}"""
        );
        StepUntil(() => Lua($"QF.Game_GetScnObject({Flyer}) ~= nil") is true);
        Step(30);
        var flyer = ScnUnit.GetEntityT<Creature>(Flyer)!;
        Assert.True(FlyUnit.IsFloating(flyer), "the flyer is not in the air");
        Assert.InRange(flyer.position.y - FlyUnit.GetGroundHeight(flyer.position), 5, 7);

        // Once its flight is switched off, it walks.
        Tell(2304, $$"""{"op": "fly", "h": {{Flyer}}, "on": false}""");
        Assert.False(FlyUnit.IsFlying(flyer));
        Log.AssertNoErrors();
    }

    // Around a pine's trunk the walk leaves the ground out, and a fall from above would end on a branch in its crown.
    [Fact]
    public void F_over_a_pine_where_nobody_walks_lands_on_the_ground_beside_it()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StepUntil(() => Player is { isPostSkin: false });
        TakeOff(Player!.position);
        Lua("(function() QF.Game_GetPlayer():SetPositionXYZA(-16.7, 6, -9.3, 270) return true end)()");
        Step(5);
        Assert.False(SearchUnit.InNav(Player.position, 0, false), "the walk covers the ground below the crown");

        Do("key f");
        StepUntil(() => !FlyUnit.IsFlying(Player) && Player.GetTask(eTaskType.Fly) is null);
        Step(5);
        Assert.True(SearchUnit.InNav(Player.position, 1, false), $"the player landed at {Player.position}");
        Assert.True(SearchUnit.GetHeight(Player.position, out float ground));
        Assert.InRange(Player.position.y - ground, -0.05f, 0.05f);
        Log.AssertNoErrors();
    }

    // Where a crown hangs over the ground, a landing below it would leave the player under its branches: unseen, as the
    // camera cannot look past them, and with no room to take off again. The cherry trees by the pagoda, and a pine.
    [Fact]
    public void F_over_a_crown_lands_in_the_open_where_the_camera_shows_the_player_and_F_takes_off_again()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StepUntil(() => Player is { isPostSkin: false });
        List<string> faults = [];
        foreach ((float x, float z) in new[] { (19.8f, 24), (-7, 22.7f), (9.3f, 9.5f), (-16.2f, -10) })
        {
            // Each flight starts from the open ground of the begin point.
            Lua(
                "(function() QF.Game_GetPlayer():SetPositionXYZA(-2, QF.GetGroundHeight(Vector3.New(-2, 5, -15)), -15, 0) return true end)()"
            );
            Step(5);
            TakeOff(Player!.position);
            Lua($"(function() QF.Game_GetPlayer():SetPositionXYZA({x}, 10, {z}, 270) return true end)()");
            Step(5);
            Do("key f");
            StepUntil(() => !FlyUnit.IsFlying(Player) && Player.GetTask(eTaskType.Fly) is null);
            Step(30);
            ThirdPersonCamera camera = ThirdPersonCamera.mCamera!;
            string landing = $"over ({x}, {z}) the player landed at {Player.position}";
            if (!SearchUnit.InNav(Player.position, 1, false))
                faults.Add($"{landing}, off the walk");
            if (!FlyUnit.IsHeightEnoughToFly(Player))
                faults.Add($"{landing}, with no room to take off");
            if (Player.GetAlpha(eOptType.eOptType_Camera) < 1 || camera.mDistance <= camera.mAlphaRange)
                faults.Add($"{landing}, hidden by the camera {camera.mDistance:0.00} m from it");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        Log.AssertNoErrors();
    }

    private static void Tell(int id, string body) => Lua($"lua_core.handlers[{id}]({id}, 1, [[{body}]]) or true");

    private static Player? Player => GameControl.mPlayer;

    private static float Ground() => FlyUnit.GetGroundHeight(Player!.position);

    /// <summary>Presses F and checks that the player rises clear of the ground within three seconds.</summary>
    private void TakeOff(Vector3 from)
    {
        Do("key f", frames: 0);
        int frames = StepWithin(3 * FramesPerSecond, () => Player!.position.y - from.y >= 1.5f);
        Assert.True(
            Player!.position.y - from.y >= 1.5f,
            $"F rose {Player.position.y - from.y} m in 3 s:\n{string.Join('\n', Log.TakeWarnings())}"
        );
        output.WriteLine($"F rose {Player.position.y - from.y:0.00} m in {frames / (float)FramesPerSecond:0.00} s");
        // The rise ends once the take-off height is reached, and the player floats there.
        StepWithin(3 * FramesPerSecond - frames, () => FlyUnit.IsFloating(Player));
        Assert.True(FlyUnit.IsFloating(Player), "the player did not float after its rise");
    }

    /// <summary>Holds the key for that long in game time, and tells how far the player went across the ground.</summary>
    private float Hold(string key, double seconds)
    {
        Vector3 from = Player!.position;
        Do($"keydown {key}", frames: 0);
        Step((int)(seconds * FramesPerSecond));
        Vector3 to = Player.position;
        Do($"keyup {key}", frames: 5);
        return new Vector2(to.x - from.x, to.z - from.z).Length;
    }

    /// <summary>Steps until it is done or that many frames have passed, and tells how many did.</summary>
    private int StepWithin(int frames, Func<bool> done)
    {
        int stepped = 0;
        for (; stepped < frames && !done(); stepped++)
            Step(1);
        return stepped;
    }

    private static void Shot(string name)
    {
        if (ShotFolder is null)
            return;
        Directory.CreateDirectory(ShotFolder);
        File.WriteAllBytes(Path.Combine(ShotFolder, name + ".png"), Graphics.CaptureScreen().EncodePng());
    }
}
