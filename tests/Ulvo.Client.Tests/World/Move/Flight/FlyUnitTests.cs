using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Sample.Server;
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.World.eFlyStatus;

namespace Ulvo.Client.Tests.World.Move.Flight;

public sealed class FlyUnitTests : FlightTest
{
    [Fact]
    public void From_take_off_to_landing_the_server_hears_each_status_in_order()
    {
        Player hero = Flyer();
        Listen(eLuaEvent.eLuaEvent_Fly_Status, eLuaEvent.eLuaEvent_FlyStateChgToFloating);
        _ = Server;

        FlyUnit.JumpUp(hero, network: true);
        StepUntil(() => TaskOf(hero).Status == eFlyStatus_Floating);
        Assert.Equal(4, hero.position.y, 0.01);
        Assert.NotNull(TaskOf(hero).Cloud);
        FlyUnit.ResetFloat(hero, network: true);

        FlyUnit.FallDown(hero, network: true);
        Assert.Null(TaskOf(hero).Cloud);
        StepUntil(() => TaskOf(hero).Status == eFlyStatus_TouchingGround);
        FlyUnit.TouchLand(hero, network: true);
        StepUntil(() => TaskOf(hero).Status == eFlyStatus_OnGround);
        FlyUnit.OnLand(hero, network: true);
        Assert.Equal([1, 3, 4, 0], ReceivedThrough(0));
        Assert.Null(hero.GetTask(eTaskType.Fly));
        Assert.Equal(0, hero.position.y, 0.01);
        Assert.Equal(
            ["Fly_Status 1", "FlyStateChgToFloating", "Fly_Status 2", "Fly_Status 3", "Fly_Status 4", "Fly_Status 0"],
            TakeEvents()
        );
    }

    [Theory]
    [InlineData(15)]
    [InlineData(60)]
    public void Free_flight_covers_the_same_distance_at_any_frame_rate(int framesPerSecond)
    {
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));

        FlyUnit.FlyWasd(hero, 90);
        Step(framesPerSecond * 2, frameSeconds: 1.0 / framesPerSecond);

        AssertNear(new Vector3(2 * FlySpeed, 5, 0), hero.position, within: 0.2f);
        Assert.Equal(90, hero.Angle, 0.01);
    }

    [Fact]
    public void The_realm_ceiling_stops_a_climb_and_is_reported_yet_lets_the_flyer_sink()
    {
        Player hero = FloatingFlyer(new Vector3(0, 30, 0));
        Listen(eLuaEvent.eLuaEvent_Fly_ChangeHeight);

        FlyUnit.FlyUpAndDown(hero, isUp: true);
        StepSeconds(4);
        Assert.Equal(40, TaskOf(hero).XianjieHeight);
        float ceiling = 40 + Floor;
        Assert.InRange(hero.position.y, ceiling - 0.2f, ceiling + 0.01f);
        Assert.Contains($"Fly_ChangeHeight {(int)hero.position.y} 2", TakeEvents());

        // A flyer whose ceiling came down under it may still go down.
        TaskOf(hero).XianjieHeight = 10;
        StepSeconds(1);
        Assert.InRange(hero.position.y, ceiling - 0.2f, ceiling + 0.01f);
        FlyUnit.FlyUpAndDown(hero, isUp: false);
        StepSeconds(1);
        Assert.InRange(hero.position.y, ceiling - FlySpeed - 0.2f, ceiling - FlySpeed + 0.2f);
    }

    [Fact]
    public void A_fall_that_cannot_start_reports_it_and_keeps_floating()
    {
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));
        _ = Server;
        Listen(eLuaEvent.eLuaEvent_Fly_ChangeHeight);
        FlyUnit.SetHeightLimit(20, 100);

        FlyUnit.FallDown(hero, network: true);
        Step();

        FlyTask task = TaskOf(hero);
        Assert.Equal((eFlyStatus_Floating, Vector3.Zero), (task.Status, task.Offset));
        Assert.Equal(["Fly_ChangeHeight 5 6"], TakeEvents());
        FlyUnit.SendFlyStatus(Marker);
        Assert.Equal([Marker], ReceivedThrough(Marker));
    }

    [Fact]
    public void A_landing_that_comes_while_the_stick_is_held_leaves_nothing_to_send_at_the_next_take_off()
    {
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));
        _ = Server;
        FlyUnit.FlyWasd(hero, 90);
        Step(3);

        FlyUnit.DealFlyStatus(hero, (int)eFlyStatus_OnGround);
        FlyUnit.JumpUp(hero, network: false);
        StepUntil(() => TaskOf(hero).Status == eFlyStatus_Floating);
        Step();
        Server.TakeReceived(eCTS.eCTS_Fly);
        StepSeconds(2);

        Assert.Empty(Server.TakeReceived(eCTS.eCTS_Fly));
    }

    [Fact]
    public void An_aid_pet_sent_to_no_point_stays_on_the_ground()
    {
        Player hero = Flyer(new Vector3(20, 0, 20));
        Creature pet = LoadedNpc(Swordsman);
        pet.mOwnerHandle = hero.handle;

        Assert.False(FlyUnit.AidPetFlyTo(pet, new Vector3(float.NaN, 0, 0), bFlyTouchDown: true));

        Assert.False(FlyUnit.IsFlying(pet));
    }

    [Fact]
    public void A_creature_that_does_not_fly_stands_on_no_cloud_until_its_flight_starts()
    {
        Player hero = Flyer(new Vector3(20, 0, 20));
        Creature pet = LoadedNpc(Swordsman);
        pet.mOwnerHandle = hero.handle;
        PutGlobal("pet", pet);
        Player model = LoadedPlayer(new Vector3(-20, 0, 0));

        Run("pet:SetClientFlySpeed(8)");
        FlyUnit.ModelJumpUp(model);
        Step();
        Assert.Null((pet.GetTask(eTaskType.Fly) as FlyTask)?.Cloud);
        Assert.Null(TaskOf(model).Cloud);

        Assert.True(FlyUnit.AidPetFlyTo(pet, new Vector3(0, 5, 10), bFlyTouchDown: false));
        Assert.NotNull(TaskOf(pet).Cloud);
        Assert.Equal(8, TaskOf(pet).FlySpeed);
    }

    // The player may fly but stands on the ground, as between its landing and the server's word that flight is off.
    [Theory]
    [InlineData("stick")]
    [InlineData("tap")]
    [InlineData("rise")]
    [InlineData("fall")]
    [InlineData("touch down")]
    [InlineData("speed")]
    public void A_command_for_a_flight_in_the_air_leaves_a_player_on_the_ground_without_a_cloud(string command)
    {
        Player hero = Flyer();
        PutGlobal("hero", hero);
        Action act = command switch
        {
            "stick" => () => FlyUnit.FlyWasd(hero, 90),
            "tap" => () => FlyUnit.FlyTo(hero, new Vector3(5, 5, 5), network: true, bFlyTouchdown: false),
            "rise" => () => FlyUnit.FlyUpAndDown(hero, isUp: true),
            "fall" => () => FlyUnit.FallDown(hero, network: true),
            "touch down" => () => FlyUnit.TouchLand(hero, network: true),
            _ => () => Run("hero:SetClientFlySpeed(8)"),
        };

        act();
        Step();
        hero.SetFlagBit(eFlagBit.eFlagBit_Fly, 0);
        Step();

        Assert.Null((hero.GetTask(eTaskType.Fly) as FlyTask)?.Cloud);
    }

    [Fact]
    public void Rising_straight_up_keeps_the_heading()
    {
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));
        hero.Angle = 200;

        FlyUnit.FlyUpAndDown(hero, isUp: true);
        StepSeconds(1);

        Assert.Equal(200, hero.Angle, 0.01);
        AssertNear(new Vector3(0, 5 + FlySpeed, 0), hero.position, within: 0.2f);
    }

    [Theory]
    [InlineData(eFlagBit.eFlagBit_Fly)]
    [InlineData(eFlagBit.eFlagBit_PassengerFly)]
    public void A_player_flies_while_either_fly_flag_is_set_and_comes_out_of_its_pool_grounded(eFlagBit flag)
    {
        Player other = LoadedPlayer();
        Assert.False(FlyUnit.IsFlying(other));
        other.SetFlagBit(flag, 1);
        Assert.True(FlyUnit.IsFlying(other));
        other.SetFlagBit(flag, 0);
        Assert.False(FlyUnit.IsFlying(other));

        other.SetFlagBit(flag, 1);
        other.OnPoolItemPut();
        Assert.False(FlyUnit.IsFlying(other));
        other.OnPoolItemGet(isNew: false);
        Assert.False(FlyUnit.IsFlying(other));
    }

    [Fact]
    public void Another_player_flies_to_where_the_server_says_and_a_stick_message_is_an_error()
    {
        Player other = LoadedPlayer(new Vector3(0, 6, 0));
        other.SetAtb(eAtbX.Atb_FlySpeed, 500);
        other.SetFlagBit(eFlagBit.eFlagBit_Fly, 1);

        Server.Deliver(
            eSTC.eSTC_ScnObj_FlyStatus,
            body => body.Write([(byte)2, .. BitConverter.GetBytes(other.handle)])
        );
        Server.Deliver(
            eSTC.eSTC_ScnObj_Fly,
            body =>
            {
                body.Write((byte)eFlyPacketType.eFlyPacketType_fly);
                body.Write(other.handle);
                body.WritePosition(6, 6, 0);
            }
        );
        StepSeconds(2);
        AssertNear(new Vector3(6, 6, 0), other.position, within: 0.05f);

        Server.Deliver(
            eSTC.eSTC_ScnObj_Fly,
            body =>
            {
                body.Write((byte)eFlyPacketType.eFlyPacketType_fly_wasd);
                body.Write(other.handle);
            }
        );
        Step();
        Assert.Contains(TakeErrors(), line => line.Contains("no such flight message"));
        AssertNear(new Vector3(6, 6, 0), other.position, within: 0.05f);
    }

    [Theory]
    [InlineData("the stick")]
    [InlineData("a rise")]
    public void The_flight_loop_stops_when_the_player_lets_go_of_what_flew_them(string control)
    {
        TestTables.Put<mb_data_sound_list>("id | path", $"{FlyUnit.FlyingSound} | wind");
        PutAssets(("Sounds/wind", new AudioClip(1, 8000, new float[8000])));
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));

        if (control == "the stick")
            FlyUnit.FlyWasd(hero, 90);
        else
            FlyUnit.FlyUpAndDown(hero, isUp: true);
        StepUntil(() => GameControl.isPlayFlySound);
        uint loop = AudioSourceMgr._OneSoundID;
        Assert.NotNull(AudioSourceMgr.GetSound(loop));

        if (control == "the stick")
            GameControl.OnMoveEnd(netWork: true);
        else
            FlyUnit.FlyUpAndDownStop(hero);
        Step(2);

        Assert.Null(AudioSourceMgr.GetSound(loop));
        Assert.False(GameControl.isPlayFlySound);
    }
}
