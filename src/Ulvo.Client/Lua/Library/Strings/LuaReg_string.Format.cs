/*
 * Formats text for scripts in two ways. CSFormat and CSFormat2 collect their arguments as text in
 * a rented list, from the stack or from a table, and PutFormatted hands the list to string.Format.
 * merge works on bytes instead: it copies literal stretches into the shared buffer, while
 * MergePlaceholder parses what follows an opening brace and AppendArg writes the value. pack and
 * buffer_concat use the same buffer, so merge resets it before its first write.
 */
using System.Buffers;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public sealed partial class LuaReg_string
{
    /// <summary>A format may come from another player, and must not be able to ask for gigabytes of zeros.</summary>
    private const int MaxWidth = 1 << 16;

    private static int CSFormat()
    {
        int count = lua_gettop(Lua) - 1;
        // With the format alone, it is still on top of the stack and is returned as it stands,
        // doubled braces included.
        if (count == 0)
            return 1;

        // Each call has a list of its own, since turning an argument into text can run a script that formats too.
        using var lease = ScratchList<object?>.Rent(out List<object?> arguments);
        // Slot 1 holds the format, so {0} is slot 2. A nil is an error that names its slot.
        for (int i = 0; i < count; i++)
            arguments.Add(
                lua_isnil(Lua, i + 2)
                    ? throw new LuaException("string expected, got nil", LuaErrorKind.Argument, i + 2)
                    : GetText(i + 2)
            );
        return PutFormatted(arguments);
    }

    private static int CSFormat2()
    {
        // A nil table is no table, as with any optional argument: scripts pass along one that they may not have.
        if (lua_isnoneornil(Lua, 2))
        {
            // Drops the nil, so that the format is on top and becomes the result.
            lua_settop(Lua, 1);
            return 1;
        }
        if (!IsTable(2))
            return luaL_argerror(Lua, 2, "table expected");
        using var lease = ScratchList<object?>.Rent(out List<object?> arguments);
        // The value is on top with its key below; popping only the value leaves the key that
        // lua_next needs to go on. Keys are ignored: {0} is the first value visited, whatever its
        // key.
        for (lua_pushnil(Lua); lua_next(Lua, 2); lua_pop(Lua, 1))
            arguments.Add(GetText(lua_gettop(Lua)));
        return PutFormatted(arguments);
    }

    /// <summary>
    /// The span looks straight into the list, which must not change until the text is made. A
    /// placeholder beyond the list makes string.Format throw.
    /// </summary>
    private static int PutFormatted(List<object?> arguments) =>
        Put(string.Format(Get<string>(1)!, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(arguments)));

    private static int merge()
    {
        ReadOnlySpan<byte> format = Bytes(1);
        if (!format.ContainsAny("{}"u8))
        {
            // Leaves just the format as the result, or nothing when the call had no arguments.
            lua_settop(Lua, Math.Min(lua_gettop(Lua), 1));
            return lua_gettop(Lua);
        }

        buffer.ResetWrittenCount();
        ReadOnlySpan<byte> rest = format;
        while (rest.IndexOfAny("{}"u8) is >= 0 and int brace)
        {
            buffer.Write(rest[..brace]);
            byte mark = rest[brace];
            rest = rest[(brace + 1)..];
            // The brace's position counted from 1: in "ab{x" one byte is left after the brace, so
            // 4 - 1 = 3.
            int position = format.Length - rest.Length;
            // A doubled brace stands for one. MergePlaceholder takes the closing brace of its
            // placeholder, so a single one met here has no partner.
            if (rest.StartsWith(mark))
            {
                buffer.Write([mark]);
                rest = rest[1..];
            }
            else if ((mark == '}' ? "bad escape }" : MergePlaceholder(ref rest)) is { } mistake)
                throw new FormatException($"string.merge error {position} : {mistake}");
        }
        buffer.Write(rest);
        return PutBytes(buffer.WrittenSpan);
    }

    /// <summary>Takes what follows an opening brace. Returns what is wrong with it, if anything.</summary>
    private static string? MergePlaceholder(ref ReadOnlySpan<byte> rest)
    {
        if (rest is [(byte)':' or (byte)'}', ..])
            return "bad arg index";
        // Without digits this gives 0 and takes nothing, so "{x}" fails further down at the x.
        int index = TakeNumber(ref rest);
        (char conversion, int width) = ('S', 0);
        if (rest is [(byte)':', var letter, ..])
        {
            if (!"dDxX"u8.Contains(letter))
                return "bad arg format";
            // For "0:D3}" this leaves "}" with conversion D and width 3; without digits the width
            // is 0.
            rest = rest[2..];
            (conversion, width) = ((char)letter, Math.Min(TakeNumber(ref rest), MaxWidth));
        }
        if (rest is [] or [(byte)':'])
            return "not match }";
        if (rest[0] != '}')
            return conversion == 'S' ? "bad digit char" : "bad digit char of size";
        rest = rest[1..];

        // The count includes the format. A lone table is read as a list from 1, so {0} takes its
        // element 1, pushed to slot 3. Otherwise {0} is slot 2, and an index past the last
        // argument writes nothing.
        int arguments = lua_gettop(Lua);
        if (arguments == 2 && IsTable(2))
        {
            lua_rawgeti(Lua, 2, index + 1);
            AppendArg(3, conversion, width);
            lua_pop(Lua, 1);
        }
        else if (index <= arguments - 2)
            AppendArg(index + 2, conversion, width);
        return null;
    }

    private static void AppendArg(int stackPos, char conversion, int width)
    {
        if (conversion == 'S')
        {
            buffer.Write(Bytes(stackPos));
            return;
        }

        bool isDecimal = conversion is 'd' or 'D';
        // A long holds both ranges, so that Math.Abs also works for the lowest int, whose ten
        // digits just fit the span.
        long number = isDecimal ? (int)lua_tonumber(Lua, stackPos) : (uint)lua_tonumber(Lua, stackPos);
        Span<byte> digits = stackalloc byte[10];
        Math.Abs(number).TryFormat(digits, out int count, [conversion]);
        Fill((byte)'-', number < 0 ? 1 : 0);
        // The width counts digits without the sign: -5 with D3 becomes "-005".
        Fill((byte)'0', Math.Max(width - count, 0));
        buffer.Write(digits[..count]);
    }
}
