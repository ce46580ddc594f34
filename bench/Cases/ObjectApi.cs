/*
 * Times Lua loops that use a game object against loops passing the same values to rawequal, a C
 * function of Lua's own library. Loop compiles each one once and returns an action that only
 * fetches and calls it, which keeps compiling out of the timing. The actions need the BenchLua, so
 * GameObjectRows measures them before it disposes of it.
 */
using Ulvo.Lua;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Bench.Cases;

/// <summary>The engine object table's busiest entries, against a C function given the same values, a thousand times a loop.</summary>
internal static class ObjectApi
{
    [Benchmark("api-object")]
    public static IEnumerable<Row> Object() => [.. GameObjectRows(), .. UIObjectApi.LabelNumber()];

    private static IEnumerable<Row> GameObjectRows()
    {
        using var lua = new BenchLua();
        var holder = new GameObject("label");
        holder.AddComponent<UILabel>().number = 5;
        LuaReg.Put(holder);
        lua_setglobal(lua.L, "object");

        Action place = Loop(lua, "nil", "object:GO_SetLocalPosition(i, 2, 3)");
        yield return Row.Time(
            Measure.PairOnThread(place, Loop(lua, "rawequal", "f(object, i, 2, 3)")),
            6,
            "GO_SetLocalPosition"
        );
        yield return Row.Allocation(Measure.AllocatedBytes(place));

        Action number = Loop(lua, "nil", "object.UILabel_intText = 5");
        yield return Row.Time(
            Measure.PairOnThread(number, Loop(lua, "rawequal", "f(object, 'UILabel_intText', 5)")),
            6,
            "UILabel_intText"
        );
    }

    private static Action Loop(BenchLua lua, string function, string use)
    {
        // A use with an equals sign is already a statement, as in object.UILabel_intText = 5; any
        // other becomes the value of a local. The global object is read into a local once a call,
        // not on each of the thousand turns.
        int loop = lua.Ref(
            $"return function() local f, object = {function}, object for i = 1, 1000 do {(use.Contains('=') ? use : "local _ = " + use)} end end"
        );
        return () =>
        {
            lua_getref(lua.L, loop);
            lua_call(lua.L, 0, 0);
        };
    }
}
