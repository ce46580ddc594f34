using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>
/// One class of the scripts' value library, such as Vector3: a global table whose <c>New</c> makes a value from its
/// components and whose <c>Get</c> takes one apart. Each function is looked up once, when it is first needed.
/// </summary>
public sealed class LuaValueClass(LuaState state, string name)
{
    private int _new = LUA_NOREF;
    private int _get = LUA_NOREF;

    /// <summary>Pushes the value made from these numbers.</summary>
    public void Push(params ReadOnlySpan<float> components)
    {
        PushConstructor();
        foreach (float component in components)
            lua_pushnumber(state.L, component);
        lua_call(state.L, components.Length, 1);
    }

    /// <summary>Pushes <c>New</c> itself, for a class that is made from other values.</summary>
    public void PushConstructor() => PushFunction(ref _new, "New");

    /// <summary>Fills the components from the value at the index.</summary>
    public void Read(int index, Span<float> components)
    {
        nint L = state.L;
        index = lua_absindex(L, index);
        bool isAbsent = lua_type(L, index) == LUA_TNONE;
        PushFunction(ref _get, "Get");
        if (isAbsent)
            lua_pushnil(L);
        else
            lua_pushvalue(L, index);
        lua_call(L, 1, components.Length);
        for (int i = 0; i < components.Length; i++)
            components[i] = (float)lua_tonumber(L, i - components.Length);
        lua_pop(L, components.Length);
    }

    private void PushFunction(ref int reference, string function)
    {
        if (reference == LUA_NOREF)
        {
            using StackGuard guard = state.GuardStack();
            lua_rawgetpath(state.L, $"{name}.{function}");
            if (!lua_isfunction(state.L, -1))
                luaL_error(state.L, $"the value library has no function {name}.{function}");
            reference = state.Ref(-1);
        }
        lua_getref(state.L, reference);
    }
}
