/*
 * Checks how scripts attach handlers to widget events and in which order, with which arguments and
 * under which conditions those run. The fixture builds a button with a collider under a parent and
 * defines a script function, note, that records each call; Calls returns the record as one string.
 * Events are sent either by script names such as UI_CallOnClick or from C# through
 * UICamera.Notify. Failing handlers end up in the log and in ScriptFailureView, which tests must
 * empty of their own entries.
 */
using Ulvo.UI;

namespace Ulvo.Lua.Tests;

public sealed class UIEventApiTests : LuaTest
{
    private readonly GameObject _parent = new("parent");
    private readonly GameObject _button = new("button");

    public UIEventApiTests()
    {
        // Under the parent the button has the path /parent/button, which the failure messages
        // quote, and it is destroyed together with the parent.
        _button.Transform.SetParent(_parent.Transform);
        _button.AddComponent<BoxCollider2D>();
        SetGlobal("button", _button);
        // Arguments are counted with select('#'), so nil values are recorded too. The extra
        // parentheses cut select down to one value. A call note('lua', 'button') is stored as
        // lua,button.
        Run(
            "calls = {} function note(...) local t = {} for i = 1, select('#', ...) do t[i] = tostring((select(i, ...))) end calls[#calls + 1] = table.concat(t, ',') end"
        );
    }

    public override void Dispose()
    {
        Object.DestroyImmediate(_parent);
        base.Dispose();
    }

    /// <summary>
    /// Calls are separated by spaces and their arguments by commas, in the order they were made.
    /// </summary>
    private string Calls() => (string)Eval("table.concat(calls, ' ')")!;

    [Fact]
    public void A_click_runs_the_list_first_and_a_failing_handler_does_not_stop_the_next()
    {
        // Reading the field yields a list, and writing a function drops that list, so 'dropped'
        // must not appear. The list read afterwards is a new one beside the function.
        Run(
            """
            local early = button.UI_onClick
            early:Insert(function() note('dropped') end, 'early')
            button.UI_onClick = function(go) note('lua', go.GO_name) end
            local list = button.UI_onClick
            list:Insert(function() error('broken') end, 'a')
            list:Insert(function() note('second') end, 'b')
            button:UI_CallOnClick()
            """
        );

        // For a click the list runs before the single function. The entry 'a' throws, but 'b' and
        // the function still follow.
        Assert.Equal("second lua,button", Calls());
        Assert.Contains(
            Log.TakeErrors(),
            line =>
                line.Contains("broken")
                && line.EndsWith("while running the click handler (UI_onClick) of /parent/button")
        );
        // The failures are held statically, so this entry would outlast the test.
        ScriptFailureView.Forget("the click handler (UI_onClick) of /parent/button");
    }

    [Fact]
    public void A_click_handler_that_fails_is_logged_and_shown_with_its_widget()
    {
        Run("button.UI_onClick = function() error('broken click') end button:UI_CallOnClick()");

        const string handler = "the click handler (UI_onClick) of /parent/button";
        string error = Assert.Single(Log.TakeErrors());
        Assert.Contains("broken click", error);
        // The handler's description is the last line of the logged error and also the key under
        // which the view files the failure.
        Assert.EndsWith($"\nwhile running {handler}", error);
        Assert.Contains("broken click", Assert.Single(ScriptFailureView.Failures[handler]));
        ScriptFailureView.Forget(handler);
    }

    [Fact]
    public void A_click_sent_to_a_hidden_object_arrives_and_leaves_its_parent_hidden()
    {
        _parent.SetActive(false);
        // The handler sees the button as active in the hierarchy although the parent is hidden, so
        // the parent is switched on for the call and off again after it.
        Run("button.UI_onClick = function(go) note('clicked', go.GO_activeInHierarchy) end button:UI_Click()");

        Assert.Equal("clicked,true", Calls());
        Assert.False(_parent.ActiveSelf);
        Assert.True(_button.ActiveSelf);
    }

    [Fact]
    public void The_two_drag_forms_share_one_field_and_the_last_write_holds()
    {
        // The fast form is written last, so the table { x = 3, y = 4 } arrives as two numbers:
        // fast,3,4.
        Run(
            "button.UI_onDrag = function(go, d) note('table', d.x, d.y) end button.UI_onDragFast = function(go, x, y) note('fast', x, y) end"
        );
        Run("button:UI_Drag({ x = 3, y = 4 })");
        Run(
            "button.UI_onDragFast = function(go, x, y) note('fast', x, y) end button.UI_onDrag = function(go, d) note('table', d.x, d.y) end"
        );
        // After the nil write the second drag finds no handler, so the record ends at table,1,2.
        Run("button:UI_Drag({ x = 1, y = 2 }) button.UI_onDrag = nil button:UI_Drag({ x = 1, y = 2 })");

        Assert.Equal("fast,3,4 table,1,2", Calls());
    }

    [Fact]
    public void Handlers_get_what_their_event_carries_and_drags_pass_a_disabled_collider()
    {
        Run(
            """
            button.UI_onDragStart = function(...) note('start', select('#', ...)) end
            button.UI_onDrag = function(go, d) note('drag', d.x) end
            button.UI_onDragEnd = function(...) note('end', select('#', ...)) end
            button.UI_onClick = function(go) note('click') end
            button.UI_onDrop = function(...) note('drop', select('#', ...)) end
            button.UI_onKey = function(go, k) note('key', go.GO_name, type(k)) end
            button.UI_onScroll = function(go, d) note('scroll', d) end
            """
        );
        // The handler gets the key as a number, not as an enum object.
        UICamera.Notify(_button, "OnKey", Key.A);
        UICamera.Notify(_button, "OnScroll", 2.5f);
        // The drop handler is sent the parent but is called without arguments, as are the start
        // and end of a drag.
        UICamera.Notify(_button, "OnDrop", _parent);
        // From here on the drag events still arrive. Of the two clicks tried below one alone is
        // recorded.
        _button.GetComponent<BoxCollider2D>()!.Enabled = false;
        UICamera.Notify(_button, "OnDragStart", null);
        UICamera.Notify(_button, "OnDrag", new Vector2(3, 4));
        UICamera.Notify(_button, "OnDragEnd", null);
        UICamera.Notify(_button, "OnClick", null);
        Run("button:UI_CallOnClick()");

        Assert.Equal("key,button,number scroll,2.5 drop,0 start,0 drag,3 end,0 click", Calls());
    }

    [Fact]
    public void A_function_written_after_a_read_drops_the_list_and_runs_before_the_next_one()
    {
        // The first line inserts into a list that the function written next throws away. The last
        // line reads a fresh list, which lives alongside that function.
        Run(
            """
            button.UI_onHover:Insert(function() note('dropped') end, 'old')
            button.UI_onHover = function(go, on) note('single', on) end
            button.UI_onHover:Insert(function(go, on) note('list', go.GO_name, on) end, 'new')
            """
        );
        UICamera.Notify(_button, "OnHover", true);

        // Here the single function runs before the list, the reverse of the order for clicks.
        Assert.Equal("single,true list,button,true", Calls());
        // Two reads give the same list object; otherwise an insert could go to a list that no
        // event runs.
        Assert.Equal("true", Show("button.UI_onHover == button.UI_onHover"));
    }

    [Fact]
    public void A_widget_without_a_collider_gets_a_trigger_box_over_its_rectangle()
    {
        var holder = new GameObject("sprite");
        holder.Transform.SetParent(_parent.Transform);
        UISprite sprite = holder.AddComponent<UISprite>();
        // With this pivot the rectangle reaches from (0, 0) to (100, 50), so the box has to be
        // centred at (50, 25) and not at the origin.
        sprite.pivot = UIWidget.Pivot.BottomLeft;
        sprite.width = 100;
        sprite.height = 50;
        SetGlobal("sprite", holder);

        // Writing a handler is what adds the collider; an empty function is enough.
        Run("sprite.UI_onPress = function() end");

        BoxCollider2D box = holder.GetComponent<BoxCollider2D>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal((new Vector2(100, 50), new Vector2(50, 25)), (box.Size, box.Offset));
        Assert.Contains("Converter", ErrorOf("sprite.UI_onPress = 5"));

        // A collider of another shape also counts, so no box is added beside the circle.
        var round = new GameObject("round", _parent.Transform);
        round.AddComponent<UISprite>();
        round.AddComponent<CircleCollider2D>();
        SetGlobal("round", round);
        Run("round.UI_onPress = function() end");
        Assert.Null(round.GetComponent<BoxCollider2D>());
    }

    [Fact]
    public void A_drag_by_a_delta_that_is_no_finite_vector_is_refused_and_leaves_the_dragged_turn()
    {
        var model = new GameObject("model", _parent.Transform);
        UIRotate rotate = _button.AddComponent<UIRotate>();
        (rotate.target, rotate.scale) = (model.Transform, Vector2.One);
        Step();
        // With a scale of one, a drag of 10 along x turns the model 10 degrees about its y axis.
        Run("button:UI_Drag({ x = 10, y = 1 })");

        Assert.StartsWith(
            "test:1: bad argument #1 to 'UI_Drag' (finite number expected, got nan)",
            ErrorOf("button:UI_Drag({ x = 0/0, y = 1 })")
        );
        // A NaN that got through would spoil the rotation for good, so the angle must still be 10.
        Assert.Equal(10, model.Transform.LocalEulerAngles.y, 3);
    }
}
