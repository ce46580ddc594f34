/*
 * Checks how posted input events are spread over frames. Events wait in a queue, and Step hands
 * over as many as may share a frame, so the tests post first, step, and then ask Input what that
 * frame shows. What may share a frame depends on the kind of event and on Input.TextCursor: typing
 * runs together, while a press that could move the keyboard focus holds back what follows it.
 */
namespace MotrixEngine.Tests;

public sealed class InputTests : EngineTest
{
    [Fact]
    public void A_click_within_one_frame_is_seen_as_a_press_and_then_a_release()
    {
        // Both events come before the first frame, yet the release waits for the second, and each
        // frame shows the pointer where its own event happened.
        Input.Post(InputEvent.MouseDown(new Vector2(1, 2)));
        Input.Post(InputEvent.MouseUp(new Vector2(3, 4)));
        Step();
        Assert.Equal((true, new Vector2(1, 2)), (Input.WasPressed(MouseButton.Left), Input.MousePosition));
        Step();
        Assert.Equal((true, new Vector2(3, 4)), (Input.WasReleased(MouseButton.Left), Input.MousePosition));
    }

    // Typing outruns the frames: each key may go down and up, and even down again, before the next frame.
    [Fact]
    public void Keys_typed_within_one_frame_all_arrive_in_it_in_order_and_each_is_seen_pressed()
    {
        foreach (char typed in "hello")
        {
            // The cast works because the letter keys have the codes of the lower-case characters.
            Input.Post(InputEvent.KeyDown((Key)typed));
            Input.Post(InputEvent.Typed(typed.ToString()));
            Input.Post(InputEvent.KeyUp((Key)typed));
        }
        Input.Post(InputEvent.KeyDown(Key.Return));
        Step();

        // Five letters with three events each, and Return, make 16. The L goes down and up twice
        // in this frame, so it counts as pressed and as released but not as held. Return comes
        // last, so it holds nothing back.
        Assert.Equal(16, Input.Events.Length);
        Assert.Equal("hello", Input.TypedText);
        Assert.Equal(InputEvent.KeyDown(Key.Return), Input.Events[^1]);
        Assert.Equal((true, true, false), (Input.WasPressed(Key.L), Input.WasReleased(Key.L), Input.IsHeld(Key.L)));
        Assert.True(Input.AnyPressed && Input.WasPressed(Key.Return) && Input.IsHeld(Key.Return));
        Step();
        Assert.False(Input.AnyPressed || Input.WasReleased(Key.L));
        Assert.True(Input.IsHeld(Key.Return));
    }

    // The window types only while a text cursor is set, and a field that Enter selects sets it in the frame's update,
    // after the keys typed behind Enter have come: they wait, and type what the window could not.
    [Theory]
    [InlineData(true, "hi")]
    [InlineData(false, "")]
    public void The_keys_behind_Enter_come_a_frame_later_and_type_if_a_field_took_the_keyboard(bool taken, string typed)
    {
        // The W carries its text but types nothing, as there is no text cursor, and it does not
        // hold back the Return behind it. The five events after Return wait.
        InputEvent[] pressed = [InputEvent.KeyDown(Key.W) with { Text = "w" }, InputEvent.KeyDown(Key.Return)];
        Array.ForEach([.. pressed, InputEvent.KeyUp(Key.Return), .. KeysOf("hi")], Input.Post);
        Step();
        Assert.Equal(pressed, Input.Events.ToArray());
        Assert.Equal("", Input.TypedText);

        Input.TextCursor = taken ? Vector2.One : null;
        Step();
        Assert.Equal(typed, Input.TypedText);
        Assert.True(Input.WasReleased(Key.Return) && Input.WasPressed(Key.H) && Input.WasReleased(Key.I));
        InputEventKind[] kinds = [.. Input.Events.ToArray().Select(input => input.Kind)];
        // The five waiting events are Return's release and two for each letter. With a cursor set,
        // a Text event follows each key down, which makes 7 and puts the first Text at index 2.
        // Without one, that place has the release of H.
        Assert.Equal(taken ? 7 : 5, kinds.Length);
        Assert.Equal(taken ? InputEventKind.Text : InputEventKind.KeyUp, kinds[2]);
    }

    [Theory]
    [InlineData("Return", false, true)]
    [InlineData("Tab", false, true)]
    [InlineData("Escape", false, true)]
    [InlineData("click", false, true)]
    [InlineData("Return", true, false)]
    [InlineData("A", false, false)]
    [InlineData("Space", false, false)]
    [InlineData("LeftShift", false, false)]
    [InlineData("None", false, false)]
    public void Only_a_press_that_types_nothing_holds_back_the_rest_and_only_while_nothing_takes_text(
        string press,
        bool typing,
        bool holds
    )
    {
        // The cursor must be set before the step, since that is when the queue decides. With one
        // set, even Return lets the B through.
        Input.TextCursor = typing ? Vector2.One : null;
        Input.Post(press == "click" ? InputEvent.MouseDown(Vector2.One) : InputEvent.KeyDown(Enum.Parse<Key>(press)));
        Input.Post(InputEvent.KeyDown(Key.B));
        Step();
        Assert.Equal(!holds, Input.WasPressed(Key.B));
        Step();
        // A held-back B is pressed only now. Otherwise it was pressed a frame ago and is merely
        // held.
        Assert.True(holds == Input.WasPressed(Key.B) && Input.IsHeld(Key.B));
    }

    [Fact]
    public void A_finger_shows_each_phase_and_moves_add_up()
    {
        // Finger 7 moves without having begun, so it never shows up.
        Input.Post(InputEvent.Touch(7, TouchPhase.Moved, Vector2.One));
        Input.Post(InputEvent.Touch(1, TouchPhase.Began, Vector2.Zero));
        Input.Post(InputEvent.Touch(1, TouchPhase.Moved, Vector2.Up));
        Input.Post(InputEvent.Touch(1, TouchPhase.Moved, Vector2.One));
        Assert.Equal([new Touch(1, TouchPhase.Began, Vector2.Zero)], NextTouches());
        // The two moves merge into one touch at the last position, (1, 1), and its shift is
        // counted from where the finger began, (0, 0). The beginning had a frame of its own.
        Assert.Equal([new Touch(1, TouchPhase.Moved, Vector2.One, Vector2.One)], NextTouches());
        Assert.Equal([new Touch(1, TouchPhase.Stationary, Vector2.One)], NextTouches());
        Input.Post(InputEvent.Touch(1, TouchPhase.Ended, Vector2.One));
        // The ended touch is shown for one frame and then removed.
        Assert.True(Assert.Single(NextTouches()).IsOver);
        Assert.Empty(NextTouches());
    }

    /// <summary>Each key down and up, with what it would type, as the window sends them while it types nothing.</summary>
    private static IEnumerable<InputEvent> KeysOf(string text) =>
        text.SelectMany(typed =>
            new[] { InputEvent.KeyDown((Key)typed) with { Text = typed.ToString() }, InputEvent.KeyUp((Key)typed) }
        );

    private Touch[] NextTouches()
    {
        Step();
        return Input.Touches.ToArray();
    }
}
