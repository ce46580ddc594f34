/*
 * Checks the ways C# calls into Lua and back: calls by module and function name, by dotted path,
 * through a held function, and raw C# functions called by scripts. Nearly all the tests use the
 * module m that the constructor loads, whose functions echo, record or fail on purpose. They pin
 * which failures are logged, which are thrown, and what the caller gets instead of a result.
 */
using System.Text;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Client.Tests.Lua;

public class CallTests : LuaTest
{
    public CallTests()
    {
        // Functions in m are reached as m.note and so on, so note writes through _G to make its
        // result visible to Eval. The braces in fail would be altered or rejected if the message
        // were used as a format string, and odd raises a table, which carries no message text.
        AddModule(
            "m",
            """
            function note(...) _G.noted = table.concat({...}, ',') end
            function echo(...) return ... end
            function fail() error('{0} broke') end
            function odd() error({}) end
            """
        );
        Restart();
    }

    [Fact]
    public void Arguments_arrive_in_order_and_results_come_back()
    {
        LuaMgr.Call("m", "note", 1, "two", 3.5f);
        Assert.Equal("1,two,3.5", Eval("noted"));
        LuaMgr.Call("m", "note", Enumerable.Repeat<object?>(1, 500).ToArray());
        // 500 ones joined by 499 commas make 999 characters, so no argument was lost.
        Assert.Equal(999d, Eval("#noted"));

        Assert.Equal("text", LuaMgr.Call<string>("m", "echo", "text"));
        // The first type argument is the result type and the others belong to the arguments. Echo
        // returns both values, and only the first is kept.
        Assert.Equal(4, LuaMgr.Call<int, int, bool>("m", "echo", 4, true));
        Assert.Equal(2.5, LuaMgr.Call(typeof(double), "m", "echo", 2.5));
        Assert.Equal([5, 6], LuaMgr.GetArray<int>("m", "echo", 2, 5, 6)!);
    }

    /// <summary>
    /// The first argument after the function name is the expected number of results. Close to
    /// int.MaxValue, adding even a small margin to it would wrap to a negative number, so these
    /// lengths must be refused before such a sum is relied on.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue - 10)]
    [InlineData(int.MaxValue)]
    public void An_array_of_a_length_that_the_stack_cannot_hold_is_none(int length) =>
        Assert.Null(LuaMgr.GetArray<int>("m", "echo", length, 5));

    [Theory]
    [InlineData("m", "fail", "^failed call lua function : .*\\{0\\} broke\nstack traceback:")]
    [InlineData("m", "odd", "^failed call lua function : $")]
    [InlineData("m", "print", "^Call check : bad function print in module m$")]
    [InlineData("unlisted", "f", "^Call check : failed get module unlisted$")]
    public void A_failed_call_is_logged_and_gives_the_default(string module, string function, string line)
    {
        Assert.False(LuaMgr.Call<bool>(module, function));
        // The first call may log several errors, so only the last is matched; the second call must
        // log exactly one.
        Assert.Matches(line, TakeErrors()[^1]);
        LuaMgr.Call(module, function, 1);
        Assert.Matches(line, Assert.Single(TakeErrors()));
    }

    [Fact]
    public void An_argument_that_cannot_be_pushed_fails_only_the_call()
    {
        // A disposed table cannot be pushed, so the failure happens while arguments are prepared,
        // before note runs.
        var released = new LuaTableX();
        released.Dispose();
        LuaMgr.Call("m", "note", 1, released);
        Assert.Matches("(?s)^failed call lua function with exception : .*\ntraceback :\n", Assert.Single(TakeErrors()));

        LuaMgr.GetModule("m");
        using LuaFunction note = LuaMgr.m_state.GetFunction("m.note")!;
        // The first argument is valid and the second is not. An equal stack top afterwards shows
        // that nothing pushed for the abandoned call was left behind.
        int top = lua_gettop(L);
        LuaMgr.VCall(note, 1, released);
        Assert.Equal(top, lua_gettop(L));
        Assert.Matches("(?s)^failed call lua function with exception : .*\ntraceback :\n", Assert.Single(TakeErrors()));
    }

    [Theory]
    [InlineData("m.note", true, 0)]
    [InlineData("m.fail", true, 1)]
    [InlineData("m", false, 0)]
    [InlineData("m.note.deeper", false, 0)]
    public void XCall_tells_whether_the_path_ends_in_a_function(string name, bool found, int errors)
    {
        LuaMgr.GetModule("m");
        Assert.Equal(found, LuaMgr.XCall(name, 1));
        Assert.Equal(errors, TakeErrors().Length);
    }

    [Fact]
    public void Only_the_VCall_without_arguments_throws()
    {
        LuaMgr.GetModule("m");
        using LuaFunction fail = LuaMgr.m_state.GetFunction("m.fail")!;
        Assert.Contains("broke", Assert.Throws<LuaException>(() => LuaMgr.VCall(fail)).Message);
        LuaMgr.VCall(fail, 1, "two");
        Assert.StartsWith("PCall error : ", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_raw_function_works_on_the_calling_coroutine_and_its_failure_is_a_script_error()
    {
        LuaRaw.PushFunction(
            L,
            "name",
            thread =>
            {
                // GetObject takes no thread, so it finds the argument at index 1 only if the
                // calling coroutine is the current state. For name(1) it yields null, and ToString
                // then throws the exception expected below.
                lua_pushstring(
                    thread,
                    LuaMgr.Call<string>("m", "echo", ((StringBuilder)LuaMgr.Weak.GetObject(1)!).ToString())
                );
                return 1;
            }
        );
        lua_setglobal(L, "name");
        SetGlobal("thing", new StringBuilder("fox"));

        Assert.Equal("fox", Eval("coroutine.wrap(function() return name(thing) end)()"));
        Assert.StartsWith(
            "SafeCallRaw : exception \nSystem.NullReferenceException",
            (string?)Eval("select(2, coroutine.resume(coroutine.create(function() name(1) end)))")
        );
        // The failure inside the coroutine must also put the main thread back as the current
        // state.
        Assert.Equal(LuaMgr.m_state.MainThread, L);
    }

    [Fact]
    public void The_compact_traceback_lists_nine_script_levels()
    {
        var text = new StringBuilder();
        string? source = null;
        LuaRaw.PushFunction(L, "trace", _ => (source = LuaMgr.MakeTraceback(text)) is null ? 1 : 0);
        lua_setglobal(L, "trace");
        // The inner dive is not a tail call, so 21 levels are on the stack when trace runs, and
        // nine of them are listed.
        Run("function dive(n) if n == 0 then trace() else dive(n - 1) end end dive(20)");

        Assert.Equal("=test", source);
        Assert.Equal(Enumerable.Repeat("    =test(1) : dive global Lua", 9), text.ToString().Split('\n'));
    }
}
