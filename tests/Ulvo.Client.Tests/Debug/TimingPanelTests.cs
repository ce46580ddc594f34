/*
 * Checks the timing panel in two roles: it passes frame, late and fixed ticks on to the Lua
 * functions of its manager, and its buttons log a measurement and call the script function named
 * like their caption. Each test has its own script manager, which the panel does not know until
 * the test assigns luaMgr. Buttons are pressed with posted mouse events and checked by pixels,
 * both placed by the same row layout counted from the top of the window.
 */
using Ulvo.Lua;

namespace Ulvo.Client.Tests.Debug;

/// <summary>The timing panel's buttons in a real window, and the scripts of a manager of its own.</summary>
public sealed class TimingPanelTests() : ClientTest(options => DrawingTest.WithWindow(options, 200, 320))
{
    private static readonly Color32 Background = new(0, 0, 0);

    private readonly LuaScriptManager _scripts = new();
    private readonly Ulvo.Debug.Client _panel = new GameObject("timing").AddComponent<Ulvo.Debug.Client>();

    public override void Dispose()
    {
        // The base is torn down first, so the script manager still exists while that happens.
        base.Dispose();
        _scripts.Dispose();
    }

    [Fact]
    public void The_panel_ticks_the_scripts_of_its_manager_each_frame_late_and_each_fixed_step()
    {
        _scripts.State.DoString(
            """
            ticks = { update = 0, late = 0, fixed = 0 }
            function Update(delta, unscaled) ticks.update = ticks.update + 1; ticks.delta = delta end
            function LateUpdate() ticks.late = ticks.late + 1 end
            function FixedUpdate(step) ticks.fixed = ticks.fixed + 1; ticks.step = step end
            """
        );
        // Without a manager the two steps reach no script, so the counters stay at 0 and the three
        // steps below give exactly 3.
        Step(2);
        Assert.Equal(0.0, Eval("ticks.update"));

        _panel.luaMgr = _scripts;
        Step(3);

        object?[] ticks = _scripts.State.DoString(
            "return ticks.update, ticks.late, ticks.fixed, ticks.delta, ticks.step"
        );
        Assert.Equal([3.0, 3.0, 3.0], ticks[..3]);
        // One step lasts as long as one fixed step, which is why the frame and fixed counts agree
        // and both deltas have the same value.
        Assert.Equal(1.0 / Clock.FixedStepsPerSecond, (double)ticks[3]!, 5);
        Assert.Equal(1.0 / Clock.FixedStepsPerSecond, (double)ticks[4]!, 5);
    }

    [Fact]
    public void Five_buttons_are_drawn_down_the_left_edge()
    {
        Step();

        for (int row = 0; row < 5; row++)
        {
            // Rows are 60 pixels apart from 10 down: row 2 starts at 130, so 155 lies on its
            // button and 185 in the gap below. At x 135 the point is to the right of the buttons.
            int top = 10 + 60 * row;
            Assert.NotEqual(Background, PixelFromTop(70, top + 25));
            Assert.Equal(Background, PixelFromTop(70, top + 55));
            Assert.Equal(Background, PixelFromTop(135, top + 25));
        }
    }

    [Theory]
    [InlineData("Test", 0, "nil")]
    [InlineData("Test2", 1, "transform")]
    [InlineData("Test3", 2, "transform")]
    public void A_pressed_button_logs_the_framework_time_and_calls_the_script_of_its_caption(
        string caption,
        int row,
        string argument
    )
    {
        _scripts.State.DoString($"function {caption}(target) called = '{caption}'; given = target end");
        _panel.luaMgr = _scripts;
        _panel.Transform.Position = new Vector3(5, 5, 5);
        Step();
        // Empties the log, so that the line found after the press was written by the press.
        Log.TakeLines();

        Press(row);

        Assert.Equal(caption, Eval("called"));
        object? given = Eval("given");
        Assert.Equal(
            argument,
            given is null ? "nil"
                : ReferenceEquals(given, _panel.Transform) ? "transform"
                : given.ToString()
        );
        Assert.Contains(Log.TakeLines(), line => line.StartsWith($"[C#] {caption} : ", StringComparison.Ordinal));
        // The Test button also moves the panel to the origin, which is why it was placed at (5, 5,
        // 5) beforehand.
        if (caption == "Test")
            Assert.Equal(Vector3.Zero, _panel.Transform.Position);
    }

    [Fact]
    public void Without_a_manager_a_button_still_measures_and_logs()
    {
        Step();
        Quaternion before = _panel.Transform.Rotation;

        // Row 1 is Test2, whose measured work turns the panel; the changed rotation shows that it
        // ran with no script to call.
        Press(1);

        Assert.NotEqual(before, _panel.Transform.Rotation);
        Assert.Contains(Log.TakeLines(), line => line.StartsWith("[C#] Test2 : ", StringComparison.Ordinal));
    }

    private object? Eval(string expression) => _scripts.State.DoString("return " + expression)[0];

    private void Press(int row)
    {
        // Mouse positions count from the bottom, so the row's middle is flipped: row 1 is 95 from
        // the top, which gives 320 - 1 - 95 = 224 in this window.
        var at = new Vector2(70, Screen.height - 1 - (10 + 60 * row + 25));
        Input.Post(InputEvent.MouseDown(at));
        Input.Post(InputEvent.MouseUp(at));
        Step(3);
    }

    /// <summary>
    /// Takes y from the top, as the button layout does, and flips it for a reader that counts from
    /// the bottom; the - 1 keeps row 0 inside the window.
    /// </summary>
    private static Color32 PixelFromTop(int x, int y) => DrawingTest.Pixel(x, Screen.height - 1 - y);
}
