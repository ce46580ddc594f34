using System.Text;

namespace Ulvo.UI;

/// <summary>
/// Lays text out, and reads its colour and style codes. All callers share one state: set it, call <see cref="Update"/>,
/// and finish wrapping, measuring or printing before any other text is touched.
/// </summary>
public static partial class GlyphonText
{
    /// <summary>The width or height of a region without a limit.</summary>
    public const int Unlimited = 1000000;

    public static UIFont? bitmapFont;
    public static Font? dynamicFont;
    public static int fontSize = 16;
    public static float fontScale = 1;
    public static float pixelDensity = 1;
    public static FontStyle fontStyle;
    public static Alignment alignment = Alignment.Left;
    public static Color tint = Color.White;

    // Lines are aligned in the rectangle, and wrapped into the region.
    public static int rectWidth = Unlimited;
    public static int rectHeight = Unlimited;
    public static int regionWidth = Unlimited;
    public static int regionHeight = Unlimited;

    /// <summary>0 for no limit.</summary>
    public static int maxLines;
    public static bool gradient;
    public static Color gradientBottom = Color.White;
    public static Color gradientTop = Color.White;

    /// <summary>Whether style codes are read.</summary>
    public static bool encoding;
    public static float spacingX;
    public static float spacingY;
    public static bool premultiply;
    public static SymbolStyle symbolStyle;

    // Derived by Update.
    public static int finalSize;
    public static float finalSpacingX;
    public static float finalLineHeight;
    public static float baseline;
    public static bool useSymbols;

    private static readonly GlyphInfo glyph = new();

    public enum Alignment
    {
        Automatic,
        Left,
        Center,
        Right,
        Justified,
    }

    public enum SymbolStyle
    {
        None,
        Normal,
        Colored,
    }

    private static SizedFont Face =>
        new(bitmapFont, dynamicFont, finalSize, fontStyle, fontScale, pixelDensity, baseline);

    /// <summary>Takes the glyphs from a toolkit font of either kind, or else from the engine's font.</summary>
    public static void SetFonts(UIFont? font, Font? fallback)
    {
        dynamicFont = font != null ? font.dynamicFont : fallback;
        bitmapFont = font != null && dynamicFont == null ? font.Actual : null;
    }

    /// <summary>Lets go of the fonts, so that the shared state keeps none of them loaded.</summary>
    public static void ClearFonts() => (bitmapFont, dynamicFont) = (null, null);

    /// <param name="request">Also finds a dynamic font's baseline, which printing needs.</param>
    public static void Update(bool request = true)
    {
        finalSize = Scalar.RoundToInt(fontSize / pixelDensity);
        finalSpacingX = spacingX * fontScale;
        finalLineHeight = (fontSize + spacingY) * fontScale;
        useSymbols = encoding && symbolStyle != SymbolStyle.None && bitmapFont != null && bitmapFont.hasSymbols;
        if (request && dynamicFont != null)
            baseline = Face.MeasureBaseline();
    }

    /// <summary>Has a dynamic font draw the characters. Until then they count as missing.</summary>
    public static void Prepare(ReadOnlySpan<char> text) => Face.Prepare(text);

    /// <inheritdoc cref="SizedFont.Width"/>
    public static float GetGlyphWidth(int ch, int prev) => Face.Width(ch, prev);

    /// <summary>The result holds only until the next query.</summary>
    public static GlyphInfo? GetGlyph(int ch, int prev) => Face.TryGetGlyph(ch, prev, glyph) ? glyph : null;

    public static BMSymbol? GetSymbol(string text, int index, int textLength) =>
        bitmapFont != null ? bitmapFont.MatchSymbol(text, index, textLength) : null;

    /// <summary>The character that starts a text, and the units it takes: two for a surrogate pair.</summary>
    /// <returns>U+FFFD for half of a pair alone, as a font then shows it.</returns>
    public static int ReadCharacter(ReadOnlySpan<char> text, out int length)
    {
        Rune.DecodeFromUtf16(text, out Rune rune, out length);
        return rune.Value;
    }

    /// <summary>The character at an index, which then points at the character's last unit.</summary>
    public static int CodePointAt(string text, ref int index)
    {
        int ch = ReadCharacter(text.AsSpan(index), out int length);
        index += length - 1;
        return ch;
    }

    /// <summary>The character that starts at an index.</summary>
    public static int CodePointAt(string text, int index) => ReadCharacter(text.AsSpan(index), out _);

    /// <summary>The character that ends just before an index; 0 at the start.</summary>
    public static int CodePointBefore(string text, int end) =>
        end <= 0 ? 0
        : end >= 2 && char.IsSurrogatePair(text[end - 2], text[end - 1])
            ? char.ConvertToUtf32(text[end - 2], text[end - 1])
        : CodePointAt(text, end - 1);

    /// <summary>Where the character after the one at an index begins: a surrogate pair is never split.</summary>
    public static int NextCharacter(string text, int index) =>
        index + (index + 1 < text.Length && char.IsSurrogatePair(text[index], text[index + 1]) ? 2 : 1);

    public static bool IsSpace(int ch) => ch is ' ' or (>= '\u2009' and <= '\u200B');

    private static bool PassesRegion(float x) => MathF.Round(x) > regionWidth;
}
