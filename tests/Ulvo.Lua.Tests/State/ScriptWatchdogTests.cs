/*
 * Checks that a script which runs too long is stopped with an error at the line it has reached,
 * and that the state remains usable. The constructor sets a limit of 0.3 s, which some tests
 * replace. Scripts loop endlessly in plain code, in coroutines, under pcall or inside a native
 * sort, while a stopwatch bounds the time taken. The last test stops a script from another thread
 * instead.
 */
using System.Diagnostics;

namespace Ulvo.Lua.Tests;

public class ScriptWatchdogTests : LuaStateTest
{
    private static readonly TimeSpan Limit = TimeSpan.FromMilliseconds(300);

    public ScriptWatchdogTests() => State.TimeLimit = Limit;

    /// <summary>
    /// In the rows with resume and pcall, the first stop is caught and the script loops on, so a
    /// further stop has to end the outer loop.
    /// </summary>
    [Theory]
    [InlineData("local n = 0\nwhile true do n = n + 1 end", "loop:2:")]
    [InlineData("local co = coroutine.wrap(function()\nwhile true do end\nend)\nco()", "loop:2:")]
    [InlineData("coroutine.resume(coroutine.create(function() while true do end end))\nwhile true do\nend", "loop:2:")]
    [InlineData("while true do\npcall(function() while true do end end)\nend", "loop:2:")]
    [InlineData("local t = {2, 1}\ntable.sort(t, function(a, b)\nwhile true do end\nend)", "loop:3:")]
    public void A_call_that_never_returns_is_ended_at_its_line_and_the_state_goes_on(string chunk, string where)
    {
        var clock = Stopwatch.StartNew();
        string message = Assert.Throws<LuaException>(() => State.DoString(chunk, "=loop")).Message;
        Assert.Contains($"{where} the script ran for 0.3 s without returning", message);
        // The upper bound is 4 * 0.3 + 1 = 2.2 s, which leaves room for further stops and a slow
        // machine.
        Assert.InRange(clock.Elapsed, Limit, Limit * 4 + TimeSpan.FromSeconds(1));
        Assert.Equal(2.0, Eval("1 + 1"));
        // A hook left behind would go on to disturb later calls.
        Assert.Null(Eval("(debug.gethook())"));
    }

    [Theory]
    [InlineData(0)]
    // Some 5,800 centuries, which in nanoseconds wraps round to about a millisecond.
    [InlineData(184_467_440_737_105_517)]
    public void A_limit_of_zero_or_too_long_to_count_lets_a_call_run(long ticks)
    {
        State.TimeLimit = TimeSpan.FromTicks(ticks);
        var clock = Stopwatch.StartNew();
        // The script runs for 0.5 s, longer than the 0.3 s set by the constructor, so it would be
        // stopped if that limit still held.
        State.DoString("local now = require('socket.core').gettime local t = now() while now() - t < 0.5 do end");
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.5));
    }

    [Fact]
    public void A_script_may_catch_the_first_stop_and_return()
    {
        object?[] results = State.DoString(
            "local ok, message = pcall(function()\nwhile true do end\nend)\nreturn ok, message",
            "=caught"
        );
        Assert.Equal(false, results[0]);
        Assert.StartsWith("caught:2: the script ran for", (string)results[1]!);
    }

    [Fact]
    public void The_limit_counts_from_the_framework_s_outermost_call()
    {
        // The inner call alone returns at once; the outer one, which makes it again and again, is what runs too long.
        Define("inner", thread => (State.DoString("return 1", "=inner").Length, 0).Item2);
        // If each inner call restarted the count, the limit would not be reached and the loop
        // would run on.
        string message = ErrorOf("while true do inner() end");
        Assert.Contains("the script ran for 0.3 s without returning", message);

        // Calls that each return in time are never ended, however long they take together.
        var clock = Stopwatch.StartNew();
        // The calls together take 0.6 s, twice the limit.
        while (clock.Elapsed < Limit * 2)
            State.DoString("for i = 1, 20000 do end");
    }

    [Fact]
    public void An_interrupt_ends_the_running_call_at_once_whatever_catches_it()
    {
        // With no time limit, the interrupt alone can end the loop.
        State.TimeLimit = TimeSpan.Zero;
        Assert.False(ScriptWatchdog.InterruptAll("quitting"));
        using var done = new ManualResetEventSlim();
        // Until the call below has begun, there is nothing to interrupt.
        var interrupter = new Thread(() =>
        {
            // A false result means that no call was running, so the thread tries again after 50 ms
            // until it succeeds or the test is done.
            while (!ScriptWatchdog.InterruptAll("the client quits") && !done.Wait(50)) { }
        });
        interrupter.Start();
        var clock = Stopwatch.StartNew();
        // The pcall catches the error and the loop calls it again, so a single stop would not be
        // enough.
        string message = ErrorOf("while true do\npcall(function() while true do end end)\nend");
        // The event is set before the join, which could otherwise wait for a thread that still
        // retries.
        done.Set();
        interrupter.Join();
        Assert.Contains("the client quits", message);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"It took {clock.Elapsed}.");
    }
}
