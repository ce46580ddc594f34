using Ulvo.App;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace LuaExt;

/// <summary>Holds the table of an object's script timers. Its first entry, if any, is called when the object goes.</summary>
public sealed class TimerQueue : ScriptComponent
{
    private LuaTableX? _table;

    /// <summary>Null once the component has been destroyed.</summary>
    public LuaTableX? table => IsDestroyed ? null : _table ??= new LuaTableX();

    /// <summary>Releases such a table, and lets the scripts tear its timers down unless they are gone themselves.</summary>
    public static void DestroyData(ref LuaTableX? handle)
    {
        (LuaTableX? timers, handle) = (handle, null);
        if (timers is null || Global.theAppExit || LuaMgr.m_isUnload)
            return;

        nint L = LuaMgr.m_L;
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        LuaMgr.m_state.BeginCall();
        using (timers)
            timers.Push();
        // Any value but nil is called, so that a callable table tears down too; one that is not callable is logged.
        lua_rawgeti(L, -1, 1);
        if (lua_isnil(L, -1))
            return;
        lua_insert(L, -2);
        LuaMgr.CallInvoke(1, 0);
    }

    protected override void OnDestroy() => DestroyData(ref _table);

    // Scripts also keep timers for panels that are still hidden; those must stop when such an object goes.
    protected override void OnDestroyUnwoken() => DestroyData(ref _table);
}
