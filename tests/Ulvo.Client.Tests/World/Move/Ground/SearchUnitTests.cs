/*
 * Checks SearchUnit, which starts, stops and reports walks on the navigation data, in three roles:
 * orders given locally, messages the client sends and messages it receives. Local tests call
 * SearchUnit and look at the creature. Sending tests drain TakeMoves first and then compare raw
 * message bodies, while receiving tests feed Move messages through Receive and step time until the
 * creature has reacted. Further cases cover missing navigation data, the lifetime of actor ids,
 * headings that are no number and what scripts can read.
 */
using System.Runtime.InteropServices;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.World;
using VuRO_Vexo;
using static Ulvo.World.eMovePacketType;

namespace Ulvo.Client.Tests.World.Move.Ground;

public sealed class SearchUnitTests : MoveTest
{
    private const eSTC Move = eSTC.eSTC_ScnObj_Move;

    [Theory]
    [InlineData(-35, 12, 0, true, 0)]
    [InlineData(-35, 0, 1, true, 10)]
    [InlineData(-35, 9.9f, 3, true, 10)]
    [InlineData(0, 5, 1, false, 0)]
    [InlineData(15, 5, 3, false, 5)]
    public void A_layers_height_falls_back_to_the_surface_under_the_point_when_no_layer_is_named(
        float x,
        float y,
        int layer,
        bool found,
        float expected
    ) => Assert.Equal((found, expected), (SearchUnit.GetLayerHeight(new Vector3(x, y, 0), layer, out float at), at));

    [Fact]
    public void Without_navigation_data_nothing_moves_and_only_a_height_query_warns()
    {
        Creature wolf = Walker(SpawnNpc());
        NavContext.Destroy();
        // Drops warnings raised so far, so that the single one expected below must come from the
        // height query.
        Log.TakeWarnings();

        Assert.False(WalkTo(wolf, Vector3.Right) || SearchUnit.StopMove(wolf, false));
        Assert.False(SearchUnit.GetNearestTriCenter(Vector3.One, 0, out _));
        // Without data the height is the y that was passed in, here 2.
        Assert.Equal((false, 2), (SearchUnit.GetHeight(new(1, 2, 3), out float height), height));
        Assert.Null(wolf.mMoveTask);
        Assert.EndsWith("pos x 1 y 2 z 3 getheight false", Assert.Single(Log.TakeWarnings()));
    }

    [Fact]
    public void A_new_client_starts_without_the_last_ones_navigation()
    {
        // Fills state that is held statically and would otherwise outlive the client.
        VuRO.Init();
        RestartClient();
        Assert.Equal(
            (false, null, null, null, null),
            (NavContext.ready, NavContext.navUri, NavContext.GateGroups, NavContext.TriGroups, VuRO.g_cacheMgr)
        );
    }

    [Fact]
    public void Only_the_controlled_players_moves_go_out_each_in_its_own_layout()
    {
        Player hero = Walker(SpawnHero(new(1, 0, 2)));
        Creature wolf = Walker(SpawnNpc());
        // Spawning may have queued messages; they are taken out so that the list below starts
        // empty.
        TakeMoves();

        WalkTo(wolf, new(4, 0, 5), netWork: true);
        // The hero is not walking yet, so this stop sends nothing, just as the other creature's
        // walk above does not.
        SearchUnit.StopMove(hero, netWork: true);
        SearchUnit.LineMove(hero, new(4, 7, 5), 0.5f, netWork: true);
        SearchUnit.RouteMove(hero, new(4, 7, 5), 0.5f, netWork: true);
        SearchUnit.SearchMove(hero, new(4, 0.5f, 5), 1, netWork: true, true, bEvent: true, false);
        WalkTo(hero, new(4, 0, 5), netWork: true);
        SearchUnit.StopMove(hero, netWork: true);

        // No time passes between the orders, so each body begins with the same place, (1, 0, 2). A
        // line leaves out the target's height, a route sends it as given, and a search sends 0 for
        // the 0.5 it was asked for. The search with bEvent set goes out as type 9, the plain one
        // as type 3.
        Assert.Equal(
            [
                Body(2, 1, 0, 2, 4, 5, 0.5f),
                Body(6, 1, 0, 2, 4, 7, 5, 0.5f),
                Body(9, 1, 0, 2, 4, 0, 5, 1),
                Body(3, 1, 0, 2, 4, 0, 5, -1),
                Body(4, 1, 0, 2, 0),
            ],
            TakeMoves()
        );
    }

    [Fact]
    public void A_stick_walk_that_is_sent_and_then_received_ends_at_the_same_place()
    {
        Player hero = Walker(SpawnHero());
        Player twin = Walker(SpawnPlayer());
        TakeMoves();
        Step(7);

        GameControl.OnMove(0);
        Step(15);
        GameControl.OnMoveEnd(netWork: true);

        byte[][] sent = TakeMoves();
        const float FirstStep = Speed * Clock.FixedDeltaTime;
        // The walk's message carries the place after the first fixed step and a target 10 further
        // on. The stop carries the final place and heading, and the messages without fields frame
        // the two.
        Assert.Equal(
            [Body(8), Body(1, 0, 0, FirstStep, 0, 0, FirstStep + 10), Body(4, 0, 0, hero.position.z, 0), Body(7)],
            sent
        );

        // The sender's own bytes are replayed. They already contain the first step, so 14 more
        // steps match the hero's 15.
        Receive(Move, eMovePacketType_wasd_move, twin.handle, PointOf(sent[1]), 0.0);
        Step(14);
        Assert.InRange(twin.position.z, 2, 3);
        Receive(Move, eMovePacketType_stop_move, twin.handle, PointOf(sent[2]), 0.0);
        // The twin is still short of the stop point when the stop arrives and needs these steps to
        // walk the rest.
        Step(15);
        AssertNear(new(0, 0, 3), hero.position);
        AssertNear(hero.position, twin.position);
    }

    [Theory]
    [InlineData(true, 0, 0, 4.8f)]
    [InlineData(true, 5, 0, 7.2f)]
    [InlineData(true, 7, 7, Speed)]
    [InlineData(false, 1, 0, Speed)]
    [InlineData(false, 3, 3, Speed)]
    public void A_received_stick_walk_catches_up_when_near_and_jumps_when_far(
        bool predicts,
        float reportedZ,
        float startZ,
        float firstSpeed
    )
    {
        TestTables.Constants((50001, predicts ? 0 : -1));
        // Called after the constant is in place, so that the new value can take effect.
        SearchUnit.OnGameStart();
        Creature wolf = Walker(SpawnNpc());

        Receive(Move, eMovePacketType_wasd_move, wolf.handle, new Vector3(0, 0, reportedZ), 0.0);

        // With prediction, a report 5 ahead is caught up by walking faster and one 7 ahead is
        // jumped to; a report of the creature's own place slows it down. Without prediction the
        // speed stays the same, and the jump comes somewhere between 1 and 3.
        Assert.Equal(startZ, wolf.position.z);
        SearchUnit.GetSpeed(wolf, out float speed);
        Assert.Equal(firstSpeed, speed, 0.001);
        // The changed speed is temporary; by now the walk is back at its normal one.
        StepSeconds(0.7);
        SearchUnit.GetSpeed(wolf, out speed);
        Assert.Equal((Speed, ActorState.WASDWALK), (speed, SearchUnit.GetState(wolf)));
    }

    [Theory]
    [InlineData(49, 8, true)]
    [InlineData(-49, 8, true)]
    [InlineData(51, 8, false)]
    [InlineData(51, 4.9f, true)]
    public void A_stop_point_is_walked_to_when_it_is_ahead_or_near(float degrees, float distance, bool walks)
    {
        Creature wolf = Walker(SpawnNpc());
        // The creature faces 0 degrees. At a distance of 8 the limit lies between 49 and 51
        // degrees to either side, while at 4.9 the angle no longer matters. A stop that is not
        // walked to is jumped to.
        Vector3 stop = MathEx.DirFromDegree(degrees) * distance;

        Receive(Move, eMovePacketType_stop_move, wolf.handle, stop, 0.0);

        Assert.Equal(walks, SearchUnit.IsMove(wolf));
        AssertNear(walks ? Vector3.Zero : stop, wolf.position);
    }

    [Fact]
    public void A_placement_stops_the_walk_and_takes_its_heading_from_radians()
    {
        Creature wolf = Walker(SpawnNpc());
        WalkTo(wolf, new(0, 0, 20));
        Step(3);

        // One radian is about 57.3 degrees.
        Receive(Move, eMovePacketType_set_pos, wolf.handle, new Vector3(-8, 0, 4), 1.0);
        Step(3);

        AssertNear(new(-8, 0, 4), wolf.mTrans.Position);
        Assert.Equal(57.3, wolf.Angle, 0.01);
    }

    [Theory]
    [InlineData("{}", 0)]
    [InlineData("""{"rl": {"other": 1}}""", -7)]
    public void The_servers_path_goes_round_a_wall_from_its_own_start_if_the_switch_is_on(string switches, float startX)
    {
        GameControl.LoadJsonSwitch(switches);
        Player hero = Walker(SpawnHero());
        Listen(eLuaEvent.eLuaEvent_OnMoveStart, eLuaEvent.eLuaEvent_OnMoveEnd);

        Receive(
            Move,
            eMovePacketType_search_move,
            hero.handle,
            new Vector3(-7, 0, 0),
            new Vector3(25, 0, 0),
            -1.0,
            true
        );

        // Under the first set of switches the hero sets out from where it stands, under the second
        // from the start in the message.
        Assert.Equal(startX, hero.position.x);
        // The straight way is 25 minus startX, so the path must be more than 5 longer, which it is
        // only by going round the wall.
        Assert.True(SearchUnit.GetPathLength(hero) > 30 - startX);
        StepSeconds(8);
        AssertNear(new(25, 0, 0), hero.position);
        Assert.Equal([$"OnMoveStart #{hero.handle}", "OnMoveEnd false"], TakeEvents());
        // A path that came from the server is not sent back, even for the controlled player.
        Assert.Empty(TakeMoves());
    }

    [Fact]
    public void A_stunned_creature_walks_the_last_path_it_was_given_once_it_is_free()
    {
        Creature wolf = Walker(SpawnNpc());
        wolf.SetStopFlag(eStopFlag.eStopFlag_noMove, eOptType.eOptType_Dead, true);

        Assert.False(WalkTo(wolf, Vector3.Right));
        // Both paths arrive while the creature cannot move. The later one replaces the earlier, so
        // it ends at z 3, and the refused local walk to the right is not kept.
        foreach (float z in new[] { -3, 3 })
            Receive(Move, eMovePacketType_search_move, wolf.handle, Vector3.Zero, new Vector3(0, 0, z), -1.0);
        StepSeconds(1);
        Assert.Equal(Vector3.Zero, wolf.position);

        wolf.SetStopFlag(eStopFlag.eStopFlag_noMove, eOptType.eOptType_Dead, false);
        StepSeconds(1);
        AssertNear(new(0, 0, 3), wolf.position);
    }

    [Fact]
    public void Unknown_and_cut_off_messages_do_no_harm()
    {
        Creature wolf = Walker(SpawnNpc(new(3, 0, 3)));
        // In turn: a message with no content, a handle that belongs to nobody here, and a route
        // for a creature that must stay where it is.
        Receive(Move);
        Receive(Move, eMovePacketType_set_pos, 77, Vector3.One);
        Receive(Move, eMovePacketType_route_move, wolf.handle, Vector3.One, Vector3.One);
        Step(5);
        Assert.Equal(new(3, 0, 3), wolf.position);

        for (byte type = 1; type <= 5; type++)
        {
            // The body ends after the handle, so the fields the type needs are missing. Where the
            // creature ends up is left open; its place and heading only have to be finite.
            Receive(Move, type, wolf.handle);
            Step(5);
            Assert.True(wolf.mTrans.Position.IsFinite && float.IsFinite(wolf.Angle));
        }
    }

    [Fact]
    public void A_dancer_does_not_walk_by_the_stick()
    {
        Player hero = Walker(SpawnHero());
        hero.SetFlagMemory(eFlagMemory.eFlagMemory_Dance, 1);
        Listen(eLuaEvent.eLuaEvent_StopFlySearching, eLuaEvent.eLuaEvent_Op);

        Assert.False(SearchUnit.WasdMove(hero, 90, false, -1, 0));
        // The walk is refused, yet both events have already gone to the scripts.
        Assert.Equal(["StopFlySearching", "Op 0"], TakeEvents());
    }

    [Fact]
    public void A_heading_that_is_no_number_starts_no_walk()
    {
        Creature wolf = Walker(SpawnNpc());
        wolf.Angle = 90;
        Listen(eLuaEvent.eLuaEvent_StopFlySearching);

        Assert.False(SearchUnit.WasdMove(wolf, float.NaN, false, -1, 0));
        // Goes past SearchUnit straight to the navigation layer, which has to refuse such a
        // heading by itself.
        Assert.False(NavContext.WasdMove(wolf.ActorId, float.PositiveInfinity));
        StepSeconds(1);

        Assert.Equal((Vector3.Zero, ActorState.STAY), (wolf.position, SearchUnit.GetState(wolf)));
        Assert.Empty(TakeEvents());
    }

    [Fact]
    public void A_released_creature_is_given_no_actor_again()
    {
        Creature wolf = Walker(SpawnNpc());
        // Gives the creature an actor first, so that the release has one to take away.
        WalkTo(wolf, new(0, 0, 5));
        wolf.release();

        Assert.False(WalkTo(wolf, new(0, 0, 5)) || SearchUnit.SetCSpeed(wolf, 3, new(0, 0, 5)));
        Assert.Equal(-1, wolf.ActorId);
    }

    [Fact]
    public void An_actor_id_goes_with_the_navigation_data_that_gave_it()
    {
        Creature wolf = Walker(SpawnNpc());
        WalkTo(wolf, new(0, 0, 5));

        ScnUnit.OnEndScene();

        Assert.Equal(-1, wolf.ActorId);
    }

    [Fact]
    public void Scripts_read_a_walks_method_by_name_and_a_route_by_its_number()
    {
        Player hero = Walker(SpawnHero());
        SetGlobal("hero", hero);
        // Read before the first order, because each later walk changes the answer.
        string resting = Show("hero:GetMoveMethod()");

        SearchUnit.LineMove(hero, new(4, 0, 5), 0.5f, netWork: false);
        string straight = Show("hero:GetMoveMethod()");
        SearchUnit.RouteMove(hero, new(4, 0, 5), 0.5f, netWork: false);

        // The script sees a route as a bare number in text form, not as a name like the other two.
        Assert.Equal(("STAY", "LINEWALK", "180355332"), (resting, straight, Show("hero:GetMoveMethod()")));
    }

    /// <summary>
    /// A body is the type byte, a zero byte and then the fields as raw four-byte floats without
    /// padding.
    /// </summary>
    private static byte[] Body(byte type, params float[] fields) =>
        [type, 0, .. MemoryMarshal.AsBytes(fields.AsSpan())];

    /// <summary>
    /// Skips the two type bytes and reads the first three floats.
    /// </summary>
    private static Vector3 PointOf(byte[] body) => MemoryMarshal.Read<Vector3>(body.AsSpan(2));
}
