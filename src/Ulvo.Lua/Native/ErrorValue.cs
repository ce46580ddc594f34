using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>
/// Keeps an error value that is no string while its exception crosses managed frames, so that a script catching it
/// further up gets the value itself, as from any native function. A state keeps only its latest such value.
/// </summary>
internal static class ErrorValue
{
    private const string ValueKey = "Ulvo_error";
    private const string NumberKey = "Ulvo_error_number";

    // Numbers are unique across states, so that one state never takes another's value for its own.
    private static long _lastNumber;

    /// <summary>Pops the value on top into the registry and returns the number that finds it again.</summary>
    public static long Keep(nint L)
    {
        long number = Interlocked.Increment(ref _lastNumber);
        lua_rawsetfield(L, LUA_REGISTRYINDEX, ValueKey);
        lua_pushnumber(L, number);
        lua_rawsetfield(L, LUA_REGISTRYINDEX, NumberKey);
        return number;
    }

    /// <summary>Pushes the value kept under the number and lets it go; false when another value has taken its place.</summary>
    public static bool Take(nint L, long number)
    {
        if (number == 0)
            return false;
        lua_rawgetfield(L, LUA_REGISTRYINDEX, NumberKey);
        bool kept = lua_type(L, -1) == LUA_TNUMBER && (long)lua_tonumber(L, -1) == number;
        lua_pop(L, 1);
        if (!kept)
            return false;
        lua_rawgetfield(L, LUA_REGISTRYINDEX, ValueKey);
        lua_pushnil(L);
        lua_rawsetfield(L, LUA_REGISTRYINDEX, ValueKey);
        lua_pushnil(L);
        lua_rawsetfield(L, LUA_REGISTRYINDEX, NumberKey);
        return true;
    }
}
