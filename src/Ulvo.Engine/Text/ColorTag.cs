/*
 * Recognises an opening colour tag at the start of a text and turns its value, a name or hex
 * digits, into a Color. MarkupTag finds the value, and a value that Parse does not know makes the
 * whole tag count as none.
 */
using System.Globalization;

namespace MotrixEngine;

/// <summary>Reads the tags <c>&lt;color=red&gt;</c>, <c>&lt;color=#ff8000&gt;</c> and <c>&lt;/color&gt;</c>.</summary>
internal static class ColorTag
{
    public const string Closing = "</color>";

    private const string Opening = "<color=";
    /// <summary>
    /// Fits '#' with eight digits; the longest name, magenta, has seven letters.
    /// </summary>
    private const int LongestValue = 9;

    /// <summary>Whether the text begins with an opening tag that names a colour.</summary>
    public static bool TryReadOpening(ReadOnlySpan<char> text, out Color color, out int length)
    {
        color = default;
        if (!MarkupTag.TryReadValue(text, Opening, LongestValue, out ReadOnlySpan<char> value, out length))
            return false;
        if (Parse(value) is not { } named)
        {
            // TryReadValue has already set the length, so it is reset for the failure.
            length = 0;
            return false;
        }
        color = named;
        return true;
    }

    /// <summary>
    /// Names match in lower case only, and "#fff" gives null because its digits number neither six
    /// nor eight.
    /// </summary>
    private static Color? Parse(ReadOnlySpan<char> value) =>
        value switch
        {
            ['#', .. { Length: 6 or 8 } digits] => ParseHex(digits),
            "white" => Color.White,
            "black" => Color.Black,
            "gray" or "grey" => Color.Gray,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "cyan" => Color.Cyan,
            "magenta" => Color.Magenta,
            _ => null,
        };

    private static Color? ParseHex(ReadOnlySpan<char> digits)
    {
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, null, out uint value))
            return null;
        // Six digits gain an opaque alpha: ff8000 becomes ff8000ff.
        uint rgba = digits.Length == 6 ? value << 8 | 0xff : value;
        return (Color)new Color32((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
    }
}
