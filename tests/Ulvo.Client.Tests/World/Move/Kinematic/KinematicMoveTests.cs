/*
 * Checks the moves that the server's kinematic message starts: arc, throw, slide, placement and
 * chase. Apart from the first test, which steps a KinematicHelper by hand, the tests send fields
 * through Order to one creature, step time and read its place, heading and tasks. Ground and walls
 * of the test scene matter as much as the fields, since a wall at x 10 cuts several moves short.
 * The last test feeds thousands of odd messages and asks only for finite results.
 */
using Ulvo.Net;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Move.Kinematic;

public sealed class KinematicMoveTests : MoveTest
{
    /// <summary>
    /// These go out as the message's type field, and the random test relies on them running from
    /// Arc to Chase without a gap.
    /// </summary>
    private const int Arc = 1;
    private const int Throw = 2;
    private const int Slide = 3;
    private const int Placement = 4;
    private const int Chase = 5;

    private readonly Creature _wolf;

    /// <summary>
    /// The test framework builds a new instance for each case, so no move carries over to the next.
    /// </summary>
    public KinematicMoveTests() => _wolf = Walker(SpawnNpc());

    [Theory]
    [InlineData(0, 2, 2, 0)]
    [InlineData(-3, 1, 1, -3)]
    [InlineData(5, 1, 5, 5)]
    [InlineData(5, 0, 0, 0)]
    [InlineData(0, -2, 0, -2)]
    public void An_arc_peaks_at_its_height_or_at_a_higher_destination(float toY, float height, float peak, float endY)
    {
        // A hair under a second, so that rounding cannot add a 31st step.
        KinematicHelper arc = new(Vector3.Zero, new Vector3(3, toY, 4), height, 0.9999f);
        float highest = 0;

        arc.Enter();
        while (arc.LogicTick())
            highest = MathF.Max(highest, arc.GetPosition().y);

        Assert.Equal(peak, highest, 0.02);
        AssertNear(new(3, endY, 4), arc.GetPosition());
    }

    /// <summary>
    /// The throw rises at 5 under a pull of 10, so it peaks at 25 / 20 = 1.25 and lands after one
    /// second, 3 away. The slide that starts at 8 and slows by 4 stops after 64 / 8 = 8. Arcs with
    /// a duration of zero or less are at their end at once, with no peak.
    /// </summary>
    [Theory]
    [InlineData(Arc, -6, 0.21, 2, new[] { -6f, 0, 0, 2, 1 })]
    [InlineData(Arc, 10, 0.51, 2, new[] { 15f, 0, 0, 2, 1 })]
    [InlineData(Arc, -6, 0.01, 0, new[] { -6f, 0, 0, 2, 0 })]
    [InlineData(Arc, 10, 0.01, 0, new[] { 15f, 0, 0, 2, -1 })]
    [InlineData(Throw, -3, 0.11, 1.25, new[] { -50f, 9, 0, 3, 5, -10 })]
    [InlineData(Slide, -8, 0.28, 0, new[] { -2f, 0, 8, 2, 4 })]
    [InlineData(Slide, -2, 0.01, 0, new[] { -1f, 0, 8, 4, -4 })]
    [InlineData(Slide, 0, 0.01, 0, new[] { -1f, 0, 8, 0, 0 })]
    public void A_move_ends_on_the_ground_within_a_step_of_its_end_or_of_a_wall(
        int type,
        float endX,
        float within,
        float peak,
        float[] fields
    )
    {
        // Each float is boxed on its own; the array handed over whole would count as a single
        // field.
        Order(type, [.. fields.Cast<object>()]);
        float highest = 0;
        for (int step = 0; step < 60; step++)
        {
            Step();
            highest = MathF.Max(highest, _wolf.position.y);
        }

        Assert.Null(_wolf.GetTask(eTaskType.KinematicMove));
        Assert.Equal(peak, highest, 0.02);
        AssertNear(new(endX, 0, 0), _wolf.position, within);
    }

    [Fact]
    public void A_launch_without_gravity_flies_up_to_the_wall_and_goes_on()
    {
        // With no downward pull it still climbs 1 a second, reaching 3. Sideways it would get to
        // 18 but is held at the wall, and the task lives on because no ground ends it.
        Order(Throw, 1f, 0f, 0f, 6f, 1f, 0f);
        StepSeconds(3);

        AssertNear(new(10, 3, 0), _wolf.position, within: 0.21f);
        Assert.NotNull(_wolf.GetTask(eTaskType.KinematicMove));
    }

    [Fact]
    public void A_slide_turns_the_entity_until_another_move_replaces_it()
    {
        Order(Slide, -1f, 0f, 8f, 2f, 0f, true, true);
        Step(2);
        Assert.Equal(270, _wolf.Angle, 0.01);

        Order(Slide, 0f, -1f, 8f, 2f, 0f, true, true);
        Step(2);
        Assert.Equal(180, _wolf.Angle, 0.01);

        // An arc replaces the slide and also removes the task that was turning the creature.
        Order(Arc, 3f, 0f, 3f, 1f, 1f);
        Assert.Null(_wolf.GetTask(eTaskType.eTaskType_UAMHHelper));
    }

    [Theory]
    [InlineData(25, false, false, 25, 0)]
    [InlineData(25, false, true, 10, 0)]
    [InlineData(15, false, false, 0, 0)]
    [InlineData(5, true, true, -3, 4)]
    [InlineData(4, true, true, 4, 0)]
    public void A_placement_goes_as_far_as_ground_and_walls_allow(
        float distance,
        bool prefersDestination,
        bool stopsAtWalls,
        float x,
        float z
    )
    {
        // The wall lets a move reach 10, a distance of 15 finds no ground and changes nothing, and
        // 25 lands beyond. The preferred point (-3, 4) is 5 away, so it is taken at distance 5 but
        // not at 4.
        Order(Placement, -3f, 4f, 1f, 0f, distance, prefersDestination, stopsAtWalls);

        AssertNear(new(x, 0, z), _wolf.position);
    }

    [Fact]
    public void A_chase_climbs_toward_its_target_for_so_many_steps_and_speed_zero_ends_it()
    {
        Creature bird = SpawnNpc(new(0, 10, -20));

        Order(Chase, bird.handle, 6f, 10, 1);
        // Ten steps at speed 6 cover 2 on the ground, a tenth of the way, and so a tenth of the
        // height. The other ten steps show that the chase has ended.
        Step(20);
        AssertNear(new(0, 1, -2), _wolf.position);
        AssertNear(bird.position.Normalized, _wolf.Front);

        Order(Chase, bird.handle, 6f, 10, 1);
        // Ends the chase just ordered before it has moved a single step.
        Order(Chase, bird.handle, 0f);
        Step(5);
        AssertNear(new(0, 1, -2), _wolf.position);
    }

    [Fact]
    public void A_chase_that_passes_a_target_high_above_goes_past_at_its_height()
    {
        // The target is 0.05 away on the ground while one step covers 0.2. The height stops at the
        // target's 10 instead of growing with the overshoot to 40, and the second step turns back.
        Creature bird = SpawnNpc(new(0.05f, 10, 0));

        Order(Chase, bird.handle, 6f, 2, 0);
        Step();
        AssertNear(new(0.2f, 10, 0), _wolf.position);
        Step();

        AssertNear(new(0, 10, 0), _wolf.position);
    }

    [Fact]
    public void No_message_puts_a_non_finite_number_into_the_transform()
    {
        // Almost straight above, so the distance on the ground is close to zero.
        Creature prey = SpawnNpc(new(0.001f, 30, 0));
        float[] odd = [0, 1, -1, 7, 1e-30f, 1e30f, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity];
        // The fixed seed makes a failing round come up again in the next run.
        Random random = new(Seed: 1);
        for (int round = 0; round < 3000; round++)
        {
            int type = random.Next(Arc, Chase + 1);
            int[] head = type == Chase ? [_wolf.handle, type, prey.handle] : [_wolf.handle, type];
            // Draws from none to six fields, so many messages end before the move has all it
            // reads.
            float[] fields = random.GetItems(odd, random.Next(7));
            byte[] body = [.. head.SelectMany(BitConverter.GetBytes), .. fields.SelectMany(BitConverter.GetBytes)];

            Creature.ServKinematicMove(0, body);
            Step(4);

            Assert.True(_wolf.position.IsFinite && _wolf.Front.IsFinite, $"Type {type}: {string.Join(' ', fields)}");
            // Each round starts from the origin without tasks, so a failure belongs to the fields
            // in its message.
            _wolf.mTask.Clear();
            _wolf.position = Vector3.Zero;
        }
    }

    private void Order(int type, params object[] fields) =>
        Receive(eSTC.eSTC_ScnObj_Kinematic, [_wolf.handle, type, .. fields]);
}
