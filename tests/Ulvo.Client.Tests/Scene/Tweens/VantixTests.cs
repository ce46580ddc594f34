/*
 * Checks Vantix, which moves, scales, turns and shakes objects over time and calls back into
 * scripts or components. Tests start tweens on one shared box, mostly with a table of named
 * arguments, and advance time in quarter seconds through Quarters. A finished tween removes its
 * component, which the tests use as the sign that it is over. The remaining tests cover the spline
 * functions and the lookup of paths by name.
 */
using Ulvo.Scene;
using Table = System.Collections.Generic.Dictionary<string, object>;

namespace Ulvo.Client.Tests.Scene.Tweens;

public sealed class VantixTests : LuaTest
{
    private readonly GameObject _box = new("box");

    private Transform Box => _box.Transform;

    [Theory]
    [InlineData("linear", 4)]
    [InlineData("inQuad", 1)]
    [InlineData("outquad", 7)]
    [InlineData("inOutCubic", 1)]
    [InlineData("inBack", -1.25f)]
    public void A_move_waits_eases_lands_on_its_goal_and_removes_itself(string ease, float atAQuarter)
    {
        Vantix.MoveTo(
            _box,
            new Table
            {
                ["x"] = 16.0,
                ["delay"] = 0.5,
                ["EaseType"] = ease,
            }
        );
        // Moved during the delay: the goal keeps y at 1, so the start and the axes not given are
        // read only when the delay is over.
        Box.Position = Vector3.Up;
        Quarters(3);
        Assert.Equal(atAQuarter, Box.Position.x, 0.001f);
        Quarters(3);
        Assert.Equal(new Vector3(16, 1, 0), Box.Position);
        Assert.Null(_box.GetComponent<Vantix>());
    }

    [Fact]
    public void Tweens_of_different_kinds_combine_and_one_of_the_same_kind_takes_over()
    {
        Vantix.MoveTo(_box, new Vector3(0, 0, 99), time: 50);
        Vantix.ScaleTo(_box, new Table { ["scale"] = Vector3.One * 3, ["loop"] = "pingpong" });
        // From 0 to 280 the short way is 80 degrees backwards, which at speed 80 takes one second;
        // a quarter of it gives −20, read as 340.
        Vantix.RotateTo(_box, new Table { ["rotation"] = new Vector3(0, 280, 0), ["speed"] = 80 });
        Vantix.ShakePosition(_box, new Table { ["amount"] = Vector3.Up, ["time"] = 1.5 });
        Quarters(1);
        Assert.Equal(340, Box.EulerAngles.y, 0.01f);
        Assert.InRange(MathF.Abs(Box.Position.y), 1e-6f, 1);

        // Replaces the 50 second move, so z stays 0. The shake ends at 1.5 s and must leave no
        // offset. The scale is on its way back at 1.75 s, a quarter of the way up: 1 + 2 × 0.25 =
        // 1.5.
        Vantix.MoveTo(_box, Vector3.Right, time: 0);
        Quarters(6);
        Assert.Equal((Vector3.Right, Vector3.One * 1.5f), (Box.Position, Box.LocalScale));
    }

    [Fact]
    public void A_path_is_travelled_at_an_even_pace()
    {
        // The path from the origin is 10 long and takes one second. Its nodes are unevenly spaced,
        // so pacing by node would put the box near x = 2 at half time instead of 5.
        Vantix.MoveTo(_box, new Table { ["path"] = new Vector3[] { new(2, 0), new(10, 0) }, ["speed"] = 10.0 });
        Quarters(2);
        Assert.Equal(5, Box.Position.x, 0.05f);
        Quarters(3);
        Assert.Equal(new Vector3(10, 0), Box.Position);
    }

    [Fact]
    public void Callbacks_reach_scripts_and_methods_and_a_failing_one_does_not_stop_the_tween()
    {
        Listener listener = new GameObject().AddComponent<Listener>();
        Vantix.MoveTo(
            _box,
            new Table
            {
                ["time"] = 0.5,
                ["onstart"] = Eval("function() error('early') end")!,
                ["onupdate"] = Eval("function(target) steps = (steps or 0) + 1 given = target end")!,
                ["oncomplete"] = nameof(Listener.Hear),
                ["oncompletetarget"] = listener.GameObject,
                ["oncompleteparams"] = "done",
            }
        );
        // Twice the tween's length, so an update or completion called too often would show in the
        // counts.
        Quarters(4);
        Assert.Contains("early", Assert.Single(TakeErrors()));
        Assert.Equal((2, _box), (Eval<int>("steps"), Eval<GameObject>("given")));
        Assert.Equal(["done"], listener.Heard);
    }

    [Theory]
    [InlineData("easetype", "wobbly")]
    [InlineData("time", double.NaN)]
    [InlineData("position", "there")]
    [InlineData("onstart", true)]
    public void A_wrong_argument_is_reported_and_moves_nothing(string key, object value)
    {
        // The valid x shows that one bad argument rejects the whole tween, and the report names
        // the object.
        Vantix.MoveTo(_box, new Table { ["x"] = 5.0, [key] = value });
        Quarters(2);
        Assert.Contains("box", Assert.Single(TakeErrors()));
        Assert.Equal((Vector3.Zero, null), (Box.Position, _box.GetComponent<Vantix>()));
    }

    [Fact]
    public void A_timed_spline_runs_each_action_once_and_is_at_its_end_outside_its_time()
    {
        Vector3[] points = Vantix.PathControlPointGenerator([new(0, 0), new(4, 4), new(8, 0)]);
        List<int> fired = [];
        List<Vantix.VantixAction> actions = [new(1, fired.Add), new(1, fired.Add)];

        // The times are durations of the legs, 0.5 s and 2 s. 0.25 s is the middle of the first
        // leg, where the curve through (0, 0) and (4, 4) has bulged to (2, 2.5).
        Assert.Equal(new Vector3(2, 2.5f), Vantix.Interp(points, [0.5f, 2], 0.25f, actions));
        Assert.Empty(fired);
        // One second into the 2 s leg is 0.75 of the whole path. Both actions for index 1 now run
        // and leave the list.
        Assert.Equal(Vantix.Interp(points, 0.75f), Vantix.Interp(points, [0.5f, 2], 1.5f, actions));
        Assert.Equal((2, 0), (fired.Count, actions.Count));
        // The legs last 2.5 s together, and that moment already counts as outside.
        Assert.All([-1, 2.5f], time => Assert.Equal(new Vector3(8, 0), Vantix.Interp(points, [0.5f, 2], time)));
        // One duration does not fit two legs, and the result is the zero vector.
        Assert.Equal(Vector3.Zero, Vantix.Interp(points, [1], 0.5f));

        // First and last point are equal, so the path is closed: the extra control points are
        // taken from the opposite ends, which keeps the curve smooth where it meets.
        Vector3[] ring = Vantix.PathControlPointGenerator([Vector3.Zero, Vector3.Up, Vector3.Right, Vector3.Zero]);
        Assert.Equal((Vector3.Right, Vector3.Up), (ring[0], ring[^1]));
    }

    [Fact]
    public void The_first_path_of_a_name_wins_in_any_case()
    {
        new GameObject("Tour").AddComponent<VantixPath>().nodes = [Vector3.Up];
        new GameObject("TOUR").AddComponent<VantixPath>();
        Assert.Equal([Vector3.Up], VantixPath.GetPath("toUR")!);
        Assert.Null(VantixPath.GetPath("Lost"));
        // The name is reported in lower case, the form in which paths are looked up.
        Assert.Equal(["没有找到线路 lost"], TakeErrors());
    }

    [Fact]
    public void A_path_that_is_gone_leaves_its_name_to_the_next_one()
    {
        var first = new GameObject("Tour");
        first.AddComponent<VantixPath>().nodes = [Vector3.Up];
        Object.DestroyImmediate(first);
        Assert.Null(VantixPath.GetPath("tour"));
        TakeErrors();

        new GameObject("Tour").AddComponent<VantixPath>().nodes = [Vector3.Right];
        Assert.Equal([Vector3.Right], VantixPath.GetPath("tour")!);
    }

    /// <summary>
    /// A quarter is exact in binary, so sums of frames meet a tween's end without rounding.
    /// </summary>
    private void Quarters(int count) => Step(count, 0.25);

    private sealed class Listener : ScriptComponent
    {
        public List<string> Heard { get; } = [];

        public void Hear(string word) => Heard.Add(word);
    }
}
