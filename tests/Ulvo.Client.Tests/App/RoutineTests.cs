/*
 * Checks the client's time-driven helpers: coroutine runners, a repeating loop call, a background
 * ticker and a tick-based timer list. Coroutine tests exhaust a routine through Drain and compare
 * what it yielded. Timer tests insert callbacks that append to _seen, while Process adds a "|"
 * after each tick, so one flat list shows both the firing order and the tick. Expected failures
 * are read back from the log.
 */
using System.Collections;
using QF;
using Ulvo.App;

namespace Ulvo.Client.Tests.App;

public sealed class RoutineTests : ClientTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this list starts empty.
    /// </summary>
    private readonly List<object?> _seen = [];

    /// <summary>
    /// Drain adds one entry per successful MoveNext, so a step spent entering or leaving an inner
    /// routine would show as an extra element. The empty innermost Yield() must add nothing.
    /// </summary>
    [Fact]
    public void Nested_routines_cost_no_steps_of_their_own() =>
        Assert.Equal(
            [1, 2, 3],
            Drain(CoroutineTool.BoostCoroutine("nest", Yield(Yield(Yield(), 1), Yield(Yield(2)), 3)))
        );

    [Fact]
    public void A_failure_ends_the_whole_nest_with_one_named_error()
    {
        // Failing throws on its second MoveNext. The runner logs that instead of letting it reach
        // Drain, and the outer 2 is never yielded.
        Assert.Equal([1], Drain(CoroutineTool.BoostCoroutine("nest", Yield(Failing(), 2))));
        Assert.StartsWith("BoostCoroutine nest Error : System.IO.IOException", Assert.Single(Log.TakeErrors()));

        Assert.Equal([1], Drain(CoroutineTool.SafeCoroutine("one", Failing())));
        Assert.StartsWith("SafeCoroutine one Error : ", Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void The_wait_for_a_sweep_warns_every_five_seconds_and_ends_with_it()
    {
        Assert.Empty(Drain(CoroutineTool.WaitForUnloadUnusedAssets()));

        AssetMgr.unloadUnusedAssetsPosted = true;
        IEnumerator? wait = CoroutineTool.WaitForUnloadUnusedAssets();
        // The clock moves after each update, so updates run at seconds 0 to 12 and pass the
        // five-second mark twice, at 5 and 10.
        for (int second = 0; second <= 12; second++, Time.Advance(1))
            CoroutineTool.UpdateCoroutine(ref wait);
        AssetMgr.unloadUnusedAssetsPosted = false;
        Assert.NotNull(wait);
        CoroutineTool.UpdateCoroutine(ref wait);

        Assert.Null(wait);
        Assert.Equal(2, Log.TakeWarnings().Length);
    }

    [Fact]
    public void A_loop_call_makes_up_a_stall_one_call_a_tick()
    {
        int calls = 0;
        var loop = new LoopCall(1, () => calls++);
        loop.Tick();
        // A stall of 3.5 at an interval of 1 leaves three whole intervals owed. The next three
        // ticks pay one each, and the remaining half gives no fourth call.
        Step(1, 3.5);
        for (int tick = 0; tick < 5; tick++)
        {
            loop.Tick();
            _seen.Add(calls);
        }
        Assert.Equal([1, 2, 3, 3, 3], _seen);
    }

    [Fact]
    public void The_background_ticker_drops_a_failing_function_and_polls_the_others_until_they_are_done()
    {
        int polls = 0;
        AsyncTicker.AddTicker(() => throw new IOException("broken"));
        // Returning true on the second poll reports completion. The counter goes through
        // Interlocked and Volatile because the ticker may call from another thread.
        AsyncTicker.AddTicker(() => Interlocked.Increment(ref polls) == 2);
        StepUntil(() => Volatile.Read(ref polls) == 2);
        Assert.StartsWith("AsyncTicker.Work: ", Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void Timers_fire_by_tick_and_then_in_order_of_insertion()
    {
        var timers = new scheduler();
        timers.process();
        // A uint tick of 1 plus uint.MaxValue would wrap to 0 and look overdue, so "wrapped" must
        // stay out of the result.
        timers.insert(uint.MaxValue, "wrapped", _seen.Add);
        timers.insert(2, "b", _seen.Add);
        timers.insert(0, "a", _seen.Add);
        timers.insert(2, "c", _seen.Add);
        Process(timers, 3);
        Assert.Equal(["a", "|", "|", "b", "c", "|"], _seen);
    }

    [Fact]
    public void A_timer_that_a_callback_sets_for_now_fires_next_and_holds_up_no_other()
    {
        var timers = new scheduler();
        // The inner insert happens during the first tick but fires in the second, ahead of the
        // timer due then.
        timers.insert(0, null, _ => timers.insert(0, "overdue", _seen.Add));
        timers.insert(1, "on time", _seen.Add);
        timers.insert(2, "later", _seen.Add);
        Process(timers, 3);
        Assert.Equal(["|", "overdue", "on time", "|", "later", "|"], _seen);
    }

    [Theory]
    [InlineData(0, "-0 1 2 3 |")]
    [InlineData(1, "-1 0 2 3 |")]
    [InlineData(2, "-2 0 1 3 |")]
    public void A_removed_timer_is_cancelled_once_and_its_neighbours_fire(int removed, string expected)
    {
        var timers = new scheduler();
        scheduler.Item?[] items =
        [
            .. Enumerable.Range(0, 3).Select(i => timers.insert(0, i, _seen.Add, ctx => _seen.Add($"-{ctx}"))),
        ];
        // This copy keeps the reference after the first remove nulls the array slot. The second
        // remove then logs one error, leaves the copy set and cancels nothing again.
        scheduler.Item? stale = items[removed];

        timers.remove(ref items[removed]);
        timers.remove(ref stale);
        timers.insert(0, 3, _seen.Add);
        Process(timers, 1);

        Assert.Equal(expected, string.Join(' ', _seen));
        Assert.Null(items[removed]);
        Assert.NotNull(stale);
        Assert.Single(Log.TakeErrors());
    }

    [Fact]
    public void Clearing_cancels_in_due_order()
    {
        var timers = new scheduler();
        timers.insert(1, "late", _ => Assert.Fail(), _seen.Add);
        timers.insert(0, "soon", _ => Assert.Fail(), _seen.Add);
        timers.clear();
        Process(timers, 2);
        Assert.Equal(["soon", "late", "|", "|"], _seen);
    }

    [Fact]
    public void A_callback_that_clears_cancels_the_rest_of_its_own_tick()
    {
        var timers = new scheduler();
        timers.insert(
            0,
            "a",
            ctx =>
            {
                // The running timer is not cancelled itself, so no "-a" appears, while "b", due in
                // the same tick, is cancelled instead of fired.
                _seen.Add(ctx);
                timers.clear();
            },
            ctx => _seen.Add($"-{ctx}")
        );
        timers.insert(0, "b", _seen.Add, ctx => _seen.Add($"-{ctx}"));
        timers.insert(1, "c", _seen.Add, ctx => _seen.Add($"-{ctx}"));
        Process(timers, 2);
        Assert.Equal(["a", "-b", "-c", "|", "|"], _seen);
    }

    /// <summary>
    /// An IEnumerator argument becomes a single element of the array, which is what lets calls
    /// nest.
    /// </summary>
    private static IEnumerator Yield(params object?[] values) => values.GetEnumerator();

    private static IEnumerator Failing()
    {
        yield return 1;
        throw new IOException();
    }

    private static List<object?> Drain(IEnumerator routine)
    {
        List<object?> yielded = [];
        while (routine.MoveNext())
            yielded.Add(routine.Current);
        return yielded;
    }

    private void Process(scheduler timers, int ticks)
    {
        for (int i = 0; i < ticks; i++)
        {
            timers.process();
            _seen.Add("|");
        }
    }
}
