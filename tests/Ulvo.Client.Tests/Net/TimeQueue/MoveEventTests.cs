/*
 * Runs single movement packets directly on a creature, without a connection or a time queue, and
 * looks at where it ends up. Creatures start at the origin, and packets that start a walk need
 * further steps before the position is checked.
 */
using Ulvo.Net;
using Ulvo.World;

namespace Ulvo.Tests.Net;

public sealed class MoveEventTests : MoveTest
{
    /// <summary>
    /// At 3 units behind, the creature is put on the received spot; at 1 unit it stays at the
    /// origin.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(1f, false)]
    public void A_stop_behind_the_creature_stops_it_and_places_it_there_only_when_far(float distance, bool placed)
    {
        Creature wolf = Walker(SpawnNpc());
        Vector3 behind = new(0, 0, -distance);

        new PosSyncPacket.StopMoveEventPacket { pos = behind }.Execute(wolf);

        AssertNear(placed ? behind : Vector3.Zero, wolf.position);
    }

    [Fact]
    public void A_stop_ahead_of_the_creature_walks_it_there()
    {
        Creature wolf = Walker(SpawnNpc());

        new PosSyncPacket.StopMoveEventPacket { pos = new(0, 0, 3) }.Execute(wolf);
        Step(60);

        AssertNear(new Vector3(0, 0, 3), wolf.position, 0.3f);
    }

    [Fact]
    public void A_set_position_on_a_rider_whose_ride_was_destroyed_places_the_rider()
    {
        (Creature ride, Creature rider) = (SpawnNpc(), SpawnNpc());
        (rider.mRide, rider.mRideType) = (ride, eRideType.Driver);
        // The rider still refers to its ride, but the ride's object is gone, so the packet has to
        // move the rider itself.
        MotrixEngine.Object.DestroyImmediate(ride.GameObject);

        new PosSyncPacket.SetPosEventPacket { pos = new(4, 0, 0), angle = 90 }.Execute(rider);

        AssertNear(new Vector3(4, 0, 0), rider.position);
    }

    [Fact]
    public void A_stick_move_from_far_away_places_the_creature_and_walks_on_at_the_received_angle()
    {
        Creature wolf = Walker(SpawnNpc());

        new PosSyncPacket.WasdMoveEventPacket { pos = new(5, 0, 0), angle = 90 }.Execute(wolf);
        AssertNear(new Vector3(5, 0, 0), wolf.position);
        Step(15);

        // The placement alone gives x = 5, and angle 90 points along x, so passing 5.5 proves that
        // it walked on.
        Assert.True(wolf.position.x > 5.5f, $"It stands at {wolf.position}.");
        Assert.Equal(90, wolf.Angle, 1);
    }
}
