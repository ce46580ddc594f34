/*
 * Flies creatures along PathFly tasks and checks where the transform is after chosen amounts of
 * frame time. Each test builds a path, adds the task to a spawned creature, steps the world and
 * then reads the position, the list of key points reported and whether the task is still there.
 * The cases cover the three flight types, starts in mid-path, durations and start times that make
 * no sense, a flight replaced from its own callback, and a path too short to fly.
 */
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Move.Flight;

public sealed class PathFlyTests : WorldTest
{
    /// <summary>
    /// The segments are 2 and 8 long, so a flight that shares its time by segment and one that
    /// shares it by distance give different places.
    /// </summary>
    private static readonly Vector3[] Uneven = [new(0, 0, 0), new(0, 0, 2), new(0, 0, 10)];

    [Fact]
    public void A_flight_started_halfway_is_at_the_middle_key_point_after_a_frame_and_ends_on_the_last()
    {
        Creature wolf = SpawnNpc();
        List<string> heard = [];
        // Half of the total time is gone at the start. Both segments take one second, so that is
        // key point 1 at z 2, not z 5, which is half the distance.
        var flight = new PathFly(wolf, Uneven, type: 2, curtime: 1, totaltime: 2, startWaitTime: 0, towardPath: true);
        flight.mExitEvent = entity => heard.Add($"exit {entity.handle}");
        flight.PathActions =
        [
            index => heard.Add($"at {index}"),
            index => heard.Add($"at {index}"),
            index => heard.Add($"at {index}"),
        ];

        wolf.AddTask(flight);
        AssertNear(Uneven[0], wolf.mTrans.Position);
        // Adding the task does not move the creature yet. A frame of zero seconds applies the
        // starting place without using up flight time.
        Step(1, frameSeconds: 0);
        AssertNear(Uneven[1], wolf.mTrans.Position);

        // The second segment is four times as long and takes as long: the flyer goes faster there.
        Step(15, frameSeconds: 1.0 / 30);
        // Fifteen frames are half of the second segment's second; an even speed from 2 to 10 would
        // give z 6.
        Assert.InRange(wolf.mTrans.Position.z, 5, 10);
        StepSeconds(1);
        AssertNear(Uneven[2], wolf.mTrans.Position);
        Assert.Null(wolf.GetTask(eTaskType.PathFly));
        // Index 0 is not reported, and the exit comes after the last key point.
        Assert.Equal(["at 1", "at 2", $"exit {wolf.handle}"], heard);
        Assert.Equal(Vector3.Forward, wolf.mTrans.Forward);
    }

    [Fact]
    public void Back_and_forth_waits_at_each_end_and_a_loop_jumps_back_to_the_start()
    {
        Creature there = SpawnNpc();
        Creature round = SpawnNpc();
        Vector3[] line = [new(0, 0, 0), new(0, 0, 4)];
        there.AddTask(
            new PathFly(there, line, type: 1, curtime: 0, totaltime: 1, startWaitTime: 0.5f, towardPath: false)
        );
        round.AddTask(
            new PathFly(round, line, type: 0, curtime: 0, totaltime: 1, startWaitTime: 0.5f, towardPath: false)
        );

        // Half a second of waiting and one of flight bring both to the far end. In the next second
        // one waits again and flies half the way back, while the other starts over, waits and
        // flies half the way out, so both are near z 2.
        StepSeconds(1.5);
        AssertNear(line[1], there.mTrans.Position, within: 0.2f);
        StepSeconds(1);
        Assert.InRange(there.mTrans.Position.z, 1.5f, 2.5f);
        Assert.InRange(round.mTrans.Position.z, 1.5f, 2.5f);
        Assert.NotNull(round.GetTask(eTaskType.PathFly));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(float.NaN)]
    public void A_flight_without_time_ends_at_once_on_its_last_point(float totaltime)
    {
        Creature wolf = SpawnNpc();

        // Type 0 is the looping kind, so the missing task shows that a duration of zero, below
        // zero or NaN ends even a flight that would otherwise repeat.
        wolf.AddTask(new PathFly(wolf, Uneven, type: 0, curtime: 0, totaltime, startWaitTime: 0, towardPath: true));
        Step();

        AssertNear(Uneven[2], wolf.mTrans.Position);
        Assert.Null(wolf.GetTask(eTaskType.PathFly));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-0.5f)]
    public void A_flight_started_before_its_start_flies_from_the_beginning(float curtime)
    {
        Creature wolf = SpawnNpc();
        List<int> passed = [];
        var flight = new PathFly(wolf, Uneven, type: 2, curtime, totaltime: 1, startWaitTime: 0, towardPath: true)
        {
            PathActions = [passed.Add, passed.Add, passed.Add],
        };

        wolf.AddTask(flight);
        Step(1, frameSeconds: 0);
        AssertNear(Uneven[0], wolf.mTrans.Position);
        StepSeconds(2);

        AssertNear(Uneven[2], wolf.mTrans.Position);
        // A start time below zero or NaN counts as zero. The key point the flight starts on is not
        // reported, only the ones it reaches.
        Assert.Equal([1, 2], passed);
    }

    [Fact]
    public void A_key_point_action_that_starts_another_flight_leaves_the_entity_to_it()
    {
        Creature wolf = SpawnNpc();
        Vector3[] elsewhere = [new(5, 0, 0), new(5, 0, 5)];
        // The second action adds a flight while the first is still in its own update. The new one
        // waits ten seconds at its first point, so a creature at (5, 0, 0) shows that the old
        // flight wrote no place after the callback; finishing would have left it at (0, 0, 10).
        var flight = new PathFly(wolf, Uneven, type: 2, curtime: 0, totaltime: 1, startWaitTime: 0, towardPath: true);
        flight.PathActions =
        [
            _ => { },
            _ => wolf.AddTask(new PathFly(wolf, elsewhere, 2, 0, 1, startWaitTime: 10, towardPath: true)),
            _ => { },
        ];

        wolf.AddTask(flight);
        StepSeconds(1);

        AssertNear(elsewhere[0], wolf.mTrans.Position);
    }

    [Fact]
    public void A_path_of_one_point_moves_nothing_and_ends_with_its_exit()
    {
        Creature wolf = SpawnNpc(new Vector3(3, 0, 3));
        bool exited = false;
        // The only path point is the origin and the creature stands elsewhere, so being placed on
        // that point would show.
        wolf.AddTask(new PathFly(wolf, [Vector3.Zero], 2, 0, 1, 0, true) { mExitEvent = _ => exited = true });

        Step();

        Assert.True(exited);
        AssertNear(new Vector3(3, 0, 3), wolf.mTrans.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float within = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"Expected {expected}, but it is {actual}.");
}
