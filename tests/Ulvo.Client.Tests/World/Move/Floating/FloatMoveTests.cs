/*
 * Checks floating, where a creature goes in a straight line through the air at a given speed. Most
 * tests send the server's float message with a start, resume or pause byte, and one calls
 * FloatMoveUnit directly. Time is then stepped and the place, heading and shadow option are read.
 */
using Ulvo.Net;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Move.Floating;

public sealed class FloatMoveTests : MoveTest
{
    private const eSTC Float = eSTC.eSTC_ScnObj_Float;
    private const byte Start = 0;
    private const byte Resume = 1;
    private const byte Pause = 2;

    [Fact]
    public void A_float_pauses_resumes_and_arrives_exactly()
    {
        Creature wolf = SpawnNpc();

        // The way is 8 across and 6 up, so 10 long and two seconds at speed 5. One second gives
        // the middle, (-3, 3, 0), and the paused second adds nothing.
        Receive(Float, Start, wolf.handle, new Vector3(1, 0, 0), new Vector3(-7, 6, 0), 5f);
        StepSeconds(1);
        Assert.False(wolf.mShadowOption);
        Receive(Float, Pause, wolf.handle, Vector3.Zero);
        StepSeconds(1);
        AssertNear(new(-3, 3, 0), wolf.position);
        Assert.True(wolf.mShadowOption);

        Receive(Float, Resume, wolf.handle, Vector3.Zero);
        StepSeconds(2);
        AssertNear(new(-7, 6, 0), wolf.position, within: 0.001f);
        Assert.Equal(270, wolf.Angle, 0.01);
    }

    [Fact]
    public void Floating_straight_up_keeps_the_heading_and_the_speed_even_in_slow_frames()
    {
        Creature wolf = SpawnNpc();
        wolf.Angle = 200;
        SearchUnit.IsMayMove(wolf, bFromSvr: false);

        FloatMoveUnit.FloatTo(wolf, new(4, 0, 4), new(4, 9, 4), 3);
        // Ten frames of a tenth of a second at speed 3 climb 3; the tolerance allows about a third
        // of one such frame.
        Step(10, frameSeconds: 0.1);

        AssertNear(new(4, 3, 4), wolf.position, within: 0.11f);
        Assert.Equal(200, wolf.Angle, 0.01);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MinValue)]
    public void No_speed_carries_the_creature_to_a_place_that_is_not_finite(float speed)
    {
        Creature wolf = SpawnNpc();

        Receive(Float, Start, wolf.handle, Vector3.Zero, Vector3.One, speed);
        StepSeconds(3);

        Assert.True(wolf.position.IsFinite && wolf.Front.IsFinite);
    }

    [Fact]
    public void A_speed_below_zero_leaves_the_creature_at_its_start()
    {
        Creature wolf = SpawnNpc();

        // The start place is still taken from the message; only the travel is dropped.
        Receive(Float, Start, wolf.handle, new Vector3(1, 0, 0), new Vector3(1, 0, 5), -2f);
        StepSeconds(2);

        AssertNear(new(1, 0, 0), wolf.position);
    }
}
