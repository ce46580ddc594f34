using Ulvo.Client.Tests.Lua.Api.UI;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>
/// The re-entry sweep's cases of a panel's pass over its widgets: the handlers that a draw and a move call, which end
/// the widget, its panel or the handlers still to be called.
/// </summary>
public sealed class ReentrySweepDrawTests : UIScriptTest
{
    public static readonly string[] Cases = ["draw calls", "handler lists", "panel passes", "fills"];

    public ReentrySweepDrawTests()
        : base(draws: true) { }

    // What the draws' handlers hear over three frames: a widget ended by the first hears no more, one whose handler
    // was replaced has the new one called from the next draw on.
    [Theory]
    [InlineData("boxObject:GO_DestroySelf()", "render")]
    [InlineData("boxObject.GO_active = false", "render")]
    [InlineData("panelObject:GO_RemoveAllChildren()", "render")]
    [InlineData("rootObject:GO_RemoveAllChildren()", "render")]
    [InlineData("box.onRender = function() heard[#heard + 1] = 'replaced' end", "render replaced replaced")]
    public void Sweep_a_draw_whose_handler_ends_what_it_draws_draws_nothing_ended(string end, string heard)
    {
        UISprite box = AddBox("box", Panel);
        SetGlobal("boxObject", box.GameObject);
        SetGlobal("panelObject", Panel.GameObject);
        SetGlobal("rootObject", Root.GameObject);
        Run(
            $$"""
            heard = {}
            box.onRender:Insert(function(material)
                heard[#heard + 1] = 'render'
                if #heard == 1 then {{end}} end
            end, 'sweep')
            """
        );

        Step(3);
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
    }

    // Two widgets move in one pass of their panel, and the first one's handler ends the list, the other widget or both.
    // A handler added in the walk is called after the others; the rest of a removed widget's list still hears the move
    // that it was called for, and a removed widget is walked no more.
    [Theory]
    [InlineData("box.onChange:Remove('a') box.onChange:Remove('b')", "a c other", "c other")]
    [InlineData(
        "box.onChange:Remove('b') box.onChange:Insert(function() hear('d') end, 'b')",
        "a c d other",
        "a c d other"
    )]
    [InlineData("otherObject:GO_DestroySelf()", "a b c other", "a b c")]
    [InlineData("panelObject:GO_RemoveAllChildren()", "a b c", "")]
    public void Sweep_a_move_whose_handlers_end_their_list_or_their_widgets_calls_each_once(
        string end,
        string first,
        string second
    )
    {
        UISprite other = AddBox("other", Panel, x: 60);
        UISprite box = AddBox("box", Panel);
        SetGlobal("otherObject", other.GameObject);
        SetGlobal("panelObject", Panel.GameObject);
        Step();
        Run(
            $$"""
            heard = {}
            function hear(what) heard[#heard + 1] = what end
            box.onChange:Insert(function() hear('a') if not ended then ended = true {{end}} end end, 'a')
            box.onChange:Insert(function() hear('b') end, 'b')
            box.onChange:Insert(function() hear('c') end, 'c')
            other.onChange:Insert(function() hear('other') end, 'other')
            """
        );
        string Moved()
        {
            Run("heard = {}");
            foreach (UISprite widget in (UISprite[])[box, other])
            {
                if (widget != null)
                    widget.Transform.LocalPosition += new Vector3(0, 5, 0);
            }
            Step(2);
            return (string)Eval("table.concat(heard, ' ')")!;
        }

        Assert.Equal(first, Moved());
        Assert.Equal(second, Moved());
        Assert.Empty(TakeErrors());
    }

    // A panel tells of new geometry after it walked its widgets, and of its clip region as it moves: a handler that
    // removes the panel or its widgets hears no more, and one that changes them again hears the change once more.
    [Theory]
    [InlineData("onGeometryUpdated", "panelObject:GO_RemoveAllChildren()", "told")]
    [InlineData("onGeometryUpdated", "rootObject:GO_RemoveAllChildren()", "told")]
    [InlineData("onGeometryUpdated", "box.width = 80", "told told")]
    [InlineData("onClipMove", "rootObject:GO_RemoveAllChildren()", "told")]
    [InlineData("onClipMove", "panel.clipOffset = { x = 0, y = 20 }", "told told")]
    public void Sweep_a_panel_whose_handler_ends_or_changes_it_again_tells_each_change_once(
        string happening,
        string end,
        string heard
    )
    {
        UIPanel panel = Add<UIPanel>("panel", Panel);
        (panel.clipping, panel.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 100, 100));
        AddBox("box", panel);
        SetGlobal("panelObject", panel.GameObject);
        SetGlobal("rootObject", Root.GameObject);
        Step();
        Run(
            $$"""
            heard = {}
            panel.{{happening}}:Insert(function()
                heard[#heard + 1] = 'told'
                if #heard == 1 then {{end}} end
            end, 'sweep')
            """
        );
        if (happening == "onClipMove")
            panel.clipOffset = new Vector2(0, 10);
        else
            Run("box.width = 60");

        Step(3);
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
    }

    // A widget's fill handler runs as its panel fills the widgets in turn: one that ends the widget, its panel or the
    // next widget to fill leaves nothing ended to draw, and one that changes the widget has it filled once more.
    [Theory]
    [InlineData("sprite", "firstObject:GO_DestroySelf()", "filled")]
    [InlineData("sprite", "panelObject:GO_RemoveAllChildren()", "filled")]
    [InlineData("sprite", "secondObject.GO_active = false", "filled")]
    [InlineData("sprite", "first.width = 80", "filled filled")]
    [InlineData("label", "panelObject:GO_RemoveAllChildren()", "filled")]
    [InlineData("label", "first.text = 'again'", "filled filled")]
    public void Sweep_a_fill_whose_handler_ends_or_changes_the_widgets_fills_each_change_once(
        string kind,
        string end,
        string heard
    )
    {
        UIWidget first = kind == "sprite" ? AddBox("first", Panel) : AddLabel("first");
        UIWidget second = kind == "sprite" ? AddBox("second", Panel, x: 60) : AddLabel("second");
        SetGlobal("firstObject", first.GameObject);
        SetGlobal("secondObject", second.GameObject);
        SetGlobal("panelObject", Panel.GameObject);
        Step();
        Run(
            $$"""
            heard = {}
            first.onPostFill = function()
                heard[#heard + 1] = 'filled'
                if #heard == 1 then {{end}} end
            end
            """
        );
        Run(kind == "sprite" ? "first.width = 60" : "first.text = 'changed'");

        Step(3);
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
    }

    private UILabel AddLabel(string global)
    {
        UILabel label = Add<UILabel>(global, Panel);
        (label.trueTypeFont, label.fontSize, label.text) = (Font.FromSystem(), 16, global);
        return label;
    }
}
