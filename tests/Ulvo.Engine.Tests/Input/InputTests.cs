namespace MotrixEngine.Tests;

public sealed class InputTests : EngineTest
{
    [Fact]
    public void A_click_within_one_frame_is_seen_as_a_press_and_then_a_release()
    {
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
            Input.Post(InputEvent.KeyDown((Key)typed));
            Input.Post(InputEvent.Typed(typed.ToString()));
            Input.Post(InputEvent.KeyUp((Key)typed));
        }
        Input.Post(InputEvent.KeyDown(Key.Return));
        Step();

        Assert.Equal(16, Input.Events.Length);
        Assert.Equal("hello", Input.TypedText);
        Assert.Equal(InputEvent.KeyDown(Key.Return), Input.Events[^1]);
        Assert.Equal((true, true, false), (Input.WasPressed(Key.L), Input.WasReleased(Key.L), Input.IsHeld(Key.L)));
        Assert.True(Input.AnyPressed && Input.WasPressed(Key.Return) && Input.IsHeld(Key.Return));
        Step();
        Assert.False(Input.AnyPressed || Input.WasReleased(Key.L));
        Assert.True(Input.IsHeld(Key.Return));
    }

    [Fact]
    public void A_finger_shows_each_phase_and_moves_add_up()
    {
        Input.Post(InputEvent.Touch(7, TouchPhase.Moved, Vector2.One));
        Input.Post(InputEvent.Touch(1, TouchPhase.Began, Vector2.Zero));
        Input.Post(InputEvent.Touch(1, TouchPhase.Moved, Vector2.Up));
        Input.Post(InputEvent.Touch(1, TouchPhase.Moved, Vector2.One));
        Assert.Equal([new Touch(1, TouchPhase.Began, Vector2.Zero)], NextTouches());
        Assert.Equal([new Touch(1, TouchPhase.Moved, Vector2.One, Vector2.One)], NextTouches());
        Assert.Equal([new Touch(1, TouchPhase.Stationary, Vector2.One)], NextTouches());
        Input.Post(InputEvent.Touch(1, TouchPhase.Ended, Vector2.One));
        Assert.True(Assert.Single(NextTouches()).IsOver);
        Assert.Empty(NextTouches());
    }

    private Touch[] NextTouches()
    {
        Step();
        return Input.Touches.ToArray();
    }
}
