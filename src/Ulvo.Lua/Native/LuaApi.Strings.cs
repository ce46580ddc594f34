using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Ulvo.Lua;

public abstract unsafe partial class LuaApi
{
    private const int ShortTextBytes = 768;

    [DllImport(Library)]
    public static extern void lua_pushlstring(nint L, byte* bytes, nuint length);

    public static void lua_pushlstring(nint L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* first = bytes)
            lua_pushlstring(L, first, (nuint)bytes.Length);
    }

    /// <summary>Pushes all of the text as UTF-8, without managed allocation.</summary>
    [SkipLocalsInit]
    public static void lua_pushlstring(nint L, ReadOnlySpan<char> text)
    {
        Span<byte> bytes = stackalloc byte[ShortTextBytes];
        if (Encoding.UTF8.TryGetBytes(text, bytes, out int length))
        {
            lua_pushlstring(L, bytes[..length]);
            return;
        }
        byte[] rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(text));
        lua_pushlstring(L, rented.AsSpan(0, Encoding.UTF8.GetBytes(text, rented)));
        ArrayPool<byte>.Shared.Return(rented);
    }

    /// <summary>Pushes the text up to its first zero character, or nil for null.</summary>
    public static void lua_pushstring(nint L, string? text)
    {
        if (text is null)
            lua_pushnil(L);
        else
            lua_pushlstring(L, text.IndexOf('\0') is >= 0 and int end ? text.AsSpan(0, end) : text);
    }

    [DllImport(Library)]
    public static extern byte* lua_tolstring(nint L, int index, nuint* length);

    /// <summary>
    /// The bytes of a string, valid while it stays on the stack. A number becomes its text in place; anything else is empty.
    /// </summary>
    public static ReadOnlySpan<byte> lua_tobytes(nint L, int index)
    {
        nuint length;
        byte* bytes = lua_tolstring(L, index, &length);
        return new ReadOnlySpan<byte>(bytes, checked((int)length));
    }

    /// <summary>The text of a string. A number becomes its text in place; anything else is null.</summary>
    public static string? lua_tostring(nint L, int index) =>
        lua_isstring(L, index) ? Encoding.UTF8.GetString(lua_tobytes(L, index)) : null;

    /// <summary>The name of the Lua type of the value at the index.</summary>
    public static string luaL_typename(nint L, int index) =>
        Marshal.PtrToStringUTF8(RawTypename(L, lua_type(L, index)))!;

    [DllImport(Library, EntryPoint = "lua_typename"), SuppressGCTransition]
    private static extern nint RawTypename(nint L, int type);
}
