/*
 * Gives the scripts clocks and tick counts, functions called on every tick, timer tables tied to
 * scene objects, and operations on 32-bit values. RegTiming and RegBits do the binding. Per-tick
 * functions are handed to the shared GlobalTicker, whereas a timer table belongs to an entity or
 * to a component on the owner's game object. Bad arguments to these two are refused with Lua
 * errors before anything is created.
 */
using LuaExt;
using QF;
using Ulvo.App;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public sealed partial class LuaReg_QF
{
    private static void RegTiming()
    {
        Function("GetTickCount", "Milliseconds since the application started.", LuaMgr.GetTickCount);
        // The cast cuts the fraction off: 1.2345 seconds give 1234.
        Function("GetMotrixTickCount", "The game time in milliseconds.", () => (int)(Clock.Time * 1000));
        Function("GetUpdateTickCount", "Updates since the scripts were loaded.", () => Ticker.tickUpdate);
        Function("GetLateUpdateTickCount", "Late updates since the scripts were loaded.", () => Ticker.tickLateUpdate);
        Function("GetFixedUpdateTickCount", "Fixed steps since the scripts were loaded.", () => Ticker.tickFixedUpdate);
        Function("GetPerfTick", "The fine clock, in nanoseconds.", () => Math.Floor(Perf.GetTick() * Perf.cpu_factor));
        // Every rate below 1 is turned into -1, so 0 and -5 mean the same.
        FunctionV(
            "SetTargetFrameRate",
            "Sets the frame rate; below 1 means the platform's default.",
            (int rate) => GameApp.SetFPS(rate < 1 ? -1 : rate)
        );
        FunctionX(
            "_Internal_CreateTimerTicker",
            "(function, name, kind) Calls the function at each update (0), late update (1) or fixed step (2), for as long "
                + "as it answers true; an answer that is not true or an error ends it for good, and an error logs the "
                + "ticker's name and id.",
            CreateTimerTicker
        );
        FunctionX(
            "_Internal_GetTimerQueue",
            "(owner) The table for an object's timers; its first entry is called when the object goes.",
            GetTimerQueue
        );
    }

    private static void RegBits()
    {
        // The shift comes before the mask: for 5 and position 2, 5 >> 2 is 1, so the bit is set.
        // C# uses only the low five bits of a shift count, so position 32 reads bit 0.
        Function(
            "bit_get",
            "Whether a bit is set, counted from 0.",
            (uint value, int position) => (value >> position & 1) != 0
        );
        // From 5, setting bit 1 gives 7 and clearing bit 0 gives 4.
        Function(
            "bit_set",
            "The value with a bit set or cleared.",
            (uint value, int position, bool on) => on ? value | 1u << position : value & ~(1u << position)
        );
        // The second value is taken as an int and cast, so a script may pass a negative mask.
        Function("logic_and", "Whether the two have a bit in common.", (uint a, int b) => (a & (uint)b) != 0);
        Function("bit_and", "The bits that the two have in common.", (uint a, uint b) => a & b);
        Function("bit_lshift", "The value shifted left.", (uint value, int count) => value << count);
        Function("bit_rshift", "The value shifted right.", (uint value, int count) => value >> count);
        // Masks off everything above "to", then drops the bits below "from". For 54 (binary
        // 110110) from 2 to 4 the mask is 15, 54 & 15 is 6, and 6 >> 1 gives 3. Both ends must lie
        // between 1 and 32.
        Function(
            "bit_getrange",
            "A range of bits, counted from 1.",
            (uint value, int from, int to) => (value & uint.MaxValue >> (32 - to)) >> (from - 1)
        );
        // 20771 is 5 * 4096 + 291, so it gives 291 and 5.
        Function(
            "TitleSep",
            "The low 12 bits, and the 4 above them.",
            (uint value) => (value & 4095, value >> 12 & 15)
        );
    }

    // A destroyed object reads as nil to the scripts, so it meets the error of a missing owner.
    // Any first argument that is no function, not only nil, is refused in the ticker's own words.
    private static int CreateTimerTicker()
    {
        if (lua_type(Lua, 1) != LUA_TFUNCTION)
            throw new LuaException("bad timer ticker update function", LuaErrorKind.Positioned);
        // A kind that no pass runs would keep its function for good and never call it.
        int type = Get<int>(3);
        if (!Enum.IsDefined((GlobalTicker.TickerType)type))
            throw new LuaException($"bad timer ticker type {type}", LuaErrorKind.Positioned);
        // The type check at the top is what makes the function certain to be non-null here.
        Ticker.CreateTimerTicker(Get<LuaFunction>(1)!, Get<string>(2), type);
        return 0;
    }

    private static int GetTimerQueue()
    {
        object owner =
            LuaMgr.Weak.GetObject(1)
            ?? throw new LuaException("timer queue self pointer is null", LuaErrorKind.Positioned);
        if (owner is not (Component or GameObject))
            return Error("timer queue self pointer is bad type : {0} = {1}", owner.GetType(), owner);

        GameObject holder = GetSceneObject(1)!;
        // An entity keeps its own queue, so an owner that is not the entity script itself is first
        // mapped to the entity of its game object; passing either then reaches the same table.
        // Only an object without an entity gets a TimerQueue component, created at first use.
        if ((owner as EntityScript ?? EntityScript.Lua_GetMapping(holder)) is not { } entity)
            return Put(holder.GetOrAddComponent<TimerQueue>().table);
        entity.Lua_PushTimerQueue();
        return 1;
    }
}
