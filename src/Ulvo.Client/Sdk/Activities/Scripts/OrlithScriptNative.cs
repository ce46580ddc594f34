using static Ulvo.Lua.LuaApi;

namespace Ulvo.Sdk;

/// <summary>The activity runtime's native entry beyond the standard Lua interface: a byte buffer pushed as a string.</summary>
public static unsafe class OrlithScriptNative
{
    public static void orlith_pushbytes(nint state, byte* bytes, int length) =>
        lua_pushlstring(state, bytes, (nuint)length);
}
