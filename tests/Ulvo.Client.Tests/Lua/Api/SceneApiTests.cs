/*
 * Calls scene functions of the QF and Game script tables from Lua and checks what they return,
 * what they leave in static lists and flags, and which events, messages or errors follow. xUnit
 * builds a new instance for each test case, so the constructor refills the tables and the marker
 * asset, empties two static lists and loads the markers before the test body runs. A test then
 * puts its players and objects into Lua globals, runs a script and compares the script's view with
 * the C# state. Show turns several Lua results into one text separated by spaces, while Run only
 * executes.
 */
using Ulvo.App;
using Ulvo.Client.Tests.World.Entity;
using Ulvo.Net;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Lua.Tests;

public sealed class SceneApiTests : WorldTest
{
    /// <summary>
    /// Line names and line values are parallel arrays: "road" gets the first value with three
    /// nodes, "stub" the second with a single node. The herb points stand at x 0 and x 10, so a
    /// position of x 9 is nearest to the second one.
    /// </summary>
    private const string Marks = """
        { "point": [{ "n": "herb", "v": [{ "pos": { "x": 0 } }, { "pos": { "x": 10 } }] }],
          "line": { "name": ["road", "stub"], "value": [
            { "len": 100, "nodes": [{}, { "z": 50 }, { "z": 100 }] }, { "len": 1, "nodes": [{}] }] } }
        """;

    public SceneApiTests()
    {
        TestTables.Put<mb_data_scn_list>("id | path", "1 | a");
        // Row 10 names 11 as its child and nothing names 12, so the area test has both a nested
        // and an unrelated area.
        TestTables.Put<mb_data_scn_area>("id | scn | child", "10 | 3*1 | 3*11", "11 | 3*1 | ", "12 | 3*1 | ");
        // Only row 1 can give a flight: row 2 has speed 0, and the line of row 3 has just one
        // node.
        TestTables.Put<mb_data_trans_cmn>(
            "id | linename | movespeed",
            "1 | road | 10",
            "2 | road | 0",
            "3 | stub | 10"
        );
        PutAssets(("scn/mark/a", Marks));
        // Other tests call these functions too, and the lists outlive a scene.
        TickGuildGodLight.mGuilds.Clear();
        TickScnArea.mForbidenIDs.Clear();
        // The scene row must be set before LoadMark, since its path "a" leads to the asset
        // scn/mark/a stored above.
        ScnUnit.mScnExcel = mb_data_scn_list.Find(1);
        Assert.True(ScnUnit.LoadMark());
    }

    [Fact]
    public void Mark_points_are_toured_nearest_first_and_lines_give_their_nodes()
    {
        // From x 9 the first call gives the point at 10. The second, from the same place, gives 0
        // because 10 has been visited, and the third starts the tour again at 10.
        Assert.Equal(
            "10 0 10 true false",
            Show(
                "QF.GetPointByPosMName('herb', {x = 9, y = 0, z = 0}).x, QF.GetPointByPosMName('herb', {x = 9, y = 0, z = 0}).x, "
                    + "QF.GetPointByPosMName('herb', {x = 9, y = 0, z = 0}).x, QF.IsHaveMarkPoints('herb'), QF.IsHaveMarkPoints('well')"
            )
        );
        // Nodes count from 0 and -1 means the last, so "road" gives z 100 and then z 50. Counting
        // with select('#') proves that the one-node line returns no value at all, which a printed
        // nil could not show.
        Assert.Equal(
            "100 50 0",
            Show(
                "QF.GetMarkLinePoint('road', -1).z, QF.GetMarkLinePoint('road', 1).z, select('#', QF.GetMarkLinePoint('stub', 0))"
            )
        );
        Assert.Equal(
            "1 nil",
            Show("select('#', QF.RefreshDisOfMarkName('herb', {x = 0, y = 0, z = 0})), QF.GetPointByMarkName('well')")
        );
    }

    [Fact]
    public void A_cloud_flight_takes_the_rest_of_its_time_and_tells_the_scripts_at_the_end_of_the_frame()
    {
        Player hero = SpawnHero();
        Listen(eLuaEvent.eLuaEvent_QuestFlyStop);
        // Row 2 has no speed and row 3 no second node, so neither call may leave a flight task
        // behind.
        Run($"QF.StartFlyCloud({hero.handle}, 2, 0) QF.StartFlyCloud({hero.handle}, 3, 0)");
        Assert.Null(hero.GetTask(eTaskType.PathFly));

        Run($"QF.StartFlyCloud({hero.handle}, 1, 0.5) QF.StopFlyCloud(0, {hero.handle}, 3)");
        // The stop reports its own last argument, 3, at once. The second event comes only after
        // the Step, so the two must be taken separately.
        Assert.Equal(["QuestFlyStop #" + hero.handle + " 3"], TakeEvents());
        Step();
        Assert.Equal(["QuestFlyStop #" + hero.handle + " 1"], TakeEvents());
        // With no flight left, a further stop stays silent, even after another frame.
        Run($"QF.StopFlyCloud(0, {hero.handle}, 3)");
        Step();
        Assert.Empty(TakeEvents());
    }

    /// <summary>
    /// In Lua 0/0 is NaN and 1/0 is infinity, and both are of type number, so a plain type check
    /// would let them through. The # in the message gives the position of the refused argument.
    /// </summary>
    [Theory]
    [InlineData("QF.SetTeamArrowWidget(750, 1334, 0/0, 352, 46)", "#3 to 'SetTeamArrowWidget'")]
    [InlineData("QF.SetTeamArrowWidget(750, 1334, 644, 352, 1/0)", "#5 to 'SetTeamArrowWidget'")]
    [InlineData("QF.AddCopyArrowTask(hero, 30, 15, 0/0)", "#4 to 'AddCopyArrowTask'")]
    [InlineData("QF.SetTeamArrowTarget(hero, 0, {x = 0/0, y = 0, z = 0})", "#3 to 'SetTeamArrowTarget'")]
    public void An_arrow_size_or_distance_that_is_no_number_is_refused_and_nothing_is_kept(string call, string error)
    {
        Player hero = SpawnHero();
        SetGlobal("hero", hero);
        // The arrow task is added first so that the refused target call has a task it could have
        // changed; mVisFlag staying 0 shows that it did not.
        var arrows = new TeamArrow(hero);
        hero.AddTask(arrows);
        // The width is static and may have been set elsewhere, so the test compares with the value
        // found here instead of a constant.
        float halfWidth = TeamArrow.TA_Widget_HalfWidth;
        Assert.Contains(error, ErrorOf(call));
        Assert.Equal(halfWidth, TeamArrow.TA_Widget_HalfWidth);
        Assert.Null(hero.GetTask(eTaskType.CopyArrow));
        Assert.Equal(0, arrows.mVisFlag);
    }

    [Fact]
    public void An_enclosing_area_stands_before_those_it_contains()
    {
        Player hero = SpawnHero();
        SetGlobal("hero", hero);
        SetGlobal("other", SpawnPlayer());
        Assert.Equal("nil", Show("QF.GetAreaIDs()"));
        // Only the hero's areas are kept; another player entering one leaves the list empty.
        Run("Game.OnIntoArea(other, 11)");
        Assert.Empty(GameControl.mAreas);

        hero.AddTask(new TickScnArea(hero));
        // Entered as 11, 12, 10, the areas must read 10 11 12: 10 moves ahead of its child 11
        // although it was entered last.
        Run("Game.OnIntoArea(hero, 11) Game.OnIntoArea(hero, 12) Game.OnIntoArea(hero, 10)");
        Assert.Equal("10 11 12", Show("table.concat(QF.GetAreaIDs(), ' ')"));
        Run("Game.OnOutArea(hero, 11) Game.SetScnAreaForbids({4, 5})");
        Assert.Equal([10, 12], GameControl.mAreas);
        Assert.Equal([4, 5], TickScnArea.mForbidenIDs);
        // A new list replaces the old one, so 4 and 5 go. NaN and infinity are dropped without an
        // error and 6 remains.
        Run("Game.SetScnAreaForbids({0/0, 6, 1/0})");
        Assert.Equal([6], TickScnArea.mForbidenIDs);
        Run("Game.SetScnAreaForbids(nil)");
        Assert.Empty(TickScnArea.mForbidenIDs);

        ScnUnit.ReSet();
        Assert.Equal("nil", Show("QF.GetAreaIDs()"));
    }

    [Fact]
    public void God_lights_need_an_id_and_a_range_and_a_lost_light_reannounces_the_others()
    {
        using ServerLink link = ConnectToServer();
        Player hero = SpawnHero();
        // The first three calls have id 0, range 0 and range NaN and add nothing. The fourth is
        // kept with its range squared, so 2 reads back as a range2 of 4.
        Run(
            "QF.GuildGodLight_AddLight(0, 5, 0, 0, 0) QF.GuildGodLight_AddLight(3, 0, 0, 0, 0) QF.GuildGodLight_AddLight(3, 0/0, 0, 0, 0) QF.GuildGodLight_AddLight(3, 2, 1, 0, 1)"
        );
        Assert.Equal(
            "1 3 4",
            Show(
                "#QF.Game_GetGuildGodLight(), QF.Game_GetGuildGodLight()[1].lightID, QF.Game_GetGuildGodLight()[1].range2"
            )
        );

        // Unlike a NaN range, a NaN coordinate raises an error, and the list still holds only
        // light 3.
        Assert.Contains("#4 to 'GuildGodLight_AddLight'", ErrorOf("QF.GuildGodLight_AddLight(5, 2, 1, 0/0, 1)"));
        Assert.Single(ScnUnit.mGuildGodLights);

        // Light 7 is named by two calls but listed once, and 4 is gone after OutLight. The four
        // calls together send the server a single message.
        Run(
            "QF.GuildGodLight_InLight(4) QF.GuildGodLight_InLight(7) QF.GuildGodLight_InitInLight(7) QF.GuildGodLight_OutLight(4)"
        );
        Assert.Equal([7], TickGuildGodLight.mGuilds);
        Assert.Single(link.TakeReceived(eCTS.eCTS_GuildGodLight));
        // Clearing empties the list even though 99 was never in it.
        Run("QF.GuildGodLight_Cls(99)");
        Assert.Empty(TickGuildGodLight.mGuilds);
    }

    [Fact]
    public void The_second_building_fades_out_and_the_first_takes_its_place()
    {
        GameObject building = new("B"),
            standIn = new("A");
        var wall = new GameObject("wall", standIn.Transform).AddComponent<MeshRenderer>();
        // The fade is written to _Colordis, so the material needs that property for the alpha to
        // be readable halfway.
        wall.SharedMaterial = Probe.Material("color _Colordis");
        GameObject roof = new("roof", building.Transform);
        new GameObject("wall", building.Transform).AddComponent<MeshRenderer>();
        SetGlobal("b", building);
        SetGlobal("a", standIn);

        Run("QF.TweenBuildAlpha(b, a, true, 1)");
        // Half of the one-second fade gives an alpha near 0.5; the wide range allows for frame
        // steps. The first building's roof must stay hidden until the fade is over.
        StepSeconds(0.5);
        Assert.InRange(wall.SharedMaterial.GetColor("_Colordis").a, 0.3f, 0.7f);
        Assert.False(roof.ActiveInHierarchy);
        // This brings the total to 1.2 seconds, past the end of the fade, when the two buildings
        // swap.
        StepSeconds(0.7);
        Assert.Equal((false, true, true), (standIn.ActiveSelf, building.ActiveSelf, roof.ActiveInHierarchy));
    }

    [Theory]
    [InlineData("true, true", false)]
    [InlineData("false, true", true)]
    [InlineData("true, false", false)]
    public void Waiting_for_a_name_change_overrides_waiting_for_the_initial_state(string arguments, bool waitInit)
    {
        Run($"QF.SetWaitChgName({arguments})");
        // With "true, true" the second flag still ends up false; it is set only when the first
        // argument is false.
        Assert.Equal((arguments.StartsWith("true"), waitInit), (GameControl.mWaitChgName, GameControl.mWaitInitState));
        Assert.Equal(arguments.StartsWith("true"), Eval("QF.WaitChgName()"));
        // Both flags are static, so they are put back for the tests that follow.
        Run("QF.SetWaitChgName(false, false)");
    }
}
