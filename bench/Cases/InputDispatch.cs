/*
 * Measures what frames full of input allocate, and checks that the input arrives. Run registers
 * three listeners with InputHelper for touches, movement, picks and a key, then Play posts the
 * events of each scripted frame to Input and steps the engine once to handle them. The callbacks
 * add to their listener's Calls, which Run reads after measuring.
 */
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.Bench.Cases;

/// <summary>Whole frames in which fingers, the mouse, the wheel and keys reach several listeners.</summary>
internal static class InputDispatch
{
    private static readonly Vector2 Here = new(300, 200);

    /// <summary>
    /// Order matters: each finger, button and key that goes down comes up again by the last frame,
    /// with W held from the second frame to the sixth. Play therefore ends with nothing pressed and
    /// can be repeated.
    /// </summary>
    private static readonly InputEvent[][] Frames =
    [
        [InputEvent.Touch(0, TouchPhase.Began, Here), InputEvent.Touch(1, TouchPhase.Began, Here)],
        [InputEvent.Touch(0, TouchPhase.Moved, Here), InputEvent.KeyDown(Key.W)],
        [InputEvent.Touch(0, TouchPhase.Ended, Here), InputEvent.Touch(1, TouchPhase.Ended, Here)],
        [InputEvent.MouseDown(Here), InputEvent.KeyDown(Key.D), InputEvent.KeyDown(Key.Tab)],
        [InputEvent.MouseMove(Here), InputEvent.Wheel(new Vector2(0, 1))],
        [InputEvent.MouseUp(Here), InputEvent.KeyUp(Key.W), InputEvent.KeyUp(Key.D), InputEvent.KeyUp(Key.Tab)],
    ];

    [Benchmark("input-dispatch")]
    public static IEnumerable<Row> Run()
    {
        using var lua = new BenchLua();
        // The module's table has to exist before the script below can add Stop to it.
        LuaMgr.GetModule("lua_auto_quest");
        lua.Ref("function lua_auto_quest.Stop() end return true");
        Listener[] listeners = [new(), new(), new()];
        foreach (Listener listener in listeners)
        {
            InputHelper.Instance.RegisterTouch(listener);
            InputHelper.Instance.RegisterMove(listener);
            InputHelper.Instance.AddPickSceen(_ => listener.Calls++);
            InputHelper.Instance.AddKeyEvent(Key.Tab, () => listener.Calls++);
        }

        // Taken before the measured run, so that only errors logged during it fail the case.
        int errors = EngineLog.ErrorCount;
        double bytes = Measure.AllocatedBytes(() => Play(lua.Engine));
        if (EngineLog.ErrorCount > errors || listeners.Any(listener => listener.Calls == 0))
            throw new InvalidOperationException("The input did not reach the listeners and the scripts.");
        return [Row.Allocation(bytes)];
    }

    private static void Play(BenchEngine engine)
    {
        foreach (InputEvent[] frame in Frames)
        {
            foreach (InputEvent input in frame)
                Input.Post(input);
            engine.Step();
        }
    }

    private sealed class Listener : iTouchEvent, iMoveEvent
    {
        public long Calls { get; set; }

        /// <summary>
        /// Counts the call and returns true, since Calls is above zero once it has been raised.
        /// </summary>
        public bool OnTouchBegin(int index, Vector2 pos) => ++Calls > 0;

        public void OnTouchMove(int index, Vector2 pos) => Calls++;

        public void OnTouchEnd(int index, Vector2 pos) => Calls++;

        public void OnMoveBegin(float fAngle) => Calls++;

        public void OnMoveChg(float fAngle) => Calls++;

        public void OnMoveEnd() => Calls++;

        public void OnWheelChg(float dt) => Calls++;
    }
}
