using QF;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Tables;

public sealed partial class MBLoadTool
{
    private const string PreloadName = "_PreloadMB";

    private int lua_preloadMB = LUA_NOREF;
    private LuaMBTool.Context? lua_context;

    /// <summary>Gives the scripts a fresh global to take the tables from. Without a script state none are built.</summary>
    /// <param name="keepTables">
    /// A reload of some tables starts the new global with the earlier one's tables, so that a module loaded after it
    /// still finds the tables that were not reloaded; each reloaded table then replaces its entry.
    /// </param>
    public void LuaEnter(bool keepTables = false)
    {
        nint L = LuaMgr.m_L;
        if (L == 0)
            return;
        lua_newtable(L);
        if (keepTables)
            CopyEarlierTables(L);
        lua_pushvalue(L, -1);
        lua_setglobal(L, PreloadName);
        lua_preloadMB = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_context = new LuaMBTool.Context();
    }

    /// <summary>Copies the entries of the earlier global, when there is one, into the new table on top of the stack.</summary>
    private static void CopyEarlierTables(nint L)
    {
        int target = lua_gettop(L);
        lua_rawgetfield(L, LUA_GLOBALSINDEX, PreloadName);
        if (lua_istable(L, -1))
        {
            int earlier = lua_gettop(L);
            lua_pushnil(L);
            while (lua_next(L, earlier))
            {
                lua_pushvalue(L, -2);
                lua_insert(L, -2);
                lua_rawset(L, target);
            }
        }
        lua_settop(L, target);
    }

    public bool LuaLoad(TableInfo info) => LuaLoad(info.name, info.uri, info.config!, info.files!, info.cellFiles);

    /// <summary>
    /// Stores { columns, lines, count } under the table's name. False, after the builder has logged why, when the table
    /// could not be built; true also when there is no script state to build it for.
    /// </summary>
    public bool LuaLoad(string name, string uri, RawConfig config, RawAsset[] files, RawAsset?[]? cellFiles)
    {
        if (lua_context is null)
            return true;
        nint L = LuaMgr.m_L;
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        lua_getref(L, lua_preloadMB);
        lua_createtable(L, LuaMBTool.Context.Results, 0);
        int entry = lua_gettop(L);
        if (!lua_context.LoadConfig(uri, config, files, cellFiles))
            return false;
        for (int key = LuaMBTool.Context.Results; key > 0; key--)
            lua_rawseti(L, entry, key);
        lua_rawsetfield(L, entry - 1, name);
        return true;
    }

    public void LuaLeave()
    {
        lua_context?.Dispose();
        if (lua_preloadMB != LUA_NOREF)
            lua_unref(LuaMgr.m_L, lua_preloadMB);
        (lua_context, lua_preloadMB) = (null, LUA_NOREF);
    }
}
