using System.Globalization;
using System.Runtime.CompilerServices;
using QF.Excel;

namespace Ulvo.Tables;

// Integers end at the first character that is no digit, a space included, and wrap around when too long.
public sealed unsafe partial class MBContext
{
    /// <summary>So many characters cannot overflow the integers that the quick float reader works with.</summary>
    private const int MaxQuickFloatLength = 9;

    public static int ParseInt(RawText text) => ParseInt(text.mData, text.mSize);

    // Most cells of most tables are integers, so this one is read inline and in 32 bits, which wrap as 64 bits would.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ParseInt(char* chars, int count)
    {
        if (count == 0)
            return 0;
        char first = *chars;
        uint value = 0;
        for (int i = first is '-' or '+' ? 1 : 0; i < count; i++)
        {
            uint digit = (uint)(chars[i] - '0');
            if (digit > 9)
                break;
            value = value * 10 + digit;
        }
        return first == '-' ? -(int)value : (int)value;
    }

    public static uint ParseUInt(RawText text) => ParseUInt(text.mData, text.mSize);

    public static uint ParseUInt(char* chars, int count) => (uint)ParseUlong(chars, count);

    public static ulong ParseUlong(RawText text) => ParseUlong(text.mData, text.mSize);

    public static ulong ParseUlong(char* chars, int count) => ReadDigits(ref chars, chars + count);

    public static float ParseFloat(RawText text) => ParseFloat(text.mData, text.mSize);

    public static float ParseFloat(char* chars, int count)
    {
        if (count == 0)
            return 0;
        if (count > MaxQuickFloatLength || *chars == '.')
            return ParseFloatFull(chars, count);

        char* end = chars + count;
        char* next = *chars is '-' or '+' ? chars + 1 : chars;
        float value = ReadDigits(ref next, end);
        if (next < end && *next == '.')
        {
            char* fractionStart = ++next;
            float fraction = ReadDigits(ref next, end);
            int scale = 1;
            for (char* digit = fractionStart; digit < next; digit++)
                scale *= 10;
            value += fraction / scale;
        }
        if (next < end)
            return ParseFloatFull(chars, count);
        return *chars == '-' ? -value : value;
    }

    /// <summary>Reads any way that a spreadsheet writes a number; 0 for what is none.</summary>
    public static float ParseFloatFull(char* chars, int count) =>
        float.TryParse(
            new ReadOnlySpan<char>(chars, count),
            NumberStyles.Any,
            CultureInfo.InvariantCulture,
            out float value
        ) && float.IsFinite(value)
            ? value
            : 0;

    private static ulong ReadDigits(ref char* next, char* end)
    {
        ulong value = 0;
        for (; next < end && char.IsAsciiDigit(*next); next++)
            value = value * 10 + (uint)(*next - '0');
        return value;
    }
}
