/*
 * Feeds touches, mouse buttons, keys and the wheel to the input dispatcher and checks who hears
 * what, and in which order. Send posts its events together and steps one frame, so events in one
 * call share a frame and separate calls follow each other. Listeners write to one common list,
 * which the tests compare as a single text, while recognised taps arrive in _picks. Hooks on a
 * listener let a test remove it, switch the dispatcher off or throw in the middle of a dispatch.
 */
using Ulvo.App;

namespace Ulvo.Client.Tests.App;

public sealed class InputHelperTests : LuaTest
{
    private static readonly Vector2 Here = new(100, 100);

    /// <summary>
    /// Shared by all listeners of a test, so it also records the order between them.
    /// </summary>
    private readonly List<string> _heard = [];
    private readonly List<Vector3> _picks = [];

    /// <summary>
    /// The script module counts how often Stop is called. The counter is set after the restart, in
    /// the state the module then uses.
    /// </summary>
    public InputHelperTests()
    {
        AddModule("lua_auto_quest", "function Stop() _G.stops = _G.stops + 1 end");
        Restart();
        Run("stops = 0");
        InputHelper.Instance.AddPickSceen(_picks.Add);
    }

    private string Heard => string.Join(", ", _heard);

    /// <summary>
    /// 12 frames and 3 units still make a tap; 16 frames or 5 units do not. A finger picks where it
    /// was lifted (103), the mouse where it was pressed (100).
    /// </summary>
    [Theory]
    [InlineData(false, 12, 3, 103f)]
    [InlineData(true, 12, 3, 100f)]
    [InlineData(false, 16, 0, null)]
    [InlineData(true, 16, 0, null)]
    [InlineData(false, 1, 5, null)]
    [InlineData(true, 1, 5, null)]
    public void Only_a_short_and_steady_tap_picks(bool mouse, int frames, float moved, float? pickedX)
    {
        // The listener declines the touch, and the tap must pick all the same.
        Listen("a", accepts: false);
        Vector2 end = Here + new Vector2(moved, 0);
        Send(mouse ? InputEvent.MouseDown(Here) : Finger(4, TouchPhase.Began));
        // Send has already stepped one frame, so the release is posted after the given number of
        // frames.
        Step(frames - 1);
        Send(mouse ? InputEvent.MouseUp(end) : InputEvent.Touch(4, TouchPhase.Ended, end));

        Assert.Equal(pickedX is { } x ? [new Vector3(x, 100, 0)] : [], _picks);
    }

    /// <summary>
    /// One finger without a listener picks nothing, two with one pick twice, three not at all. The
    /// listener still hears a begin and an end per finger, 6 for three.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, true, 2)]
    [InlineData(3, true, 0)]
    public void Taps_need_a_touch_listener_and_at_most_two_fingers(int fingers, bool listening, int picks)
    {
        if (listening)
            Listen("a");
        foreach (TouchPhase phase in new[] { TouchPhase.Began, TouchPhase.Ended })
            Send([.. Enumerable.Range(0, fingers).Select(id => Finger(id, phase))]);

        Assert.Equal(picks, _picks.Count);
        Assert.Equal(listening ? 2 * fingers : 0, _heard.Count);
    }

    [Fact]
    public void A_gesture_of_three_fingers_leaves_no_tap_behind()
    {
        Listen("a");
        Send(Finger(0, TouchPhase.Began));
        // The third finger must cancel the taps of all, including finger 0, which came down a
        // frame earlier. Otherwise the later releases would pick.
        Send(Finger(1, TouchPhase.Began), Finger(2, TouchPhase.Began));
        Send(Finger(0, TouchPhase.Ended));
        Send(Finger(1, TouchPhase.Ended));

        Assert.Empty(_picks);
    }

    [Fact]
    public void All_are_offered_a_touch_and_those_that_accept_follow_it_even_when_one_leaves()
    {
        Listener first = Listen("a");
        // The first listener leaves during the dispatch of the end. c must still hear that end,
        // and a is no longer offered the next touch. b declined, so it hears neither move nor end,
        // but is asked again.
        first.OnEnd = () => InputHelper.RemoveTouch(first);
        Listen("b", accepts: false);
        Listen("c");

        Send(InputEvent.MouseDown(Here, MouseButton.Right));
        Step();
        Send(InputEvent.MouseUp(Here, MouseButton.Right));
        Step();
        Send(InputEvent.MouseDown(Here));

        Assert.Equal(
            "a begin 1, b begin 1, c begin 1, a move 1, c move 1, a end 1, c end 1, b begin 0, c begin 0",
            Heard
        );
    }

    [Fact]
    public void A_finger_that_came_down_unseen_does_not_disturb_the_others()
    {
        Listen("a");
        InputHelper.isEnable = false;
        // Finger 7 comes down while the dispatcher is off, so it is unknown later. Its release
        // must be ignored and must not keep finger 8 from its move, which is reported without a
        // new event for it.
        Send(Finger(7, TouchPhase.Began));
        InputHelper.isEnable = true;
        Send(Finger(8, TouchPhase.Began));
        Send(Finger(7, TouchPhase.Ended));

        Assert.Equal("a begin 8, a move 8", Heard);
    }

    [Fact]
    public void A_listener_that_switches_the_dispatcher_off_as_a_touch_begins_leaves_nobody_following_it()
    {
        // Switching off inside the first begin stops the round at once: b is not offered finger 5,
        // and finger 6 is offered to nobody. The moves after switching on again find no follower,
        // not even a, which had accepted.
        Listen("a").OnBegin = () => InputHelper.isEnable = false;
        Listen("b");
        Send(Finger(5, TouchPhase.Began), Finger(6, TouchPhase.Began));
        InputHelper.isEnable = true;
        Send(Finger(5, TouchPhase.Moved), Finger(6, TouchPhase.Moved));

        Assert.Equal("a begin 5", Heard);
    }

    [Fact]
    public void A_listener_that_switches_the_dispatcher_off_as_a_move_begins_leaves_nobody_moving()
    {
        Listener first = Listen("a");
        first.OnBegin = () => InputHelper.isEnable = false;
        InputHelper.Instance.RegisterMove(first);
        InputHelper.Instance.RegisterMove(Listen("b"));

        Send(InputEvent.KeyDown(Key.W));

        // Only a hears the move begin. The two stops come from switching off, which tells both
        // registered listeners, even b, which had not begun.
        Assert.Equal("go 0, stop, stop", Heard);
    }

    [Fact]
    public void Disabling_ends_every_touch_and_movement_and_forgets_the_tap()
    {
        InputHelper.Instance.RegisterMove(Listen("a"));
        Send(Finger(5, TouchPhase.Began));
        // Switching off reports the end of the touch and the stop right away, without waiting for
        // a frame. The later release then finds no touch and no tap.
        InputHelper.isEnable = false;
        InputHelper.isEnable = true;
        Send(Finger(5, TouchPhase.Ended));

        Assert.Equal("a begin 5, a end 5, stop", Heard);
        Assert.Empty(_picks);
    }

    [Fact]
    public void A_failing_listener_costs_only_that_frame()
    {
        // The exception leaves one error in the log, and the touch of the next frame is dispatched
        // as usual.
        Listen("a").OnEnd = () => throw new IOException();
        Send(InputEvent.MouseDown(Here));
        Send(InputEvent.MouseUp(Here));
        Send(InputEvent.MouseDown(Here));

        Assert.Single(Log.TakeErrors());
        Assert.Equal("a begin 0, a end 0, a begin 0", Heard);
    }

    /// <summary>
    /// Angles are degrees, with left negative and straight back -180. Of opposite keys, W wins over
    /// S and A over D: WSD gives 45 like W with D, and AD gives -90 like A alone.
    /// </summary>
    [Theory]
    [InlineData("W", 0)]
    [InlineData("WSD", 45)]
    [InlineData("WAD", -45)]
    [InlineData("S", -180)]
    [InlineData("SA", -135)]
    [InlineData("SD", 135)]
    [InlineData("AD", -90)]
    [InlineData("D", 90)]
    public void Direction_keys_give_a_heading(string keys, int heading)
    {
        InputHelper.Instance.RegisterMove(new Listener("a", _heard));
        Send([.. keys.Select(key => InputEvent.KeyDown(Enum.Parse<Key>(key.ToString())))]);
        // The second frame with the same keys must add nothing, neither a new begin nor a turn.
        Step();
        Assert.Equal($"go {heading}", Heard);
    }

    [Fact]
    public void Keys_and_the_wheel_steer_and_act_except_while_text_is_typed()
    {
        InputHelper.Instance.RegisterMove(new Listener("a", _heard));
        InputHelper.Instance.AddKeyEvent(Key.Tab, () => _heard.Add("tab"));
        InputHelper.Instance.AddKeyEvent(Key.Tab, () => _heard.Add("tab too"));

        Send(InputEvent.KeyDown(Key.W), InputEvent.KeyDown(Key.Tab));
        Send(InputEvent.KeyDown(Key.D), InputEvent.KeyUp(Key.Tab), InputEvent.Wheel(new Vector2(0, -2)));
        // A text cursor means that text is being typed: Tab then triggers neither action, and the
        // movement stops although W and D are still down.
        Input.TextCursor = Here;
        Send(InputEvent.KeyDown(Key.Tab));

        Assert.Equal("go 0, tab, tab too, wheel -2, turn 45, stop", Heard);
        Assert.Equal(2.0, Eval("stops"));
    }

    private static InputEvent Finger(int id, TouchPhase phase) => InputEvent.Touch(id, phase, Here);

    private Listener Listen(string name, bool accepts = true)
    {
        var listener = new Listener(name, _heard, accepts);
        InputHelper.Instance.RegisterTouch(listener);
        return listener;
    }

    /// <summary>
    /// Call it once per frame wanted; events that must be seen in different frames need separate
    /// calls.
    /// </summary>
    private void Send(params InputEvent[] events)
    {
        foreach (InputEvent input in events)
            Input.Post(input);
        Step();
    }

    /// <summary>
    /// Notes each call before running its hook, so the entry is there even when the hook throws or
    /// switches the dispatcher off. Move entries carry no name, so they don't tell listeners apart.
    /// </summary>
    private sealed class Listener(string name, List<string> heard, bool accepts = true) : iTouchEvent, iMoveEvent
    {
        public Action? OnBegin { get; set; }

        public Action? OnEnd { get; set; }

        public bool OnTouchBegin(int index, Vector2 pos)
        {
            heard.Add($"{name} begin {index}");
            OnBegin?.Invoke();
            return accepts;
        }

        public void OnTouchMove(int index, Vector2 pos) => heard.Add($"{name} move {index}");

        public void OnTouchEnd(int index, Vector2 pos)
        {
            heard.Add($"{name} end {index}");
            OnEnd?.Invoke();
        }

        public void OnMoveBegin(float fAngle)
        {
            heard.Add($"go {fAngle}");
            OnBegin?.Invoke();
        }

        public void OnMoveChg(float fAngle) => heard.Add($"turn {fAngle}");

        public void OnMoveEnd() => heard.Add("stop");

        public void OnWheelChg(float dt) => heard.Add($"wheel {dt}");
    }
}
