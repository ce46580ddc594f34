using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace DrostClient;

/// <summary>A script function that subscribed to an <see cref="EventManager"/> under a name.</summary>
internal sealed class LuaFunc(string name)
{
    public string m_name { get; } = name;

    public int m_ref { get; private set; } = LUA_NOREF;

    /// <summary>Calls the function of a reference with the message's body and command word.</summary>
    public static void Call(int r, Package msg)
    {
        if (r < 0)
            return;
        nint L = LuaMgr.m_L;
        LuaMgr.m_state.BeginCall();
        lua_getref(L, r);
        if (msg.body is null)
            lua_pushnil(L);
        else
            lua_pushlstring(L, msg.body);
        lua_pushinteger(L, msg.head.cmd);
        LuaMgr.CallInvoke(2, 0);
    }

    /// <summary>Holds the function at that stack index in place of the earlier one.</summary>
    public void Ref(int index)
    {
        Unref();
        m_ref = LuaMgr.m_state.Ref(index);
    }

    public void Unref()
    {
        if (m_ref >= 0)
            LuaMgr.m_state.Release(m_ref);
        m_ref = LUA_NOREF;
    }
}
