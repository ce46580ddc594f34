/*
 * Checks how panel properties and calls cross between Lua and C#: clipping, matrices, visibility,
 * bounds and depth. Panels and boxes are reached from scripts by the names given to them, and the
 * outcome is read from the C# panel, from the script, or from both. Several tests pass values that
 * are not finite and then confirm that the panel or its target is as it was.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class PanelScriptTests : UIScriptTest
{
    [Fact]
    public void Clipping_crosses_as_a_number_and_a_changed_height_moves_the_clip_once()
    {
        UIPanel panel = Add<UIPanel>("p");
        panel.baseClipRegion = new Vector4(0, 0, 100, 200);
        // Number 3 is SoftClip. The height changes from 200 to 300 once, and setting 300 again is
        // no change, so moved ends at 1.
        Run(
            """
            moved = 0
            p.onClipMove:Insert(function(panel) moved = moved + 1 assert(panel == p) end, 'count')
            p.clipping = 3 p.clipDY = 300 p.clipDY = 300
            """
        );

        Assert.Equal(
            (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 100, 300)),
            (panel.clipping, panel.baseClipRegion)
        );
        Assert.Equal("3 1", Show("p.clipping, moved"));
    }

    [Fact]
    public void The_world_to_local_matrix_crosses_as_sixteen_numbers()
    {
        UIPanel panel = Add<UIPanel>("p");
        // The sixteen numbers run row by row from 1. m[4] is row 0, column 3, and m[13] is row 3,
        // column 0, since 12 / 4 = 3.
        Run("local m = p.worldToLocal m[4] = 5 m[13] = 2 p.worldToLocal = m");

        Assert.Equal((5f, 2f, 1f), (panel.worldToLocal[0, 3], panel.worldToLocal[3, 0], panel.worldToLocal[1, 1]));
        Assert.Equal("16 5", Show("#p.worldToLocal, p.worldToLocal[4]"));
        Assert.Contains("SafeCallApi : exception", ErrorOf("p.worldToLocal = 1"));
        // m[6] is row 1, column 1. The infinity refuses the whole matrix, so the 1 on the diagonal
        // stays.
        Assert.Contains("finite number expected", ErrorOf("local m = p.worldToLocal m[6] = 1/0 p.worldToLocal = m"));
        Assert.Equal(1f, panel.worldToLocal[1, 1]);
    }

    [Fact]
    public void Visibility_is_asked_of_a_widget_a_point_or_four_corners()
    {
        UIPanel panel = Add<UIPanel>("p");
        (panel.clipping, panel.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 100, 100));
        AddBox("inside", panel);
        AddBox("outside", panel, x: 500);
        Run("V = Vector3.New");
        Step();

        // The clip is 100 wide around the origin, so it reaches 50 to either side and x = 500 lies
        // outside. The last call passes three points, which is neither one point nor four corners,
        // and reads false even though two of them are in the middle.
        Assert.Equal(
            "true false true false true false",
            Show(
                """
                p:IsVisible(inside), p:IsVisible(outside), p:IsVisible(V(0, 0, 0)), p:IsVisible(V(500, 0, 0)),
                p:IsVisible(V(-10, -10, 0), V(-10, 10, 0), V(10, 10, 0), V(10, -10, 0)),
                p:IsVisible(V(500, 0, 0), V(0, 0, 0), V(0, 0, 0))
                """
            )
        );
    }

    [Fact]
    public void Constraining_gives_a_bounds_back_only_when_it_was_given_one()
    {
        UIPanel panel = Add<UIPanel>("p");
        (panel.clipping, panel.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 100, 100));
        AddBox("t", panel, x: 300);
        SetGlobal("free", new GameObject("free"));
        Step();

        // The 5 is not a bounds, so one result comes back; with a real bounds there are two.
        Assert.Equal("1", Show("select('#', p:ConstrainTargetToBounds(t, 5))"));
        Assert.Equal(
            "2",
            Show("select('#', p:ConstrainTargetToBounds(t, Bounds.New(Vector3.New(0, 0, 0), Vector3.New(1, 1, 1))))")
        );
        Assert.Equal("nil", Show("Glyphon.UIPanel.Find(free, false)"));
        Assert.StartsWith(
            "test:1: ConstrainTargetToBounds needs a target, got nil",
            ErrorOf("p:ConstrainTargetToBounds(nil)")
        );
    }

    [Fact]
    public void The_next_unused_depth_does_not_wrap_round_past_a_panel_at_the_highest_depth()
    {
        Add<UIPanel>("p");
        Step();

        Run("p.depth = 2147483647");

        // One more than 2147483647 would overflow an int to a negative depth, so the highest value
        // itself is returned.
        Assert.Equal("2147483647 true", Show("p.nextUnusedDepth, p.list == Glyphon.UIPanel.list"));
    }

    [Fact]
    public void Bounds_that_are_not_numbers_leave_the_target_where_it_was()
    {
        UIPanel panel = Add<UIPanel>("p");
        (panel.clipping, panel.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 100, 100));
        // At x = 300 the box lies outside the clip, so a constraint that went ahead would have
        // reason to move it.
        UISprite target = AddBox("t", panel, x: 300);
        Step();

        Assert.Contains(
            "finite number expected, got nan",
            ErrorOf("p:ConstrainTargetToBounds(t, Bounds.New(Vector3.New(0/0, 0, 0), Vector3.New(1, 1, 1)))")
        );
        Assert.Equal(new Vector3(300, 0, 0), target.Transform.LocalPosition);
    }

    [Fact]
    public void The_screen_constraint_covers_the_layout_stretched_to_the_screen()
    {
        UIPanel panel = Add<UIPanel>("p");
        Run("p:clippingConstrainScreen()");

        Vector2 screen = GlyphonTools.screenSize;
        // The larger ratio makes the region cover the 1136 by 640 layout in both directions while
        // keeping the screen's shape. A screen of 568 by 640 gives max(2, 1) = 2 and a region of
        // 1136 by 1280.
        float ratio = Math.Max(1136 / screen.x, 640 / screen.y);
        Assert.Equal(
            (UIDrawCall.Clipping.ConstrainButDontClip, new Vector4(0, 0, screen.x * ratio, screen.y * ratio)),
            (panel.clipping, panel.baseClipRegion)
        );
        Assert.Equal("4", Show("p.clipping"));
    }
}
