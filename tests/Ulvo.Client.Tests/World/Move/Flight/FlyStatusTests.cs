using Ulvo.Net;
using Ulvo.World;
using static Ulvo.World.eFlyStatus;

namespace Ulvo.Client.Tests.World.Move.Flight;

public sealed class FlyStatusTests : FlightTest
{
    // The player's own commands keep to the statuses that they start from; the server's word is applied as it comes.
    [Theory]
    [InlineData(eFlyStatus_Floating, "player takes off", eFlyStatus_Floating)]
    [InlineData(eFlyStatus_JumpingUp, "player falls", eFlyStatus_JumpingUp)]
    [InlineData(eFlyStatus_Floating, "player touches down", eFlyStatus_Floating)]
    [InlineData(eFlyStatus_Floating, "server takes off", eFlyStatus_JumpingUp)]
    [InlineData(eFlyStatus_JumpingUp, "server falls", eFlyStatus_FallingDown)]
    [InlineData(eFlyStatus_Floating, "server touches down", eFlyStatus_TouchingGround)]
    public void A_command_changes_the_status_only_where_its_source_may(eFlyStatus from, string command, eFlyStatus to)
    {
        Player hero = Flyer(new Vector3(0, 5, 0));
        if (from == eFlyStatus_JumpingUp)
            FlyUnit.JumpUp(hero, network: false);
        else
            FlyUnit.ResetFloat(hero, network: false);
        Step();
        Assert.Equal(from, TaskOf(hero).Status);
        // Connected before the command, so that a status that it wrongly sends would reach the server.
        _ = Server;

        Action act = command switch
        {
            "player takes off" => () => FlyUnit.JumpUp(hero, network: true),
            "player falls" => () => FlyUnit.FallDown(hero, network: true),
            "player touches down" => () => FlyUnit.TouchLand(hero, network: true),
            "server takes off" => () => FlyUnit.DealFlyStatus(hero, (int)eFlyStatus_JumpingUp),
            "server falls" => () => FlyUnit.DealFlyStatus(hero, (int)eFlyStatus_FallingDown),
            _ => () => FlyUnit.DealFlyStatus(hero, (int)eFlyStatus_TouchingGround),
        };
        act();

        Assert.Equal(to, TaskOf(hero).Status);
        FlyUnit.SendFlyStatus(Marker);
        Assert.Equal([Marker], ReceivedThrough(Marker));
    }

    [Fact]
    public void A_change_that_no_source_may_make_is_refused_loudly()
    {
        Player hero = FloatingFlyer(Vector3.Zero);

        Assert.Throws<InvalidOperationException>(() =>
            TaskOf(hero).ChangeStatus(eFlyStatus_OnGround, FlyStatusSource.Command)
        );
        Assert.Throws<ArgumentOutOfRangeException>(() => FlyUnit.ScnEnter(hero, 9));
        Assert.Equal(eFlyStatus_Floating, TaskOf(hero).Status);
        AssertNear(Vector3.Zero, hero.position);
    }

    [Fact]
    public void Another_player_that_fell_touches_down_with_its_touch_down_clip()
    {
        Player other = LoadedPlayer(new Vector3(0, 6, 0));
        other.SetAtb(eAtbX.Atb_FlySpeed, 500);
        other.SetFlagBit(eFlagBit.eFlagBit_Fly, 1);

        DeliverStatus(other, eFlyStatus_Floating);
        Step();
        DeliverStatus(other, eFlyStatus_FallingDown);
        StepUntil(() => TaskOf(other).Status == eFlyStatus_TouchingGround);
        DeliverStatus(other, eFlyStatus_TouchingGround);

        Assert.True(other.IsClipPlay(TaskOf(other).TouchGroundAnimationId));
        Assert.Equal(eFlyStatus_OnGround, TaskOf(other).OldStatus);
        StepUntil(() => TaskOf(other).Status == eFlyStatus_OnGround);
        Assert.Equal(0, other.position.y, 0.01);
    }

    [Theory]
    [InlineData(0, FlySpeed, "cannot rise from 0 to 4")]
    [InlineData(100, 0, "its fly speed is 0")]
    public void A_take_off_that_cannot_rise_or_fly_on_says_why_once(int maxHeight, float speed, string reason)
    {
        FlyUnit.SetHeightLimit(Floor, maxHeight);
        Player hero = Flyer();
        hero.SetAtb(eAtbX.Atb_FlySpeed, (int)(speed * 100));

        FlyUnit.JumpUp(hero, network: false);
        StepSeconds(2);

        Assert.Single(Log.TakeWarnings(), line => line.Contains(reason));
        Assert.Empty(Log.TakeWarnings());
    }

    [Fact]
    public void A_take_off_with_room_and_speed_logs_nothing()
    {
        Player hero = Flyer();

        FlyUnit.JumpUp(hero, network: false);
        StepUntil(() => TaskOf(hero).Status == eFlyStatus_Floating);

        Assert.Empty(Log.TakeWarnings());
    }

    [Fact]
    public void In_slow_motion_a_floating_flyer_moves_on_in_every_frame()
    {
        Player hero = FloatingFlyer(new Vector3(0, 5, 0));
        FlyUnit.FlyWasd(hero, 90);
        Step();
        Clock.TimeScale = 0.5f;
        Step();

        List<float> steps = [];
        for (int frame = 0; frame < 12; frame++)
        {
            float before = hero.position.x;
            Step();
            steps.Add(hero.position.x - before);
        }

        // A fixed step comes every other frame, and each frame carries half of one.
        Assert.All(steps, step => Assert.InRange(step, FlySpeed / 60 * 0.8f, FlySpeed / 60 * 1.2f));
    }

    private void DeliverStatus(Player player, eFlyStatus status) =>
        Server.Deliver(
            eSTC.eSTC_ScnObj_FlyStatus,
            body => body.Write([(byte)status, .. BitConverter.GetBytes(player.handle)])
        );
}
