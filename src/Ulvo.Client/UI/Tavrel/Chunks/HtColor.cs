/*
 * Holds a colour as four bytes and reads one from markup text. TryParse looks the trimmed text up
 * among the names first and then reads it as hexadecimal, where the number of digits decides the
 * layout. Parse wraps it for callers that have a fallback colour.
 */
using System.Globalization;

namespace Tavrel;

/// <summary>An 8-bit RGBA colour of the HTML dialect, written "#RRGGBB", "#RRGGBBAA", "#RGB" or by a basic name.</summary>
public readonly record struct HtColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly HtColor White = new(255, 255, 255);
    public static readonly HtColor Black = new(0, 0, 0);

    /// <summary>
    /// Must stay below White and Black: static fields are initialised in textual order, so above
    /// them both names would map to transparent black. Names match in any letter case.
    /// </summary>
    private static readonly Dictionary<string, HtColor> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = White,
        ["black"] = Black,
        ["red"] = new(255, 0, 0),
        ["green"] = new(0, 128, 0),
        ["lime"] = new(0, 255, 0),
        ["blue"] = new(0, 0, 255),
        ["yellow"] = new(255, 255, 0),
        ["cyan"] = new(0, 255, 255),
        ["aqua"] = new(0, 255, 255),
        ["magenta"] = new(255, 0, 255),
        ["fuchsia"] = new(255, 0, 255),
        ["gray"] = new(128, 128, 128),
        ["grey"] = new(128, 128, 128),
        ["silver"] = new(192, 192, 192),
        ["maroon"] = new(128, 0, 0),
        ["olive"] = new(128, 128, 0),
        ["navy"] = new(0, 0, 128),
        ["purple"] = new(128, 0, 128),
        ["teal"] = new(0, 128, 128),
        ["orange"] = new(255, 165, 0),
        ["transparent"] = new(0, 0, 0, 0),
    };

    public HtColor WithAlpha(byte alpha) => this with { A = alpha };

    public static bool TryParse(string? text, out HtColor color)
    {
        color = White;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        text = text.Trim();
        if (Names.TryGetValue(text, out color))
            return true;
        // The # is optional, so "F80" reads like "#F80". The text is not blank here, so text[0]
        // exists; a lone "#" leaves no digits and fails to parse.
        ReadOnlySpan<char> digits = text.AsSpan(text[0] == '#' ? 1 : 0);
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
            return false;
        switch (digits.Length)
        {
            // "#F80" is 0xF80: the shifts bring F, 8 and 0 to the lowest digit in turn, which
            // gives 255, 136, 0.
            case 3:
                color = new HtColor(Twice(value >> 8), Twice(value >> 4), Twice(value));
                return true;
            case 6:
                color = new HtColor((byte)(value >> 16), (byte)(value >> 8), (byte)value);
                return true;
            case 8:
                color = new HtColor((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
                return true;
            default:
                color = White;
                return false;
        }
    }

    /// <summary>The colour of the text, or the fallback when it is no colour.</summary>
    public static HtColor Parse(string? text, HtColor fallback) => TryParse(text, out HtColor color) ? color : fallback;

    /// <summary>
    /// The mask drops the higher digits that the shift leaves in; times 17 repeats the digit, so 8
    /// becomes 0x88 and F becomes 0xFF.
    /// </summary>
    private static byte Twice(uint nibble) => (byte)((nibble & 0xF) * 17);
}
