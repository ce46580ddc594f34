/*
 * Serves the metamethods that CreateHandlers installs on the array metatable: reading, writing and
 * length. The array is argument 1, the key argument 2 and, for a write, the new value argument 3.
 * Elements go out through Push or the caller's pushElement, and come in through Read as the
 * array's element type. Each handler returns how many results it left on the Lua stack.
 */
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public sealed partial class ObjectTranslator
{
    /// <summary>The <c>__index</c> of arrays: <c>Length</c>, or an element counted from 0.</summary>
    public int IndexArray(nint thread, Action<object?> pushElement)
    {
        Array array = ArrayArgument();
        switch (lua_type(thread, 2))
        {
            case LUA_TNUMBER:
                pushElement(array.GetValue(ElementIndex(array)));
                break;
            case LUA_TSTRING when lua_tobytes(thread, 2).SequenceEqual("Length"u8):
                lua_pushinteger(thread, array.Length);
                break;
            default:
                lua_pushnil(thread);
                break;
        }
        return 1;
    }

    internal int IndexArray(nint thread) => IndexArray(thread, Push);

    internal int AssignArray(nint thread)
    {
        Array array = ArrayArgument();
        if (lua_type(thread, 2) != LUA_TNUMBER)
            return luaL_error(thread, $"an array cannot be indexed with a {luaL_typename(thread, 2)}");
        // Arguments are evaluated left to right, so a value of the wrong type is reported before
        // an index out of range.
        array.SetValue(Read(3, array.GetType().GetElementType()!), ElementIndex(array));
        return 0;
    }

    private int ArrayLength(nint thread)
    {
        lua_pushinteger(thread, ArrayArgument().Length);
        return 1;
    }

    private Array ArrayArgument()
    {
        var array = GetObject(1) as Array;
        if (array is null)
            luaL_error(L, "trying to index an invalid Array reference");
        return array;
    }

    // NaN, an infinity or a number beyond 32 bits names no element, and is shown as the script wrote it.
    private int ElementIndex(Array array)
    {
        if (!TryGetIndex(L, 2, out int index))
            return luaL_error(L, $"array index out of bounds: {lua_tostring(L, 2)} {array.Length}");
        // The unsigned comparison covers both ends: -1 becomes 4294967295, which is below no array
        // length.
        return (uint)index < (uint)array.Length
            ? index
            : luaL_error(L, $"array index out of bounds: {index} {array.Length}");
    }
}
