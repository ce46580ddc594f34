/*
 * Drives widgets from Lua and checks callbacks, clicks, clamping, anchors and panel membership on
 * the C# side. Tests of refusal set a known state first, run one bad line, then compare both the
 * message and the state. An assignment such as w.alpha = v reaches C# as a call with the object,
 * the key and the value, which is why those messages speak of argument #3 and have no function
 * name.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

public sealed class WidgetScriptTests : UIScriptTest
{
    [Fact]
    public void A_change_list_keeps_named_functions_and_an_assigned_one_replaces_them_all()
    {
        UISprite box = AddBox("w");
        // Each call to hear makes a new function that appends its own word, so the joined list
        // shows which callbacks ran and in what order.
        Run("heard = {} function hear(word) return function() heard[#heard + 1] = word end end");

        // Empties the list, runs the code, then moves the box by one unit; the change is noticed
        // in the next Step, which calls the functions in w.onChange.
        void MoveAndHear(string code, string expected)
        {
            Run("heard = {} " + code);
            box.Transform.LocalPosition += Vector3.Right;
            Step();
            Assert.Equal(expected, Eval("table.concat(heard, ' ')"));
        }

        // The same name is used twice, so the second function takes the place of the first and
        // only b is heard.
        MoveAndHear("w.onChange:Insert(hear('a'), 'x') w.onChange:Insert(hear('b'), 'x')", "b");
        // Assigning drops b and starts a new list with f, which a later Insert extends; the next
        // assignment drops both f and g.
        MoveAndHear("w.onChange = hear('f') w.onChange:Insert(hear('g'), 'g')", "f g");
        MoveAndHear("w.onChange = hear('h')", "h");
        MoveAndHear("w.onChange = nil", "");
        Assert.Equal("true", Show("w.onChange == w.onChange"));
        Assert.Contains("Converter : bad function", ErrorOf("w.onChange = 5"));
        Assert.Contains("LuaDelegate : bad insertion arguments", ErrorOf("w.onChange:Insert(hear('z'), '')"));
    }

    [Theory]
    [InlineData("0/0")]
    [InlineData("-1/0")]
    public void A_clamped_value_that_is_no_number_takes_its_low_end(string value)
    {
        UISprite box = AddBox("w");
        // Starting from a half shows that the bad value really is written as 0 and not ignored.
        // Positive infinity goes to the other end, 1.
        box.fillAmount = 0.5f;
        (Panel.alpha, box.alpha) = (0.5f, 0.5f);
        SetGlobal("panel", Panel);

        Run($"w.fillAmount = {value} panel.alpha = {value}");

        Assert.Equal((0f, 0f), (box.fillAmount, Panel.alpha));
        Assert.Equal(
            "1 1",
            Show("(function() w.fillAmount = 1/0 panel.alpha = 1/0 return w.fillAmount, panel.alpha end)()")
        );
    }

    [Theory]
    [InlineData("w.alpha = 0/0", "nan")]
    [InlineData("w.alpha = 1/0", "inf")]
    [InlineData("w.color = Color.New(1, 0/0, 1, 1)", "nan")]
    public void A_widget_refuses_a_colour_that_is_no_number_and_keeps_its_own(string code, string got)
    {
        UISprite box = AddBox("w");
        // The colour has an alpha of a half, so a refused write to either alpha or color would
        // show if any part of it got through.
        box.color = new Color(1, 1, 1, 0.5f);

        Assert.StartsWith($"test:1: bad argument #3 to '?' (finite number expected, got {got})", ErrorOf(code));
        Assert.Equal(new Color(1, 1, 1, 0.5f), box.color);
    }

    [Theory]
    [InlineData("0/0, 0, 20, 20", "#1", "nan")]
    [InlineData("0, 0, 1/0, 20", "#3", "inf")]
    [InlineData("0, 0, 20, -1/0", "#4", "-inf")]
    public void A_widget_refuses_a_place_or_size_that_is_no_number_and_keeps_its_own(
        string rect,
        string argument,
        string got
    )
    {
        var box = Add<UIWidget>("w");
        // The bad calls also carry good numbers, such as a width of 20 beside an infinite height.
        // Still finding 10 by 12 shows that nothing is written before all the arguments have been
        // checked.
        box.SetRect(4, 6, 10, 12);
        Vector3 place = box.Transform.LocalPosition;

        Assert.StartsWith(
            $"test:1: bad argument {argument} to 'SetRect' (finite number expected, got {got})",
            ErrorOf($"w:SetRect({rect})")
        );
        Assert.Equal((place, 10, 12), (box.Transform.LocalPosition, box.width, box.height));
    }

    [Fact]
    public void A_hit_test_that_says_no_or_fails_lets_the_click_through_to_what_lies_below()
    {
        UISprite below = AddBox("below");
        UISprite above = AddBox("above");
        // Both boxes lie at the middle of the screen; the greater depth makes this one the first
        // to be hit.
        above.depth = 1;
        // The check answers false for a click at the middle, which lets the click pass to the box
        // below.
        Run(
            """
            clicked = {}
            Glyphon.UICamera.onClick:Insert(function(go) clicked[#clicked + 1] = go.Name end, 'test')
            above.onHitCheck = function(pos) return pos.x > 1000 end
            """
        );
        Step();
        Click(0, 0);
        Run("above.onHitCheck = function() error('broken') end");
        Click(0, 0);
        Run("above.onHitCheck = nil");
        Click(0, 0);

        // The three clicks in turn: the check says no, the check raises an error, and there is no
        // check, where the upper box takes the click again.
        Assert.Equal("below below above", Eval("table.concat(clicked, ' ')"));
        Assert.All(TakeErrors(), error => Assert.Contains("PCall error : test:1: broken", error));
        Assert.NotNull(below);
    }

    /// <summary>
    /// X1 is the left column, X2 the right, Y1 the top row and Y2 the bottom. Center is in none of
    /// them, and Top sets only its row.
    /// </summary>
    [Theory]
    [InlineData("Top", "false false true false")]
    [InlineData("BottomLeft", "true false false true")]
    [InlineData("Center", "false false false false")]
    [InlineData("Right", "false true false false")]
    public void The_pivot_tests_read_the_row_and_the_column(string pivot, string expected)
    {
        Add<UIWidget>("w").pivot = Enum.Parse<UIWidget.Pivot>(pivot);

        Assert.Equal(expected, Show("w.isPivotX1, w.isPivotX2, w.isPivotY1, w.isPivotY2"));
    }

    [Fact]
    public void Places_sizes_and_anchors_take_whole_numbers_and_one_anchor_offset_at_a_time()
    {
        UISprite box = AddBox("w");
        UIWidget frame = Add<UIWidget>("frame");
        frame.SetDimensions(200, 100);
        // The offsets go in the order left, bottom, right, top. SetLeftAnchor changes the 1 to 5
        // and leaves the others, and an x of 10.7 is cut to 10, not rounded to 11.
        Run("w:SetAnchor(frame, 1, 2, 3, 4) w.x = 10.7 w:SetLeftAnchor(5)");

        Assert.Equal(
            (10f, 5, 2, 3, 4, 0f, 1f),
            (
                box.Transform.LocalPosition.x,
                box.leftAnchor.absolute,
                box.bottomAnchor.absolute,
                box.rightAnchor.absolute,
                box.topAnchor.absolute,
                box.leftAnchor.relative,
                box.topAnchor.relative
            )
        );
        Run("w:UpdateAnchor()");
        // The frame is 200 by 100, so the width is 200 - 5 + 3 = 198 and the height 100 - 2 + 4 =
        // 102. CreatePanel returns no value to the script.
        Assert.Equal("198 102 0", Show("w.width, w.height, select('#', w:CreatePanel())"));
        // The property takes the name or the number of the choice and reads back as the name
        // either way.
        Assert.Equal(
            "BasedOnWidth BasedOnWidth",
            Show(
                "(function() w.keepAspectRatio = 'BasedOnWidth' return w.keepAspectRatio end)(), (function() w.keepAspectRatio = 1 return w.keepAspectRatio end)()"
            )
        );
        Assert.Contains("SafeCallApi : exception", ErrorOf("w:SetAnchor(nil, 0, 0, 0, 0)"));
    }

    [Fact]
    public void An_anchor_point_crosses_as_a_table_of_its_five_members()
    {
        UISprite box = AddBox("w");
        Add<UIWidget>("frame");
        // Reads the point as a table, changes three members and assigns the whole table back.
        Run("local a = w.leftAnchor a.target = frame a.relative = 0.5 a.absolute = 7 w.leftAnchor = a");

        Assert.Equal(
            ("frame", 0.5f, 7),
            (box.leftAnchor.target!.GameObject.Name, box.leftAnchor.relative, box.leftAnchor.absolute)
        );
        Assert.Equal(
            "frame 0.5 7 nil",
            Show("w.leftAnchor.target.Name, w.leftAnchor.relative, w.leftAnchor.absolute, w.leftAnchor.rect")
        );
    }

    [Theory]
    [InlineData("w.topAnchor = 5", "topAnchor", "number")]
    [InlineData("w.leftAnchor = nil", "leftAnchor", "nil")]
    [InlineData("w.rightAnchor = 'right'", "rightAnchor", "string")]
    public void An_anchor_point_that_is_no_table_is_refused_at_the_line_and_leaves_the_anchor(
        string write,
        string anchor,
        string given
    )
    {
        UISprite box = AddBox("w");
        Add<UIWidget>("frame");
        // Both anchors must still name this frame after the refused write.
        Run("w:SetAnchor(frame)");

        string message = ErrorOf(write);

        Assert.StartsWith($"test:1: {anchor} : an anchor point is a table", message);
        Assert.Contains($"got {given}\n", message);
        Assert.Equal("frame frame", Show("w.topAnchor.target.Name, w.leftAnchor.target.Name"));
    }

    [Theory]
    [InlineData("0/0", "nan")]
    [InlineData("-1/0", "-inf")]
    public void An_anchor_point_whose_relative_is_no_number_is_refused_and_leaves_the_anchor(
        string relative,
        string got
    )
    {
        UISprite box = AddBox("w");
        Add<UIWidget>("frame");
        Run("w:SetAnchor(frame)");

        // The target and the absolute offset of 3 are valid here, so an offset that is still 0
        // shows that the table was refused as a whole. The doubled braces are single ones in the
        // Lua text.
        Assert.StartsWith(
            $"test:1: bad argument #3 to '?' (finite number expected, got {got})",
            ErrorOf($"w.leftAnchor = {{ target = frame, relative = {relative}, absolute = 3 }}")
        );
        Assert.Equal((0f, 0), (box.leftAnchor.relative, box.leftAnchor.absolute));
    }

    [Fact]
    public void A_widget_given_another_panel_by_a_script_still_leaves_the_panel_that_draws_it()
    {
        UIPanel other = Add<UIPanel>("other", x: 500);
        AddBox("inner", other);
        UISprite box = AddBox("w");
        // This Step lets Panel take the box in and draw it before the script names another panel.
        Step();
        Run("w.panel = other");
        Step();

        Object.DestroyImmediate(box.GameObject);
        Step();

        // Panel has let go of the box and its draw call, while the other panel holds only inner,
        // which was its own from the start.
        Assert.Equal((0, 0, 1), (Panel.widgets.Count, Panel.drawCalls.Count, other.widgets.Count));
    }
}
