/*
 * Makes managed functions fail while a script is calling them, then checks both sides: the managed
 * frames are unwound, and the failure arrives as an ordinary Lua error. Define publishes each
 * function as a global, and ErrorOf, Eval or DoString runs the script that calls it. The "relay"
 * functions call back into Lua, so that errors cross several managed and Lua frames in turn. The
 * base class then checks on disposal that the stack is empty and the main thread current.
 */
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua.Tests;

public class GuardTests : LuaStateTest
{
    [Theory]
    [InlineData("positioned", "test:1: 100%s plain")]
    [InlineData("argument", "test:1: bad argument #2 to 'fail' (too big)")]
    [InlineData("exception", "test:1: fail : exception \nSystem.InvalidOperationException: broken")]
    [InlineData("overclaim", "test:1: a native function returned more results")]
    [InlineData("index", "attempt to index a string value")]
    [InlineData("metamethod", "test:1: from __index")]
    [InlineData("nil key", "table index is nil")]
    [InlineData("NaN key", "table index is NaN")]
    [InlineData("raw read", "test:1: table expected")]
    [InlineData("lost key", "invalid key to 'next'")]
    public void A_failure_in_managed_code_unwinds_it_and_reaches_the_script(string kind, string expected)
    {
        bool unwound = false;
        Define(
            "fail",
            thread =>
            {
                try
                {
                    return Fail(thread, kind);
                }
                finally
                {
                    unwound = true;
                }
            }
        );
        // The call puts an empty string at index 1 and an empty table with a raising __index at
        // index 2, and the cases of Fail rely on both. A prefix is compared because more text may
        // follow, such as a stack trace.
        Assert.StartsWith(
            expected,
            ErrorOf("fail('', setmetatable({}, {__index = function() error('from __index') end}))")
        );
        Assert.True(unwound);
    }

    [Fact]
    public void Errors_through_nested_calls_and_coroutines_leave_both_sides_sound()
    {
        // One long call, which a busy machine may keep beyond the watchdog's limit.
        State.TimeLimit = TimeSpan.Zero;
        int entered = 0,
            left = 0;
        Define(
            "relay",
            thread =>
            {
                // In the nested rounds the caller is a coroutine, so State.L has to follow the
                // switch of threads in both directions.
                Assert.Equal(thread, State.L);
                try
                {
                    if (++entered % 20_000 == 0)
                        GC.Collect();
                    State.Translator.Push(new object());
                    // The function is copied above the new object because lua_call takes its
                    // callee from the top of the stack.
                    lua_pushvalue(thread, 1);
                    lua_call(thread, 0, 0);
                    return 0;
                }
                finally
                {
                    left++;
                }
            }
        );
        State.DoString(
            """
            local function fail() error('deep', 0) end
            local function plain() relay(fail) end
            local function nested() relay(function() coroutine.wrap(plain)() end) end
            for i = 1, 100000 do
                local ok, message = pcall(i % 10 == 0 and nested or plain)
                assert(not ok and message:sub(-4) == 'deep', message)
                if i % 5000 == 0 then collectgarbage() end
            end
            """
        );
        // Every tenth round is nested and enters relay twice, so 90,000 + 2 * 10,000 = 110,000. No
        // object is left because round 100,000 ends with a full collection.
        Assert.Equal((110_000, 110_000, 0), (entered, left, State.Translator.Count));
    }

    [Theory]
    [InlineData("{ code = 7 }")]
    [InlineData("42")]
    [InlineData("nil")]
    [InlineData("'plain'")]
    public void An_error_value_passes_through_nested_managed_calls_unchanged(string value)
    {
        Define(
            "relay",
            thread =>
            {
                lua_call(thread, 0, 0);
                return 0;
            }
        );
        // Level 0 keeps error from putting a position before a string, and rawequal demands the
        // very same table, not an equal one.
        Assert.Equal(
            true,
            Eval(
                $"(function() local v = {value} "
                    + "local _, e = pcall(relay, function() relay(function() error(v, 0) end) end) "
                    + "return rawequal(e, v) end)()"
            )
        );
    }

    [Fact]
    public void Endless_recursion_and_yields_through_managed_code_are_script_errors()
    {
        Define(
            "relay",
            thread =>
            {
                lua_call(thread, 0, 0);
                return 0;
            }
        );
        // Each level adds a managed frame, so the overflow must surface as a Lua error before the
        // native stack is exhausted.
        Assert.Contains("stack overflow", ErrorOf("local function again() relay(again) end again()"));
        Assert.Contains("yield across", ErrorOf("coroutine.wrap(function() relay(coroutine.yield) end)()"));
    }

    [Fact]
    public void A_finalizer_that_fails_inside_a_managed_push_is_only_reported()
    {
        State.DoString("getmetatable(newproxy(true)).__gc = function() error('late', 0) end");
        // Each new table drives the collector forward until a step inside lua_newtable runs the
        // finalizer; the bound ends the test if that doesn't happen.
        for (int i = 0; i < 100_000 && Errors.Count == 0; i++)
        {
            lua_newtable(L);
            lua_pop(L, 1);
        }
        Assert.Equal(["late"], Errors);
    }

    private static int Fail(nint thread, string kind)
    {
        switch (kind)
        {
            case "positioned":
                // The percent sign must come out unchanged, which shows that the text isn't used
                // as a format.
                return luaL_error(thread, "100%s plain");
            case "argument":
                return luaL_argerror(thread, 2, "too big");
            case "exception":
                throw new InvalidOperationException("broken");
            case "overclaim":
                // Far more results are claimed than the stack holds.
                return 50;
            case "index":
                // A write is used because strings have an __index, so reading "x" would just give
                // nil.
                lua_setfield(thread, 1, "x");
                break;
            case "metamethod":
                lua_getfield(thread, 2, "x");
                break;
            case "nil key" or "NaN key":
                if (kind == "nil key")
                    lua_pushnil(thread);
                else
                    lua_pushnumber(thread, double.NaN);
                // lua_rawset takes the key below the value, so the bad key is pushed before this
                // 1.
                lua_pushinteger(thread, 1);
                lua_rawset(thread, 2);
                break;
            case "raw read":
                lua_rawgeti(thread, 1, 1);
                break;
            case "lost key":
                // The table at index 2 is empty, so a traversal can't go on from this key.
                lua_pushstring(thread, "never there");
                lua_next(thread, 2);
                break;
        }
        return 0;
    }
}
