/*
 * Compares the navigator's answers with those of an independent search, and steers an actor at
 * random to see whether it ever gets out. A Field draws open and walled squares; the same squares
 * become the mesh, moved into world space, while Field.Shortest works on the plain grid. For each
 * pair of points the two must agree on whether a way exists, and the path found must be nearly as
 * short, stay on the mesh and be walkable in the expected time. Random numbers come from fixed
 * seeds, so failures repeat.
 */
using System.Numerics;
using Ulvo.Native.Navigation;
using static Ulvo.Native.Tests.Navigation.Maps;

namespace Ulvo.Native.Tests.Navigation;

/// <summary>Checks paths on random fields against a search that knows only the field's squares.</summary>
public class GeneratedMeshTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Size = 20;

    [Theory]
    [InlineData(0.05, 0f, 0f)]
    [InlineData(0.2, 0.7f, 900f)]
    [InlineData(0.38, 0f, 0f)]
    [InlineData(0.3, 2.1f, -300f)]
    public void Paths_exist_when_they_should_stay_on_the_mesh_are_short_and_can_be_walked(
        double walls,
        float turn,
        float shift
    )
    {
        // Scaling, turning and shifting check that nothing depends on whole-number vertices or on
        // lying near the origin.
        Matrix4x4 toWorld =
            Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(shift, 0, shift);
        List<float> ratios = [];
        for (int seed = 0; seed < 6; seed++)
        {
            Random random = new(seed);
            Field field = new(random, walls);
            Navigator navigator = new(Load(Floor(Size, Size, field.IsOpen).Select(p => Vector3.Transform(p, toWorld))));
            for (int trial = 0; trial < 25; trial++)
            {
                (Vector2 from, Vector2 to) = (field.RandomPoint(random), field.RandomPoint(random));
                var start = Vector3.Transform(from.AtHeight(0), toWorld);
                var target = Vector3.Transform(to.AtHeight(0), toWorld);
                // The field measures in squares and the world is scaled by 2, so lengths double.
                // Infinity, meaning no way, stays infinity.
                float shortest = 2 * field.Shortest(from, to);
                Assert.Equal(float.IsFinite(shortest), navigator.PathExists(start, target));
                if (!float.IsFinite(shortest))
                    continue;

                List<Vector3> path = PathOf(navigator, start, target);
                float length = path.Zip(path.Skip(1), Vector3.Distance).Sum();
                // A single path may be up to 30 percent too long, but the mean over all paths is
                // held to 3 percent below. The lower bound leaves slack because the field's
                // corners are set slightly off the walls.
                Assert.InRange(length, shortest - 0.02f, shortest * 1.3f + 0.02f);
                AssertOnMesh(navigator, path);
                AssertWalkedInTime(navigator, start, target, length);
                // Start and target can be the same point, where the division would give NaN.
                ratios.Add(shortest > 0 ? length / shortest : 1);
            }
        }
        output.WriteLine($"{ratios.Count} paths, mean {ratios.Average()}, worst {ratios.Max()}");
        Assert.InRange(ratios.Average(), 0.999f, 1.03f);
    }

    [Fact]
    public void Steering_at_random_never_leaves_the_mesh_or_passes_a_shut_gate()
    {
        // The floor is skewed and sloped, so walls and surface do not line up with the axes.
        NavScene scene = Load(Floor(8, 4, (x, z) => (x, z) != (1, 2), (x, z) => At(x + z * 0.3f, z, x * 0.2f)));
        // Column line x 4 is skewed from (4, 0) to (5.2, 4), since 4 + 4 * 0.3 = 5.2. The shut
        // gate covers it from end to end.
        SwitchGroup gate = new(Gate, true, scene.Mesh.EdgesAcross(At(4, 0), At(5.2f, 4)));
        Assert.True(scene.TrySetGates(SwitchGroupFile.WriteGates([gate])));
        Navigator navigator = new(scene);
        Actor actor = new(navigator, new LookAheadLengths());
        actor.TrySetSpeed(9);
        actor.SetMethod(MoveMethod.Steer);
        Random random = new(1);
        for (int tick = 0; tick < 20_000; tick++)
        {
            if (tick % 15 == 0)
                actor.TrySetHeading(random.Next(16) * MathF.Tau / 16);
            actor.Tick(Step);
            Assert.True(navigator.IsWalkable(actor.Position, Containment.OnSurface));
            // Taking z * 0.3 away undoes the skew, so the gate is at 4 again for any z, with a
            // little room for rounding.
            Assert.True(actor.Position.X - actor.Position.Z * 0.3f < 4.002f);
        }
    }

    private static void AssertOnMesh(Navigator navigator, List<Vector3> path)
    {
        foreach ((Vector3 from, Vector3 to) in path.Zip(path.Skip(1)))
        {
            // Steps of 1/64 are exact in a float, so the last sample falls exactly on the
            // segment's end.
            for (float share = 0; share <= 1; share += 1f / 64)
                Assert.True(navigator.IsWalkable(Vector3.Lerp(from, to, share)), $"{from} to {to} leaves the mesh");
        }
    }

    private static void AssertWalkedInTime(Navigator navigator, Vector3 start, Vector3 target, float length)
    {
        Actor actor = new(navigator, new LookAheadLengths());
        actor.TryPlace(start);
        actor.TrySetSpeed(6);
        actor.SetMethod(MoveMethod.FindPath);
        actor.TrySetTarget(target, -1);
        // A tick covers 6 / 30 = 0.2, so a path of length 10 takes 50 ticks; two more allow for
        // rounding and for arriving.
        for (int tick = 0; tick < length / (6 * Step) + 2; tick++)
            actor.Tick(Step);
        Assert.Equal(MoveMethod.Stay, actor.Method);
        AssertNear(target, actor.Position);
    }

    /// <summary>Open and walled squares, with exact shortest ways over the corners that can see one another.</summary>
    private sealed class Field
    {
        private readonly bool[,] _open = new bool[Size, Size];
        private readonly List<Vector2> _corners = [];
        private readonly Dictionary<(Vector2, Vector2), bool> _sight = [];

        public Field(Random random, double walls)
        {
            (int X, int Z)[] squares =
            [
                .. from x in Enumerable.Range(0, Size) from z in Enumerable.Range(0, Size) select (x, z),
            ];
            foreach ((int x, int z) in squares)
                _open[x, z] = random.NextDouble() >= walls;
            // Needs a second pass, because a corner looks at neighbouring squares that must
            // already be drawn.
            foreach ((int x, int z) in squares)
            {
                Vector2[] walled =
                [
                    .. from dx in new[] { -1, 0 }
                    from dz in new[] { -1, 0 }
                    where !IsOpen(x + dx, z + dz)
                    select new Vector2(dx + 0.5f, dz + 0.5f),
                ];
                // A shortest way bends only where exactly one of the four squares round a vertex
                // is walled. The point moves 0.00025 along each axis away from that wall, so sight
                // lines do not run along its border: a wall up and right of (3, 4) gives (2.99975,
                // 3.99975).
                if (walled is [var wall])
                    _corners.Add(new Vector2(x, z) - wall * 0.0005f);
            }
        }

        /// <summary>
        /// Squares outside the field count as walled, and the range checks come first to keep the
        /// array index valid.
        /// </summary>
        public bool IsOpen(int x, int z) => x is >= 0 and < Size && z is >= 0 and < Size && _open[x, z];

        /// <summary>Half of the points are centres of squares, whose lines run exactly through vertices.</summary>
        public Vector2 RandomPoint(Random random)
        {
            while (true)
            {
                (int x, int z) = (random.Next(Size), random.Next(Size));
                Vector2 inside =
                    random.Next(2) == 0 ? new(0.5f) : new(random.Next(5, 95) / 100f, random.Next(5, 95) / 100f);
                if (IsOpen(x, z))
                    return new Vector2(x, z) + inside;
            }
        }

        /// <summary>
        /// A* search over the two points and the corners. The queue is ordered by length so far
        /// plus the straight distance to the target, which never overestimates, so the target's
        /// first removal has the shortest length.
        /// </summary>
        public float Shortest(Vector2 from, Vector2 to)
        {
            HashSet<Vector2> left = [from, to, .. _corners];
            PriorityQueue<(Vector2 Point, float Length), float> open = new([((from, 0), 0)]);
            while (open.TryDequeue(out (Vector2 Point, float Length) here, out _))
            {
                if (here.Point == to)
                    return here.Length;
                // A point can be queued several times with different lengths; the first one taken
                // out is the shortest, and later ones are dropped.
                if (!left.Remove(here.Point))
                    continue;
                foreach (Vector2 next in left.Where(next => Sees(here.Point, next)))
                {
                    float length = here.Length + Vector2.Distance(here.Point, next);
                    open.Enqueue((next, length), length + Vector2.Distance(next, to));
                }
            }
            return float.PositiveInfinity;
        }

        private bool Sees(Vector2 from, Vector2 to)
        {
            if (!_sight.TryGetValue((from, to), out bool sees))
                _sight[(from, to)] = sees = CrossesOnlyOpenSquares(from, to);
            return sees;
        }

        /// <summary>
        /// Walks the line from square to square. nextX and nextZ are the shares of the line at
        /// which it meets the next border, and the nearer one decides the step. From (0.5, 0.5) to
        /// (2.5, 1.5) they are 0.25 and 0.5, so x steps first; then 0.75 and 0.5, so z does. On a
        /// tie, z steps. For a line parallel to an axis, the division gives infinity for the other
        /// axis, which is then never stepped.
        /// </summary>
        private bool CrossesOnlyOpenSquares(Vector2 from, Vector2 to)
        {
            (int x, int z) = ((int)from.X, (int)from.Y);
            (int stepX, int stepZ) = (to.X > from.X ? 1 : -1, to.Y > from.Y ? 1 : -1);
            while (IsOpen(x, z) && (x, z) != ((int)to.X, (int)to.Y))
            {
                double nextX = Math.Abs((x + Math.Max(stepX, 0) - (double)from.X) / (to.X - from.X));
                double nextZ = Math.Abs((z + Math.Max(stepZ, 0) - (double)from.Y) / (to.Y - from.Y));
                (x, z) = nextX < nextZ ? (x + stepX, z) : (x, z + stepZ);
            }
            return IsOpen(x, z);
        }
    }
}
