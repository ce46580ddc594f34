/*
 * Checks how creatures mount, sit, travel and get off, and that nobody is lost or seated twice
 * when a ride, a body or a scene goes away. The constructor makes the crane a ride without riders;
 * tests then seat the hero or the friend through RideUnit and wait for their loads. A seat is
 * given at once, but a rider is bound to it only when its skin is there, and several tests step
 * into that gap. A rider off its seat belongs under its FreeParent, which survives
 * SceneGraph.Unload. Script events, logged errors and transform parents show the outcome.
 */
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class RideTests : SampleWorldTest
{
    private readonly Creature _crane;
    private readonly Player _hero;
    private readonly Player _friend;

    public RideTests()
    {
        _crane = LoadedNpc(Crane, new(-5, 0, 0));
        (_hero, _friend) = (LoadedPlayer(isHero: true), LoadedPlayer());
        _crane.SetFlagMemory(eFlagMemory.eFlagMemory_PetId, 1);
        // The crane is already a ride from here on, so a second CreateBus on it returns false.
        RideUnit.CreateBus(_crane);
    }

    [Fact]
    public void Riders_mount_travel_sit_out_a_change_of_body_and_dismount()
    {
        // Gives ChangeBody(202) another body to put on; ChangeBody(0) brings the crane's own one
        // back.
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic", "202 | Heron | 201");
        Listen(eLuaEvent.eLuaEvent_JoinBus, eLuaEvent.eLuaEvent_LeaveBus);
        // Taken before mounting, because the plate comes down while its owner sits and must be
        // back at 2.1 afterwards.
        Transform plate = _hero.GetHingeName("bar", active: false)!;
        Assert.True(RideUnit.AddPassenger(_crane, 1, _hero) && RideUnit.AddPassenger(_crane, 2, _friend));
        Assert.True(_hero.IsDriver() && _friend.IsPassenger() && RideUnit.InMyRide(_friend, _hero));
        // Asked of a passenger, the count is that of the ride it sits on.
        Assert.Equal(2, RideUnit.GetPassengersNum(_friend));
        Assert.InRange(plate.LocalPosition.y, 1.3f, 1.7f);

        WalkTo(_crane, new(-5, 0, 4));
        Assert.Equal("run idle", Watch(_crane, 1.5));
        AssertSeated();

        // The riders hang on the body being replaced, so they have to be moved to the new one, and
        // back again with the second change.
        Assert.True(_crane.ChangeBody(202));
        Step(2);
        AssertSeated();
        Assert.True(_crane.ChangeBody(0));
        Step(2);
        AssertSeated();

        // Ended by a passenger and not by the driver; it still sets everyone down where the crane
        // stands.
        _friend.DestoryBus();
        Step(2);
        Assert.All([_hero, _friend, _crane], each => Assert.True(!each.HasRide() && each.position == _crane.position));
        Assert.False(_hero.HaveClip(aAnimPlayType.Down) || _crane.IsMaySelected(null));
        Assert.Equal(2.1f, plate.LocalPosition.y, 0.001f);
        // Only the hero's own mounting and leaving reach the scripts, not the friend's.
        Assert.Equal(["JoinBus Swordsman Driver", "LeaveBus Swordsman Driver"], TakeEvents());

        // Checks the hero's world position, at seat height 1.66 over the crane's place. The body
        // is looked up afresh each time, so a rider left on the old one fails.
        void AssertSeated()
        {
            AwaitLoads(_hero, _friend, _crane);
            Assert.True(
                Vector3.Distance(new(-5, 1.66f, 4), _hero.mTrans.Position) < 0.1f,
                _hero.mTrans.Position.ToString()
            );
            Assert.True(_friend.mTrans.IsChildOf(_crane.instTransform!) && _friend.mGo.ActiveInHierarchy);
            Assert.True(_hero.IsClipPlay("ride") && _friend.IsClipPlay("ride"));
        }
    }

    /// <summary>
    /// The leaving handler calls back into the ride while it is being taken apart. Each way of
    /// ending it must stand that: one event, one death of the crane, and everyone left without a
    /// ride.
    /// </summary>
    [Theory]
    [InlineData("the driver gets off", "crane", "hero")]
    [InlineData("the mount sets everyone down", "crane", "crane")]
    [InlineData("the driver ends the mount", "crane", "hero", true)]
    [InlineData("the player gets off its own mount", "hero", "hero")]
    public void A_script_that_ends_the_ride_while_hearing_of_a_leaving_ends_nothing_twice(
        string leaving,
        string ride,
        string who,
        bool endsRide = false
    )
    {
        Creature mount = ride == "hero" ? _hero : _crane;
        // The hero becomes a ride itself and needs no seat; the crane then has no riders, and only
        // the script ends it.
        if (mount == _hero)
            RideUnit.CreateBus(_hero);
        else
            RideUnit.AddPassenger(_crane, 1, _hero);
        RideUnit.AddPassenger(mount, 2, _friend);
        AwaitLoads(_hero, _friend, _crane);
        int deaths = 0;
        _crane.mEvent += happened => deaths += happened == CreatureEventType.dead ? 1 : 0;
        SetGlobal("crane", _crane);
        SetGlobal("hero", _hero);
        SetGlobal("friend", _friend);
        Listen(eLuaEvent.eLuaEvent_LeaveBus);
        // Set after Listen and in its place, so it has to call hear itself to keep the events
        // recorded.
        SetHandler(
            eLuaEvent.eLuaEvent_LeaveBus,
            "function(...) hear('LeaveBus', ...) crane:LeaveBus() hero:LeaveBus() friend:DestoryBus() end"
        );

        Creature trigger = who == "hero" ? _hero : _crane;
        if (endsRide)
            trigger.DestoryBus();
        else
            trigger.LeaveBus();

        Assert.Empty(TakeErrors());
        Assert.Equal([$"LeaveBus Swordsman {(mount == _hero ? "Ride" : "Driver")}"], TakeEvents());
        Assert.All(
            [_hero, _friend, _crane],
            each => Assert.Equal((eRideType.None, null, 0), (each.mRideType, each.mRide, each.nRideIndex))
        );
        // The case's label serves only as the message of a failure.
        Assert.True(_crane.mPassengers is null && _hero.mPassengers is null, leaving);
        Assert.Equal(1, deaths);
        Assert.False(_hero.mTrans.IsChildOf(_crane.mTrans) || _friend.mTrans.IsChildOf(mount.mTrans));
    }

    /// <summary>
    /// The rider is given a seat before it is ready and the ride ends in between. NotifyReady and
    /// the loads then come too late and must not seat it.
    /// </summary>
    [Fact]
    public void A_mount_that_ends_before_its_rider_is_ready_seats_nobody()
    {
        var late = (Creature)Eval($"QF.Game_CreateScnObject({Swordsman}, 2, 0, 4001)")!;
        Assert.True(RideUnit.AddPassenger(_crane, 2, late));
        Assert.True(RideUnit.DestoryBus(_crane));
        // Ending a ride whose rider is not ready yet logs this one line.
        Assert.Equal(["haha 本来就差点错了"], TakeErrors());
        late.NotifyReady();
        AwaitLoads(late);

        Assert.Equal((eRideType.None, null, false), (late.mRideType, late.mRide, late.HaveRideBind()));
        Assert.False(late.mTrans.IsChildOf(_crane.mTrans));
        Assert.Null(late.mRideHinge);
    }

    [Fact]
    public void A_rider_that_waits_for_its_skin_gives_its_seat_up_to_one_that_takes_it()
    {
        var late = (Creature)Eval($"QF.Game_CreateScnObject({Swordsman}, 2, 0, 4001)")!;
        // Both calls succeed: a seat held by a rider still waiting for its skin can be taken by
        // one that is loaded. When the first is ready at last, it must not claim the seat back.
        Assert.True(RideUnit.AddPassenger(_crane, 2, late) && RideUnit.AddPassenger(_crane, 2, _friend));
        late.NotifyReady();
        AwaitLoads(late);

        Assert.Equal((eRideType.None, null, false), (late.mRideType, late.mRide, late.HaveRideBind()));
        Assert.Equal((_friend, true), (_crane.GetPassenger(2), _friend.HaveRideBind()));
        Assert.False(late.mTrans.IsChildOf(_crane.mTrans));
    }

    [Fact]
    public void A_rider_released_while_it_waits_for_its_skin_leaves_its_seat_quietly()
    {
        var late = (Creature)Eval($"QF.Game_CreateScnObject({Swordsman}, 2, 0, 4001)")!;
        Assert.True(RideUnit.AddPassenger(_crane, 2, late));
        late.release();
        Assert.Empty(TakeErrors());
        // The waiting rider counted as a passenger, so its release has to empty the seat even
        // though it was never bound.
        Assert.Equal((null, 0), (_crane.GetPassenger(2), RideUnit.GetPassengersNum(_crane)));
    }

    [Fact]
    public void A_rider_let_off_its_seat_stays_off_it_through_a_change_of_the_rides_body()
    {
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic", "202 | Heron | 201");
        RideUnit.AddPassenger(_crane, 1, _hero);
        AwaitLoads(_hero, _crane);
        // From here the hero still belongs to the ride but does not hang on it, so the change of
        // body must not seat it again.
        _hero.SetBusLink(eRideLink.eRideLink_Seqarate);
        Assert.True(_crane.ChangeBody(202));
        Assert.True(_hero.mTrans.Parent == _hero.FreeParent, _hero.mTrans.Parent?.Name);

        // Binding again has to find the attach point on the new body, not the one remembered from
        // the old.
        _hero.SetBusLink(eRideLink.eRideLink_Binding);
        Assert.True(
            _hero.mTrans.IsChildOf(_crane.instTransform!) && _hero.mRideHinge!.IsChildOf(_crane.instTransform!)
        );
    }

    [Fact]
    public void An_entity_that_hangs_on_a_body_that_is_taken_off_stays_in_the_world()
    {
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic", "202 | Heron | 201");
        Assert.True(_crane.ChangeBody(202));
        HingeElement worn = _crane.mHingeElement!;
        // The friend hangs here without being a passenger, so the handling of riders does not
        // cover it.
        _friend.mTrans.SetParent(worn.GetItemTrans(worn.HingeItems[0], active: true));
        Transform? home = _friend.FreeParent;

        // Takes off the body the friend hangs on. Without a move to its FreeParent the friend
        // would go with it.
        Assert.True(_crane.ChangeBody(0));
        Step(2);

        Assert.Equal((home, false), (_friend.mTrans.Parent, _friend.isDestroy));
    }

    [Fact]
    public void The_ride_icon_is_redrawn_when_the_ride_changes_and_not_when_its_body_does()
    {
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic", "202 | Heron | 201");
        Listen(eLuaEvent.eLuaEvent_OnInitFightRideIcon);
        RideUnit.AddPassenger(_crane, 1, _hero);
        AwaitLoads(_hero, _crane);
        // TakeEvents also empties the record, so each check counts only what came since the one
        // before.
        Assert.Single(TakeEvents());
        _crane.ChangeBody(202);
        _crane.ChangeBody(0);
        Assert.Empty(TakeEvents());
        _hero.LeaveBus();
        Assert.Single(TakeEvents());
    }

    [Fact]
    public void A_rider_that_gets_off_in_another_body_gets_its_own_plate_back_where_it_was()
    {
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic", $"7 | Cub | {Crane}");
        Transform plate = _hero.GetHingeName("bar", active: false)!;
        // The plate moves when the hero sits down, so the standing height is noted first.
        float standing = plate.LocalPosition.y;
        RideUnit.AddPassenger(_crane, 1, _hero);
        AwaitLoads(_hero, _crane);
        Assert.True(_hero.ChangeBody(7));
        // Leaves the ride while body 7 is on; the plate belongs to the hero's own body, which
        // returns only with the next change, and must be at its old height by then.
        _hero.LeaveBus();
        Assert.True(_hero.ChangeBody(0));
        Assert.Equal(standing, plate.LocalPosition.y, 0.001f);
        // The crane's model has no seated clips of its own.
        Assert.All(TakeErrors(), error => Assert.Contains("Animations/crane/", error));
    }

    [Fact]
    public void Seats_that_are_taken_missing_or_without_an_attach_point_change_nothing()
    {
        RideUnit.AddPassenger(_crane, 1, _hero);
        // Seat 1 is taken and the others do not exist, so the friend gets none of them.
        Assert.All([-1, 0, 1, 3], seat => Assert.False(RideUnit.AddPassenger(_crane, seat, _friend)));
        Assert.All([0, 2, 3], seat => Assert.False(RideUnit.DelPassenger(_crane, seat)));
        // Naming an empty seat as the driver's is no failure for a ride, and the driver keeps the reins.
        Assert.All([0, 2, 3], seat => Assert.True(RideUnit.SetDriver(_crane, seat) && _hero.IsDriver()));
        // A creature without a ride and a null ride both answer false and do not throw.
        Assert.False(RideUnit.SetDriver(_friend, 1) || RideUnit.SetDriver(null, 1));
        Assert.False(RideUnit.CreateBus(_crane));

        Creature beast = LoadedNpc(Beast);
        RideUnit.CreateBus(beast);
        Assert.False(RideUnit.AddPassenger(beast, 1, _friend));
        // The beast can be a ride, but its model lacks ride_1, so the seat is refused with an
        // error.
        Assert.Equal(["没有找到挂点ride_1，添加失败。请检查cha_list表的id为1的一行。骑宠为Beast"], TakeErrors());
        // 0 means a ride without passengers, -1 a creature that is on no ride.
        Assert.Equal((0, -1), (RideUnit.GetPassengersNum(beast), RideUnit.GetPassengersNum(_friend)));
    }

    [Fact]
    public void A_player_on_its_own_mount_drives_and_takes_passengers()
    {
        // The hero drives its own mount without using a seat, which leaves seat 1 to the friend.
        Assert.True(RideUnit.CreateBus(_hero) && RideUnit.AddPassenger(_hero, 1, _friend));
        Assert.True(_hero.mRide == _hero && _hero.IsDriver() && _friend.IsRidePlayerPassenger());
        Assert.False(RideUnit.AddPassenger(_hero, 2, _crane));
        RideUnit.SetDriver(_hero, 1);
        Assert.True(_hero.IsRide());

        // When the owner gets off, its mount ends: the friend is set down too, and the bar on
        // skills is lifted.
        _hero.LeaveBus();
        Assert.True(_hero.mRide == null && !_friend.HasRide() && !_hero.IsStopFlag(eStopFlag.eStopFlag_noSkill));
    }

    /// <summary>
    /// WeakBinding and Seqarate both put the hero under its FreeParent, but only the second lifts
    /// the bar on skills. Binding brings back the seat and the bar.
    /// </summary>
    [Fact]
    public void A_loose_link_takes_the_rider_off_its_seat_and_only_none_lifts_its_bars()
    {
        RideUnit.AddPassenger(_crane, 1, _hero);
        Assert.Equal((_hero.FreeParent, true), After(eRideLink.eRideLink_WeakBinding));
        Assert.Equal((_hero.FreeParent, false), After(eRideLink.eRideLink_Seqarate));
        Assert.Equal((_hero.mRideHinge, true), After(eRideLink.eRideLink_Binding));

        (Transform?, bool) After(eRideLink link)
        {
            _hero.SetBusLink(link);
            return (_hero.mTrans.Parent, _hero.IsStopFlag(eStopFlag.eStopFlag_noSkill));
        }
    }

    [Theory]
    [InlineData("loose link")]
    [InlineData("no link")]
    [InlineData("the ride's model goes")]
    [InlineData("a story takes the player over")]
    public void A_rider_taken_off_its_seat_stays_in_the_root_that_outlives_a_scene_load(string how)
    {
        RideUnit.AddPassenger(_crane, 1, _hero);
        AwaitLoads(_hero, _crane);
        Transform? home = _hero.FreeParent;
        Assert.NotNull(home);
        // The story case falls to the last arm, so a new label without an arm of its own would run
        // the story as well.
        Action takeOff = how switch
        {
            "loose link" => () => _hero.SetBusLink(eRideLink.eRideLink_WeakBinding),
            "no link" => () => _hero.SetBusLink(eRideLink.eRideLink_Seqarate),
            "the ride's model goes" => _crane.ProtectPassengersTrans,
            _ => () => new PlayerStateBackup().Begin(_hero),
        };
        takeOff();
        // Destroys what the scene holds; a rider still hanging on the crane, or on nothing, would
        // be at risk of going with it.
        SceneGraph.Unload();

        Assert.Equal((home, false), (_hero.mTrans.Parent, _hero.isDestroy));
    }

    [Fact]
    public void A_rider_whose_skin_is_loading_joins_when_it_is_there()
    {
        Player late = SpawnPlayer();
        // The seat is given before the skin has loaded, and the loading itself completes the
        // mounting with no further call.
        Assert.True(RideUnit.AddPassenger(_crane, 2, late));
        Assert.False(late.HaveRideBind());
        AwaitLoads(late);
        Assert.True(late.HaveRideBind());
    }

    [Fact]
    public void A_story_that_ends_after_the_ride_has_gone_gives_the_player_back_on_foot_where_it_sat()
    {
        Assert.True(RideUnit.AddPassenger(_crane, 1, _hero));
        AwaitLoads(_hero, _crane);
        Assert.True(_hero.HaveRideBind());
        // The seat's place is noted before the crane goes, to compare with where the hero ends up.
        Vector3 seat = _hero.mTrans.Position;
        var backup = new PlayerStateBackup();
        backup.Begin(_hero);

        _crane.release();
        StepSeconds(1.1);
        Creature stranger = LoadedNpc(Crane, new(20, 0, 0));
        // The pool hands the released crane out again as another creature. The backup's reference
        // to its ride is therefore not null but wrong, and End must not seat the hero on this
        // stranger 25 units away.
        Assert.Same(_crane, stranger);
        backup.End();

        Assert.Equal<(Creature?, eRideType, Transform?)>(
            (null, eRideType.None, _hero.FreeParent),
            (_hero.mRide, _hero.mRideType, _hero.mTrans.Parent)
        );
        Assert.True(Vector3.Distance(seat, _hero.mTrans.Position) < 0.01f, _hero.mTrans.Position.ToString());
        SceneGraph.Unload();
        Assert.False(_hero.isDestroy);
    }

    [Fact]
    public void A_story_that_ends_after_the_player_was_taken_off_its_seat_gives_it_back_on_foot()
    {
        Assert.True(RideUnit.AddPassenger(_crane, 1, _hero));
        AwaitLoads(_hero, _crane);
        var backup = new PlayerStateBackup();
        backup.Begin(_hero);

        // The crane is still there, so End cannot rely on the ride having gone; it has to see that
        // the hero lost its seat meanwhile.
        RideUnit.DelPassenger(_crane, 1);
        backup.End();

        Assert.Equal<(Creature?, eRideType, bool)>(
            (null, eRideType.None, false),
            (_hero.mRide, _hero.mRideType, _hero.mTrans.IsChildOf(_crane.mTrans))
        );
    }

    [Fact]
    public void A_release_frees_the_seat_or_the_riders()
    {
        RideUnit.AddPassenger(_crane, 1, _hero);
        RideUnit.AddPassenger(_crane, 2, _friend);
        // A passenger's release empties its seat, while the crane's release below lets the hero
        // go, active and able to move.
        _friend.release();
        Assert.Null(_crane.GetPassenger(2));
        _crane.release();
        StepSeconds(1.5);
        Assert.True(_hero.mRide == null && _hero.mGo.ActiveInHierarchy && _hero.IsMayMove());
    }

    [Fact]
    public void Any_driver_takes_its_mount_into_stealth_and_shares_its_alpha()
    {
        // The friend is not the controlled player, so its stealth and alpha must reach the mount
        // as any driver's do.
        RideUnit.AddPassenger(_crane, 1, _friend);
        _friend.SetAlpha(eOptType.eOptType_State, 0.5f);
        _friend.mVisible2Enemy = false;
        Assert.Equal((false, 0.5f), (_crane.visible, _crane.GetAlpha(eOptType.eOptType_State)));
    }

    [Theory]
    [InlineData(30001)] // floating
    [InlineData(30030)] // the start of a fall, which a mount plays when its rider lands
    public void The_sample_crane_has_the_clips_that_a_mount_plays_in_flight(int define)
    {
        // Follows the number to its animation row and that row's name to a clip of the crane's
        // model; a gap at any step fails the test.
        string clip = mb_data_animation_list.Find(Define.GetInt(define))!.name;
        Assert.NotNull(Ulvo.Asset.AssetPool_AnimationClip.GetURl(mb_data_cha_pic.Find(Crane)!, 0, clip));
    }

    [Fact]
    public void A_mount_pitches_with_the_ground()
    {
        // One triangle that rises from y -5 to 5 while z goes from -20 to 20. Its slope is 10 / 40
        // = 0.25, the ratio expected of the mount's Front.
        System.Numerics.Vector3[] ramp = [new(-20, -5, -20), new(0, 5, 20), new(20, -5, -20)];
        byte[] file = Native.Navigation.NavigationFile.Write(Native.Navigation.WalkMesh.FromTriangles(ramp));
        Move.Navigation.TestGround.Load(new() { [Move.Navigation.TestGround.Uri] = file });
        _crane.position = new Vector3(1, 0, 0);
        Step();
        Assert.Equal(0.25f, _crane.Front.y / _crane.Front.z, 0.01f);

        // At x 30 there is no ground below, since the triangle ends at x 20, so Front must stay as
        // it was set.
        var offTheMesh = new Vector3(30, 0, 0);
        (_crane.position, _crane.Front) = (offTheMesh, Vector3.Forward);
        Step();
        Assert.Equal(Vector3.Forward, _crane.Front);
    }
}
