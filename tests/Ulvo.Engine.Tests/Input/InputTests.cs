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
