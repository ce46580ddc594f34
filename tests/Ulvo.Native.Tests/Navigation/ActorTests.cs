/*
 * Drives single actors and a crowd tick by tick over small maps and checks where they end up,
 * which way they face and what method they are left with. Spawn places an actor and gives it a
 * speed of 5, and Run turns seconds into ticks, so most expected positions are plain sums of speed
 * and time. A test sets the method first and the target or heading after it, then ticks.
 */
using System.Numerics;
using Ulvo.Native.Navigation;
using static Ulvo.Native.Tests.Navigation.Maps;

namespace Ulvo.Native.Tests.Navigation;

public class ActorTests
{
    /// <summary>
    /// The cases cover a plain path, a target off the mesh that is pulled to its edge, a stop 1.5
    /// short of the target, and a target already within the radius, where the actor does not move.
    /// A line ends at the wall at x 4, and a route on a scene without roads still arrives. Five
    /// seconds allow 25 units, while the longest way, round the wall, is 5 + 1 + 5 = 11.
    /// </summary>
    [Theory]
    [InlineData(MoveMethod.FindPath, 8, 5, -1, 8, 5)]
    [InlineData(MoveMethod.FindPath, 30, 5, -1, 10, 5)]
    [InlineData(MoveMethod.FindPath, 1, 9, 1.5f, 1, 7.5f)]
    [InlineData(MoveMethod.FindPath, 1, 6, 2, 1, 5)]
    [InlineData(MoveMethod.Line, 3, 7, float.NaN, 3, 7)]
    [InlineData(MoveMethod.Line, 8, 5, 1, 4, 5)]
    [InlineData(MoveMethod.Route, 8, 5, -1, 8, 5)]
    public void A_move_ends_in_staying(MoveMethod method, float x, float z, float cutRadius, float endX, float endZ)
    {
        Actor actor = Spawn(new(Yard()), At(1, 5));
        actor.SetMethod(method);
        Assert.True(actor.TrySetTarget(At(x, z), cutRadius));

        Run(actor, 5);

        Assert.Equal(MoveMethod.Stay, actor.Method);
        AssertNear(At(endX, endZ), actor.Position);
    }

    [Fact]
    public void A_walker_turns_back_when_its_gate_closes()
    {
        Navigator navigator = new(Yard());
        Actor actor = Spawn(navigator, At(1, 1.5f));
        actor.SetMethod(MoveMethod.FindPath);
        actor.TrySetTarget(At(8, 1.5f), cutRadius: 1);
        AssertNear(At(8, 1.5f), actor.Target);
        // Six ticks at speed 5 cover one unit, from x 1 to x 2, so the walker is still short of
        // the gate when it closes.
        Run(actor, 0.2f);
        AssertNear(At(2, 1.5f), actor.Position);
        Assert.Equal(MathF.PI / 2, actor.Heading, 0.001f);

        navigator.Passages.SwitchGate(Gate, close: true);
        actor.Tick(Step);

        // One tick is enough to replan. The new way runs over the gap's two corners, (4, 9) and
        // (5, 9), and then to its end.
        Assert.Equal(3, actor.WayPointCount);
        Assert.Equal(At(4, 9), actor.WayPoint(0));
    }

    [Fact]
    public void A_path_walker_faces_the_corner_ahead_from_wherever_it_is()
    {
        Actor actor = Spawn(new(Yard()), At(1, 5));
        actor.SetMethod(MoveMethod.FindPath);
        Assert.True(actor.TrySetTarget(At(8, 5), -1));
        Assert.True(actor.WayPointCount > 2);

        for (int tick = 0; actor.Method == MoveMethod.FindPath; tick++)
        {
            // A script turns it, and a push sets it beside its line, each for one tick.
            if (tick == 10)
                actor.TrySetHeading(0);
            actor.TrySetAddedSpeed(tick == 20 ? new(0, 15) : Vector2.Zero);
            actor.Tick(Step);

            Vector3 ahead = actor.WayPointCount > 0 ? actor.WayPoint(0) - actor.Position : default;
            // On tick 20 the push moves the actor by 15 / 30 = 0.5 to the side, so its heading
            // fits again only one tick later. Very close to a corner the direction is too unsteady
            // to compare.
            if (tick != 20 && ahead.Length() > 0.05f)
                Assert.Equal(MathF.Atan2(ahead.X, ahead.Z), actor.Heading, 0.001f);
        }
        AssertNear(At(8, 5), actor.Position);
    }

    [Fact]
    public void A_target_that_cannot_be_reached_is_refused()
    {
        // Leaving out the middle square makes two islands, so the first target is on the mesh but
        // out of reach. The second is no number at all.
        Actor actor = Spawn(new(Load(Floor(3, 1, (x, _) => x != 1))), At(0.5f, 0.5f));
        foreach (Vector3 target in new[] { At(2.5f, 0.5f), At(float.NaN, 0) })
        {
            // Set anew for each target, because a refused target puts the actor back to Stay.
            actor.SetMethod(MoveMethod.FindPath);
            Assert.False(actor.TrySetTarget(target, -1));
            Assert.Equal(MoveMethod.Stay, actor.Method);
        }
    }

    [Fact]
    public void A_route_keeps_to_the_roads()
    {
        NavScene scene = Yard();
        Vector3[] road = [At(1, 1), At(1, 9.5f), At(8, 9.5f), At(8, 1)];
        // The indices are read in pairs, giving the roads 0-1, 2-1 and 2-3. The actor starts on
        // the first road, past point 0, so its way begins with point 1.
        Assert.True(scene.TrySetRoutes(RouteFile.Write(new RouteNetwork(road, [0, 1, 2, 1, 2, 3]))));
        Actor actor = Spawn(new(scene), At(1, 2));

        actor.SetMethod(MoveMethod.Route);
        actor.TrySetTarget(At(9, 0.5f), -1);

        Assert.Equal([.. road[1..], At(9, 0.5f)], Enumerable.Range(0, actor.WayPointCount).Select(actor.WayPoint));
    }

    [Fact]
    public void A_steered_actor_slides_along_a_wall_and_rests_in_the_corner()
    {
        Actor actor = Spawn(new(Yard()), At(9, 1));
        actor.SetMethod(MoveMethod.Steer);
        actor.TrySetHeading(MathF.PI / 4);

        Run(actor, 1);
        // The diagonal gives 5 * √0.5, about 3.54 per second along each axis. The wall at x 10
        // takes away the x part, while z goes on at the same rate.
        AssertNear(At(10, 1 + 5 * MathF.Sqrt(0.5f)), actor.Position);
        Run(actor, 3);
        AssertNear(At(10, 10), actor.Position);
        Assert.Equal(MoveMethod.Steer, actor.Method);
    }

    [Fact]
    public void The_look_ahead_point_changes_only_on_turning_or_drawing_near()
    {
        Actor actor = Spawn(new(Load(Floor(4, 30, (_, _) => true))), At(1, 1));
        Assert.False(actor.TryReadLookAhead(out _));
        actor.SetMethod(MoveMethod.Steer);
        AssertNewLookAhead(At(1, 11));

        // The point lies 10 ahead. After one second it is still 5 away and stays; after 0.6 more
        // it is 2 away, and a new one is set 10 ahead of z 9. Turning sets one at once, cut off at
        // the floor's edge at x 4.
        Run(actor, 1);
        Assert.False(actor.HasNewLookAhead());
        Run(actor, 0.6f);
        AssertNewLookAhead(At(1, 19));
        actor.TrySetHeading(MathF.PI / 2);
        AssertNewLookAhead(At(4, 9));

        void AssertNewLookAhead(Vector3 expected)
        {
            Assert.True(actor.HasNewLookAhead());
            Assert.True(actor.TryReadLookAhead(out Vector3 point));
            AssertNear(expected, point);
            Assert.False(actor.HasNewLookAhead());
        }
    }

    [Fact]
    public void Added_speed_and_a_pull_move_an_actor_that_stays()
    {
        Actor actor = Spawn(new(Yard()), At(1, 5));
        actor.TrySetAddedSpeed(new(1, -2));
        Run(actor, 1);
        AssertNear(At(2, 3), actor.Position);

        // Added speed lasts until it is changed, so it has to be cleared or it would mix with the
        // pull.
        actor.TrySetAddedSpeed(Vector2.Zero);
        actor.TryPull(At(2, 8), 4);
        Run(actor, 1);
        AssertNear(At(2, 7), actor.Position);
        // The pull could cover 4 units, but one is left, so the actor must stop at the point and
        // not overshoot.
        Run(actor, 1);
        AssertNear(At(2, 8), actor.Position);
    }

    /// <summary>
    /// Under the deck the given height decides between deck and ground: 2.6 goes to 3, and 1 goes
    /// to 0. A point just past the deck's side comes back to z 6, and a NaN position leaves the
    /// actor where it was.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 2.6f, 7, 5, 3)]
    [InlineData(7, 5, 1, 7, 5, 0)]
    [InlineData(7, 6.01f, 3, 7, 6, 3)]
    [InlineData(-50, 2, 0, 0, 2, 0)]
    [InlineData(float.NaN, 2, 0, 1, 1, 0)]
    public void Placing_snaps_onto_the_mesh(float x, float z, float y, float endX, float endZ, float endY)
    {
        Actor actor = Spawn(new(Bridge()), At(1, 1));
        Assert.Equal(float.IsFinite(x), actor.TryPlace(At(x, z, y)));
        AssertNear(At(endX, endZ, endY), actor.Position, 0.001f);
    }

    [Fact]
    public void A_crowd_ticks_each_of_its_actors_once()
    {
        Navigator navigator = new(Yard());
        Crowd crowd = new(navigator, new LookAheadLengths());
        Actor alone = Steered(Spawn(navigator, At(1, 5)));
        Actor[] actors = [.. Enumerable.Range(0, 9).Select(_ => Steered(crowd.Find(crowd.Add())!))];
        crowd.Remove(2);
        crowd.Remove(6);
        actors[7].Sleeps = true;

        crowd.Tick(Step);
        alone.Tick(Step);

        // If the lone actor had not moved, the comparisons below could not tell a ticked actor
        // from a skipped one.
        Assert.NotEqual(At(1, 5), alone.Position);
        for (int id = 0; id < actors.Length; id++)
            Assert.Equal(id is 2 or 6 or 7 ? At(1, 5) : alone.Position, actors[id].Position);

        static Actor Steered(Actor actor)
        {
            actor.TryPlace(At(1, 5));
            actor.TrySetSpeed(5);
            actor.SetMethod(MoveMethod.Steer);
            return actor;
        }
    }

    private static Actor Spawn(Navigator navigator, Vector3 position)
    {
        Actor actor = new(navigator, new LookAheadLengths());
        actor.TryPlace(position);
        actor.TrySetSpeed(5);
        return actor;
    }

    private static void Run(Actor actor, float seconds)
    {
        // Rounding keeps the tick count right when the division is slightly off, as 0.2 / (1 / 30)
        // may be.
        for (int tick = 0; tick < MathF.Round(seconds / Step); tick++)
            actor.Tick(Step);
    }
}
