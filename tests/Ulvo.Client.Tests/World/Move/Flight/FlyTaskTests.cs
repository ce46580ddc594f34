using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.World.eFlyStatus;

namespace Ulvo.Client.Tests.World.Move.Flight;

public sealed class FlyTaskTests : FlightTest
{
    [Fact]
    public void A_click_flight_climbs_over_a_building_in_its_way_and_stops_beyond_it()
    {
        Player hero = FloatingFlyer(new Vector3(0, 3, 0));
        Building(new Vector3(0, 4, 10), new Vector3(8, 8, 3));
        Vector3 target = new(0, 3, 20);

        Assert.True(FlyUnit.FlyTo(hero, target, network: true, bFlyTouchdown: false));
        float highest = 0;
        StepUntil(() =>
        {
            highest = MathF.Max(highest, hero.position.y);
            Assert.False(IsInside(hero.position, new Vector3(0, 4, 10), new Vector3(8, 8, 3)));
            return FlyUnit.IsZero(TaskOf(hero).TargetPos) || Clock.Time > 30;
        });

        AssertNear(target, hero.position, within: 0.1f);
        Assert.True(highest > 8, $"it went no higher than {highest}");
        Assert.Equal((FlyMode.Target, eFlyStatus_Floating), (TaskOf(hero).Mode, TaskOf(hero).Status));
    }

    [Fact]
    public void A_flight_to_the_ground_lands_there()
    {
        Player hero = FloatingFlyer(new Vector3(0, 6, 0));

        Assert.True(FlyUnit.FlyTo(hero, new Vector3(4, 0, 0), network: false, bFlyTouchdown: true));
        StepUntil(() => TaskOf(hero).Status != eFlyStatus_Floating || Clock.Time > 10);

        Assert.Equal(eFlyStatus_TouchingGround, TaskOf(hero).Status);
        Assert.InRange(hero.position.y, 0, FlyUnit.TouchGroundHeight + FlySpeed / 30);
    }

    [Theory]
    [InlineData(-5, 0.1f, 0.1f)]
    [InlineData(500, 38, 100)]
    [InlineData(20, 20, 20)]
    public void A_target_is_kept_between_the_ground_and_the_ceilings(float height, float aimed, float asked)
    {
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));

        FlyUnit.FlyTo(hero, new Vector3(3, height, 3), network: false, bFlyTouchdown: false);

        Assert.Equal(aimed, TaskOf(hero).TargetPos.y, 0.001);
        Assert.Equal(asked, TaskOf(hero).TargetRealPosY, 0.001);
    }

    [Fact]
    public void A_cloud_released_by_its_pool_is_forgotten_and_its_next_user_is_left_alone()
    {
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));
        ChildObject cloud = TaskOf(hero).Cloud!;

        cloud.release();
        Assert.Null(TaskOf(hero).Cloud);
        ChildObject reused = ChildObject.Create(FlyUnit._defaultChildObjectId, hero)!;
        TaskOf(hero).ShowCloud(false);
        TaskOf(hero).RebuildCloud();
        Step();

        Assert.False(reused.isRelease);
        Assert.NotNull(TaskOf(hero).Cloud);
        Assert.NotSame(reused, TaskOf(hero).Cloud);
    }

    [Fact]
    public void A_free_flight_into_a_wall_climbs_it_and_keeps_climbing_past_its_top()
    {
        Player hero = FloatingFlyer(new Vector3(0, 3, 0));
        Building(new Vector3(0, 3, 6), new Vector3(10, 6, 1));
        GameConfig.GetInstance().LoadConfig();
        GameConfig.GetInstance().SetFlyTouchDownEnable(false);

        FlyUnit.FlyWasd(hero, 0);
        StepSeconds(4);

        Assert.True(hero.position.z > 6.5f && hero.position.y > 6, $"it is at {hero.position}\n");
    }

    [Fact]
    public void A_player_on_its_own_mount_steers_in_the_air_and_keeps_its_floating_clip_running()
    {
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));
        Assert.True(RideUnit.CreateBus(hero));
        FlyUnit.FlyWasd(hero, 90);
        Step();
        ITask? floating = hero.GetTask(eTaskType.AnimInsertPlay);

        Step(5);

        AssertNear(new Vector3(1, 5, 0), hero.position, within: 0.05f);
        Assert.NotNull(floating);
        Assert.Same(floating, hero.GetTask(eTaskType.AnimInsertPlay));
        Assert.False(TaskOf(hero).oldMoveStatus);
    }

    [Fact]
    public void A_flying_mount_gets_its_own_cloud_level_under_it_and_none_without_one()
    {
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));
        Assert.True(RideUnit.CreateBus(hero));
        Creature mount = hero.mRide!;
        (mount.RideXianjie, mount.RideCloud) = (1, FlyUnit._defaultChildObjectId);
        mount.mTrans.EulerAngles = new Vector3(330, 90, 10);

        TaskOf(hero).RebuildCloud();
        ChildObject cloud = TaskOf(hero).Cloud!;
        Assert.NotNull(cloud);
        AssertNear(Vector3.Right, mount.mTrans.Forward, within: 0.001f);
        AssertNear(Vector3.Up, mount.mTrans.Up, within: 0.001f);

        mount.RideCloud = 0;
        TaskOf(hero).RebuildCloud();
        Assert.True(cloud.isRelease);
        Assert.Null(TaskOf(hero).Cloud);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(180)]
    public void With_slopes_switched_on_a_free_flight_keeps_its_height_over_a_slope_down_and_up(float heading)
    {
        GameControl.LoadJsonSwitch("""{"rl": {"newflycode": 2}}""");
        GameConfig.GetInstance().LoadConfig();
        GameConfig.GetInstance().SetFlyTouchDownEnable(false);
        float tan = MathF.Tan(10 * Scalar.DegreesToRadians);
        Building(new Vector3(0, 0, 10), new Vector3(20, 1, 60)).Transform.EulerAngles = new Vector3(10, 0, 0);
        float Surface(float z) => 0.5f / MathF.Cos(10 * Scalar.DegreesToRadians) - tan * (z - 10);
        Player hero = FloatingFlyer(new Vector3(0, Surface(0) + 1.2f, 0));

        FlyUnit.FlyWasd(hero, heading);
        StepSeconds(2);

        Assert.True(MathF.Abs(hero.position.z) > 9, $"it is at {hero.position}\n");
        Assert.Equal(1.2f, hero.position.y - Surface(hero.position.z), 0.02f);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(60)]
    [InlineData(120)]
    public void A_flyer_placed_elsewhere_in_the_middle_of_a_step_stays_where_it_was_placed(int framesPerSecond)
    {
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));
        FlyUnit.FlyWasd(hero, 90);

        // Each frame of a step in turn, so that one placement falls inside a smoothing whatever the rate.
        for (int frame = 0; frame < 4; frame++)
        {
            Step(1 + frame, frameSeconds: 1.0 / framesPerSecond);
            Vector3 placed = new(-20, 8, 10 * frame);
            hero.position = placed;
            Step(2, frameSeconds: 1.0 / framesPerSecond);
            Assert.True(
                (hero.position - placed).Length < FlySpeed * 3f / framesPerSecond,
                $"it is at {hero.position}\n"
            );
        }
    }

    [Theory]
    [InlineData(40)]
    [InlineData(120)]
    public void A_flyer_that_boards_in_the_middle_of_a_step_stays_in_its_seat(int framesPerSecond)
    {
        Creature crane = LoadedNpc(Crane, new(-5, 0, 0));
        crane.SetFlagMemory(eFlagMemory.eFlagMemory_PetId, 1);
        RideUnit.CreateBus(crane);
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));
        FlyUnit.FlyWasd(hero, 90);
        Step(3, frameSeconds: 1.0 / framesPerSecond);

        Assert.True(RideUnit.AddPassenger(crane, 2, hero) && hero.IsPassenger());
        Vector3 seat = hero.mTrans.Position;
        Step(12, frameSeconds: 1.0 / framesPerSecond);

        AssertNear(seat, hero.mTrans.Position, 0.05f);
    }

    [Fact]
    public void A_flyer_that_a_story_takes_over_in_the_middle_of_a_step_stays_on_its_mark()
    {
        TestTables.Put<mb_data_scn_list>("id | path", "1 | stage");
        PutAssets(
            (
                "scn/mark/stage",
                """
                { "point": [{ "n": "mark", "v": [{ "pos": { "x": -20, "y": 8, "z": 10 }, "angle": 90 }] }],
                  "line": { "name": [], "value": [] }, "areas": [] }
                """
            )
        );
        ScnUnit.mScnExcel = mb_data_scn_list.Find(1);
        Assert.True(ScnUnit.LoadMark());
        StoryAnimRegister.Init();
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));
        FlyUnit.FlyWasd(hero, 90);
        Vector3 mark = new(-20, 8, 10);

        // Each frame of a step in turn, so that one take-over falls inside a smoothing.
        for (int frame = 0; frame < 4; frame++)
        {
            Step(1 + frame, frameSeconds: 1.0 / 40);
            StoryAnimRegister.mEventFuncs[eStoryEventType.CreatePlayer]("mark");
            Step(2, frameSeconds: 1.0 / 40);
            Assert.True((hero.mTrans.Position - mark).Length < FlySpeed * 3f / 40, $"it is at {hero.mTrans.Position}");
        }
    }

    // A flight that the server reported, blocked near the ground by a wall just past its target, touches down there;
    // one aimed below the ground far away lifts itself out of the ground band on the way.
    [Theory]
    [InlineData(true, 0.8f, 5)]
    [InlineData(false, 1, 20)]
    public void Another_players_flight_tells_the_server_nothing_of_its_legs_or_touch_down(
        bool wall,
        float height,
        float distance
    )
    {
        _ = Flyer(new Vector3(20, 0, 20));
        Player other = LoadedPlayer(new Vector3(0, height, 0));
        other.SetAtb(eAtbX.Atb_FlySpeed, (int)(FlySpeed * 100));
        other.SetFlagBit(eFlagBit.eFlagBit_Fly, 1);
        if (wall)
            Building(new Vector3(0, 25, 6.5f), new Vector3(10, 50, 1));
        FlyUnit.ResetFloat(other, network: false);
        Step();
        _ = Server;

        Vector3 target = new(0, wall ? height : -1, distance);
        Assert.True(FlyUnit.FlyTo(other, target, network: !wall, bFlyTouchdown: wall));
        StepUntil(() => TaskOf(other).Mode != FlyMode.Target || Clock.Time > 6);

        if (wall)
            Assert.Equal(eFlyStatus_TouchingGround, TaskOf(other).Status);
        Assert.Empty(
            Server.TakeReceived().FindAll(message => message.Id is (int)eCTS.eCTS_Fly or (int)eCTS.eCTS_FlyStatus)
        );
    }

    [Theory]
    [InlineData(eLuaEvent.eLuaEvent_FlyStateChgToFloating)]
    [InlineData(eLuaEvent.eLuaEvent_Fly_ChangeHeight)]
    public void A_flyer_that_a_script_lands_as_it_hears_of_the_flight_stays_landed(eLuaEvent heard)
    {
        Player hero = Flyer();
        PutGlobal("hero", hero);
        SetHandler(heard, "function() hero:SendFlyOnLand() end");

        if (heard == eLuaEvent.eLuaEvent_FlyStateChgToFloating)
            FlyUnit.JumpUp(hero, network: false);
        else
        {
            FlyUnit.ResetFloat(hero, network: false);
            hero.position = new Vector3(0, 5.5f, 0);
            FlyUnit.FlyTo(hero, new Vector3(0, 12, 3), network: false, bFlyTouchdown: false);
        }
        StepSeconds(3);

        Assert.Null(hero.GetTask(eTaskType.Fly));
        Assert.InRange(hero.position.y, -0.01f, 0.01f);
    }

    private static bool IsInside(Vector3 point, Vector3 center, Vector3 size) =>
        MathF.Abs(point.x - center.x) < size.x / 2
        && MathF.Abs(point.y - center.y) < size.y / 2
        && MathF.Abs(point.z - center.z) < size.z / 2;
}
