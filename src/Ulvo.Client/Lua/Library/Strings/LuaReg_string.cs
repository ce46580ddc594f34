using System.Buffers;
using System.Text;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>The framework's additions to Lua's string library. Those with a capital letter count UTF-16 units, not bytes.</summary>
public sealed partial class LuaReg_string : LuaReg
{
    private const int MaxPieces = 10;

    /// <summary>Where results are put together. None of its users calls back into a script.</summary>
    /// <remarks>
    /// One managed buffer serves merge, buffer_concat and pack in place of native pages and separate arrays: it grows
    /// once to the longest result and is reused from then on, and every result is copied into a Lua string before the
    /// call returns, so a steady game allocates nothing here all the same. Only pack keeps its fixed limit, which its
    /// callers see as an error; a long merge or concatenation simply grows the buffer.
    /// </remarks>
    private static readonly ArrayBufferWriter<byte> buffer = new(4000);

    public static void Reg()
    {
        using RegModule scope = RegM("string", "Additions to Lua's string library.");
        FunctionX(
            "splitn",
            "(s, separators, [n]) Up to n pieces, at most 10, cut at any of the separator bytes.",
            splitn
        );
        FunctionX("file_name", "(path) What follows the last slash or backslash.", file_name);
        FunctionX("head_of", "(s, prefix) Whether s begins with it.", () => Put(Bytes(1).StartsWith(Bytes(2))));
        FunctionX("tail_of", "(s, suffix) Whether s ends with it.", () => Put(Bytes(1).EndsWith(Bytes(2))));
        FunctionX("bit", "(s, n) Whether bit n is set, counted from the lowest of the first byte.", bit);
        FunctionX("CSFormat", "(format, ...) Fills {0} and {0,width} with the arguments as text.", CSFormat);
        FunctionX("CSFormat2", "(format, [table]) The same with a table's values.", CSFormat2);
        FunctionX("merge", "(format, ...) Fills {0}, {0:D3}, {0:X} and {0:x} from the arguments or one table.", merge);
        FunctionX("buffer_concat", "(buffer) Its pieces joined.", buffer_concat);
        FunctionX(
            "pack",
            "(layout, ...) The values as little-endian bytes; the letters are b B h H i I l L cN z.",
            pack
        );
        FunctionX("unpack", "(layout, data) The reverse of pack, which also reads f and d.", unpack);
        Function("replace", "Replaces every occurrence.", (string s, string old, string @new) => s.Replace(old, @new));
        Function(
            "Substring",
            "The characters from a start, counted from 0.",
            (string s, int start, int? length = null) => s.Substring(start, length ?? s.Length - start)
        );
        FunctionX("Trim", "(s, [characters]) Without those characters, or spaces, at its ends.", Trim);
        Function("Length", "The number of characters.", (string s) => s.Length);
        Function(
            "StripSymbols",
            "Without the colour and style codes of labels.",
            (string s) => GlyphonText.StripSymbols(s)
        );
        Function(
            "RichLabel_StripSymbols",
            "The plain text of rich-label markup.",
            (string s, bool keepFace) => UIRichLabel.StripSymbols(s, keepFace)
        );
        Function("ToByteArray", "Its UTF-8 bytes as an array.", (string s) => Encoding.UTF8.GetBytes(s));
        Function("ByteArrayToString", "The text of UTF-8 bytes.", (byte[] bytes) => Encoding.UTF8.GetString(bytes));
        FunctionX(
            "ByteArrayToTable",
            "(bytes) A list of the byte values.",
            () => Get<byte[]>(1) is { } bytes ? PutList(bytes) : 0
        );

        lua_getglobal(Lua, "tostring");
        int tostring = LuaMgr.RefGlobal();
        FunctionX(
            "buffer_append",
            "(buffer, ...) Appends the values, as text, to a list.",
            () => buffer_append(tostring)
        );
    }

    private static ReadOnlySpan<byte> Bytes(int index) => lua_tobytes(Lua, index);

    private static int PutBytes(ReadOnlySpan<byte> bytes)
    {
        lua_pushlstring(Lua, bytes);
        return 1;
    }

    private static int splitn()
    {
        ReadOnlySpan<byte> rest = Bytes(1);
        ReadOnlySpan<byte> separators = Bytes(2);
        int limit = (int)ToWholeNumber(Lua, 3) is >= 1 and int given ? given : MaxPieces;
        if (rest.IsEmpty)
            return 0;
        if (limit > MaxPieces && !separators.IsEmpty)
            return Error("bad splitn count, must less than 10");

        int pieces = 1;
        for (; pieces < limit && rest.IndexOfAny(separators) is >= 0 and int end; pieces++)
        {
            PutBytes(rest[..end]);
            rest = rest[(end + 1)..];
        }
        PutBytes(rest);
        return pieces;
    }

    private static int file_name()
    {
        ReadOnlySpan<byte> path = Bytes(1);
        return path.IsEmpty ? PutNil() : PutBytes(path[(path.LastIndexOfAny("/\\"u8) + 1)..]);
    }

    private static int bit()
    {
        ReadOnlySpan<byte> bits = Bytes(1);
        // NaN or an infinity is refused; a number beyond 32 bits names no bit, rather than the last.
        if (!TryTruncate(ToWholeNumber(Lua, 2), out int n))
            return Put(false);
        return Put(n >= 0 && n / 8 < bits.Length && (bits[n / 8] >> (n % 8) & 1) != 0);
    }

    // An empty set of characters trims nothing; .NET would take it for white space.
    private static int Trim()
    {
        string text = Get<string>(1)!;
        if (lua_type(Lua, 2) != LUA_TSTRING)
            return Put(text.Trim(' '));
        string characters = Get<string>(2)!;
        return Put(characters.Length == 0 ? text : text.Trim(characters.ToCharArray()));
    }

    private static int buffer_append(int tostring)
    {
        if (!IsTable(1))
            return Error("bad table");
        for (int argument = 2, last = lua_gettop(Lua), key = lua_objlen(Lua, 1); argument <= last; argument++)
        {
            bool convert = !lua_isstring(Lua, argument);
            if (convert)
                lua_getref(Lua, tostring);
            lua_pushvalue(Lua, argument);
            if (convert)
                lua_call(Lua, 1, 1);
            lua_rawseti(Lua, 1, ++key);
        }
        return 0;
    }

    private static int buffer_concat()
    {
        buffer.ResetWrittenCount();
        for (int key = 1, count = lua_objlen(Lua, 1); key <= count; key++)
        {
            lua_rawgeti(Lua, 1, key);
            buffer.Write(Bytes(-1));
            lua_pop(Lua, 1);
        }
        return PutBytes(buffer.WrittenSpan);
    }

    private static void Fill(byte value, int count)
    {
        buffer.GetSpan(count)[..count].Fill(value);
        buffer.Advance(count);
    }

    /// <summary>Takes the decimal digits from the front of a text. Too large a number becomes the largest.</summary>
    private static int TakeNumber(ref ReadOnlySpan<byte> text)
    {
        long number = 0;
        for (; text is [>= (byte)'0' and <= (byte)'9' and var digit, ..]; text = text[1..])
            number = Math.Min(number * 10 + digit - '0', int.MaxValue);
        return (int)number;
    }
}
