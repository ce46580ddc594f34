using Ulvo.Lua;
using Ulvo.Sample.Server.World;
using Ulvo.World;

namespace Ulvo.Online;

/// <summary>The plates over players who stand close together on the screen.</summary>
public sealed class OnlinePlatesTests : OnlineTest
{
    private const int Close = 90001;
    private const int Aside = 90002;

    // The server names its beasts in its own words; the plates and the target frame read the creature's name.
    [Fact]
    public void The_beasts_are_named_in_the_players_language_and_again_at_a_switch()
    {
        if (!RunsHere())
            return;
        Launch();
        Lua("ui_text.SetLanguage('zh_cn')");
        LogIn();
        const string FirstBeastName = "(function() local b = QF.Game_GetScnObject(1000) return b and b.name end)()";
        StepUntil(() => Lua(FirstBeastName) is string);
        Assert.Equal("野兽", Lua(FirstBeastName));

        // The switch reads the other language's texts over the frames after it.
        Lua("ui_text.SetLanguage('en')");
        StepUntil(() => Lua(FirstBeastName) is "Beast");
        Assert.Equal("Beast", Lua("QF.Game_GetScnObject(1001).name"));
    }

    [Fact]
    public void A_plate_that_would_cover_one_nearer_the_camera_is_hidden_and_one_clear_of_it_is_shown()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StandCloseAndAside();

        Assert.False(PlateOf(Close)!.mActive);
        Assert.True(PlateOf(Aside)!.mActive);
        Assert.True(PlateOf(null)!.mActive);
    }

    [Fact]
    public void At_a_few_frames_a_second_a_plate_that_would_cover_one_nearer_the_camera_stays_hidden()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StandCloseAndAside();

        // Three frames a second, as in a large crowd: each plate refreshes about once a second, the covered one in
        // the frame after the player's own.
        RefreshIn(null, 1);
        RefreshIn(Close, 2);
        for (int frame = 0; frame < 30; frame++)
        {
            Step(1, seconds: 0.3);
            Assert.False(PlateOf(Close)!.mActive, $"The covered plate shows in frame {frame}.");
        }
        Assert.True(PlateOf(Aside)!.mActive);
    }

    [Fact]
    public void A_player_whose_body_the_game_leaves_out_to_keep_a_crowd_light_shows_no_plate()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StandCloseAndAside();
        Assert.True(PlateOf(Aside)!.mActive);

        // The game leaves out the body, as its culling does for all but the nearest few of a crowd, and the plate
        // refreshes before the culling looks again.
        Ulvo.UI.LifeBar plate = PlateOf(Aside)!;
        plate.mCrt!.SetVisible(eOptType.eOptType_GameCfg, false);
        Refresh(plate);
        Assert.False(plate.mActive);

        plate.mCrt!.SetVisible(eOptType.eOptType_GameCfg, true);
        Refresh(plate);
        Assert.True(PlateOf(Aside)!.mActive);
    }

    [Fact]
    public void Of_two_plates_that_cover_each_other_the_nearer_shows_though_the_farther_refreshed_before_both_moved()
    {
        if (!RunsHere())
            return;
        Launch(1280, 720);
        LogIn();
        SendTheTravellerAway();
        Transform eye = Camera.Main!.Transform;
        Vector3 ahead = new Vector3(eye.Forward.x, 0, eye.Forward.z).Normalized;
        Vector3 side = new(ahead.z, 0, -ahead.x);
        var player = (Creature)Lua("QF.Game_GetPlayer()")!;
        // Well aside of the player's own plate, one behind the other from the camera, the one to come nearer at first
        // the farther.
        Vector3 front = player.position + side * 2.5f;
        Vector3 back = front + ahead * 0.6f;
        Appear(Close, "Nearer", back.x, back.y, back.z);
        Appear(Aside, "Farther", front.x + ahead.x * 0.3f, front.y, front.z + ahead.z * 0.3f);
        StepUntil(() => PlateOf(Close) is not null && PlateOf(Aside) is not null);
        Step(30);
        Assert.False(PlateOf(Close)!.mActive);
        Assert.True(PlateOf(Aside)!.mActive);

        // The shown plate refreshes. Before the other refreshes, two frames later, that one has come in front of it and
        // both stand half a metre farther from the camera, as they do while the player walks backwards.
        RefreshIn(Aside, 1);
        RefreshIn(Close, 3);
        Step(1);
        Creature farther = PlateOf(Aside)!.mCrt!;
        farther.mTrans.Position = farther.position + ahead * 0.5f;
        PlateOf(Close)!.mCrt!.mTrans.Position = front + ahead * 0.5f;
        Step(2);

        Assert.True(PlateOf(Close)!.mActive);
    }

    [Fact]
    public void A_plate_that_compares_with_the_others_takes_nothing_from_the_heap()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        StandCloseAndAside();
        Ulvo.UI.LifeBar hidden = PlateOf(Close)!;
        Assert.False(hidden.mActive);

        // The hidden plate looks at the two shown ones, its own player's and the one aside, at each refresh; a crowd's
        // plates do so some thousand times a frame.
        Refresh(hidden);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            Refresh(hidden);
        long taken = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(hidden.mActive);
        Assert.True(taken < 240, $"100 refreshes took {taken} B");
    }

    // A script's own creature takes a handle above the server's, as the cranes do, and is no crane for that.
    [Fact]
    public void A_beast_that_a_script_places_with_a_handle_of_its_own_shows_its_plate()
    {
        if (!RunsHere())
            return;
        Launch();
        LogIn();
        SendTheTravellerAway();
        Lua(
            """
            (function()
                local at = QF.Game_GetPlayer():GetPositionXYZ()
                local beast = QF.Game_CreateScnObject(101, 2, 0, 2000001, "My beast")
                beast:SetPositionXYZA(at.x + 4, at.y, at.z, 180)
                QF.Creature_SetFlag(beast, 1, { 2, 500, 1, 500, 3, 300, 26, 3 })
                beast:OnReady()
                return true
            end)()
            """
        );
        StepUntil(() => PlateOf(2000001) is not null);
        Step(30);

        Assert.True(PlateOf(2000001)!.mActive);
    }

    /// <summary>The wandering traveller leaves the player's sight, so that only the plates of the test stand about.</summary>
    private void SendTheTravellerAway()
    {
        StepUntil(() => CountEntities() == 5);
        int traveller = _world.Beings.Single(being => being.Kind == Being.PlayerKind && being.Session is null).Handle;
        Lua($$"""lua_core.handlers[2107](2107, 1, [[{"h": {{traveller}}}]]) or true""");
    }

    /// <summary>
    /// One other player stands almost where the player stands, beyond it from the camera; another four metres aside.
    /// </summary>
    private void StandCloseAndAside()
    {
        SendTheTravellerAway();
        double x = (double)Lua("QF.Game_GetPlayer():GetPositionXYZ().x")!;
        double y = (double)Lua("QF.Game_GetPlayer():GetPositionXYZ().y")!;
        double z = (double)Lua("QF.Game_GetPlayer():GetPositionXYZ().z")!;
        Appear(Close, "Close", x + 0.2, y, z + 0.4);
        Appear(Aside, "Aside", x + 4, y, z);
        StepUntil(() => PlateOf(Close) is not null && PlateOf(Aside) is not null);
        Step(30);
    }

    /// <summary>Hands the plate to the scripts as its refresh does.</summary>
    private static void Refresh(Ulvo.UI.LifeBar plate) =>
        LuaEvent.CallEvent(
            eLuaEvent.eLuaEvent_UpdateLifeBar,
            plate,
            plate.mCrt,
            plate.mCrt as Player,
            plate.mChaName,
            plate.mActive,
            plate.mLife != null ? plate.mLife.GetComponent<Ulvo.UI.HeadTopSprite>() : null
        );

    /// <summary>Has a plate refresh in so many frames, and every third frame after.</summary>
    private static void RefreshIn(int? handle, int frames) =>
        typeof(Ulvo.UI.LifeBar)
            .GetField(
                "mUpdateCount",
                System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
            )!
            .SetValue(PlateOf(handle), (short)(3 - frames));

    private static Ulvo.UI.LifeBar? PlateOf(int? handle) =>
        (handle is { } h ? Lua($"QF.Game_GetScnObject({h})") : Lua("QF.Game_GetPlayer()")) is Creature creature
            ? creature.mLifeBar
            : null;

    private static void Appear(int handle, string name, double x, double y, double z) =>
        Lua(
            $$"""lua_core.handlers[2106](2106, 1, [[{"h": {{handle}}, "kind": 3, "id": 1, "name": "{{name}}", "x": {{x}}, "y": {{y}}, "z": {{z}}, "a": 0, "hp": 1000, "hpMax": 1000, "speed": 500, "group": 1}]]) or true"""
        );
}
