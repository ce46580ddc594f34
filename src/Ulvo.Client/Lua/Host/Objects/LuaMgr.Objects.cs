namespace Ulvo.Lua;

public static partial class LuaMgr
{
    /// <summary>Pushes exactly one value: the object's userdata, or nil for null and for what has been destroyed.</summary>
    public static void PushObject(object? value) => Weak.Push(value);

    /// <inheritdoc cref="PushObject(object)"/>
    public static void PushObject(GameObject? value) => Weak.Push(value);

    /// <summary>The <c>__index</c> of arrays, whose elements cross as the framework's other untyped values do.</summary>
    public static int IndexArray(nint L) => m_translator.IndexArray(L, LuaReg.PutVar);

    /// <summary>The C API with the 32-bit lengths that code working on native buffers has at hand.</summary>
    public abstract unsafe class RawLuaApi : LuaApi
    {
        public static int luaL_loadbuffer(nint L, byte* chunk, int length, string name) =>
            luaL_loadbuffer(L, new ReadOnlySpan<byte>(chunk, length), name);

        public static void lua_pushlstring(nint L, byte* bytes, int length) =>
            lua_pushlstring(L, new ReadOnlySpan<byte>(bytes, length));

        /// <summary>Null when the value is neither a string nor a number.</summary>
        public static byte* lua_tolstring(nint L, int index, out int length)
        {
            nuint nativeLength;
            byte* bytes = lua_tolstring(L, index, &nativeLength);
            length = checked((int)nativeLength);
            return bytes;
        }
    }
}
