/*
 * Times the navigation library on towns that Town builds from a fixed seed, so that each run meets
 * the same ground. Height and Actors compare a large load with a small one to show how the cost
 * grows, while Path compares Navigator with the plain A* at the end. HeightQueries and Walking do
 * their setting up first and return only the work to be timed. Path also checks its results before
 * it times anything.
 */
using Ulvo.Native.Navigation;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Ulvo.Bench.Cases;

/// <summary>Heights, paths and actors on generated towns: rolling ground with blocks of houses cut out of it.</summary>
internal static class NavigationCases
{
    [Benchmark("nav-height")]
    public static IEnumerable<Row> Height()
    {
        // Both meshes get a thousand queries, so only the size of the town differs, by a hundred
        // times.
        Action large = HeightQueries(Town(100_000));
        yield return Row.Time(Measure.Scaling(new(large), new(HeightQueries(Town(1_000)))), 2, "1,000 queries");
        yield return Row.Allocation(Measure.AllocatedBytes(large));
    }

    [Benchmark("nav-path")]
    public static IEnumerable<Row> Path()
    {
        WalkMesh mesh = Town(20_000);
        Navigator navigator = new(new NavScene(mesh, Scenery.None));
        AStar search = new(mesh);
        Random random = new(1);
        // Town lays its squares row after row, so low and high indices lie at opposite edges. With
        // 20,000 triangles the band is 400: starts come from 0 to 399 and goals from 19,600 to
        // 19,999, which makes each path cross the whole town.
        int band = mesh.Triangles.Length / 50;
        (int From, int To)[] crossings =
        [
            .. Enumerable.Range(0, 8).Select(_ => (random.Next(band), mesh.Triangles.Length - 1 - random.Next(band))),
        ];
        List<Vector3> points = [];

        foreach ((int from, int to) in crossings)
        {
            (Vector3 start, Vector3 goal) = (mesh.Triangles[from].Centre, mesh.Triangles[to].Centre);
            // The ends are snapped onto their triangles again, which may round the heights.
            if (
                !navigator.TryFindPath(start, goal, 0, points)
                || Vector3.Distance(points[0], start) > 1e-3f
                || Vector3.Distance(points[^1], goal) > 1e-3f
            )
                throw new InvalidOperationException("The path does not join the two centres.");
            // Without its estimate the search is Dijkstra's, whose paths are the shortest: the estimate must keep them.
            float shortest = search.Search(from, to, estimates: false);
            // The tolerance is relative, because the two searches may add up equally short ways in
            // a different order and round differently.
            if (MathF.Abs(search.Search(from, to) - shortest) > 1e-5f * shortest)
                throw new InvalidOperationException("A* found a longer path than the shortest.");
        }
        yield return Row.Time(Measure.PairOnThread(Ours, Baseline), 0.5, "8 crossings");
        yield return Row.Allocation(Measure.AllocatedBytes(Ours));

        void Ours()
        {
            foreach ((int from, int to) in crossings)
            {
                if (!navigator.TryFindPath(mesh.Triangles[from].Centre, mesh.Triangles[to].Centre, 0, points))
                    throw new InvalidOperationException("The town cannot be crossed.");
            }
        }

        void Baseline()
        {
            foreach ((int from, int to) in crossings)
            {
                if (float.IsInfinity(search.Search(from, to)))
                    throw new InvalidOperationException("The town cannot be crossed.");
            }
        }
    }

    [Benchmark("nav-actors")]
    public static IEnumerable<Row> Actors()
    {
        WalkMesh mesh = Town(20_000);
        Action many = Walking(mesh, 1_000);
        // Ten times the actors would take ten times as long if the cost grew in step with them; 12
        // leaves a little room.
        yield return Row.Time(Measure.Scaling(new(many), new(Walking(mesh, 100))), 12, "tick");
        yield return Row.Allocation(Measure.AllocatedBytes(many));
    }

    private static Action HeightQueries(WalkMesh mesh)
    {
        Random random = new(1);
        // The points are drawn before timing starts, and lie at triangle centres, so each one has
        // ground under it.
        Vector2[] points = [.. Enumerable.Range(0, 1_000).Select(_ => RandomPoint(mesh, random).Flat())];
        float[] heights = new float[2];
        return () =>
        {
            foreach (Vector2 point in points)
                mesh.GetHeights(point, heights, out _);
        };
    }

    /// <summary>Half of the actors are steered in wide circles; the others pace between two points by path search.</summary>
    private static Action Walking(WalkMesh mesh, int count)
    {
        Navigator navigator = new(new NavScene(mesh, Scenery.None));
        Crowd crowd = new(navigator, new LookAheadLengths());
        Random random = new(1);
        var walkers = new (Actor Actor, Vector3 From, Vector3 To)[count];
        for (int i = 0; i < count; i++)
        {
            Actor actor = crowd.Find(crowd.Add())!;
            actor.TryPlace(RandomPoint(mesh, random));
            actor.TrySetSpeed(5);
            actor.SetMethod(i % 2 == 0 ? MoveMethod.Steer : MoveMethod.Stay);
            mesh.TryGetPointOnCircle(actor.Position, 20, random.NextSingle() * MathF.Tau, out Vector3 away);
            // The current position is stored as To because the first tick swaps the pair before
            // setting a target, which sends the actor away first and back the next time.
            walkers[i] = (actor, away, actor.Position);
        }
        return () =>
        {
            // The walker is taken by reference so that the swap below is written back to the
            // array; on a copy it would be lost and the actor would not turn round.
            foreach (ref (Actor Actor, Vector3 From, Vector3 To) walker in walkers.AsSpan())
            {
                // A turn of 0.02 radians a tick closes the circle after about 314 ticks, some ten
                // seconds at 30 ticks a second.
                if (walker.Actor.Method == MoveMethod.Steer)
                    walker.Actor.TrySetHeading((walker.Actor.Heading + 0.02f) % MathF.Tau);
                // An actor still on its way is left alone; one that stands still gets its next
                // trip.
                if (walker.Actor.Method != MoveMethod.Stay)
                    continue;
                (walker.From, walker.To) = (walker.To, walker.From);
                walker.Actor.SetMethod(MoveMethod.FindPath);
                walker.Actor.TrySetTarget(walker.To, -1);
            }
            crowd.Tick(1f / 30);
        };
    }

    private static Vector3 RandomPoint(WalkMesh mesh, Random random) =>
        mesh.Triangles[random.Next(mesh.Triangles.Length)].Centre;

    private static WalkMesh Town(int triangles)
    {
        const int Block = 8;
        // A house takes 12 of a block's 64 squares, leaving about 1.6 triangles for each square of
        // ground. Dividing by that makes the town roughly as deep as it is wide: 20,000 triangles
        // give a width of 111.
        int width = (int)MathF.Sqrt(triangles / 1.6f);
        Random random = new(1);
        Dictionary<(int, int), (int X, int Z)> houses = [];
        List<Vector3> corners = [];
        for (int square = 0; corners.Count < 3 * triangles; square++)
        {
            (int z, int x) = Math.DivRem(square, width);
            // The first square of a block to be reached settles its house, and later ones change
            // nothing. The random numbers are drawn for every square all the same, so moving these
            // calls would alter every town.
            houses.TryAdd((x / Block, z / Block), (random.Next(1, 5), random.Next(1, 5)));
            (int X, int Z) house = houses[(x / Block, z / Block)];
            // House corners run from 1 to 4, so a house covers at most columns 4 to 7 and rows 4
            // to 6 of its block. Column 0 and row 0 stay open as streets, which keeps the town
            // connected.
            if (x % Block - house.X is >= 0 and < 4 && z % Block - house.Z is >= 0 and < 3)
                continue;
            // Two triangles share the square's diagonal and wind the same way. Ground depends on x
            // and z alone, so neighbouring squares get exactly equal corners.
            corners.AddRange(Ground(x, z), Ground(x, z + 1), Ground(x + 1, z + 1));
            corners.AddRange(Ground(x, z), Ground(x + 1, z + 1), Ground(x + 1, z));
        }
        return WalkMesh.FromTriangles(corners);

        static Vector3 Ground(int x, int z) => new(2 * x, MathF.Sin(x * 0.2f) + MathF.Cos(z * 0.3f), 2 * z);
    }

    /// <summary>
    /// The baseline: A* from centre to centre over the same triangles, with the straight line to the goal's centre as
    /// its estimate, stopping at the goal, with no string pulling.
    /// </summary>
    private sealed class AStar(WalkMesh mesh)
    {
        private readonly Vector3[] _centres = [.. mesh.Triangles.Select(triangle => triangle.Centre)];
        private readonly float[] _lengths = new float[mesh.Triangles.Length];
        /// <summary>
        /// Holds the number of the search that last reached each triangle; a length counts only
        /// where this equals the current number. That saves clearing the arrays between searches.
        /// </summary>
        private readonly int[] _reachedIn = new int[mesh.Triangles.Length];
        private readonly int[] _doneIn = new int[mesh.Triangles.Length];
        private readonly PriorityQueue<int, float> _open = new();
        private int _search;

        /// <summary>The length of the shortest way between the centres, or infinity where there is none.</summary>
        public float Search(int from, int to, bool estimates = true)
        {
            // Numbers start at 1, so the zeros of new arrays match no search. The step must come
            // before Reach, which stamps with it.
            _search++;
            // A search that stops at its goal leaves entries behind, which must not leak into the
            // next one.
            _open.Clear();
            Vector3 goal = _centres[to];
            Reach(from, 0);
            _open.Enqueue(from, Estimate(from));
            while (_open.TryDequeue(out int triangle, out _))
            {
                float length = _lengths[triangle];
                if (triangle == to)
                    return length;
                // The estimate never falls by more than a step costs, so a triangle's first visit is by its shortest way.
                if (_doneIn[triangle] == _search)
                    continue;
                _doneIn[triangle] = _search;
                foreach (int twin in mesh.Twins.AsSpan(3 * triangle, 3))
                {
                    if (twin == WalkMesh.NoEdge)
                        continue;
                    // A triangle's edges are numbered from three times its index, and a twin is
                    // the matching edge of the neighbour. Triangle 5 has edges 15 to 17, and a
                    // twin of 22 leads to triangle 7.
                    int next = twin / 3;
                    float through = length + Vector3.Distance(_centres[triangle], _centres[next]);
                    if (_reachedIn[next] == _search && through >= _lengths[next])
                        continue;
                    Reach(next, through);
                    // A triangle is queued again whenever a shorter way turns up, as the queue
                    // cannot lower a priority in place; the check on _doneIn drops the leftovers.
                    _open.Enqueue(next, through + Estimate(next));
                }
            }
            return float.PositiveInfinity;

            float Estimate(int triangle) => estimates ? Vector3.Distance(_centres[triangle], goal) : 0;
        }

        private void Reach(int triangle, float length) =>
            (_reachedIn[triangle], _lengths[triangle]) = (_search, length);
    }
}
