/*
 * Converts between Lua values and packed bytes, driven by a layout of letters. pack walks the
 * layout with one argument per letter and sends texts and numbers alike through PackText, which
 * enforces the size limit on the shared buffer. unpack walks a layout over the data, and the two
 * Take methods cut each value off the front, so the letters must come in the order in which the
 * bytes were written.
 */
using System.Buffers;
using System.Runtime.InteropServices;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public sealed partial class LuaReg_string
{
    private const int MaxPacked = 64000;

    private static int pack()
    {
        if (!lua_isstring(Lua, 1))
            return 0;
        buffer.ResetWrittenCount();
        ReadOnlySpan<byte> layout = Bytes(1);
        // Each letter uses up one argument; the digits after a c belong to the letter and use
        // none.
        for (int argument = 2; !layout.IsEmpty; argument++)
        {
            var letter = (char)layout[0];
            layout = layout[1..];
            // The size for z is one more than the text, so PackText adds the closing zero: "abc"
            // takes 4 bytes. For c the size is read from the layout, and a c without digits writes
            // nothing.
            if (letter is 'c' or 'z')
                PackText(Bytes(argument), letter == 'c' ? TakeNumber(ref layout) : Bytes(argument).Length + 1);
            else
                PackNumber(letter, argument);
        }
        return PutBytes(buffer.WrittenSpan);
    }

    /// <summary>
    /// Numbers are widened to a long, of which the first bytes in memory are kept. On a
    /// little-endian machine those are the lowest: 300 as b becomes the byte 0x2C, and -1 as h
    /// becomes FF FF.
    /// </summary>
    private static void PackNumber(char letter, int argument)
    {
        (long number, int size) = letter switch
        {
            'b' or 'B' => ((int)ToWholeNumber(Lua, argument), 1),
            'h' or 'H' => ((int)ToWholeNumber(Lua, argument), 2),
            'i' => ((int)ToWholeNumber(Lua, argument), 4),
            'I' => ((uint)ToWholeNumber(Lua, argument), 4),
            'l' => (Get<long>(argument), 8),
            'L' => ((long)Get<ulong>(argument), 8),
            _ => (Error("bad format char : " + letter), 0),
        };
        PackText(MemoryMarshal.AsBytes(new ReadOnlySpan<long>(in number)), size);
    }

    /// <summary>Writes exactly that many bytes, cutting them or filling up with zeros.</summary>
    private static void PackText(ReadOnlySpan<byte> bytes, int size)
    {
        // Subtracting keeps the test from overflowing, since a size in the layout can be as large
        // as int.MaxValue.
        if (size > MaxPacked - buffer.WrittenCount)
            Error("pack buffer overflow");
        // With size 5, "abc" becomes its 3 bytes and two zeros; with size 2 just "ab".
        buffer.Write(bytes[..Math.Min(size, bytes.Length)]);
        Fill(0, Math.Max(size - bytes.Length, 0));
    }

    private static int unpack()
    {
        if (!lua_isstring(Lua, 1) || !lua_isstring(Lua, 2))
            return 0;
        ReadOnlySpan<byte> layout = Bytes(1);
        ReadOnlySpan<byte> data = Bytes(2);
        int results = 0;
        while (!layout.IsEmpty)
        {
            // The results stay on the stack until the end, so a long layout needs more room as it
            // goes.
            luaL_checkstack(Lua, 2);
            var letter = (char)layout[0];
            layout = layout[1..];
            // c returns all its bytes, padding zeros included. z also takes the closing zero from
            // the data but leaves it out of the result.
            results += letter switch
            {
                'b' => Put<int>(Take<sbyte>(ref data)),
                'B' => Put<int>(Take<byte>(ref data)),
                'h' => Put<int>(Take<short>(ref data)),
                'H' => Put<int>(Take<ushort>(ref data)),
                'i' => Put(Take<int>(ref data)),
                'I' => Put<double>(Take<uint>(ref data)),
                'l' => Put(Take<long>(ref data)),
                'L' => Put(Take<ulong>(ref data)),
                'f' => Put<double>(Take<float>(ref data)),
                'd' => Put(Take<double>(ref data)),
                'c' => PutBytes(Take(ref data, TakeNumber(ref layout), "unpack push_string overflow")),
                'z' => data.IndexOf((byte)0) is >= 0 and int end
                    ? PutBytes(Take(ref data, end + 1, "")[..end])
                    : Error("bad null ending string"),
                _ => Error("bad format char : " + letter),
            };
        }
        return results;
    }

    private static T Take<T>(ref ReadOnlySpan<byte> data)
        where T : unmanaged =>
        MemoryMarshal.Read<T>(
            Take(ref data, System.Runtime.CompilerServices.Unsafe.SizeOf<T>(), "unpack load overflow")
        );

    /// <summary>
    /// Moves the caller's span past the bytes taken, so successive calls read successive values.
    /// </summary>
    private static ReadOnlySpan<byte> Take(scoped ref ReadOnlySpan<byte> data, int count, string complaint)
    {
        if (count > data.Length)
            Error(complaint);
        ReadOnlySpan<byte> taken = data[..count];
        data = data[count..];
        return taken;
    }
}
