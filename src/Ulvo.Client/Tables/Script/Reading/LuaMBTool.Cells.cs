using static Ulvo.Lua.LuaApi;

namespace Ulvo.Tables;

public unsafe partial class LuaMBTool
{
    /// <summary>Reads a sign and digits, wrapping around at 32 bits.</summary>
    public static int ParseInt(ReadOnlySpan<byte> text) => (int)ParseLong(text);

    public static long ParseLong(ReadOnlySpan<byte> text) =>
        text switch
        {
            [(byte)'-', .. var digits] => -(long)ParseULong(digits),
            [(byte)'+', .. var digits] => (long)ParseULong(digits),
            _ => (long)ParseULong(text),
        };

    /// <summary>Reads decimal digits modulo 2^64. Spaces are skipped, and any other byte, a sign too, ends the number.</summary>
    public static ulong ParseULong(ReadOnlySpan<byte> text)
    {
        ulong value = 0;
        foreach (byte character in text)
        {
            if (char.IsAsciiDigit((char)character))
                value = value * 10 + (ulong)(character - '0');
            else if (character != ' ')
                break;
        }
        return value;
    }

    /// <summary>
    /// Reads a number as Lua does; anything else gives 0. So do "nan", "inf" and numbers too large for a float, which
    /// Lua reads but no design datum means, as the framework's rows read them too.
    /// </summary>
    public static float ParseFloat(ReadOnlySpan<byte> text)
    {
        lua_pushlstring(L, text);
        float number = (float)lua_tonumber(L, -1);
        lua_pop(L, 1);
        return float.IsFinite(number) ? number : 0;
    }

    /// <summary>Pushes a text with each backslash-n turned into a line feed, which is done in place.</summary>
    public static void PushString(Span<byte> text) => lua_pushlstring(L, text[..Parser.MakeNewline(text)]);

    /// <summary>A view of one cell in the bytes of its file. The default is the empty text.</summary>
    public readonly struct RawText(byte* data, int size)
    {
        public readonly byte* mData = data;
        public readonly int mSize = size;

        public Span<byte> Span => new(mData, mSize);
    }
}
