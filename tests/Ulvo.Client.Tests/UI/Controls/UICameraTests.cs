/*
 * Feeds simulated mouse, touch and key input through UICamera and checks which game objects react
 * and in what order. Handlers append words to the shared Heard list, and TakeHeard hands them back
 * as one comma-separated string and empties the log, so each assertion lists only what happened
 * since the one before. Watch builds a named box that records the events of its listener under its
 * own name. Changes to the scene are followed by a Step before the input that relies on them.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Controls;

public sealed class UICameraTests : ControlTest
{
    [Theory]
    [InlineData("nothing", "front")]
    [InlineData("hitCheck", "back")]
    [InlineData("alpha", "back")]
    [InlineData("collider", "back")]
    [InlineData("clip", "back")]
    [InlineData("solid", "front")]
    public void A_click_reaches_only_the_topmost_widget_that_is_there(string change, string expected)
    {
        UIPanel clip = AddClip(100, 100);
        // The front box has the smaller widget depth, 1 against 5, yet wins when nothing is
        // changed, so widget depth alone does not decide between boxes of different panels.
        UISprite front = AddBox(clip, depth: 1);
        UISprite back = AddBox(depth: 5);
        // Each case but "nothing" and "solid" takes one condition away from the front box so that
        // the click falls through to the back one. In "clip" the region is centred on x -50 with a
        // width of 100, so it ends at 0 and the click at 10 lies outside it.
        Action apply = change switch
        {
            "hitCheck" => () => front.hitCheck = _ => false,
            "alpha" => () => clip.alpha = 0,
            "collider" => () => front.GetComponent<Collider2D>()!.Enabled = false,
            "clip" => () => clip.baseClipRegion = new Vector4(-50, 0, 100, 100),
            "solid" => UseSolidColliders,
            _ => () => { },
        };
        apply();
        UIEventListener.Get(front.GameObject).onClick = _ => Heard.Add("front");
        UIEventListener.Get(back.GameObject).onClick = _ => Heard.Add("back");
        Step();

        Click(10, 0);

        Assert.Equal(expected, TakeHeard());
        Assert.Equal(10, Root.Transform.InverseTransformPoint(UICamera.lastWorldPosition).x, 0.01f);
        Assert.True(UICamera.Raycast(At(10, 0)));
        // At x 30 the ray is past the edge of both boxes, so nothing is hit at all.
        Assert.False(UICamera.Raycast(At(30, 0)));

        void UseSolidColliders()
        {
            UICamera.eventHandler!.eventType = UICamera.EventType.UI3D;
            // Separates the boxes by 10 along z, so that the solid colliders are hit at different
            // distances while the front box is still expected to win.
            back.Transform.LocalPosition = Vector3.Back * 10;
            foreach (UISprite box in new[] { front, back })
                box.GameObject.AddComponent<BoxCollider>().Size = new Vector3(40, 40, 1);
        }
    }

    [Fact]
    public void A_collider_without_a_widget_in_a_panel_at_the_largest_depth_stays_in_front()
    {
        UIPanel top = Add<UIPanel>();
        // At the largest int any addition wraps round to a negative number, which would sort the
        // bare collider behind the box below. Having no widget, it can take its place only from
        // the panel.
        top.depth = int.MaxValue;
        GameObject bare = GlyphonTools.AddChild(top.GameObject);
        bare.AddComponent<BoxCollider2D>().Size = new Vector2(40, 40);
        UISprite below = AddBox(depth: 5);
        UIEventListener.Get(bare).onClick = _ => Heard.Add("bare");
        UIEventListener.Get(below.GameObject).onClick = _ => Heard.Add("below");
        Step();

        Click(0, 0);

        Assert.Equal("bare", TakeHeard());
    }

    [Fact]
    public void The_mouse_hovers_clicks_drags_and_drops()
    {
        Watch("a", 0);
        Watch("b", 100);
        UICamera.onClick = go => Heard.Add("any " + go.Name);

        Send(InputEvent.MouseMove(At(0, 0)), InputEvent.Wheel(new Vector2(0, -2)));
        // Long enough at rest for the tooltip to appear; the click that follows must take it away
        // before anything else.
        StepSeconds(1.2);
        Assert.Equal("a hover True, a scroll -2, a tooltip True", TakeHeard());
        Click(0, 0);
        Assert.Equal("a tooltip False, a select True, a press True, a press False, any a, a click", TakeHeard());
        Click(0, 0);
        // The second click follows without a pause and therefore counts as a double click, sent
        // after the ordinary one.
        Assert.EndsWith("a click, a double", TakeHeard());

        // Three moves of 2 are heard as a single drag of 6, so the movement made before the drag
        // begins is not lost. No select is heard because the earlier clicks have already selected
        // a.
        Drag(0, 0, 2, 0, 3);
        Assert.Equal("a press True, a start, a over, a drag 6", TakeHeard());
        // From x 6 to x 100 gives the drag of 94. It still goes to a, the object pressed, although
        // the pointer is now over b.
        Send(InputEvent.MouseMove(At(100, 0)));
        LetGo();
        Assert.Equal(
            "a out, b over, a drag 94, b out, a end, a press False, b drop a, a hover False, b hover True",
            TakeHeard()
        );
    }

    [Fact]
    public void Fingers_press_on_their_own_and_a_cancelled_one_does_not_click()
    {
        GameObject a = Watch("a", 0);
        Watch("b", 100);

        Send(InputEvent.Touch(3, TouchPhase.Began, At(0, 0)), InputEvent.Touch(4, TouchPhase.Began, At(100, 0)));
        Assert.True(UICamera.IsPressed(a));
        TakeHeard();
        // Finger 3 has moved by 3 and still clicks, while the cancelled finger 4 only releases its
        // press.
        Send(InputEvent.Touch(4, TouchPhase.Canceled, At(100, 0)), InputEvent.Touch(3, TouchPhase.Ended, At(3, 0)));

        Assert.Equal("b press False, a press False, a click", TakeHeard());
        Assert.False(UICamera.IsPressed(a));
        Assert.Null(UICamera.currentTouch);
    }

    [Fact]
    public void Keys_go_to_the_selection_and_navigation_passes_it_on()
    {
        (GameObject a, GameObject b) = (Watch("a", 0), Watch("b", 100));
        // Only onRight is set, and Tab still follows it to b. The component also accounts for the
        // click on Return: b has none and hears just the key and the submit.
        a.AddComponent<UIKeyNavigation>().onRight = b;
        UICamera.selectedObject = a;
        TakeHeard();

        Hit(Key.Return);
        Hit(Key.Tab);
        Hit(Key.Return);
        Hit(Key.Escape);
        // Escape has cleared the selection by now, so this key reaches nobody and adds nothing to
        // the log.
        Hit(Key.A);

        Assert.Equal(
            "a Return, a submit, a click, a Tab, a select False, b select True, b Return, b submit, b Escape, b select False",
            TakeHeard()
        );
    }

    [Fact]
    public void A_drag_outlives_its_collider_and_a_press_may_destroy_its_object()
    {
        GameObject a = Watch("a", 0);
        GameObject b = Watch("b", 100);
        // Added after the recording handler, so the press is written down before the collider
        // goes. Drag start, drag and end still arrive, but the release is no longer heard as a
        // press False.
        UIEventListener.Get(a).onPress += (go, _) => go.GetComponent<Collider2D>()!.Enabled = false;
        UIEventListener.Get(b).onPress += (go, _) => Object.DestroyImmediate(go);

        Drag(0, 0, 10, 0, 1);
        LetGo();
        Assert.Equal("a select True, a press True, a start, a drag 10, a end", TakeHeard());
        Drag(100, 0, 10, 0, 1);
        LetGo();
        Assert.Equal("b select True, b press True", TakeHeard());
    }

    [Fact]
    public void An_event_list_survives_its_listeners_and_a_clone_calls_its_own_components()
    {
        UIButton button = AddBox().GameObject.AddComponent<UIButton>();
        UISlider slider = Add<UISlider>(button);
        Action removed = () => Heard.Add("removed");
        // Takes the next listener out while the list is running, so the list must cope with
        // shrinking under its own loop.
        EventDelegate.Add(button.onClick, () => EventDelegate.Remove(button.onClick, removed));
        EventDelegate.Add(button.onClick, removed);
        // Names a method that does not exist and stands before the one that sets 0.25. The slider
        // reaching that value shows that the error does not stop the rest of the list.
        button.onClick.Add(new EventDelegate(slider, "Missing"));
        button.onClick.Add(new EventDelegate(slider, "set_value", "0.25"));
        button.onClick.Add(new Ulvo.Lua.LuaReg.LuaEventDelegate(new()));
        UIButton copy = Object.Clone(button, Root.Transform);

        EventDelegate.Execute(copy.onClick);
        Assert.Equal((1, 0.25f), (slider.value, copy.GetComponentInChildren<UISlider>()!.value));
        EventDelegate.Execute(button.onClick);

        // Nothing was heard, so neither list ran the removed listener. The two errors are one from
        // the copy and one from the original.
        Assert.Equal(("", 0.25f), (TakeHeard(), slider.value));
        Assert.Equal(2, TakeErrors().Count(line => line.Contains("UISlider.Missing")));
    }

    /// <summary>
    /// Builds a box at the given x whose events are logged as its name and a word, such as "a drag
    /// 6". The final Step brings the box into play before the caller sends input. Only the
    /// horizontal part of a drag is logged.
    /// </summary>
    private GameObject Watch(string name, float x)
    {
        GameObject box = AddBox(x: x).GameObject;
        box.Name = name;
        UIEventListener listener = UIEventListener.Get(box);
        listener.onHover = (_, state) => Hear($"hover {state}");
        listener.onPress = (_, state) => Hear($"press {state}");
        listener.onSelect = (_, state) => Hear($"select {state}");
        listener.onTooltip = (_, state) => Hear($"tooltip {state}");
        listener.onScroll = (_, delta) => Hear($"scroll {delta}");
        listener.onDrag = (_, delta) => Hear($"drag {delta.x}");
        listener.onDrop = (_, dropped) => Hear($"drop {dropped.Name}");
        listener.onKey = (_, key) => Hear($"{key}");
        (listener.onClick, listener.onDoubleClick) = (_ => Hear("click"), _ => Hear("double"));
        (listener.onDragStart, listener.onDragEnd) = (_ => Hear("start"), _ => Hear("end"));
        (listener.onDragOver, listener.onDragOut) = (_ => Hear("over"), _ => Hear("out"));
        listener.onSubmit = _ => Hear("submit");
        Step();
        return box;

        void Hear(string what) => Heard.Add($"{name} {what}");
    }
}
