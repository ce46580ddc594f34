/*
 * Drives the area watch and the guild light watch frame by frame and checks what they send to the
 * server and raise to the scripts. The constructor fills the tables and loads the marks, so each
 * test starts with the areas in place and only has to spawn a hero. A test then steps the clock,
 * reads the messages through Ids or Lights, and plays the confirmation by calling OnIntoArea,
 * OnOutArea, OnInLight or OnOutLight itself. Reading takes the messages away, so each assertion
 * sees only what was sent since the last one.
 */
using System.Text;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene.Marks;

/// <summary>
/// Square areas about the origin: 1 of half-width 40 holds 2 of half-width 10; 3 at x 20..30 is the client's own and
/// an event area; 5 and 6 name each other as children. A guild light 7 of range 5 stands at x 25.
/// </summary>
public sealed class AreaTickTests : MoveTest
{
    /// <summary>
    /// Only areas 1 to 3 have a shape here. Areas 5 and 6 exist just as table rows, which is enough
    /// for the nesting test, so no position can bring a hero into them.
    /// </summary>
    private const string Marks = """
        { "point": [], "line": { "name": [], "value": [] },
          "areas": [
            { "id": 1, "h": 20, "nodes": [{ "x": -40, "y": -5, "z": -40 }, { "x": -40, "y": -5, "z": 40 }, { "x": 40, "y": -5, "z": 40 }, { "x": 40, "y": -5, "z": -40 }] },
            { "id": 2, "h": 20, "nodes": [{ "x": -10, "y": -5, "z": -10 }, { "x": -10, "y": -5, "z": 10 }, { "x": 10, "y": -5, "z": 10 }, { "x": 10, "y": -5, "z": -10 }] },
            { "id": 3, "h": 20, "nodes": [{ "x": 20, "y": -5, "z": -5 }, { "x": 20, "y": -5, "z": 5 }, { "x": 30, "y": -5, "z": 5 }, { "x": 30, "y": -5, "z": -5 }] } ] }
        """;

    public AreaTickTests()
    {
        TestTables.Put<mb_data_scn_list>("id | path", "1 | fields");
        TestTables.Put<mb_data_scn_area>(
            "id | scn | child | event_type | onlyClient",
            "1 | 1 | 2 | 0 | 0",
            "2 | 1 | | 0 | 0",
            "3 | 1 | | 1 | 1",
            "5 | 1 | 6 | 0 | 0",
            "6 | 1 | 5 | 0 | 0"
        );
        // The marks must be in the archive and the scene row chosen before LoadMark runs.
        PutAssets(("scn/mark/fields", Marks));
        ScnUnit.mScnExcel = mb_data_scn_list.Find(1);
        Assert.True(ScnUnit.LoadMark());
        Listen(eLuaEvent.eLuaEvent_ClientIntoArea, eLuaEvent.eLuaEvent_ClientOutArea, eLuaEvent.eLuaEvent_InEventArea);
    }

    [Fact]
    public void Nested_areas_reach_the_server_each_second_until_the_scripts_confirm_them_outer_first()
    {
        Player hero = SpawnHero();
        Server.TakeReceived();
        Step();
        Assert.Equal([1, 2], Ids(eCTS.eCTS_IntoArea));
        StepSeconds(1);
        Assert.Equal([1, 2], Ids(eCTS.eCTS_IntoArea));

        // Area 2 is confirmed first and twice, yet the list ends as 1, 2: the outer area goes in
        // front of the one it holds, and a repeat adds nothing.
        TickScnArea.OnIntoArea(hero, 2);
        TickScnArea.OnIntoArea(hero, 1);
        TickScnArea.OnIntoArea(hero, 2);
        Assert.Equal([1, 2], GameControl.mAreas);
        StepSeconds(1);
        Assert.Empty(Ids(eCTS.eCTS_IntoArea));

        // At x 25 the hero is still in area 1, has left area 2 and stands in area 3. Area 3 is
        // marked onlyClient, so entering it raises a script event where area 2 sends a message.
        hero.position = new Vector3(25, 0, 0);
        StepSeconds(1);
        Assert.Equal([2], Ids(eCTS.eCTS_OutArea));
        Assert.Equal(["ClientIntoArea 3"], TakeEvents());
        TickScnArea.OnIntoArea(hero, 3);
        TickScnArea.OnOutArea(hero, 2);
        // Area 3 has event type 1 and is now confirmed, so two seconds inside it give two events,
        // one a second.
        StepSeconds(2);
        Assert.Equal(["InEventArea", "InEventArea"], TakeEvents());
    }

    [Fact]
    public void A_forbidden_area_is_never_reported_and_a_loop_of_children_ends_the_nesting_test()
    {
        Player hero = SpawnHero();
        TickScnArea.mForbidenIDs.Add(2);
        Server.TakeReceived();
        StepSeconds(1);
        Assert.Equal([1], Ids(eCTS.eCTS_IntoArea));

        // The first argument is the inner area. Area 7 is sought below 5, whose children run 5, 6,
        // 5 and so on, and the search must end with false. Area 1 does name 2, but not in scene 9.
        Assert.False(TickScnArea.IsNested(7, 5, scene: 1));
        Assert.True(TickScnArea.IsNested(5, 6, scene: 1));
        Assert.False(TickScnArea.IsNested(2, 1, scene: 9));
        TickScnArea.OnIntoArea(hero, 5);
        TickScnArea.OnIntoArea(hero, 6);
        Assert.Equal([6, 5], GameControl.mAreas);
    }

    [Fact]
    public void A_guild_light_is_reported_until_it_is_confirmed_and_leaving_one_repeats_the_others()
    {
        SpawnHero(new Vector3(25, 0, 0));
        ScnUnit.AddGuildGodLight(7, 5, new Vector3(25, 0, 0));
        // Light 8 is 50 away from the hero with a range of 5, so only light 7 is reported.
        ScnUnit.AddGuildGodLight(8, 5, new Vector3(-25, 0, 0));
        Server.TakeReceived();
        StepSeconds(1);
        Assert.Equal(["in_light 7"], Lights());

        // Light 8 is confirmed although the hero is out of its range, which makes the next second
        // report leaving it, once in spite of the double confirmation.
        TickGuildGodLight.OnInLight(7);
        TickGuildGodLight.OnInLight(8);
        TickGuildGodLight.OnInLight(8);
        StepSeconds(1);
        Assert.Equal(["out_light 8"], Lights());

        // Light 9 was never held, so leaving it changes nothing. Leaving 8 sends light 7 again
        // within one frame, though it was confirmed before.
        TickGuildGodLight.OnOutLight(9);
        TickGuildGodLight.OnOutLight(8);
        Step();
        Assert.Equal(["in_light 7"], Lights());
        Assert.Equal([7], TickGuildGodLight.mGuilds);
    }

    [Fact]
    public void A_watch_that_a_script_ends_by_releasing_the_player_raises_no_more_events()
    {
        Player hero = SpawnHero(new Vector3(-100, 0, 0));
        // The area is entered in the list by hand while the hero stands outside it, so the first
        // check raises ClientOutArea and the handler releases the player in the midst of the
        // watch.
        GameControl.mAreas.Add(3);
        SetHandler(
            eLuaEvent.eLuaEvent_ClientOutArea,
            $"function(id) QF.Game_GetScnObject({hero.handle}):Release() end"
        );
        StepSeconds(1);

        Assert.Null(hero.GetTask(eTaskType.TickScnArea));
        Assert.Empty(TakeEvents());
    }

    private int[] Ids(eCTS id) => [.. Server.TakeReceived(id).Select(message => int.Parse(Field(message.Body, "id")))];

    private string[] Lights() =>
        [
            .. Server
                .TakeReceived(eCTS.eCTS_GuildGodLight)
                .Select(message => $"{Field(message.Body, "op")} {Field(message.Body, "light_id")}"),
        ];

    /// <summary>
    /// ToString gives a JSON string without its quotes and a number as its digits, so one helper
    /// serves both; a missing name throws.
    /// </summary>
    private static string Field(byte[] body, string name) =>
        System.Text.Json.JsonDocument.Parse(Encoding.UTF8.GetString(body)).RootElement.GetProperty(name).ToString();
}
