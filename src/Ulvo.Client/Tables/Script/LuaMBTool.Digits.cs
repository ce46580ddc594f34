using Ulvo.Lua;

namespace Ulvo.Tables;

public partial class LuaMBTool : LuaReg
{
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
}
