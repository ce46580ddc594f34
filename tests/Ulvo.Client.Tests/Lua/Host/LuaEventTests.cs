/*
 * Raises events from C# and checks what reaches the Lua function installed for them. The tests
 * install a handler, raise the event through LuaEvent, then read the globals that the handler
 * wrote and the errors that were logged. A failing handler or argument shows up in the log and not
 * as an exception in the caller.
 */
using Ulvo.Lua;

namespace Ulvo.Client.Tests.Lua;

public class LuaEventTests : LuaTest
{
    private const eLuaEvent Event = eLuaEvent.eLuaEvent_NoSkill;

    [Fact]
    public void The_handler_gets_the_arguments_and_its_failure_stays_with_it()
    {
        LuaEvent.CallEvent(Event);
        SetHandler(Event, "function(...) got = table.concat({...}, ' ') assert(... ~= 0) return 1, 2 end");
        LuaEvent.CallEvent(Event, 0);
        Assert.StartsWith("failed call lua function : ", Assert.Single(TakeErrors()));

        // table.concat takes strings and numbers alone, so the joined text also shows that the
        // enum arrives as its name.
        LuaEvent.CallEvent(Event, 1, 2.5f, "x", (byte)4, 5L, DayOfWeek.Friday, (short)7);
        Assert.Equal("1 2.5 x 4 5 Friday 7", Eval("got"));
    }

    [Fact]
    public void An_argument_that_cannot_be_pushed_fails_only_the_event()
    {
        var released = new LuaTableX();
        released.Dispose();
        SetHandler(Event, "function(...) got = select('#', ...) end");

        // The handler must not run with half its arguments. The later call that counts exactly 2
        // shows that nothing of this one is left over.
        LuaEvent.CallEvent(Event, 1, released);

        Assert.Null(Eval("got"));
        Assert.Matches("(?s)^failed call lua function with exception : .*\ntraceback :\n", Assert.Single(TakeErrors()));
        LuaEvent.CallEvent(Event, 1, 2);
        Assert.Equal(2d, Eval("got"));
    }

    [Fact]
    public void Replaced_and_unloaded_handlers_are_let_go()
    {
        // The weak keys of watch list the handlers without keeping them alive, so next gives nil
        // once both are let go. The count ends at 1: the first event reaches the second handler
        // alone, the one after Unload none.
        Run(
            "calls, watch = 0, setmetatable({}, {__mode = 'k'}) function make() local f = function() calls = calls + 1 end watch[f] = true return f end"
        );
        SetHandler(Event, "make()");
        SetHandler(Event, "make()");
        LuaEvent.CallEvent(Event);
        LuaMgr.Unload();
        LuaEvent.CallEvent(Event);
        Assert.Equal([1d, null], Run("collectgarbage() return calls, (next(watch))"));
    }

    [Fact]
    public void A_nil_handler_takes_the_handler_away_and_the_event_then_calls_nothing()
    {
        SetHandler(Event, "function() calls = (calls or 0) + 1 end");
        Run($"QF._Internal_InsertEvent({(int)Event}, nil)");
        LuaEvent.CallEvent(Event);
        Assert.Empty(TakeErrors());
        Assert.Null(Eval("calls"));
    }

    [Fact]
    public void A_pick_without_creatures_still_reaches_the_handler()
    {
        // Taking the length would fail on nil, so an empty pick has to arrive as an empty table.
        SetHandler(eLuaEvent.eLuaEvent_PickSceen, "function(creatures) picked = #creatures end");
        Assert.False(LuaEvent.CallPickScreen([]));
        Assert.Equal(0d, Eval("picked"));
    }
}
