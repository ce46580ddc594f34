using Ulvo.Client.Tests.Lua.Api.UI;
using Ulvo.Lua;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>
/// The re-entry sweep's cases of touches: the hit tests, hooks and handlers of a press, and the drags, centring and
/// carousels of scroll views, each with a handler that hides, destroys or moves again what it was called for.
/// </summary>
public sealed class ReentrySweepTouchTests : UIScriptTest
{
    public static readonly string[] Cases = ["touches", "scroll drags"];

    private const string Hear = """
        heard = {}
        function hear(what)
            if heard[#heard] == what then return end
            heard[#heard + 1] = what
            if what == stop and not ended then ended = true ending() end
        end
        """;

    // A click asks the hit test of the widget under it, tells the hook of every press and then the widget: what the
    // first of them hides or destroys hears nothing after, and a widget gone before it is let go is not clicked.
    [Theory]
    [InlineData("hit", "aboveObject.GO_active = false", "hit below")]
    [InlineData("hit", "rootObject:GO_RemoveAllChildren()", "hit")]
    [InlineData("hook", "aboveObject.GO_active = false", "hit hook below")]
    [InlineData("hook", "panelObject.GO_active = false", "hit hook")]
    [InlineData("press", "aboveObject:GO_DestroySelf()", "hit hook press below")]
    [InlineData("click", "rootObject:GO_RemoveAllChildren()", "hit hook press hit click")]
    public void Sweep_a_press_whose_hit_test_or_handlers_end_its_widget_tells_nothing_ended(
        string stop,
        string end,
        string heard
    )
    {
        AddBox("below", Panel);
        AddBox("above", Panel).depth = 1;
        SetGlobal("aboveObject", ((UISprite)Eval("above")!).GameObject);
        SetGlobal("belowObject", ((UISprite)Eval("below")!).GameObject);
        SetGlobal("panelObject", Panel.GameObject);
        SetGlobal("rootObject", Root.GameObject);
        Run(Hear + $"\nstop = '{stop}'\nfunction ending() {end} end");
        Run(
            """
            above.onHitCheck = function() hear('hit') return true end
            Glyphon.UICamera.onPress:Insert(function(go, pressed) if pressed and go.Name == 'above' then hear('hook') end end, 'sweep')
            aboveObject.UI_onPress = function(go, pressed) if pressed then hear('press') end end
            aboveObject.UI_onClick = function() hear('click') end
            belowObject.UI_onClick = function() hear('below') end
            """
        );
        Step();

        Click(0, 0);
        Click(0, 0);
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
    }

    [Theory]
    [InlineData("uiObject:GO_RemoveAllChildren()")]
    [InlineData("uiObject.GO_active = false")]
    public void Sweep_a_resize_whose_handler_ends_the_UI_is_told_once_and_the_frames_after_run(string end)
    {
        GameObject ui = Root.GameObject;
        SetGlobal("uiObject", ui);
        Run(Hear + $"\nstop = 'resized'\nfunction ending() {end} end");
        Action resized = LuaReg.MakeCallback<Action>((LuaFunction)Eval("function() hear('resized') end")!)!;
        UICamera.onScreenResize += resized;
        var window = (HeadlessWindow)Options.Window;
        (int, int) size = window.Size;
        try
        {
            window.Size = (size.Item1 + 20, size.Item2);
            Step(2);
            window.Size = size;
            Click(0, 0);
        }
        finally
        {
            UICamera.onScreenResize -= resized;
            window.Size = size;
        }
        Assert.Empty(TakeErrors());
        Assert.Equal("resized", Eval("table.concat(heard, ' ')"));
    }

    // A drag starts the view and letting go finishes it: a view that the start ends is finished by nothing, and one
    // that the finish ends or moves again comes to rest.
    [Theory]
    [InlineData("started", "rootObject:GO_RemoveAllChildren()", "started")]
    [InlineData("started", "viewObject.GO_active = false", "started")]
    [InlineData("finished", "rootObject:GO_RemoveAllChildren()", "started finished")]
    [InlineData("finished", "view:ResetPosition()", "started finished")]
    public void Sweep_a_drag_whose_start_or_finish_ends_its_view_is_told_each_once(
        string stop,
        string end,
        string heard
    )
    {
        UIScrollView view = AddColumn();
        Run(Hear + $"\nstop = '{stop}'\nfunction ending() {end} end");
        view.onDragStarted = Handler<UIScrollView.OnDragNotification>("started");
        view.onDragFinished = Handler<UIScrollView.OnDragNotification>("finished");

        DragAndLetGo(from: (0, -50), by: (0, 20));
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
    }

    // Letting go centres the child nearest to the middle: a handler of its arrival that ends the view hears no more,
    // and one that centres another child hears that arrival too.
    [Theory]
    [InlineData("rootObject:GO_RemoveAllChildren()", "centred")]
    [InlineData("viewObject.GO_active = false", "centred")]
    [InlineData("center:UICenterOnChild_CenterOn(lastRow)", "centred again")]
    public void Sweep_a_centring_whose_arrival_ends_or_centres_again_is_told_each_once(string end, string heard)
    {
        UIScrollView view = AddColumn();
        UICenterOnChild center = view.GameObject.AddComponent<UICenterOnChild>();
        SetGlobal("center", center.GameObject);
        SetGlobal("lastRow", view.Transform.GetChild(view.Transform.ChildCount - 1)!);
        Run(Hear + $"\nstop = 'centred'\nfunction ending() {end} end");
        Run("arrivals = 0");
        center.onFinished = Handler<SpringPanel.OnFinished>("centred", "again");

        DragAndLetGo(from: (0, -50), by: (0, 30));
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
    }

    // A carousel tells its new front depth as it lays its cards out, and the card at the front once it has turned there.
    [Theory]
    [InlineData("depth", "rootObject:GO_RemoveAllChildren()", "depth")]
    [InlineData("depth", "carouselObject.GO_active = false", "depth")]
    [InlineData("front", "rootObject:GO_RemoveAllChildren()", "depth front")]
    [InlineData("front", "carousel:UpdateChild()", "depth front")]
    public void Sweep_a_carousel_whose_handlers_end_or_lay_it_out_again_tells_each_once(
        string stop,
        string end,
        string heard
    )
    {
        UIEllipseScrollView carousel = Add<UIEllipseScrollView>("carousel", Panel);
        SetGlobal("carouselObject", carousel.GameObject);
        SetGlobal("rootObject", Root.GameObject);
        (carousel.w, carousel.h) = (200, 50);
        for (int i = 0; i < 4; i++)
            AddBox($"card{i}", carousel).GameObject.AddComponent<UIEllipseDrag>();
        Run(Hear + $"\nstop = '{stop}'\nfunction ending() {end} end");
        UIEllipseScrollView.OnMaxDepthChg depth = LuaReg.MakeCallback<UIEllipseScrollView.OnMaxDepthChg>(
            (LuaFunction)Eval("function() hear('depth') end")!
        )!;
        UIEllipseScrollView.OnMoveFinish front = LuaReg.MakeCallback<UIEllipseScrollView.OnMoveFinish>(
            (LuaFunction)Eval("function() hear('front') end")!
        )!;
        (carousel.onMaxDepthChg, carousel.onMoveFinish) = (depth, front);
        carousel.UpdateChild();

        Step();
        DragAndLetGo(from: (0, -50), by: (-6, 0));
        StepSeconds(2);
        Assert.Empty(TakeErrors());
        Assert.Equal(heard, Eval("table.concat(heard, ' ')"));
    }

    private UIScrollView AddColumn()
    {
        UIPanel clip = Add<UIPanel>("viewObject", Panel);
        (clip.clipping, clip.baseClipRegion) = (UIDrawCall.Clipping.SoftClip, new Vector4(0, 0, 200, 200));
        UIScrollView view = clip.GameObject.AddComponent<UIScrollView>();
        view.movement = UIScrollView.Movement.Vertical;
        for (int i = 0; i < 10; i++)
        {
            UISprite row = AddBox($"row{i}", clip, y: 50 - 100 * i);
            row.SetDimensions(200, 100);
            row.GameObject.GetComponent<BoxCollider2D>()!.Size = new Vector2(200, 100);
            row.GameObject.AddComponent<UIDragScrollView>();
        }
        SetGlobal("view", view);
        SetGlobal("rootObject", Root.GameObject);
        Step();
        return view;
    }

    // The script function of the first name, which hears the second if it is called again.
    private static T Handler<T>(string first, string? again = null)
        where T : Delegate =>
        LuaReg.MakeCallback<T>(
            (LuaFunction)
                Eval(
                    again is null
                        ? $"function() hear('{first}') end"
                        : $"function() arrivals = arrivals + 1 hear(arrivals == 1 and '{first}' or '{again}') end"
                )!
        )!;

    /// <summary>Touches with a finger, moves it in five steps of a frame each, lifts it and waits for the view to rest.</summary>
    private void DragAndLetGo((float X, float Y) from, (float X, float Y) by)
    {
        Input.Post(InputEvent.Touch(1, TouchPhase.Began, At(from.X, from.Y)));
        Step();
        for (int i = 1; i <= 5; i++)
        {
            Input.Post(InputEvent.Touch(1, TouchPhase.Moved, At(from.X + by.X * i, from.Y + by.Y * i)));
            Step();
        }
        Input.Post(InputEvent.Touch(1, TouchPhase.Ended, At(from.X + by.X * 5, from.Y + by.Y * 5)));
        Step();
        StepSeconds(3);
    }
}
