using Ulvo.Lua;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Bench.Cases;

/// <summary>Entries of the engine object and UI types that screens use every frame, against a plain C function.</summary>
internal static class UIObjectApi
{
    /// <summary>Rows of the "api-object" case.</summary>
    public static IEnumerable<Row> LabelNumber()
    {
        using var lua = new BenchLua();
        UILabel label = new GameObject("Label").AddComponent<UILabel>();
        label.number = 42;
        LuaReg.Put(label);
        lua_setglobal(lua.L, "label");

        // The setter is called with the object, the key and the value; rawequal takes as many and does next to nothing.
        Action ours = Loop(lua, "nil", "label.intText = 42");
        yield return Row.Time(
            Measure.PairOnThread(ours, Loop(lua, "rawequal", "f(label, 'intText', 42)")),
            6,
            "label number"
        );
        yield return Row.Allocation(Measure.AllocatedBytes(ours), label: "label number allocation");
    }

    private static Action Loop(BenchLua lua, string function, string use)
    {
        int loop = lua.Ref($"return function() local f = {function} for i = 1, 1000 do {use} end end");
        return () =>
        {
            lua_getref(lua.L, loop);
            lua_call(lua.L, 0, 0);
        };
    }
}
