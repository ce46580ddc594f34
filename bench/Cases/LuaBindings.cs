using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Bench.Cases;

/// <summary>Registered entries, against a C function with the same arguments, each used a thousand times in a Lua loop.</summary>
internal static class LuaBindings
{
    [Benchmark("lua-call")]
    public static IEnumerable<Row> Call()
    {
        using var lua = new BenchLua();
        using (LuaReg.RegM("Bench"))
            LuaReg.Function("Min", "The smaller of two numbers.", (double a, double b) => Math.Min(a, b));

        Action ours = Loop(lua, "Bench.Min", "f(i, 500)");
        yield return Row.Time(Measure.PairOnThread(ours, Loop(lua, "math.min", "f(i, 500)")), 2);
        yield return Row.Allocation(Measure.AllocatedBytes(ours));
    }

    [Benchmark("lua-property")]
    public static IEnumerable<Row> Property()
    {
        using var lua = new BenchLua();
        using (LuaReg.RegObjectX<Runner> type = LuaReg.RegX<Runner>("Bench.Runner"))
            type.Property(nameof(Runner.Speed), "Metres a second.");
        LuaReg.Put(new GameObject("Runner").AddComponent<Runner>());
        lua_setglobal(lua.L, "runner");

        // rawequal takes the object and the key, as the index handler does, and does next to nothing with them.
        Action ours = Loop(lua, "nil", "object.Speed");
        yield return Row.Time(Measure.PairOnThread(ours, Loop(lua, "rawequal", "f(object, 'Speed')")), 5);
        yield return Row.Allocation(Measure.AllocatedBytes(ours));
    }

    private static Action Loop(BenchLua lua, string function, string use)
    {
        int loop = lua.Ref(
            $"return function() local f, object, result = {function}, runner for i = 1, 1000 do result = {use} end end"
        );
        return () =>
        {
            lua_getref(lua.L, loop);
            lua_call(lua.L, 0, 0);
        };
    }

    private sealed class Runner : Behaviour
    {
        public float Speed { get; set; } = 4;
    }
}
