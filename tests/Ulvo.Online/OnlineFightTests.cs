using System.Diagnostics;
using MotrixEngine.Desktop;
using Ulvo.Sample.Server.World;

namespace Ulvo.Online;

/// <summary>Locking the beasts of the meadow with Tab, and going to the other scene with C.</summary>
public sealed class OnlineFightTests() : OnlineTest(simulatedPlayers: 0)
{
    // The beasts of the meadow stand at (6, -21), (14, -24) and (-9, -30).
    private const int NearBeast = 1000;
    private const int FartherBeast = 1001;

    [Fact]
    public void Tab_locks_the_nearest_beast_around_the_player_though_the_camera_looks_away_then_the_next_nearest()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StepUntil(() => CountEntities() == 4);
        // Nine metres north of the nearest beast and facing north, away from all three: the camera behind the player
        // looks away from them too. The third beast is beyond the lock's reach of twenty metres.
        Lua("(function() QF.Game_GetPlayer():SetPositionXYZA(6, 0.2, -12, 0) return true end)()");
        Step(60);
        Assert.False(OnScreen(NearBeast), "The camera still sees the nearest beast.");

        Assert.Equal(NearBeast, LockWithTab());
        StepUntil(() => _world.Recorded.Any(message => message.Id == 2102));
        Assert.Equal(FartherBeast, LockWithTab());
        Assert.Equal(NearBeast, LockWithTab());
    }

    [Fact]
    public void A_change_of_scene_shows_the_loading_screen_under_the_name_of_the_scene_and_no_frame_of_black()
    {
        if (!RunsHere())
            return;
        Launch(320, 180, draws: true);
        LogIn();
        StepUntil(() => CountEntities() == 4);
        Step(30);

        Do("key c", frames: 1);
        bool loadingShown = false;
        string? named = null;
        var frames = Stopwatch.StartNew();
        while (Lua("QF.Game_GetScnID()") is not 2.0 || Lua("QF.Game_GetPlayer() ~= nil") is not true)
        {
            Assert.True(frames.Elapsed < TimeSpan.FromMinutes(1), "The courtyard did not come.");
            Step(1);
            loadingShown |= Lua("ui_screens.Get('ui_loading') ~= nil") is true;
            named ??= Lua("ui_screens.Get('ui_loading'):GO_Find('middle/subtitle').UILabel_text") as string;
            Color32[] pixels = Graphics.CaptureScreen().GetPixels();
            int dark = pixels.Count(pixel => pixel.r + pixel.g + pixel.b < 24);
            Assert.True(dark < pixels.Length * 0.9, $"A frame of the change is black: {dark} of {pixels.Length}.");
        }
        Assert.True(loadingShown);
        Assert.Equal("Old Courtyard", named);
    }

    // The fight goes on in the server's time, the beast biting once a second, so the game's clock keeps to the wall
    // clock here. The player presses 1 every two seconds, as one does who lets each combo play out, and is walked up
    // to the beast by the first cast from where the game begins, ten metres away.
    [Fact]
    public void A_lone_player_at_full_hit_points_wins_a_fight_with_the_nearest_beast_which_bites_back()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StepUntil(() => CountEntities() == 4);
        Being beast = _world.Beings.Single(being => being.Handle == NearBeast);
        Being player = _world.Beings.Single(being => being.Kind == Being.PlayerKind);
        Assert.Equal(NearBeast, LockWithTab());

        var fight = Stopwatch.StartNew();
        while (!beast.IsDead && !player.IsDead && fight.Elapsed < TimeSpan.FromSeconds(60))
        {
            using (Begin("key 1"))
                StepInRealTime(TimeSpan.FromSeconds(2));
        }
        Assert.True(beast.IsDead, $"After {fight.Elapsed}, the beast has {beast.Hp} and the player {player.Hp}.");
        Assert.False(player.IsDead, "The beast killed the player.");
        Assert.True(player.Hp < player.HpMax, "The beast never bit back.");

        StepInRealTime(TimeSpan.FromSeconds(1.5));
        Assert.Equal((double)player.Hp, Lua("QF.Game_GetPlayer().Hp"));
    }

    // Thirty presses of 1 in three seconds: the first cast walks the player up to the beast, ten metres off, and the
    // combo plays out before the server takes the next, so that one, perhaps two, of them strike.
    [Fact]
    public void Pressing_a_skill_as_fast_as_one_can_strikes_no_faster_than_the_skill_plays_and_shows_the_servers_hit_points()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StepUntil(() => CountEntities() == 4);
        Being beast = _world.Beings.Single(being => being.Handle == NearBeast);
        Assert.Equal(NearBeast, LockWithTab());

        using (Begin("key --repeat 30 --delay 100 1"))
            StepInRealTime(TimeSpan.FromSeconds(3.5));

        Assert.InRange(beast.Hp, beast.HpMax - 2 * 150, beast.HpMax - 150);
        StepInRealTime(TimeSpan.FromSeconds(0.5));
        Assert.Equal((double)beast.Hp, Lua($"QF.Game_GetScnObject({NearBeast}).Hp"));
    }

    private static bool OnScreen(int handle)
    {
        string[] spot = (
            (string)
                Lua(
                    $"(function() local s = QF.GetMainCamera():WorldToScreenPoint(QF.Game_GetScnObject({handle}):GetPositionXYZ()) return s.x .. ' ' .. s.y .. ' ' .. s.z end)()"
                )!
        ).Split(' ');
        (double x, double y, double z) = (double.Parse(spot[0]), double.Parse(spot[1]), double.Parse(spot[2]));
        return z > 0 && x >= 0 && x <= Screen.width && y >= 0 && y <= Screen.height;
    }

    // Tab goes through the X server, which may be slow to pass it on when the machine is busy.
    private int LockWithTab()
    {
        object? before = Lua("QF.Game_GetPlayer().target and QF.Game_GetPlayer().target.handle");
        Do("key Tab");
        StepFor(
            () =>
                Lua("QF.Game_GetPlayer().target and QF.Game_GetPlayer().target.handle") is double now
                && !now.Equals(before),
            TimeSpan.FromSeconds(5)
        );
        return Lua("QF.Game_GetPlayer().target and QF.Game_GetPlayer().target.handle") is double handle
            ? (int)handle
            : 0;
    }
}
