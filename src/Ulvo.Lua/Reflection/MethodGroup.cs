using System.Reflection;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>The overloads that share a name, of which a call takes the one that its arguments fit best.</summary>
internal sealed class MethodGroup(string name, IEnumerable<MethodBase> methods)
{
    private readonly Overload[] _overloads =
    [
        .. methods.Where(Overload.IsCallable).Select(method => new Overload(method)),
    ];

    public string Name => name;

    public bool IsEmpty => _overloads.Length == 0;

    /// <summary>The registry reference of the group's closure, once a script has asked for it.</summary>
    public int Closure { get; set; } = LUA_NOREF;

    /// <summary>The best overload for the arguments from that stack index on, or null.</summary>
    public Overload? Choose(ObjectTranslator translator, int first, int count)
    {
        Overload? best = null;
        int lowest = int.MaxValue;
        foreach (Overload overload in _overloads)
        {
            if (overload.Cost(translator, first, count) is { } cost && cost < lowest)
                (best, lowest) = (overload, cost);
        }
        return best;
    }

    /// <summary>Calls with the arguments from that stack index to the top; returns the number of values pushed.</summary>
    public int Call(nint L, ObjectTranslator translator, object? target, int first)
    {
        int count = lua_gettop(L) - first + 1;
        return Choose(translator, first, count)?.Invoke(L, translator, target, first, count)
            ?? luaL_error(L, $"invalid arguments to method {name}");
    }
}
