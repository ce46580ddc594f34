using System.Diagnostics.CodeAnalysis;
using QF;
using Ulvo.App;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>
/// The base of every class that offers something to scripts: registration, conversion and protected calls. Everything
/// here works on the current Lua thread. docs/lua.md shows how a binding is written.
/// </summary>
public partial class LuaReg
{
    /// <summary>Where a property's setter finds the assigned value, behind the object and the key.</summary>
    public const int ValueIndex = 3;

    /// <summary>The body of a function that scripts call; it returns the number of results it pushed.</summary>
    public delegate int SafeFunction();

    protected static nint Lua => LuaMgr.m_L;

    /// <summary>Pushes the value and returns 1, so that a body can end with <c>return Put(result)</c>.</summary>
    public static int Put<T>(T value)
    {
        ConvertionX<T>.Required.Put(value);
        return 1;
    }

    public static int PutNil()
    {
        lua_pushnil(Lua);
        return 1;
    }

    /// <summary>Pushes a new table of the items, counted from 1, or nil when there are none.</summary>
    public static int PutList<T>(IReadOnlyList<T>? ls)
    {
        if (ls is not { Count: > 0 })
            return PutNil();
        lua_createtable(Lua, ls.Count, 0);
        for (int i = 0; i < ls.Count; i++)
        {
            Put(ls[i]);
            lua_rawseti(Lua, -2, i + 1);
        }
        return 1;
    }

    public static T? Get<T>(int idx) => ConvertionX<T>.Required.Get(idx);

    /// <summary>Reads an optional argument. A nil that the script passed counts as given.</summary>
    public static T? Get<T>(int idx, T? fallback) => IsArg(idx) ? Get<T>(idx) : fallback;

    /// <summary>The object that a method or property is used on; a script error when there is none.</summary>
    public static T GetSelf<T>()
        where T : class
    {
        T? self = Get<T>(1);
        if (self is null)
            RaiseBadSelf(typeof(T));
        return self;
    }

    public static bool IsArg(int idx) => lua_type(Lua, idx) != LUA_TNONE;

    /// <summary>Any value as text, which for some runs the scripts' tostring. The index must be positive.</summary>
    public static string? GetText(int index)
    {
        if (lua_isstring(Lua, index))
            return lua_tostring(Lua, index);
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        lua_getglobal(Lua, "tostring");
        lua_pushvalue(Lua, index);
        lua_call(Lua, 1, 1);
        return lua_tostring(Lua, -1);
    }

    public static bool IsTable(int idx) => lua_istable(Lua, idx);

    /// <summary>False for an argument that was left out.</summary>
    public static bool IsNil(int idx) => lua_isnil(Lua, idx);

    public static int GetAbsIndex(int idx)
    {
        if (idx >= 0)
            return idx;
        int absolute = idx + lua_gettop(Lua) + 1;
        return absolute > 0 ? absolute : throw new ArgumentException("GetAbsIndex : bad stack index " + absolute);
    }

    /// <summary>Raises a script error at the calling script line.</summary>
    [DoesNotReturn]
    public static int Error(string msg) => luaL_error(Lua, msg);

    [DoesNotReturn]
    public static int Error(string fmt, params object?[]? args) => Error(LogTool.Format(fmt, args));

    /// <summary>Only logs the message when <paramref name="safe"/> is set, and raises it otherwise.</summary>
    public static void Error(bool safe, string msg)
    {
        if (safe)
            AppLog.Error(msg);
        else
            Error(msg);
    }

    public static void Error(bool safe, string fmt, params object?[]? args) => Error(safe, LogTool.Format(fmt, args));

    /// <summary>
    /// Logs a mistake that the calling script made but that does not stop it, behind the position of its line as a
    /// script error shows it.
    /// </summary>
    public static void LogAtCaller(string fmt, params object?[]? args) =>
        AppLog.Error(luaL_where(Lua, 1) + LogTool.Format(fmt, args));

    [DoesNotReturn]
    private static void RaiseBadSelf(Type expected)
    {
        if (LuaMgr.Weak.GetObject(1) is { } found)
            Error("GetSelf: {0} expected, got {1}", expected.Name, found.GetType().Name);
        Error("GetSelf: {0} expected, got nil. Check if you have used '.' instead of ':' incorrectly!", expected.Name);
    }
}
