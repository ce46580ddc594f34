/*
 * Drives a scroll view from Lua through springs, bar values and drag amounts, and checks when the
 * touch position can be read. AddView supplies the shared fixture and publishes it as the global
 * view. Most tests then run a step before the call under test, so the view and its content have
 * been processed first. Numbers that are not finite are treated in two ways: drag amounts and
 * strengths are refused, while a bar value is clamped.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class ScrollScriptTests : UIScriptTest
{
    private UIScrollView AddView()
    {
        UIPanel clip = Add<UIPanel>("clip");
        (clip.clipping, clip.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 100, 100));
        UIScrollView view = clip.GameObject.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Vertical;
        SetGlobal("view", view);
        // The boxes sit at 0, -60, down to -240, well past the clip height of 100, so there is
        // content to scroll.
        for (int i = 0; i < 5; i++)
            AddBox($"item{i}", clip, y: -i * 60);
        return view;
    }

    /// <summary>
    /// A missing strength gives 8, but an explicit nil is read as 0.
    /// </summary>
    [Theory]
    [InlineData("view:SetDragAmountWithSpring(0, 1)", 8)]
    [InlineData("view:SetDragAmountWithSpring(0, 1, nil)", 0)]
    [InlineData("view:SetDragAmountWithSpring(0, 1, 3)", 3)]
    public void A_spring_is_eight_strong_unless_a_strength_is_passed(string code, float strength)
    {
        UIScrollView view = AddView();
        Step();

        Run(code);

        Assert.Equal(strength, view.GetComponent<SpringPanel>()!.strength);
    }

    [Theory]
    [InlineData("0/0", "nan")]
    [InlineData("1/0", "inf")]
    public void A_spring_strength_that_is_no_number_is_refused_and_starts_no_spring(string strength, string got)
    {
        UIScrollView view = AddView();
        Step();

        Assert.StartsWith(
            $"test:1: bad argument #3 to 'SetDragAmountWithSpring' (finite number expected, got {got})",
            ErrorOf($"view:SetDragAmountWithSpring(0, 1, {strength})")
        );
        // The strength is checked before the spring component is added, so a refused call leaves
        // none behind.
        Assert.Null(view.GetComponent<SpringPanel>());
    }

    /// <summary>
    /// NaN is held as 0 and infinity as 1, the ends of the bar's range.
    /// </summary>
    [Theory]
    [InlineData("0/0", 0f)]
    [InlineData("1/0", 1f)]
    public void A_bar_value_that_is_no_number_is_clamped_as_the_bar_clamps_it(string value, float held)
    {
        UIScrollView view = AddView();
        view.verticalScrollBar = Add<UIScrollBar>("bar");
        Step();

        Run($"view.VBarValue = {value}");
        Step();

        Assert.Equal(held, view.verticalScrollBar.value);
        // The held value also drives the panel, so the offset is checked for a NaN that might have
        // slipped through.
        Assert.True(view.panel!.clipOffset is { x: var x, y: var y } && float.IsFinite(x) && float.IsFinite(y));
    }

    [Fact]
    public void A_vertical_bar_that_has_been_destroyed_counts_as_none()
    {
        UIScrollView view = AddView();
        view.verticalScrollBar = Add<UIScrollBar>("bar");
        Step();
        Object.DestroyImmediate(view.verticalScrollBar.GameObject);

        // Both writing and reading must fail, just as they do for a view that never had a bar.
        Assert.Contains("SafeCallApi : exception", ErrorOf("view.VBarValue = 1"));
        Assert.Contains("SafeCallApi : exception", ErrorOf("return view.VBarValue"));
    }

    [Fact]
    public void Bar_conditions_and_drag_effects_cross_as_numbers()
    {
        UIScrollView view = AddView();

        Run("view.showScrollBars = 2 view.dragEffect = 1");

        Assert.Equal(
            (UIScrollView.ShowCondition.WhenDragging, UIScrollView.DragEffect.Momentum),
            (view.showScrollBars, view.dragEffect)
        );
        // GetMovement gives 1 for Vertical, which AddView has set.
        Assert.Equal("2 1 1", Show("view.showScrollBars, view.dragEffect, view:GetMovement()"));
        Assert.Contains("SafeCallApi : exception", ErrorOf("view.VBarValue = 1"));
    }

    [Fact]
    public void The_touch_is_known_only_while_an_input_event_is_handled()
    {
        AddBox("box");
        Run(
            """
            seen = {}
            Glyphon.UICamera.onPress:Insert(function(go, down) seen[#seen + 1] = tostring(down) .. ' ' .. table.concat({ Glyphon.UICamera.getTouchPosXY() }, ',') end, 'p')
            """
        );
        Step();

        Click(5, 8);

        Vector2 at = At(5, 8);
        // One click is heard as a press and a release at the same point, so the position appears
        // twice.
        Assert.Equal($"true {at.x},{at.y} false {at.x},{at.y}", Eval("table.concat(seen, ' ')"));
        // Outside an event both functions return no values at all, rather than nil, hence the
        // counts of 0.
        Assert.Equal(
            "0 0",
            Show("select('#', Glyphon.UICamera.getTouchPosXY()), select('#', Glyphon.UICamera.getTouchPos())")
        );
    }

    [Theory]
    [InlineData("view:SetDragAmount(0/0, 0, false)", "nan")]
    [InlineData("view:SetDragAmount(0, 1/0, true)", "inf")]
    [InlineData("view:SetDragAmountWithSpring(0/0, 1)", "nan")]
    [InlineData("view:SetDragAmountWithSpring(0, 1, 1/0)", "inf")]
    public void Drag_amounts_and_strengths_that_are_no_numbers_are_refused_and_leave_the_content_still(
        string code,
        string got
    )
    {
        UIScrollView view = AddView();
        Step();
        Vector3 before = view.Transform.LocalPosition;

        Assert.Contains($"finite number expected, got {got}", ErrorOf(code));
        // A spring moves content over time, so these steps would reveal one that had started in
        // spite of the error.
        Step(3);
        Assert.Equal((before, Vector2.Zero), (view.Transform.LocalPosition, view.panel!.clipOffset));
    }
}
