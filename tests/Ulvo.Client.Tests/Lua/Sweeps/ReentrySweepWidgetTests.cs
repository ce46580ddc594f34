using Ulvo.Asset;
using Ulvo.Client.Tests.Lua.Api.UI;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>
/// The re-entry sweep's cases of widgets that keep a script's handler and call it from their own update: a handler
/// that hides, destroys or replaces the widget, its panel or its content from inside the call.
/// </summary>
public sealed class ReentrySweepWidgetTests : UIScriptTest
{
    public static readonly string[] Cases = ["pages", "child layouts", "scroll views", "load finishes"];

    private const string Hear = """
        heard = {}
        function hear(what)
            heard[#heard + 1] = what
            if #heard == 1 then ending() end
        end
        """;

    // What the handlers hear: a hidden page scrolls nothing; a destroyed one scrolls its view before it goes at the
    // frame's end; one given a new text compiles once more in the next frame, whose scrolls are the view's own.
    public static TheoryData<string, string, string> PageEndings() =>
        new()
        {
            { "pageObject.GO_active = false", "MANUAL", "compiled" },
            { "pageObject.GO_active = false", "AUTO_TOP", "compiled" },
            { "pageObject.GO_active = false", "AUTO_BOTTOM", "compiled" },
            { "viewObject.GO_active = false", "AUTO_TOP", "compiled" },
            { "viewObject:GO_RemoveAllChildren()", "AUTO_TOP", "compiled" },
            { "pageObject:GO_DestroySelf()", "AUTO_BOTTOM", "compiled reset reset" },
            { "page.value = 'again'", "AUTO_TOP", "compiled reset reset compiled" },
        };

    [Theory]
    [MemberData(nameof(PageEndings))]
    public void Sweep_a_page_whose_compile_handler_hides_destroys_or_refills_it_starts_nothing_on_it(
        string end,
        string scroll,
        string heard
    )
    {
        UIPanel clip = Add<UIPanel>("view");
        (clip.clipping, clip.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 200, 100));
        UIScrollView view = clip.GameObject.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Vertical;
        GlyphonHTML page = Add<GlyphonHTML>("page", clip);
        (page.ttfFont, page.maxLineWidth, page.html) = (Font.FromSystem(), 180, "one<br>two<br>three");
        page.autoScroll = Enum.Parse<GlyphonHTML.AutoScrollType>(scroll);
        SetGlobal("pageObject", page.GameObject);
        SetGlobal("viewObject", clip.GameObject);
        Run(Hear + $"\nfunction ending() {end} end");
        Run("page.onAfterCompiler = function(html, height, width) hear('compiled') end");
        Run("QF.OnReposition(viewObject, function() hear('reset') end)");

        Step(4);
        Assert.Empty(TakeErrors());
        string all = (string)Eval("table.concat(heard, ' ')")!;
        Assert.StartsWith(heard, all);
        Assert.Equal(Compiles(heard), Compiles(all));
    }

    [Theory]
    [InlineData("gridObject:GO_DestroySelf()")]
    [InlineData("gridObject.GO_active = false")]
    [InlineData("panelObject:GO_RemoveAllChildren()")]
    [InlineData("grid:Reposition()")]
    [InlineData("QF.OnReposition(gridObject, function() hear('replaced') end) grid:Reposition()")]
    public void Sweep_a_layout_whose_handler_destroys_or_lays_it_out_again_is_heard_once_a_layout(string end)
    {
        UIGrid grid = Add<UIGrid>("grid", Panel);
        for (int i = 0; i < 3; i++)
            AddBox($"item{i}", grid);
        SetGlobal("gridObject", grid.GameObject);
        SetGlobal("panelObject", Panel.GameObject);
        Run(Hear + $"\nfunction ending() {end} end");
        Run("QF.OnReposition(gridObject, function() hear('laid out') end)");

        Step(3);
        Assert.Empty(TakeErrors());
        string heard = (string)Eval("table.concat(heard, ' ')")!;
        Assert.Equal(
            end.Contains("replaced") ? "laid out replaced"
                : end.Contains("Reposition") ? "laid out laid out"
                : "laid out",
            heard
        );
    }

    // A reset moves the view twice, to where it rests and then its bars: a view destroyed by the first stands until
    // the frame's end and takes the second, a hidden or removed one takes no more, and one reset again takes two more.
    [Theory]
    [InlineData("reset", "viewObject:GO_DestroySelf()", 2)]
    [InlineData("reset", "viewObject.GO_active = false", 1)]
    [InlineData("reset", "rootObject:GO_RemoveAllChildren()", 1)]
    [InlineData("reset", "view:ResetPosition()", 4)]
    [InlineData("spring", "viewObject:GO_DestroySelf()", 1)]
    [InlineData("spring", "rootObject:GO_RemoveAllChildren()", 1)]
    [InlineData("spring", "view:SetDragAmountWithSpring(0, 1, 8)", 1)]
    public void Sweep_a_scroll_view_whose_handler_destroys_or_moves_it_again_hears_each_move_once(
        string move,
        string end,
        int moves
    )
    {
        UIPanel clip = Add<UIPanel>("viewObject");
        (clip.clipping, clip.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 100, 100));
        UIScrollView view = clip.GameObject.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Vertical;
        for (int i = 0; i < 6; i++)
            AddBox($"row{i}", clip, y: -50 * i);
        SetGlobal("view", view);
        SetGlobal("rootObject", Root.GameObject);
        Run(Hear + $"\nfunction ending() {end} end");
        Step();
        if (move == "reset")
        {
            Run("QF.OnReposition(viewObject, function() hear('reset') end)");
            view.ResetPosition();
        }
        else
        {
            view.SetDragAmountWithSpring(0, 0.5f, 8);
            SpringPanel spring = clip.GameObject.GetComponent<SpringPanel>()!;
            SetGlobal("spring", spring);
            Run("spring.onFinished = function() hear('arrived') end");
        }

        StepSeconds(3);
        Assert.Empty(TakeErrors());
        string[] heard = ((string)Eval("table.concat(heard, ' ')")!).Split(' ');
        Assert.Equal(move == "reset" ? "reset" : "arrived", heard[0]);
        Assert.Equal(moves, heard.Length);
    }

    // A turn of the wheel coasts the view and then stops it: a view ended as it coasts coasts no more, one ended as it
    // stops is told of it once, and one turned again as it stops coasts and stops once more.
    [Theory]
    [InlineData("coasted", "rootObject:GO_RemoveAllChildren()", "coasted")]
    [InlineData("coasted", "viewObject.GO_active = false", "coasted")]
    [InlineData("stopped", "rootObject:GO_RemoveAllChildren()", "coasted stopped")]
    [InlineData("stopped", "view:Scroll(1)", "coasted stopped coasted stopped")]
    public void Sweep_a_coast_whose_handler_ends_or_turns_its_view_again_hears_each_step_once(
        string step,
        string end,
        string heard
    )
    {
        UIPanel clip = Add<UIPanel>("viewObject");
        (clip.clipping, clip.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 100, 100));
        UIScrollView view = clip.GameObject.AddComponent<UIScrollView>();
        (view.movement, view.scrollWheelFactor) = (UIScrollView.Movement.Vertical, 0.25f);
        for (int i = 0; i < 6; i++)
            AddBox($"row{i}", clip, y: -50 * i);
        SetGlobal("view", view);
        SetGlobal("rootObject", Root.GameObject);
        Step();
        Run(
            $$"""
            heard = {}
            local function hear(what)
                return function()
                    if heard[#heard] ~= what then heard[#heard + 1] = what end
                    if what == '{{step}}' and not ended then ended = true {{end}} end
                end
            end
            view.onMomentumMove = hear('coasted')
            view.onStoppedMoving = hear('stopped')
            """
        );

        view.Scroll(1);
        StepSeconds(4);
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
    }

    [Theory]
    [InlineData("loaderObject:GO_DestroySelf()", "finished")]
    [InlineData("rootObject:GO_RemoveAllChildren()", "finished")]
    [InlineData("QF.OnUILoadResFinished(function() hear('again') end)", "finished again")]
    [InlineData("QF.OnUILoadResFinished(nil)", "finished")]
    public void Sweep_a_pass_of_the_loaders_whose_handler_ends_them_or_asks_again_is_heard_once(
        string end,
        string heard
    )
    {
        UILoadRes loader = Add<UILoadRes>("loader");
        Add<UILoadRes>("other");
        SetGlobal("loaderObject", loader.GameObject);
        SetGlobal("rootObject", Root.GameObject);
        Run(Hear + $"\nfunction ending() {end} end");
        Run("QF.OnUILoadResFinished(function() hear('finished') end)");

        Step(4);
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
    }

    private static int Compiles(string heard) => heard.Split(' ').Count(what => what == "compiled");
}
