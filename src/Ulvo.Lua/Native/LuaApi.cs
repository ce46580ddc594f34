using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

[assembly: DisableRuntimeMarshalling]

namespace Ulvo.Lua;

/// <summary>
/// The Lua 5.1 C API under its own names. No function here jumps: where the C function would raise an error, this one
/// throws a <see cref="LuaException"/>. As in C, a function may use 20 stack slots before it needs to ask for more.
/// </summary>
/// <remarks>Only calls that neither allocate in Lua nor call back may suppress the GC transition.</remarks>
public abstract unsafe partial class LuaApi
{
    public const int LUA_REGISTRYINDEX = -10000;
    public const int LUA_GLOBALSINDEX = -10002;
    public const int LUA_MULTRET = -1;
    public const int LUA_MINSTACK = 20;
    public const int LUA_NOREF = -2;
    public const int LUA_REFNIL = -1;

    public const int LUA_TNONE = -1;
    public const int LUA_TNIL = 0;
    public const int LUA_TBOOLEAN = 1;
    public const int LUA_TLIGHTUSERDATA = 2;
    public const int LUA_TNUMBER = 3;
    public const int LUA_TSTRING = 4;
    public const int LUA_TTABLE = 5;
    public const int LUA_TFUNCTION = 6;
    public const int LUA_TUSERDATA = 7;
    public const int LUA_TTHREAD = 8;

    /// <summary>The guard, through which the symbols of the Lua library it links are found too.</summary>
    internal const string Library = "ulvolua";

    public static int lua_upvalueindex(int upvalue) => LUA_GLOBALSINDEX - upvalue;

    public static int lua_absindex(nint L, int index) =>
        index is < 0 and > LUA_REGISTRYINDEX ? lua_gettop(L) + index + 1 : index;

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_gettop(nint L);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_settop(nint L, int index);

    public static void lua_pop(nint L, int count) => lua_settop(L, -count - 1);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushvalue(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_remove(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_insert(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_replace(nint L, int index);

    public static bool lua_checkstack(nint L, int extra) => RawCheckstack(L, extra) != 0;

    [DllImport(Library, EntryPoint = "lua_checkstack")]
    private static extern int RawCheckstack(nint L, int extra);

    public static void luaL_checkstack(nint L, int extra)
    {
        if (!lua_checkstack(L, extra))
            luaL_error(L, "stack overflow");
    }

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_type(nint L, int index);

    public static bool lua_isnil(nint L, int index) => lua_type(L, index) == LUA_TNIL;

    public static bool lua_isboolean(nint L, int index) => lua_type(L, index) == LUA_TBOOLEAN;

    public static bool lua_istable(nint L, int index) => lua_type(L, index) == LUA_TTABLE;

    public static bool lua_isfunction(nint L, int index) => lua_type(L, index) == LUA_TFUNCTION;

    public static bool lua_isnoneornil(nint L, int index) => lua_type(L, index) <= LUA_TNIL;

    public static bool lua_isstring(nint L, int index) => lua_type(L, index) is LUA_TSTRING or LUA_TNUMBER;

    public static bool lua_isnumber(nint L, int index) => RawIsnumber(L, index) != 0;

    [DllImport(Library, EntryPoint = "lua_isnumber"), SuppressGCTransition]
    private static extern int RawIsnumber(nint L, int index);

    public static bool lua_rawequal(nint L, int first, int second) => RawRawequal(L, first, second) != 0;

    [DllImport(Library, EntryPoint = "lua_rawequal"), SuppressGCTransition]
    private static extern int RawRawequal(nint L, int first, int second);

    public static bool lua_toboolean(nint L, int index) => RawToboolean(L, index) != 0;

    [DllImport(Library, EntryPoint = "lua_toboolean"), SuppressGCTransition]
    private static extern int RawToboolean(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern double lua_tonumber(nint L, int index);

    /// <summary>The number truncated toward zero and clamped to 32 bits; 0 for NaN and for what is no number.</summary>
    public static int lua_tointeger(nint L, int index) => (int)lua_tonumber(L, index);

    /// <summary>
    /// The number at the index for a read as a whole number, 0 for what is no number. NaN and the infinities name no
    /// whole number, so they are an error about that argument rather than slot 0 or the end of a range.
    /// </summary>
    public static double ToWholeNumber(nint L, int index)
    {
        double number = lua_tonumber(L, index);
        if (!double.IsFinite(number))
            luaL_argerror(L, lua_absindex(L, index), NoIntegerRepresentation);
        return number;
    }

    public const string NoIntegerRepresentation = "number has no integer representation";

    /// <summary>
    /// The number at the index for a value that outlives the call, 0 for what is no number: NaN and the infinities are
    /// an error about that argument, since they would be read again in later frames.
    /// </summary>
    public static double ToFiniteNumber(nint L, int index) => Finite(lua_tonumber(L, index), L, index);

    /// <summary>The number that was read from the argument at the index, which must be finite.</summary>
    public static double Finite(double number, nint L, int index) =>
        double.IsFinite(number) ? number : luaL_argerror(L, lua_absindex(L, index), NotFinite(number));

    /// <summary>The complaint about a number that is not finite: "finite number expected, got nan".</summary>
    public static string NotFinite(double number) =>
        "finite number expected, got "
        + (
            double.IsNaN(number) ? "nan"
            : number > 0 ? "inf"
            : "-inf"
        );

    /// <summary>
    /// The number truncated toward zero, for a number that names a place: false for NaN, an infinity or a number beyond
    /// 32 bits, which would otherwise read as 0 or as an end of the range. What is no number reads as 0.
    /// </summary>
    public static bool TryGetIndex(nint L, int index, out int value) => TryTruncate(lua_tonumber(L, index), out value);

    /// <inheritdoc cref="TryGetIndex"/>
    public static bool TryTruncate(double number, out int value)
    {
        double whole = Math.Truncate(number);
        bool fits = whole is >= int.MinValue and <= int.MaxValue;
        value = fits ? (int)whole : 0;
        return fits;
    }

    [DllImport(Library), SuppressGCTransition]
    public static extern nint lua_touserdata(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern nint lua_topointer(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushnil(nint L);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushnumber(nint L, double value);

    public static void lua_pushinteger(nint L, int value) => lua_pushnumber(L, value);

    public static void lua_pushboolean(nint L, bool value) => RawPushboolean(L, value ? 1 : 0);

    [DllImport(Library, EntryPoint = "lua_pushboolean"), SuppressGCTransition]
    private static extern void RawPushboolean(nint L, int value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushlightuserdata(nint L, nint pointer);

    /// <summary>The function must be written in C or come from <see cref="LuaGuard.CreateEntry"/>.</summary>
    [DllImport(Library)]
    public static extern void lua_pushcclosure(nint L, nint function, int upvalues);

    [DllImport(Library)]
    public static extern nint lua_newuserdata(nint L, nuint size);
}
