/*
 * Recognises the bracketed style codes of a text, such as [b] or [FF8800], and can also strip them
 * or encode colours. The long ParseSymbol reads one code at an index and reports it through ref
 * arguments that the caller keeps from code to code; colours go on through ApplyColorCode to
 * TryReadChannels. The short overload and StripSymbols take the same path with throwaway flags and
 * no colour list, so stepping, stripping and printing agree on what is a code. The colour stack
 * and mAlpha are static, and Print sets them up before its first code.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Ulvo.UI;

// The style codes in square brackets.
public static partial class GlyphonText
{
    /// <summary>Stands for one opening bracket that starts no code.</summary>
    public const string Escape = "[[]";
    public const string LinkStart = "[url=";
    public const string LinkEnd = "[/url]";
    public const string ColorEnd = "[-]";

    private const float reciprocal255 = 1f / 255;
    private const int Subscript = 1;
    private const int Superscript = 2;

    /// <summary>The colours that are open. Empty between operations.</summary>
    private static readonly BetterList<Color> mColors = new();
    /// <summary>
    /// Set by the last two-digit code. It is no stack: [-] leaves it alone, and Print puts it back
    /// to 1.
    /// </summary>
    private static float mAlpha = 1;

    /// <summary>Steps over a code, without its effect.</summary>
    public static bool ParseSymbol(string text, ref int index) => ParseColors(text, ref index, null);

    /// <summary>
    /// Reads the code at an index and moves past it. For <see cref="Escape"/> it moves onto the closing bracket and
    /// answers false.
    /// </summary>
    /// <param name="sub">1 in a subscript, 2 in a superscript.</param>
    public static bool ParseSymbol(
        string text,
        ref int index,
        BetterList<Color>? colors,
        bool premultiply,
        ref int sub,
        ref bool bold,
        ref bool italic,
        ref bool underline,
        ref bool strike,
        ref bool ignoreColor
    )
    {
        if (index + 3 > text.Length || text[index] != '[')
            return false;
        ReadOnlySpan<char> rest = text.AsSpan(index);
        if (rest.StartsWith(LinkStart) && rest.Length > LinkStart.Length)
        {
            // A link can be longer than the limit below, so it is matched first. Without a closing
            // bracket, the whole rest of the text counts as the code.
            index = rest.IndexOf(']') is >= 0 and int last ? index + last + 1 : text.Length;
            return true;
        }

        // Eight hex digits and their brackets. A closing bracket farther off belongs to no code.
        const int longestCode = 10;
        int close = rest[..Math.Min(rest.Length, longestCode)].IndexOf(']');
        ReadOnlySpan<char> body = close < 0 ? [] : rest[1..close];
        switch (body)
        {
            case "b" or "/b":
                bold = body[0] != '/';
                break;
            case "i" or "/i":
                italic = body[0] != '/';
                break;
            case "u" or "/u":
                underline = body[0] != '/';
                break;
            case "s" or "/s":
                strike = body[0] != '/';
                break;
            case "c" or "/c":
                ignoreColor = body[0] != '/';
                break;
            case "sub":
                sub = Subscript;
                break;
            case "sup":
                sub = Superscript;
                break;
            case "/sub" or "/sup":
                // Either closing code ends either script, as only one can be open.
                sub = 0;
                break;
            case "/url":
                break;
            case "[":
                // Here close is 2, so the index lands on the last bracket. TextStep relies on
                // this: it measures one '[' and ends one place after that index.
                index += close;
                return false;
            default:
                if (!ApplyColorCode(body, colors, premultiply))
                    return false;
                break;
        }
        index += close + 1;
        return true;
    }

    /// <summary>Reads RRGGBB.</summary>
    public static bool TryGetParseColor24(out Color color, ReadOnlySpan<char> text, int offset) =>
        TryReadChannels(out color, text, offset, 3);

    /// <summary>Reads RRGGBBAA.</summary>
    public static bool TryGetParseColor32(out Color color, ReadOnlySpan<char> text, int offset) =>
        TryReadChannels(out color, text, offset, 4);

    public static string EncodeColor(Color color) => GlyphonMath.DecimalToHex24(GlyphonMath.ColorToInt(color) >> 8);

    public static string EncodeAlpha(float alpha) =>
        GlyphonMath.DecimalToHex8(Math.Clamp(Scalar.RoundToInt(alpha * 255), 0, 255));

    /// <summary>The text without its codes. Escapes stay, so that it can still be shown with codes on.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? StripSymbols(string? text)
    {
        if (text is null)
            return null;
        StringBuilder? stripped = null;
        int start = 0;
        for (int at = text.IndexOf('['); at >= 0; at = text.IndexOf('[', Math.Max(at + 1, start)))
        {
            // A copy, because the parser also moves the index for an escape, which has to stay in
            // the text.
            int end = at;
            if (!ParseSymbol(text, ref end))
                continue;
            (stripped ??= new StringBuilder(text.Length)).Append(text, start, at - start);
            // In "a[b]c[/b]d" start goes from 0 to 4 to 9, and "a", "c" and "d" are joined.
            start = end;
        }
        return stripped?.Append(text.AsSpan(start)).ToString() ?? text;
    }

    private static bool ParseColors(string text, ref int index, BetterList<Color>? colors)
    {
        (int sub, bool flag) = (0, false);
        // One flag can serve all five arguments, as ParseSymbol only writes to them and the
        // results are dropped.
        return ParseSymbol(text, ref index, colors, false, ref sub, ref flag, ref flag, ref flag, ref flag, ref flag);
    }

    private static bool ApplyColorCode(ReadOnlySpan<char> body, BetterList<Color>? colors, bool premultiplied)
    {
        if (body is "-")
        {
            // The lowest colour stays, as TakeCode reads the top one after each code. A surplus
            // [-] is still consumed.
            if (colors?.size > 1)
                colors.Pop();
            return true;
        }
        // Any hex of a fitting length is a code: [facade] is a colour and [be] an alpha, while
        // [beef] stays text.
        if (body.Length is not (2 or 6 or 8) || !TryReadChannels(out Color color, body, 0, body.Length / 2))
            return false;
        if (body.Length == 2)
        {
            mAlpha = color.r;
            return true;
        }
        // Six digits carry no alpha, so the one of the colour below is kept.
        if (body.Length == 6 && colors?.size > 0)
            color.a = colors[colors.size - 1].a;
        colors?.Add(premultiplied ? color * color.a : color);
        return true;
    }

    private static bool TryReadChannels(out Color color, ReadOnlySpan<char> text, int offset, int count)
    {
        color = Color.White;
        // Channels that are not read stay at 255, so six digits give an alpha of 1.
        Span<byte> bytes = [255, 255, 255, 255];
        if (offset < 0 || offset + 2 * count > text.Length)
            return false;
        if (Convert.FromHexString(text.Slice(offset, 2 * count), bytes, out _, out _) != OperationStatus.Done)
            return false;
        color = new Color(bytes[0], bytes[1], bytes[2], bytes[3]) * reciprocal255;
        return true;
    }
}
