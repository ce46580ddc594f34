/*
 * Checks the script functions under QF.Types.Vantix, which move, scale and rotate objects and work
 * out curves through points. Successful tweens are started by Run, carried on by StepSeconds for
 * longer than they last, and judged by the target's transform. Bad calls go through ErrorOf, which
 * yields the message, and a refused tween must leave no Vantix component on the target.
 */
namespace Ulvo.Lua.Tests;

public sealed class TweenApiTests : LuaTest
{
    private readonly GameObject _target = new("target");

    public TweenApiTests() => SetGlobal("target", _target);

    public override void Dispose()
    {
        Object.DestroyImmediate(_target);
        base.Dispose();
    }

    [Fact]
    public void A_list_of_settings_moves_the_object_and_calls_back_at_the_end()
    {
        // The settings alternate names and values in one list. The callback sets a global, since
        // that is what Show can read afterwards.
        Run(
            """
            done = false
            QF.Types.Vantix.MoveToEx(target, { 'position', { x = 4, y = 0, z = 0 }, 'time', 0.5, 'oncomplete', function() done = true end })
            """
        );
        StepSeconds(1);

        Assert.Equal("true", Show("done"));
        // Positions are compared to three decimals, because a tween reaches its end through float
        // arithmetic.
        Assert.Equal(4, _target.Transform.Position.x, 3);
    }

    [Fact]
    public void A_number_for_the_scale_is_the_same_on_every_axis()
    {
        Run("QF.Types.Vantix.ScaleTo(target, { 'scale', 2, 'time', 0.2 })");
        StepSeconds(1);

        Assert.Equal(new Vector3(2, 2, 2), _target.Transform.LocalScale);
    }

    /// <summary>
    /// The rows cover a value that is no table, a name without its value (a list of 1 entry), a
    /// number where a name belongs, and the same name given twice.
    /// </summary>
    [Theory]
    [InlineData("QF.Types.Vantix.ScaleTo(target, 5)", "bad type from Vantix_MoveToEx param 2")]
    [InlineData("QF.Types.Vantix.ShakePosition(target, { 'time' })", "bad frame count 1")]
    [InlineData("QF.Types.Vantix.RotateTo(target, { 1, 2 })", "bad key name from table,  idx:1")]
    [InlineData("QF.Types.Vantix.MoveToEx(target, { 'time', 1, 'time', 2 })", "SafeCallApi : exception")]
    public void Bad_settings_are_script_errors_and_start_nothing(string call, string error)
    {
        Assert.Contains(error, ErrorOf(call));
        // A tween runs as a component on its target, so the absence of one shows that the settings
        // were checked before anything was added.
        Assert.Null(_target.GetComponent<Ulvo.Scene.Vantix>());
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("nil")]
    public void A_move_of_what_is_no_scene_object_is_refused_at_the_calling_line(string target)
    {
        string message = ErrorOf($"QF.Types.Vantix.MoveTo({target}, Vector3.New(1, 2, 3), 1)");

        Assert.StartsWith("test:1: GetSelf: GameObject expected", message);
    }

    [Fact]
    public void A_move_to_a_position_reaches_it_in_its_time()
    {
        Run("QF.Types.Vantix.MoveTo(target, Vector3.New(0, 3, 0), 0.5)");
        StepSeconds(1);

        Assert.Equal(3, _target.Transform.Position.y, 3);
    }

    [Fact]
    public void A_curve_goes_through_its_points_and_needs_a_numeric_fraction()
    {
        Run(
            "points = QF.Types.Vantix.PathControlPointGenerator({ { x = 0, y = 0, z = 0 }, { x = 10, y = 0, z = 0 } })"
        );

        // Two points yield four control points, the least that Interp accepts. The fraction '0.5'
        // is a string and is not converted, so the answer is nil; the fraction 1 lands on the last
        // point given, with x at 10.
        Assert.Equal(
            "4 nil 10",
            Show("points.Length, QF.Types.Vantix.Interp(points, '0.5'), QF.Types.Vantix.Interp(points, 1).x")
        );
    }

    [Theory]
    [InlineData("QF.Types.Vantix.MoveTo(gone, Vector3.New(1, 2, 3), 1)", "GetSelf: GameObject expected")]
    [InlineData("QF.Types.Vantix.PathControlPointGenerator({ Vector3.New(1, 2, 3) })", "at least two points, got 1")]
    [InlineData("QF.Types.Vantix.PathControlPointGenerator(gone)", "at least two points, got 0")]
    [InlineData("QF.Types.Vantix.Interp({ Vector3.New(1, 2, 3) }, 0.5)", "at least four control points, got 1")]
    public void Too_few_points_for_a_curve_or_no_object_to_move_are_a_script_error_at_the_calling_line(
        string call,
        string error
    )
    {
        var gone = new GameObject("gone");
        SetGlobal("gone", gone);
        // The script still holds the global after this, so the rows meet a destroyed object: as a
        // target it is no GameObject, and as a point list it counts 0 points.
        Object.DestroyImmediate(gone);
        string message = ErrorOf(call);
        Assert.StartsWith("test:1: ", message);
        Assert.Contains(error, message);
    }
}
