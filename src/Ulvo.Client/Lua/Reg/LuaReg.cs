using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>The base of every class that offers something to scripts: registration, conversion and protected calls.</summary>
public partial class LuaReg
{
    /// <summary>The body of a function that scripts call; it returns the number of results it pushed.</summary>
    public delegate int SafeFunction();

    // TODO: walk a dotted name, and refuse a path that is blocked.
    public static RegModule RegM(string name)
    {
        var scope = new RegModule(lua_gettop(LuaMgr.m_L));
        lua_rawgetpath(LuaMgr.m_L, name);
        if (lua_isnil(LuaMgr.m_L, -1))
        {
            lua_newtable(LuaMgr.m_L);
            lua_pushvalue(LuaMgr.m_L, -1);
            lua_rawsetfield(LuaMgr.m_L, LUA_GLOBALSINDEX, name);
        }
        return scope;
    }

    // TODO: push a closure of SafeCall, whose entry is made as that of LuaRaw.SafeCallRaw is.
    public static void FunctionX(string name, SafeFunction func) => LuaMgr.m_state.SetFunction(name, _ => func());

    // TODO: push through the cached converter of T.
    public static int Put<T>(T value)
    {
        if (value is int integer)
            lua_pushinteger(LuaMgr.m_L, integer);
        else if (value is float number)
            lua_pushnumber(LuaMgr.m_L, number);
        else
            PutVar(value);
        return 1;
    }

    // TODO: read through the cached converter of T.
    public static T? Get<T>(int idx) => GetVar(idx, typeof(T)) is T value ? value : default;

    // TODO: push through the untyped converter of the value's type.
    public static void PutVar(object? value) => LuaMgr.m_translator.Push(value);

    // TODO: read tables as engine values or as LuaTableX.
    public static object? GetVar(int idx) => LuaMgr.m_translator.Read(idx);

    // TODO: read through the untyped converter of the type.
    public static object? GetVar(int idx, Type type) => LuaMgr.m_translator.Read(idx, type);

    /// <summary>Pushes the message handler and the function, and returns the height of the stack below them.</summary>
    public static int PCallCreate(LuaFunction fn) => fn.BeginCall().Top;

    /// <summary>Leaves the handler and the results above <paramref name="top"/>, or after a failure that many nils.</summary>
    public static void PCall(int top, int args, int ret)
    {
        nint L = LuaMgr.m_L;
        if (lua_pcall(L, args, ret, -(args + 2)) == 0)
            return;
        string error = lua_tostring(L, -1) ?? "Unknown Lua Error";
        lua_settop(L, top);
        App.AppLog.Error("PCall error : {0}", error);
        lua_settop(L, top + ret);
    }

    public static void PCall(int top, int args)
    {
        PCall(top, args, 0);
        lua_settop(LuaMgr.m_L, top);
    }

    // TODO: read the result with SafeGet of the converter of R.
    public static R? RCall<R>(LuaFunction fn)
    {
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        PCall(PCallCreate(fn), 0, 1);
        return typeof(R) == typeof(bool) ? (R)(object)lua_toboolean(LuaMgr.m_L, -1) : Get<R>(-1);
    }

    /// <summary>Keeps a module table on top of the stack while entries are written into it.</summary>
    public readonly struct RegModule(int origTop) : IDisposable
    {
        public void Dispose() => lua_settop(LuaMgr.m_L, origTop);
    }

    // TODO: an ordered list of named script functions.
    public class LuaDelegate;
}
