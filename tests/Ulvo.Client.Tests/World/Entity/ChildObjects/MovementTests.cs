/*
 * Launches child objects from two NPCs and checks where they start, how they move and when they
 * stop or are released. The NPCs stand 12 units apart along z, and the expected coordinates are
 * worked out from those two places. Many tests describe a unit as table cells, launch it, advance
 * the world by steps or seconds and compare positions. The last three feed in server messages
 * instead, which become objects only once a player is in the world.
 */
using Ulvo.App;
using Ulvo.Net;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class MovementTests : ChildObjectTest
{
    private readonly Creature _source;
    private readonly Creature _target;

    public MovementTests() => (_source, _target) = (SpawnNpc(new(-5, 0, 0)), SpawnNpc(new(-5, 0, 12)));

    /// <summary>
    /// The source is turned to 90 and the target to 180, so the heading tells whose angle was used.
    /// Type 5 gives 90 + 30 = 120; type 4 gives 0, which is neither angle but the line from source
    /// to target.
    /// </summary>
    [Theory]
    [InlineData("initPosType=0 offsetY=2", -5, 2, 0, 90)]
    [InlineData("initPosType=1 initAngle=2", 1, 2, 3, 0)]
    [InlineData("initPosType=2 initAngle=1 initHinge=missing", -5, 0, 12, 180)]
    [InlineData("initPosType=4 initAngle=1", -5, 0, 12, 0)]
    [InlineData("initPosType=5 offsetAngle=0*30*0", -5, 0, 0, 120)]
    public void The_row_says_where_an_object_starts(string cells, float x, float y, float z, float heading)
    {
        (_source.Angle, _target.Angle) = (90, 180);
        ChildObject child = Launch(cells, _source, _target, new(1, 2, 3));

        AssertNear(new(x, y, z), child.position);
        AssertNear(child.position, child.mTrans.Position);
        AssertNear(MathEx.DirFromDegree(heading), child.Front);
    }

    /// <summary>
    /// The creature turns to 90 only after the launch, so SynPosNotRot must still show the 0 the
    /// child started with.
    /// </summary>
    [Theory]
    [InlineData(eChildObjectMoveType.SynPosAndRot, 90)]
    [InlineData(eChildObjectMoveType.SynPosNotRot, 0)]
    public void An_attached_object_follows_its_creature_and_is_released_with_it(
        eChildObjectMoveType move,
        float heading
    )
    {
        ChildObject child = Launch($"moveType={(int)move} offsetY=1", _source);
        (_source.position, _source.Angle) = (new(4, 0, 4), 90);
        Step();
        AssertNear(new(4, 1, 4), child.position);
        AssertNear(MathEx.DirFromDegree(heading), child.Front);

        // No step follows, so the release has to reach the child within this call.
        _source.release();
        Assert.True(child.isRelease && _source.mChildren.Count == 0);
    }

    [Fact]
    public void An_object_attached_to_another_goes_with_it_rather_than_to_whoever_reuses_it()
    {
        PutEffects("spark");
        TestTables.Put<mb_data_skill_unit>("id | time | path | moveType", "7 | -1 | spark | 0", "8 | -1 | | 1");
        SkillDataManger.Load();
        ChildObject carrier = ChildObject.Create(7, null, Cast(_source))!;
        // The carrier's effect instance arrives some steps after creation, and the rider is to
        // hang on a carrier that has it.
        StepUntil(() => carrier.poolInst != null);
        ChildObject rider = ChildObject.Create(8, carrier)!;
        Assert.True(rider.mTrans.IsChildOf(carrier.mTrans));

        carrier.release();
        Step();
        Assert.True(rider.isRelease);
    }

    /// <summary>
    /// With three numbers the speed runs from the first to the second over the third in ticks: 2 +
    /// (8 - 2) * 5 / 10 = 5 at the fifth tick. A length of 0 gives the end speed at once, while a
    /// missing length or negative speeds give no movement.
    /// </summary>
    [Theory]
    [InlineData("6", 6)]
    [InlineData("2*8*10", 5)]
    [InlineData("2*8*0", 8)]
    [InlineData("2*8", 0)]
    [InlineData("-2*-8*10", 0)]
    public void The_speed_is_level_and_may_ramp_with_the_ticks(string speeds, float atFifthTick)
    {
        ChildObject child = Launch($"moveType=3 moveSpeed={speeds}", _source, point: new(-5, 20, 20));
        Step(4);
        Vector3 before = child.position;
        Step();
        // One step's displacement times the steps per second is a velocity. The factor is (0, 1,
        // 1) rather than a unit vector because the speed counts along the ground, and this 45
        // degree climb adds an equal rise.
        AssertNear(new Vector3(0, 1, 1) * atFifthTick, (child.position - before) * Clock.FixedStepsPerSecond);
    }

    /// <summary>
    /// The point lies at z = 3. The slow object halts at 2.6, inside its reach of 0.5, and the fast
    /// one jumps over the point to 5 and does not turn back. Either would be farther on after a
    /// full second if it had not stopped.
    /// </summary>
    [Theory]
    [InlineData("moveSpeed=6 startsize=0.5", 2.6f)]
    [InlineData("moveSpeed=150", 5)]
    public void A_flight_to_a_point_stops_for_good_within_reach_or_past_it(string cells, float end)
    {
        ChildObject child = Launch("moveType=3 " + cells, _source, point: new(-5, 0, 3));
        StepSeconds(1);
        Assert.Equal((true, false), (child.bArriveTargetPos, child.bVanish));
        AssertNear(new(-5, 0, end), child.mTrans.Position);
    }

    [Theory]
    [InlineData(-60)]
    [InlineData(90)]
    public void An_arc_is_only_drawn_and_its_flight_ends_with_the_target(int yaw)
    {
        ChildObject child = Launch($"moveType=2 moveSpeed=6 startsize=1 arcFly=2*0*{yaw}", _source, _target);
        StepSeconds(0.5);
        // The logical position runs straight at the target, 6 * 0.5 = 3 units along z; only the
        // transform is bent away from it.
        AssertNear(new(-5, 0, 3), child.position);
        Assert.True(
            Vector3.Distance(child.position, child.mTrans.Position) is > 1 and < 30,
            $"{child.mTrans.Position}"
        );

        StepSeconds(1.5);
        // Two seconds have passed by now, so the object has to follow a target that moves late in
        // its flight.
        _target.position = new(-8, 0, 12);
        StepSeconds(1);
        Assert.True(child.bArriveTargetPos);
        AssertNear(_target.position, child.position, within: 0.25f);

        _target.release();
        Step(3);
        Assert.True(child.isRelease);
    }

    /// <summary>
    /// The point's height of 9 and the source's height of 1 are both ignored: the object stays at
    /// ground plus offsetY, 0.5. The x values are 45 + 6 * 0.5 = 48 and, a second later, 54.
    /// </summary>
    [Fact]
    public void A_land_move_hugs_the_ground_and_keeps_its_height_beyond_it()
    {
        _source.position = new(45, 1, 0);
        ChildObject child = Launch("moveType=4 moveSpeed=6 offsetY=0.5", _source, point: new(70, 9, 0));
        StepSeconds(0.5);
        AssertNear(new(48, 0.5f, 0), child.mTrans.Position);
        StepSeconds(1);
        AssertNear(new(54, 0.5f, 0), child.mTrans.Position);
        Assert.Equal(90, child.Angle, 0.01f);
    }

    [Fact]
    public void Records_wait_for_the_player_and_override_the_rows_placement()
    {
        DefineUnit("moveType=3 moveSpeed=6 offsetY=9");
        MessageRegister.Init();
        Report(Unit, new Vector3(1, 0, 0), 1.0, Vector3.Zero, true, 40, false);
        Report(Unit + 1);
        Report(Unit);
        // Nothing may be created yet, since there is no player.
        Assert.Empty(ScnUnit.ClientEntityDict);

        SpawnHero();
        ChildObject.ProcessStorePacket();
        // With a player present this record makes its object at once, without another
        // ProcessStorePacket.
        Report(Unit, new Vector3(3, 0, 0), 0.0, Vector3.Zero, false, 0, true, new Vector3(4, 0, 0));
        ChildObject[] made = [.. ScnUnit.EntityList.OfType<ChildObject>()];
        // The record for Unit + 1 has no row and makes nothing. The bare record starts at x = 0,
        // not at the source's -5 where the row would put it.
        Assert.Equal([1, 0, 3], made.Select(child => child.position.x));
        Assert.Equal((true, 40, _source), (made[0].bArriveTargetPos, made[0].mTick, made[0].GetSrcCreature()));
        // The record's angle is in radians: 1.0 is about 57.3 degrees.
        Assert.Equal(57.3f, made[0].Angle, 0.01f);
        StepSeconds(1);
        AssertNear(new(4, 0, 0), made[2].position.WithY(0), within: 0.21f);

        void Report(int unit, params object[] rest) =>
            Receive(eSTC.eSTC_ScnObj_SyncChildObject, [0, _source.handle, unit, 0, .. rest]);
    }

    /// <summary>
    /// The tick sent is -1, which has to count as past the row's time of 10 and not as a tick still
    /// to come.
    /// </summary>
    [Fact]
    public void A_record_of_a_tick_beyond_the_largest_has_run_its_course()
    {
        DefineUnit("time=10");
        MessageRegister.Init();
        SpawnHero();
        Receive(
            eSTC.eSTC_ScnObj_SyncChildObject,
            [0, _source.handle, Unit, 0, Vector3.Zero, 0.0, Vector3.Zero, 0, -1, 0]
        );
        Step();
        Assert.True(ScnUnit.EntityList.OfType<ChildObject>().Single().bVanish);
    }

    [Fact]
    public void Records_of_a_scene_that_ends_before_its_player_are_dropped_with_it()
    {
        DefineUnit("moveType=3 moveSpeed=6");
        MessageRegister.Init();
        Receive(eSTC.eSTC_ScnObj_SyncChildObject, [0, _source.handle, Unit, 0]);
        // The reset has to drop the stored record, or the player spawned next would bring it to
        // life.
        ScnUnit.ReSet();

        SpawnHero();
        ChildObject.ProcessStorePacket();
        Assert.Empty(ScnUnit.EntityList.OfType<ChildObject>());
    }
}
