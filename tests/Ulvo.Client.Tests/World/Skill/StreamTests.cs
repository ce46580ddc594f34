/*
 * Checks how a cast skill plays its streams: which events fire and in what order, how a stream
 * ends, breaks or jumps, and where caster and target are left. A test lays down streams and events
 * with SkillTest's helpers, casts, and then steps the clock. TakeFired hands over the names fired
 * since its last call as one string, so one comparison covers both order and silence. Endings adds
 * the names of an end: "normal finally" after a full run, "broken finally" after a break.
 */
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.World.eSkillEventTriggerType;
using static Ulvo.World.eSkillStreamTrait;

namespace Ulvo.Client.Tests.World.Skills;

public sealed class StreamTests : SkillTest
{
    /// <summary>
    /// The stream lasts 8 ticks, so "late" at tick 8 is not heard. "5a" and "5b" share a tick and
    /// keep their table order, while "0" fires first, inside Cast, although it is listed second.
    /// </summary>
    [Fact]
    public void Events_fire_by_tick_and_in_table_order_and_streams_chain()
    {
        Stream(
            1,
            8,
            [At(5, "5a"), At(0, "0"), On(LoopFrame, "loop", null, 5, 2), At(5, "5b"), At(8, "late"), .. Endings()],
            next: 2
        );
        Stream(2, 2, [At(0, "next")]);
        Link();
        Creature caster = Monster();

        Cast(caster);
        Assert.Equal("0", TakeFired());
        Assert.False(caster.IsMayMove());
        StepSeconds(1);

        Assert.Equal("loop 5a 5b loop normal finally next", TakeFired());
        Assert.Null(caster.GetAction());
        Assert.True(caster.IsMayMove());
    }

    /// <summary>
    /// A jump to an existing stream fires neither "normal" nor "broken". Target 0 counts as a
    /// break, an unknown id ends with "finally" and an error, and a jump to the stream itself logs
    /// an error and fires no ending.
    /// </summary>
    [Theory]
    [InlineData(2, "3 finally next", null)]
    [InlineData(0, "3 broken finally", null)]
    [InlineData(9, "3 finally", "★Error: Next Stream[id = 9] Where SkillGroup id is 1, is NULL!!!")]
    [InlineData(1, "3", "★Error: Next Stream[id = 1] Is Same With Current Stream[id = 1] Where SkillGroup id is 1")]
    public void A_jump_ends_the_stream_at_its_tick_and_never_leaves_the_caster_held(
        int to,
        string expected,
        string? error
    )
    {
        // The jump stands before "4" in the table and ends the stream at that tick, so "4" stays
        // silent.
        Stream(1, -1, [Event(eSkillEventType.jump, $"5={to} 6=4"), At(3, "3"), At(4, "4"), .. Endings()]);
        Stream(2, 2, [At(0, "next")]);
        Link();
        Creature caster = Monster();

        Cast(caster);
        StepSeconds(1);

        Assert.Equal(expected, TakeFired());
        Assert.Equal(error, TakeErrors().SingleOrDefault());
        Assert.True(caster.GetAction() is null && caster.IsMayMove());
    }

    [Fact]
    public void A_break_from_inside_an_event_ends_the_stream_once_and_fires_nothing_after()
    {
        // Runs at tick 2 and again from the ending event, so the second break arrives while the
        // first is being handled and must not start the endings over.
        static void Break(SkillHelper skill) => skill.SetBreak(eSkillBreakType.beHit, bForce: true);
        Stream(
            1,
            3,
            [
                At(2, "break", Break),
                At(2, "stale"),
                On(LoopFrame, "loop", null, 2, 2),
                On(ExceptEnd, "again", Break),
                .. Endings(),
            ],
            next: 2
        );
        Stream(2, 2, [At(0, "next")]);
        Link();

        Cast(Monster());
        StepSeconds(1);

        // "stale" is due at the tick of the break yet is not heard, and stream 2 does not follow
        // although it is named as next.
        Assert.Equal("break again broken finally", TakeFired());
    }

    [Fact]
    public void A_break_during_the_normal_end_keeps_the_next_stream_from_starting()
    {
        // The normal end is already under way here: it runs on to "finally" without turning into
        // "broken", but the chain to stream 2 is cut.
        Stream(
            1,
            2,
            [On(NormalEnd, "break", skill => skill.SetBreak(eSkillBreakType.beHit, true)), .. Endings()],
            next: 2
        );
        Stream(2, 2, [At(0, "next")]);
        Link();

        Cast(Monster());
        StepSeconds(1);

        Assert.Equal("break normal finally", TakeFired());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_caster_may_be_released_by_its_own_event(int tick)
    {
        // Tick 0 releases the caster while Cast is still running, tick 2 during a later step. The
        // endings are heard both times.
        Define([At(tick, "release", skill => skill.mOwn.release()), At(tick, "stale"), .. Endings()]);

        Cast(Monster());
        StepSeconds(1);

        Assert.Equal("release broken finally", TakeFired());
    }

    /// <summary>
    /// Walk, hit and push are paired with a trait that names them and with one that does not. A
    /// stun breaks the stream with enableMove alone, so it needs no trait of its own.
    /// </summary>
    [Theory]
    [InlineData("walk", moveBreak, true)]
    [InlineData("walk", enableMove, false)]
    [InlineData("hit", behitBreak, true)]
    [InlineData("hit", moveBreak, false)]
    [InlineData("push", chgPosBreak, true)]
    [InlineData("push", moveBreak, false)]
    [InlineData("stun", enableMove, true)]
    public void A_stream_breaks_for_what_its_traits_name(string cause, eSkillStreamTrait trait, bool breaks)
    {
        // Without enableMove the cast would hold the caster and the walk could not start. Distinct
        // keeps that trait from being listed twice.
        Stream(1, 10, Endings(), 0, [.. new[] { enableMove, trait }.Distinct()]);
        Link();
        Creature caster = Monster();
        Cast(caster);

        if (cause == "walk")
            WalkTo(caster, new(5, 0, 0));
        else if (cause == "hit")
            SkillHelper.OnBeHit(caster);
        else if (cause == "push")
            caster.position = new(1, 0, 0);
        else
            caster.SetStopFlag(eStopFlag.eStopFlag_noSkill, eOptType.eOptType_State, true);
        StepSeconds(1);

        Assert.Equal(breaks ? "broken finally" : "normal finally", TakeFired());
    }

    [Fact]
    public void A_stream_that_breaks_as_it_begins_fires_only_its_end()
    {
        Stream(1, 10, [At(0, "stale"), .. Endings()], 0, enableMove, moveBreak);
        Link();
        Creature caster = Monster();
        // The caster walks before it casts, so moveBreak applies from the start and not even the
        // event at tick 0 fires.
        WalkTo(caster, new(5, 0, 0));

        Cast(caster, isJumpSkill: true);
        StepSeconds(1);

        Assert.Equal("broken finally", TakeFired());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_recycled_cast_that_is_interrupted_on_its_way_fires_nothing(bool byStun)
    {
        Stream(1, 10, [At(0, "begun"), .. Endings()], 0, behitBreak);
        Link("use_target", "1");
        (Creature caster, Creature far) = (Monster(), Monster(z: 20));
        // More casts than the pool keeps, so that each of its objects has played a stream.
        for (int i = 0; i < 40; i++)
            Cast(caster);
        StepSeconds(1);
        // Drops what the warming casts fired, so that the last check sees the interrupted cast
        // alone.
        TakeFired();

        // The target stands 20 away, so the caster is still on its way when it is interrupted.
        Cast(caster, far);
        Step(2);
        // With behitBreak, a stream left over from the object's earlier use would give itself away
        // here by firing its endings.
        SkillHelper.OnBeHit(caster);
        if (byStun)
            caster.SetStopFlag(eStopFlag.eStopFlag_noSkill, eOptType.eOptType_State, true);
        else
            WalkTo(caster, new(-5, 0, 0));
        StepSeconds(4);

        Assert.Equal("", TakeFired());
        Assert.Null(caster.GetAction());
    }

    [Fact]
    public void An_event_aimed_at_a_seat_finds_the_first_rider_from_there_on_the_targets_ride()
    {
        Define();
        (Creature caster, Creature ride, Creature rider, Creature alone) = (Monster(), Monster(), Monster(), Monster());
        (ride.mRideType, ride.mPassengers) = (eRideType.Ride, [rider, null, null, null]);
        (rider.mRideType, rider.mRide) = (eRideType.Passenger, ride);
        SkillHelper skill = Cast(caster);

        // A ride that is nobody's passenger rides on nothing, and is addressed itself.
        int?[] addressed =
        [
            Addressed(rider, eSkillMethodTarget.passenger1),
            Addressed(rider, eSkillMethodTarget.passenger3),
            Addressed(ride, eSkillMethodTarget.passenger1),
            Addressed(alone, eSkillMethodTarget.passenger2),
            Addressed(null, eSkillMethodTarget.passenger1),
        ];

        // The rider has the first seat, so the search from passenger3 has to go on past the last
        // seat to the front.
        Assert.Equal(new int?[] { rider.handle, rider.handle, ride.handle, alone.handle, null }, addressed);
        (ride.mRideType, ride.mPassengers, rider.mRideType, rider.mRide) = (eRideType.None, null, eRideType.None, null);

        int? Addressed(Creature? target, eSkillMethodTarget code)
        {
            skill.mTarget = target;
            return skill.GetSkillMethodTarget(code)?.handle;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_caster_that_its_target_lets_go_stays_in_the_root_that_outlives_a_scene_load(bool unbindsTwice)
    {
        TestTables.Put<mb_data_hinge_list>("id | name", $"9 | {HingeElement.RootName}");
        // "1=9" hangs the caster on the hinge of row 9 and "1=0" lets it go. The optional third
        // event lets go of a caster that is already free, which must leave its parent alone.
        int[] events =
        [
            Event(eSkillEventType.BindToTarget, "1=9"),
            Event(eSkillEventType.BindToTarget, "1=0", param1: 3),
            .. unbindsTwice ? [Event(eSkillEventType.BindToTarget, "1=0", FinallyEnd)] : Array.Empty<int>(),
        ];
        Define(events);
        (Player hero, Creature target) = (Hero(), Monster(x: 5));
        target.mHingeElement = target.mGo.AddComponent<HingeElement>();
        Transform? home = hero.mTrans.Parent;

        Cast(hero, target);
        Assert.Same(target.mHingeElement.mTrans, hero.mTrans.Parent);
        StepSeconds(2);
        SceneGraph.Unload();

        Assert.Same(home, hero.mTrans.Parent);
        Assert.False(hero.isDestroy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_caster_hung_on_its_target_is_let_go_when_the_target_is_released_or_the_cast_ends(bool whileCasting)
    {
        TestTables.Put<mb_data_hinge_list>("id | name", $"9 | {HingeElement.RootName}");
        // No event lets go here, so the end of the cast or the target's release has to do it.
        Define(Event(eSkillEventType.BindToTarget, "1=9"));
        (Player hero, Creature target) = (Hero(), Monster(x: 5));
        target.mHingeElement = target.mGo.AddComponent<HingeElement>();
        Transform? home = hero.mTrans.Parent;
        Cast(hero, target);
        Step(3);

        if (!whileCasting)
            hero.SetAction(null);
        target.release();
        Step(3);

        // The released target's object waits in its pool for a next life, which must not carry the caster.
        Assert.Same(home, hero.mTrans.Parent);
        // The caster keeps the place where it hung, which is where the target stood.
        AssertNear(new(5, 0, 0), hero.position);
    }

    [Fact]
    public void A_failing_handler_costs_only_its_event()
    {
        // "fails" is noted before its handler throws. The next event of the same tick must still
        // fire, and the exception ends up as a single logged error.
        Define(At(1, "fails", _ => throw new InvalidOperationException("no such thing")), At(1, "goes-on"));

        Cast(Monster());
        Step(5);

        Assert.Equal("fails goes-on", TakeFired());
        Assert.Contains("no such thing", Assert.Single(TakeErrors()));
    }
}
