/*
 * Drives the immediate-mode GUI with posted input and checks which controls answer. GuiScript.Show
 * registers a drawing function that runs in the passes of later frames, so state such as a toggle
 * or a scroll position lives in the test's locals and is written back by that function. The Button
 * helper notes the clicked labels in _clicks, in order. Drag and Send post the events and step
 * enough frames for them to take effect.
 */
namespace MotrixEngine.Tests;

public sealed class ImmediateGuiTests : EngineTest
{
    private readonly List<string> _clicks = [];

    [Fact]
    public void A_button_needs_the_press_and_the_release_and_a_lower_depth_gets_them_first()
    {
        bool on = false;
        GuiScript.Show(() =>
        {
            Gui.Depth = -1;
            Button(new Rect(0, 0, 50, 50), "top");
        });
        GuiScript.Show(() =>
        {
            Button(new Rect(0, 0, 100, 50), "under");
            on = Gui.Toggle(new Rect(0, 60, 100, 20), on, "on");
        });

        // Only the first, fourth and last gestures count. The first hits the spot where both
        // buttons lie, and the one at depth -1 takes it. The second leaves the button before the
        // release, the third begins outside it, and the cancelled touch never ends in a release.
        Drag(At(10, 10), At(10, 10));
        Drag(At(70, 10), At(70, 200));
        Drag(At(70, 200), At(70, 10));
        Drag(At(10, 70), At(10, 70));
        Send(InputEvent.Touch(0, TouchPhase.Began, At(70, 10)), InputEvent.Touch(0, TouchPhase.Canceled, At(70, 10)));
        Send(InputEvent.Touch(0, TouchPhase.Began, At(70, 10)), InputEvent.Touch(0, TouchPhase.Ended, At(70, 10)));

        Assert.Equal(["top", "under"], _clicks);
        Assert.True(on);
    }

    [Fact]
    public void A_repeat_button_is_held_in_every_pass_and_uses_only_the_press_and_the_release()
    {
        List<(bool Held, GuiPass Pass)> passes = [];
        // The tuple is evaluated from left to right, so the pass is read after the button has run
        // and shows Used if the button took the event.
        GuiScript.Show(() => passes.Add((GuiLayout.RepeatButton("go"), Gui.Pass)));

        Drag(At(10, 10), At(12, 10));

        Assert.Equal([true, false], passes.Where(pass => pass.Pass == GuiPass.Used).Select(pass => pass.Held));
        // From the press up to, but not including, the release. The move between them must not be
        // marked as used, or the check above would find three such passes.
        var hold = passes[passes.IndexOf((true, GuiPass.Used))..passes.IndexOf((false, GuiPass.Used))];
        Assert.All(hold, pass => Assert.True(pass.Held));
        Assert.False(passes[^1].Held);
    }

    [Fact]
    public void A_window_covers_the_controls_under_it_and_moves_with_a_drag_beside_its_own()
    {
        var window = new Rect(100, 100, 200, 100);
        GuiScript.Show(() =>
        {
            Button(Screen.Area, "page");
            window = Gui.Window(0, window, Body, "title");
        });

        // The first drag moves the window by (30, 20). The second starts at (15, 35) inside it, on
        // the inner button, which takes the press because it runs before DragWindow, so the window
        // stays at x 130. The point (110, 110) lay in the window before the move and now reaches
        // the page.
        Drag(At(250, 150), At(280, 170));
        Assert.Equal(new Rect(130, 120, 200, 100), window);
        Drag(At(145, 155), At(150, 155));
        Drag(At(110, 110), At(110, 110));
        Assert.Equal(["inner", "page"], _clicks);
        Assert.Equal(130, window.x);

        void Body(int id)
        {
            Button(new Rect(10, 30, 40, 20), "inner");
            Gui.DragWindow();
        }
    }

    [Fact]
    public void A_scroll_view_takes_the_spare_height_and_follows_the_wheel_and_its_bar()
    {
        Vector2 scroll = Vector2.Zero;
        var bare = new GuiStyle { FixedHeight = 20 };
        GuiScript.Show(() =>
        {
            GuiLayout.BeginColumn(new GuiSize(200, 120));
            scroll = GuiLayout.BeginScrollView(scroll);
            for (int i = 0; i < 20; i++)
                LaidOutButton($"{i}", default);
            GuiLayout.EndScrollView();
            GuiLayout.BeginRow();
            LaidOutButton("fixed", new GuiSize(50));
            LaidOutButton("rest", default);
            GuiLayout.EndRow();
            GuiLayout.EndColumn();
        });

        // The move puts the pointer over the view, which the wheel then scrolls. The row takes 20
        // of the column's 120, which leaves 100 for the view. The click at y 10 hits "2", so the
        // wheel has moved the content by at least 30 and less than 50. Points at x 201 and y 130
        // lie just outside the column and hit nothing.
        Send(InputEvent.MouseMove(At(10, 10)), InputEvent.Wheel(Vector2.Down));
        foreach (Vector2 point in new[] { At(10, 10), At(49, 110), At(199, 110), At(201, 110), At(10, 130) })
            Drag(point, point);
        Assert.Equal(["2", "fixed", "rest"], _clicks);

        Drag(At(195, 20), At(195, 500));
        // Twenty buttons of 20 make 400, of which 100 are in view, so the bar ends at 300.
        Assert.Equal(new Vector2(0, 300), scroll);

        void LaidOutButton(string text, GuiSize size)
        {
            if (GuiLayout.Button(text, size, bare))
                _clicks.Add(text);
        }
    }

    [Fact]
    public void A_text_field_edits_after_a_click_and_gives_the_keyboard_back_when_it_goes()
    {
        string text = "ab";
        GuiScript script = GuiScript.Show(() => text = Gui.TextField(new Rect(0, 0, 200, 24), text));
        // Nothing has the keyboard yet, so this text is dropped. The click lands right of the text
        // and puts the caret at its end.
        Send(InputEvent.Typed("lost"));
        Drag(At(150, 10), At(150, 10));
        Assert.NotNull(Input.TextCursor);

        // The text goes from "ab" to "ab山😀". Backspace removes the emoji whole, though it is two
        // chars, and Delete at the start takes the "a". One step right and the dash give "b-山".
        Send(InputEvent.Typed("山😀"), InputEvent.KeyDown(Key.Backspace), InputEvent.KeyDown(Key.Home));
        Send(InputEvent.KeyDown(Key.Delete), InputEvent.KeyDown(Key.RightArrow), InputEvent.Typed("-"));
        Assert.Equal("b-山", text);

        script.Enabled = false;
        Step();
        Assert.Null(Input.TextCursor);
    }

    [Fact]
    public void A_component_that_throws_with_groups_open_spares_the_others()
    {
        // The scroll view is never closed and the window's function throws, so groups are still
        // open when the script fails. The second script must start from a clean layout state, and
        // no error but the thrown one may be logged.
        GuiScript.Show(() =>
        {
            GuiLayout.BeginScrollView(Vector2.Zero, new GuiSize(1, 1));
            Gui.Window(0, new Rect(500, 500, 1, 1), _ => throw new InvalidOperationException("broken"), "");
        });
        GuiScript.Show(() => Button(new Rect(0, 0, 50, 50), "fine"));

        Drag(At(10, 10), At(10, 10));

        Assert.Equal(["fine"], _clicks);
        Assert.All(Log.TakeErrors(), error => Assert.Contains("broken", error));
    }

    /// <summary>
    /// Turns a point measured from the top, as the GUI lays out, into input coordinates, which
    /// count from the bottom. The top row 0 becomes Screen.height - 1, the last valid pixel.
    /// </summary>
    private static Vector2 At(float x, float y) => new(x, Screen.height - 1 - y);

    private void Button(Rect area, string text)
    {
        if (Gui.Button(area, text))
            _clicks.Add(text);
    }

    private void Drag(Vector2 from, Vector2 to) =>
        Send(InputEvent.MouseDown(from), InputEvent.MouseMove(to), InputEvent.MouseUp(to));

    /// <summary>
    /// Leaves one frame for each event, as a press and its release are not handled in the same one,
    /// and one more to draw the result.
    /// </summary>
    private void Send(params InputEvent[] events)
    {
        Array.ForEach(events, Input.Post);
        Step(events.Length + 1);
    }
}
