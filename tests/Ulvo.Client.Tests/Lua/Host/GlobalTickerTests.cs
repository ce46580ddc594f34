/*
 * Tests the ticker that drives Lua once a frame: the global update functions, timers made by
 * scripts, actions posted from C#, and the stepping of the garbage collector. Tests queue work,
 * step frames and read what ran from a Lua string or a C# list. Several unload or restart the
 * scripts partway, since a ticker, its timers and the posted actions each fare differently then.
 */
using LuaExt;
using Ulvo.Lua;
using WeakPolicy = Ulvo.Lua.LuaMgr.Weak.TypeInfo_Weak;

namespace Ulvo.Client.Tests.Lua;

public class GlobalTickerTests : LuaTest
{
    /// <summary>
    /// Read afresh on each use, because a restart puts another ticker in its place; a test that
    /// needs the old one must keep it beforehand.
    /// </summary>
    private static GlobalTicker Ticker => GlobalTicker.instance!;

    [Fact]
    public void Only_the_newest_ticker_drives_the_scripts()
    {
        AddModule(
            "lua_core",
            "_G.seen = '' for _, name in ipairs {'Update', 'LateUpdate', 'FixedUpdate'} do _G[name] = function() _G.seen = seen .. name:sub(1, 1) end end"
        );
        Step();
        GlobalTicker earlier = Ticker;
        Restart();
        Step(2);

        // Each frame runs FixedUpdate, Update and LateUpdate in that order. The earlier ticker
        // keeps its count of 1 from before the restart, so scripts are not driven twice a frame.
        Assert.Equal("FULFUL", Eval("seen"));
        Assert.Equal(
            (1, 2, 2, 2),
            (earlier.tickUpdate, Ticker.tickUpdate, Ticker.tickLateUpdate, Ticker.tickFixedUpdate)
        );
    }

    [Fact]
    public void Timers_run_newest_first_until_they_stop_returning_true()
    {
        Run("seen = ''");
        AddTimer("seen = seen .. 'a' return true");
        AddTimer("seen = seen .. 'b'");
        AddTimer("seen = seen .. 'c' error('broke')");
        AddTimer("seen = seen .. 'd' return 0");
        AddTimer("seen = seen .. 'L' return true", GlobalTicker.TickerType.LateUpdate);
        Step(2);

        // The first frame gives dcba and then L. The timer b returns nothing and c fails, so both
        // are gone; d stays because 0 is true in Lua, which makes the second frame daL.
        Assert.Equal("dcbaLdaL", Eval("seen"));
        Assert.StartsWith("PCall error : ", TakeErrors().First());
    }

    [Fact]
    public void A_timer_that_fails_is_said_to_be_removed_by_its_name_and_id()
    {
        Run("runs = 0");
        AddTimer("return false", name: "done");
        AddTimer("runs = runs + 1 error('broke')", name: "quest counter");
        Step(2);

        Assert.Equal(1.0, Eval("runs"));
        // The timer that returns false ends without a message. The failing one logs its error
        // first and then its removal.
        Assert.Collection(
            TakeErrors(),
            failure => Assert.Contains("broke", failure),
            removal =>
                Assert.Matches(
                    @"^The timer ticker 'quest counter' \(\d+\) failed, so it was removed and will not run again\.$",
                    removal
                )
        );
    }

    [Theory]
    [InlineData("3")]
    [InlineData("-1")]
    public void A_timer_of_no_kind_that_runs_is_refused(string type)
    {
        Assert.Contains(
            $"bad timer ticker type {type}",
            ErrorOf($"QF._Internal_CreateTimerTicker(function() return true end, 'never', {type})")
        );
        Step();
    }

    [Fact]
    public void A_timer_may_unload_the_scripts_and_what_was_posted_waits_for_their_next_load()
    {
        SetGlobal("unload", new Unloader());
        AddTimer("ran = true");
        // Added last, this timer runs first, so ran stays nil only if the walk over the timers
        // stops once they have been unloaded.
        AddTimer("unload:Run()");
        bool posted = false;
        GlobalTicker.Post(() => posted = true);
        Step();
        Assert.Null(Eval("ran"));
        Assert.False(posted);

        // The posted action outlives the unload and runs in the first frame after the restart.
        Restart();
        Step();
        Assert.True(posted);
    }

    [Fact]
    public void A_timer_made_while_the_scripts_unload_is_let_go()
    {
        GlobalTicker.Unload();
        // The table has weak keys, so it does not keep f alive itself. If next finds nothing after
        // a collection, no timer still holds the function.
        Run(
            "_seen = setmetatable({}, { __mode = 'k' }) local f = function() return true end _seen[f] = true "
                + "QF._Internal_CreateTimerTicker(f, 'late', 0)"
        );
        LuaMgr.Unload();
        LuaMgr.Init();

        Assert.Null(Eval("(function() collectgarbage() return next(_seen) end)()"));
    }

    [Fact]
    public void A_loader_callback_asked_for_by_scripts_that_were_unloaded_is_never_called()
    {
        Run("QF.OnUILoadResFinished(function() _G.late = true end)");
        // Restarting before any frame is stepped leaves the callback pending when its scripts go
        // away.
        Restart();
        Step();

        Assert.Null(Eval("late"));
    }

    [Fact]
    public void Posted_actions_run_in_order_and_one_that_throws_delays_the_rest()
    {
        List<int> ran = [];
        GlobalTicker.Post(() => GlobalTicker.Post(() => ran.Add(2)));
        GlobalTicker.Post(() => throw new InvalidOperationException("broke"));
        GlobalTicker.Post(() => ran.Add(1));
        // The first action puts its inner one at the end of the queue, and the second throws,
        // which ends this frame's run. The next frame goes on with 1 and then 2, without repeating
        // the one that threw.
        Step();
        Assert.Empty(ran);
        Assert.Single(TakeErrors());
        Step();
        Assert.Equal([1, 2], ran);
    }

    [Fact]
    public void The_collector_is_stepped_above_the_trigger_until_a_cycle_ends()
    {
        Ticker.luaGCLog = true;
        // A count equal to the trigger starts nothing; it has to be exceeded. The count returning
        // to 0 marks the end of the collection cycle.
        WeakPolicy.weakPush = Ticker.luaGCTrigger;
        Step();
        Assert.DoesNotContain(Log.TakeLines(), line => line.Contains("Weak force GC"));

        WeakPolicy.weakPush++;
        StepUntil(() => WeakPolicy.weakPush == 0);
        Assert.Contains(Log.TakeLines(), line => line.Contains("Weak force GC diff : "));
    }

    /// <summary>
    /// The body becomes a whole Lua function, so one without a return statement yields nothing and
    /// its timer runs only once.
    /// </summary>
    private static void AddTimer(
        string body,
        GlobalTicker.TickerType type = GlobalTicker.TickerType.Update,
        string name = "timer"
    ) => Ticker.CreateTimerTicker((LuaFunction)Eval($"function() {body} end")!, name, (int)type);

    /// <summary>
    /// Gives a script a method through which it can unload the ticker from inside one of its own
    /// timers.
    /// </summary>
    public sealed class Unloader
    {
        public void Run() => GlobalTicker.Unload();
    }
}
