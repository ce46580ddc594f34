/*
 * Checks the static NavContext against the small world that TestGround builds, from loading and
 * switching to heights, paths and walking actors. The constructor loads that ground for each test,
 * and Dispose clears NavContext and VuRO, whose static state would otherwise reach the next one.
 * Walking tests place an actor with Spawn, give it an order, let time pass with Run, which ticks
 * NavContext directly, and compare its place with AssertAt.
 */
using Ulvo.World;
using VuRO_Vexo;

namespace Ulvo.Client.Tests.World.Move.Navigation;

public sealed class NavContextTests : EngineTest
{
    public NavContextTests() => Assert.True(TestGround.Load());

    public override void Dispose()
    {
        NavContext.Destroy();
        VuRO.Release();
        base.Dispose();
    }

    [Fact]
    public void Switches_reach_the_mesh_and_the_lists()
    {
        // True closes a switch. The group is the square at x, z 40..50, so its middle stops being
        // walkable. The gate crosses the whole ground at z = 30, so once it is closed no way round
        // leads from z 0 to z 40.
        Assert.True(NavContext.SwitchTriGroup(TestGround.Group, true));
        Assert.False(NavContext.InNav(new(45, 0, 45), 0, false));
        Assert.True(NavContext.AStarTest(Vector3.Zero, new(0, 0, 40)));
        Assert.True(NavContext.SwitchGate(TestGround.Gate, true));
        Assert.False(NavContext.GetPath(Vector3.Zero, new(0, 0, 40), out Vector3[]? points, 0));
        Assert.Null(points);
        Assert.False(NavContext.SwitchGate(99, true));

        Assert.True(NavContext.GateGroups is [{ Id: TestGround.Gate, Closed: true, Indices.Count: 20 }]);
        Assert.True(NavContext.TriGroups is [{ Id: TestGround.Group, Closed: true, Indices.Count: 2 }]);
    }

    /// <summary>
    /// Only a broken mesh makes the load fail; broken switch or route data is logged as one error
    /// and leaves the scene ready.
    /// </summary>
    [Theory]
    [InlineData("", false, "加载场景<ground>的导航数据时失败")]
    [InlineData(".gate", true, "加载门信息失败！")]
    [InlineData(".dytrigroups", true, "加载门信息失败！")]
    [InlineData(".route", true, "加载Gps信息失败！")]
    public void A_damaged_file_is_reported(string suffix, bool ready, string error)
    {
        Dictionary<string, byte[]> files = TestGround.Files();
        files[TestGround.Uri + suffix] = "{\"GateInfo\":"u8.ToArray();

        Assert.Equal(ready, TestGround.Load(files));

        Assert.Equal(ready, NavContext.ready);
        Assert.Contains(error, Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void Nothing_of_one_scene_is_left_in_the_next()
    {
        int actor = NavContext.AddActor();

        Assert.True(TestGround.Load(new() { [TestGround.Uri] = TestGround.Files()[TestGround.Uri] }));
        Assert.Null(NavContext.GateGroups);
        Assert.Null(NavContext.TriGroups);
        Assert.False(NavContext.GetPos(actor, out _));

        Assert.False(TestGround.Load([]));
        (uint inUse, uint peak) = (1, 0);
        // The start values 1 and 0 are the opposite of what is expected, so the call must write
        // both: nothing in use after the failed load, but a peak from the scenes before it.
        VuRO.VURO_GetMemoryUse(ref inUse, ref peak);
        Assert.Equal(0u, inUse);
        Assert.NotEqual(0u, peak);
    }

    [Fact]
    public void An_early_read_serves_only_the_next_load_of_its_own_scene()
    {
        Dictionary<string, byte[]> files = TestGround.Files();
        byte[] mesh = files[TestGround.Uri];
        // With the mesh removed from the files, Init can get it only from what ReadEarly kept. One
        // load uses that up, so the second Init fails. Further down, a load of another scene drops
        // it too, and the ground's own load after that fails.
        NavContext.ReadEarly("ground", files.GetValueOrDefault);
        files.Remove(TestGround.Uri);

        Assert.True(NavContext.Init("ground", files.GetValueOrDefault));
        Assert.True(NavContext.GetHeight(new(-35, 15, 0), out float height));
        Assert.Equal(10, height);
        Assert.True(NavContext.GateGroups is [{ Id: TestGround.Gate }]);
        Assert.False(NavContext.Init("ground", files.GetValueOrDefault));

        files[TestGround.Uri] = mesh;
        NavContext.ReadEarly("ground", files.GetValueOrDefault);
        files.Remove(TestGround.Uri);
        Assert.False(NavContext.Init("other", files.GetValueOrDefault));
        Assert.False(NavContext.Init("ground", files.GetValueOrDefault));
    }

    /// <summary>
    /// At x -35 the deck at 10 lies over ground at 0. A point 0.1 under the deck still counts as on
    /// it, one 5 under it belongs to the ground, and one below the ground is lifted to it. x 15 is
    /// inside the wall: nothing is found, and the result is the asked height plus 0.2.
    /// </summary>
    [Theory]
    [InlineData(-35, 15, true, 10)]
    [InlineData(-35, 9.9f, true, 10)]
    [InlineData(-35, 5, true, 0)]
    [InlineData(-35, -5, true, 0)]
    [InlineData(15, 5, false, 5.2f)]
    public void The_height_is_that_of_the_surface_underfoot(float x, float y, bool found, float expected)
    {
        Assert.Equal(found, NavContext.GetHeight(new(x, y, 0), out float height));
        Assert.Equal(expected, height);
    }

    [Fact]
    public void Height_arrays_are_shared_only_while_the_cache_exists()
    {
        // Before VuRO.Init two calls give two arrays. Afterwards they share one, which a second
        // Init keeps, so the next query overwrites a result still held: [0, 10], ground and deck,
        // becomes [0, 0].
        Assert.NotSame(Heights(-35), Heights(-35));
        VuRO.Init();
        float[] first = Heights(-35);
        Assert.Equal([0, 10], first);
        VuRO.Init();
        Assert.Same(first, Heights(0));
        Assert.Equal([0, 0], first);

        static float[] Heights(float x)
        {
            Assert.True(NavContext.GetHeightArray(new(x, 0), out float[] heights, out _, out _));
            return heights;
        }
    }

    [Fact]
    public void Without_data_every_query_gives_its_fallback()
    {
        NavContext.Destroy();
        Vector3 point = new(1, 2, 3);

        // Tuple items are evaluated from left to right, so each out value is read after its call.
        // Heights fall back to the y asked for, and points to the point asked for, except in
        // LineTest, which gives zero.
        Assert.Equal((false, 2f), (NavContext.GetHeight(point, out float height), height));
        Assert.Equal((false, 2f), (NavContext.GetNearHeight(point, out height), height));
        Assert.Equal(
            (false, 0, 3, 0),
            (
                NavContext.GetHeightArray(default, out float[] all, out int first, out int count),
                all.Length,
                first,
                count
            )
        );
        Assert.Equal((false, Vector3.Zero), (NavContext.LineTest(point, point, out Vector3 result), result));
        Assert.Equal((false, point), (NavContext.GetRandomPoint(point, 1, out result), result));
        Assert.Equal((false, point), (NavContext.GetNearestTriCenter(point, 0, out result), result));
        Assert.Equal((false, point), (NavContext.GetPosInNav(0, point, out result), result));
        Assert.Equal(3, NavContext.GetPointNavLayer(point));
        Assert.Equal(-1, NavContext.AddActor());
        Assert.False(
            NavContext.SetPos(0, point) || NavContext.IsMove(0) || NavContext.SwitchGate(TestGround.Gate, true)
        );
    }

    [Fact]
    public void A_path_move_has_its_end_and_way_points_at_once_and_stops_on_arrival()
    {
        int actor = Spawn(new(0, 0, 5));

        // The wall blocks the straight line at z 5, and its corners at z 10 are nearer than those
        // at z -10. The way is 11.2 + 10 + 11.2 = 32.4 units, or 3.24 seconds at speed 10. The
        // target's height, 7, gives way to that of the ground.
        Assert.True(NavContext.SearchMove(actor, new(30, 7, 5), -1));

        Assert.Equal((true, new Vector3(30, 0, 5)), (NavContext.GetTargetPos(actor, out Vector3 end), end));
        Assert.True(NavContext.GetWayPoints(actor, out Vector3[]? way));
        Assert.Equal([new(0, 0, 5), new(10, 0, 10), new(20, 0, 10), end], way);
        Assert.Equal(
            (true, new Vector3(10, 0, 0)),
            (NavContext.GetPosInNav(actor, new(11, 0, 0), out Vector3 snapped), snapped)
        );
        // After 15 units the actor is past the first corner, at 11.2, and walks along the wall
        // towards +x, which is 90 degrees. Two more seconds make 35 units, enough to arrive.
        Run(1.5f);
        Assert.Equal((int)VURO_ACTOR_METHOD.FINDPATH, NavContext.GetMethod(actor));
        Assert.Equal(90, NavContext.GetAngle(actor, out float angle) ? angle : 0, 0.01f);
        Run(2);
        Assert.False(NavContext.IsMove(actor));
        AssertAt(actor, end);
    }

    [Fact]
    public void A_stick_walk_takes_degrees_and_announces_its_way_once()
    {
        int actor = Spawn(Vector3.Zero);

        Assert.True(NavContext.WasdMove(actor, 270));

        Assert.True(NavContext.IsWasdDirtyTarget(actor));
        Assert.True(NavContext.GetWasdTarget(actor, out Vector3 ahead) && ahead.x < -1);
        Assert.False(NavContext.IsWasdDirtyTarget(actor));
        Run(1);
        AssertAt(actor, new(-10, 0, 0));
    }

    /// <summary>
    /// A centre speed below 0.1 is dropped. The other two make 1 + 2 = 3 along z, and a pull of 0.1
    /// towards z 40 makes it 3.1 after one second. Spawn's speed of 10 adds nothing, as no move was
    /// ordered.
    /// </summary>
    [Theory]
    [InlineData(0.099f, false)]
    [InlineData(0.1f, true)]
    public void Other_speeds_add_up(float centreSpeed, bool pulled)
    {
        int actor = Spawn(Vector3.Zero);
        NavContext.SetASpeed(actor, new(0, 1));
        NavContext.AddASpeed(actor, new(0, 2));
        NavContext.SetCSpeed(actor, centreSpeed, new(0, 0, 40));

        Run(1);

        Assert.True(NavContext.IsHaveASpeed(actor));
        Assert.Equal(pulled, NavContext.IsHaveCSpeed(actor));
        AssertAt(actor, new(0, 0, pulled ? 3.1f : 3));
    }

    [Fact]
    public void A_position_that_is_not_finite_is_refused()
    {
        int actor = Spawn(new(1, 0, 1));
        Assert.False(NavContext.SetPos(actor, new(float.NaN, 0, 0)));
        Assert.Contains("设置位置失败", Assert.Single(Log.TakeErrors()));
        AssertAt(actor, new(1, 0, 1));
    }

    [Fact]
    public void A_fixed_step_allocates_nothing()
    {
        VuRO.Init();
        int actor = Spawn(Vector3.Zero);
        NavContext.WasdMove(actor, 80);
        // This first round is not measured, since first calls may allocate what is then kept. Walk
        // is called directly and never made a delegate, so its use of actor costs no heap memory.
        Walk();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        void Walk()
        {
            Run(1);
            NavContext.GetPos(actor, out Vector3 pos);
            NavContext.GetHeight(pos, out _);
            NavContext.IsWasdDirtyTarget(actor);
        }
    }

    [Fact]
    public void The_debug_views_show_the_mesh_and_one_line_for_each_gate_edge()
    {
        // The ground has 100 squares, less 2 for the wall and plus 1 for the deck: 99 squares, or
        // 198 triangles. Below, ten edges must give ten lines although ShowGate is called twice.
        Assert.Equal(3 * 198, NavContext.GetMesh("MyNavMesh")!.GetTriangles().Length);
        Assert.Null(NavContext.GetMesh("MyStoneMesh"));

        NavContext.ShowGate(true);
        NavContext.ShowGate(false);
        Step();

        List<LineRenderer> lines = SceneGraph.Find("LineObjs")!.GetComponentsInChildren<LineRenderer>();
        Assert.Equal(10, lines.Count);
        Assert.All(lines, line => Assert.Equal((30f, 30f), (line.GetPoint(0).z, line.GetPoint(1).z)));
    }

    private static int Spawn(Vector3 pos)
    {
        int actor = NavContext.AddActor();
        Assert.True(NavContext.SetPos(actor, pos) && NavContext.SetSpeed(actor, 10));
        return actor;
    }

    private static void Run(float seconds)
    {
        for (int step = 0; step < seconds * Clock.FixedStepsPerSecond; step++)
            NavContext.Tick(1f / Clock.FixedStepsPerSecond);
    }

    private static void AssertAt(int actor, Vector3 expected)
    {
        Assert.True(NavContext.GetPos(actor, out Vector3 pos));
        Assert.True((pos - expected).Length < 0.01f, $"Expected {expected} but was {pos}");
    }
}
