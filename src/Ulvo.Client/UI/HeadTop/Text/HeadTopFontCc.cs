/*
 * Turns a string with colour codes into a printed size or into quads, four corners per glyph,
 * using settings held in static fields. A caller writes the settings, calls Update to derive the
 * scaled values, then calls CalculatePrintedSize or Print. Both ask ParseSymbol about each "[", so
 * a code that prints nothing also adds no width. Print appends to the caller's lists and hands its
 * own vertices to Align unless the alignment is Left. The settings, the glyph and the colour stack
 * are shared by all calls, so two layouts must not be interleaved.
 */
namespace Ulvo.UI;

/// <summary>
/// The text layout of the plates: one line, colour codes of six hex digits and "[-]", nothing else. One shared state,
/// with the glyph metrics of the screen UI's text: a label sets it, then measures or prints before any other text work.
/// </summary>
public static class HeadTopFontCc
{
    public static UIFont? bitmapFont;
    public static Font? dynamicFont;
    public static int fontSize = 16;
    public static float fontScale = 1;
    public static float pixelDensity = 1;
    public static FontStyle fontStyle;
    public static Alignment alignment = Alignment.Left;
    public static Color tint = Color.White;
    public static bool gradient;
    public static Color gradientBottom = Color.White;
    public static Color gradientTop = Color.White;
    public static int rectWidth = 100000;
    public static int rectHeight = 100000;
    public static float spacingX;
    public static float spacingY;
    public static bool premultiply;

    // Derived by Update.
    public static int finalSize;
    public static float finalSpacingX;
    public static float finalLineHeight;
    public static float baseline;

    /// <summary>
    /// GetGlyph and Print fill this one instance, so each lookup overwrites the glyph before it.
    /// </summary>
    private static readonly GlyphInfo glyph = new();
    /// <summary>
    /// Colour stack of the running Print, which pushes a base entry at its start and clears the
    /// list at its end.
    /// </summary>
    private static readonly BetterList<Color> mColors = new();

    public enum Alignment
    {
        /// <summary>
        /// Align treats this like Left and moves nothing, so a caller has to resolve it to a real
        /// side first, as the label does from its pivot.
        /// </summary>
        Automatic,
        Left,
        Center,
        Right,
    }

    /// <summary>
    /// Built from the current fields at each use, so finalSize and baseline must be up to date
    /// before it is read.
    /// </summary>
    private static SizedFont Face =>
        new(bitmapFont, dynamicFont, finalSize, fontStyle, fontScale, pixelDensity, baseline);

    /// <summary>
    /// Gives the pivot as a fraction of the size, with x from 0 at the left to 1 at the right and y
    /// from 0 at the bottom to 1 at the top. BottomLeft takes the default arm.
    /// </summary>
    public static Vector2 GetPivotOffset(HeadTopCc.Pivot pivot) =>
        pivot switch
        {
            HeadTopCc.Pivot.TopLeft => new Vector2(0, 1),
            HeadTopCc.Pivot.Top => new Vector2(0.5f, 1),
            HeadTopCc.Pivot.TopRight => new Vector2(1, 1),
            HeadTopCc.Pivot.Left => new Vector2(0, 0.5f),
            HeadTopCc.Pivot.Center => new Vector2(0.5f, 0.5f),
            HeadTopCc.Pivot.Right => new Vector2(1, 0.5f),
            HeadTopCc.Pivot.Bottom => new Vector2(0.5f, 0),
            HeadTopCc.Pivot.BottomRight => new Vector2(1, 0),
            _ => Vector2.Zero,
        };

    /// <summary>
    /// Must run after fontSize, the spacings, fontScale or the font change, because measuring and
    /// printing read only the derived values. With fontSize 20, spacingY 4 and fontScale 1.5 the
    /// line height is (20 + 4) * 1.5 = 36.
    /// </summary>
    public static void Update(bool request = true)
    {
        finalSize = Scalar.RoundToInt(fontSize / pixelDensity);
        finalSpacingX = spacingX * fontScale;
        finalLineHeight = (fontSize + spacingY) * fontScale;
        // The baseline is measured through Face, which reads finalSize, so this step comes after
        // the size is set. Without a request or a dynamic font the earlier baseline stays.
        if (request && dynamicFont != null)
            baseline = Face.MeasureBaseline();
    }

    public static void Prepare(string text) => Face.Prepare(text);

    /// <summary>
    /// The result is the shared instance: read it before the next lookup or Print.
    /// </summary>
    public static GlyphInfo? GetGlyph(int ch, int prev) => Face.TryGetGlyph(ch, prev, glyph) ? glyph : null;

    public static float GetGlyphWidth(int ch, int prev) => Face.Width(ch, prev);

    /// <summary>
    /// Besides the plain space this covers U+2009 to U+200B. Print advances over these characters
    /// without spending a quad on them.
    /// </summary>
    public static bool IsSpace(int ch) => ch is ' ' or (>= '\u2009' and <= '\u200B');

    public static string EncodeColor(Color color) => GlyphonMath.DecimalToHex24(GlyphonMath.ColorToInt(color) >> 8);

    /// <summary>
    /// Expects six hex digits from offset on and checks neither length nor digits; ParseSymbol does
    /// that first. "FF8000" gives 255, 128 and 0, each divided by 255.
    /// </summary>
    public static Color ParseColor(string text, int offset)
    {
        int r = (GlyphonMath.HexToDecimal(text[offset]) << 4) | GlyphonMath.HexToDecimal(text[offset + 1]);
        int g = (GlyphonMath.HexToDecimal(text[offset + 2]) << 4) | GlyphonMath.HexToDecimal(text[offset + 3]);
        int b = (GlyphonMath.HexToDecimal(text[offset + 4]) << 4) | GlyphonMath.HexToDecimal(text[offset + 5]);
        return new Color(r / 255f, g / 255f, b / 255f, 1);
    }

    /// <summary>The length of the code at a "[", and its effect on the colours; 0 for no code.</summary>
    public static int ParseSymbol(string text, int index, BetterList<Color>? colors, bool premultiply)
    {
        int length = text.Length;
        // The shortest code has three characters, so this bound also covers the reads at index + 1
        // and index + 2 below.
        if (index + 2 >= length || text[index] != '[')
            return 0;
        if (text[index + 1] == '-')
        {
            if (text[index + 2] != ']')
                return 0;
            // The last entry is never popped, so a surplus "[-]" leaves the base colour in place.
            // It still counts as a code of three characters and is not printed.
            if (colors is { size: >= 2 })
                colors.RemoveAt(colors.size - 1);
            return 3;
        }
        // The digits are checked for measuring too: a bracketed word such as "[Leader]" prints as text, so it must be
        // measured as text, or the line would be placed off its pivot by the word's width.
        if (index + 7 >= length || text[index + 7] != ']' || !IsHex(text.AsSpan(index + 1, 6)))
            return 0;
        if (colors is null)
            return 8;
        Color color = ParseColor(text, index + 1);
        // A code has no alpha digits, so the alpha comes from the colour on top of the stack. The
        // list must therefore hold at least one entry.
        color.a = colors[colors.size - 1].a;
        if (premultiply && color.a != 1)
            color = Color.Lerp(Color.Clear, color, color.a);
        colors.Add(color);
        return 8;
    }

    /// <summary>The text without its codes; it is measured so.</summary>
    public static string? StripSymbols(string? text)
    {
        if (text is null || !text.Contains('['))
            return text;
        var kept = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; )
        {
            // A "[" that opens no code is kept and the scan moves on by one character, so
            // "[FF0000]Hi[-]" becomes "Hi" while "[Leader]" stays whole.
            int code = text[i] == '[' ? ParseSymbol(text, i, null, false) : 0;
            if (code > 0)
                i += code;
            else
                kept.Append(text[i++]);
        }
        return kept.ToString();
    }

    public static Vector2 CalculatePrintedSize(string? text, bool encoding)
    {
        if (string.IsNullOrEmpty(text))
            return Vector2.Zero;
        Prepare(text);
        float x = 0;
        int prev = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (encoding && ch == '[' && ParseSymbol(text, i, null, false) is > 0 and int code)
            {
                // One less than the code's length, because the loop's own increment adds the last
                // step.
                i += code - 1;
                continue;
            }
            if (ch < ' ')
                continue;
            int character = GlyphonText.CodePointAt(text, ref i);
            float w = GetGlyphWidth(character, prev);
            if (w == 0)
                continue;
            x += w + finalSpacingX;
            prev = character;
        }
        // Spacing was added after every glyph, so the last one is taken off: three glyphs of width
        // 10 with spacing 2 add up to 36 and measure 34. Text made only of codes has width 0 but a
        // full line height.
        return new Vector2(x > 0 ? x - finalSpacingX : 0, finalLineHeight);
    }

    /// <summary>Appends the quads of one line, with its top at y = 0.</summary>
    /// <param name="maxVertices">Printing stops before it would append more, so that a caller can leave room for effects.</param>
    public static void Print(
        string? text,
        bool encoding,
        BetterList<Vector3> verts,
        BetterList<Vector2>? uvs,
        BetterList<Color32>? cols,
        int maxVertices = GlyphonText.MaxPrintedVertices
    )
    {
        if (string.IsNullOrEmpty(text))
            return;
        // Marks where this line's vertices begin, so that Align leaves quads already in the list
        // alone.
        int indexOffset = verts.size;
        Prepare(text);
        // The base entry that ParseSymbol needs: it supplies the alpha for the first code and
        // survives every "[-]".
        mColors.Add(Color.White);
        (Color gb, Color gt) = (tint * gradientBottom, tint * gradientTop);
        Color32 uc = tint;
        SizedFont face = Face;
        float x = 0;
        int prev = 0;
        // The limit counts from the list's present size, and the loop tests for four free places,
        // so a quad is never cut in half.
        int limit = verts.size + maxVertices;
        for (int i = 0; i < text.Length && verts.size + 4 <= limit; i++)
        {
            int ch = text[i];
            if (ch < ' ')
            {
                prev = ch;
                continue;
            }
            if (encoding && ch == '[' && ParseSymbol(text, i, mColors, false) is > 0 and int code)
            {
                uc = mColors[mColors.size - 1];
                if (gradient)
                    (gb, gt) = (gradientBottom * (Color)uc, gradientTop * (Color)uc);
                i += code - 1;
                continue;
            }
            ch = GlyphonText.CodePointAt(text, ref i);
            // A character without a glyph takes no room and leaves prev as it was.
            if (!face.TryGetGlyph(ch, prev, glyph))
                continue;
            float next = x + finalSpacingX + glyph.advance;
            if (IsSpace(ch))
            {
                (x, prev) = (next, ch);
                continue;
            }
            if (uvs is not null)
            {
                face.MapToTexture(glyph);
                uvs.AddRange(glyph.u0, glyph.u1, glyph.u2, glyph.u3);
            }
            if (cols is not null)
                AppendColors(cols, face, uc, gb, gt);
            (Vector2 v0, Vector2 v1) = (glyph.v0, glyph.v1);
            // Corners run from (v0.x, v0.y) through (v0.x, v1.y) and (v1.x, v1.y) to (v1.x, v0.y).
            // The colours in AppendColors follow the same order.
            verts.AddRange(
                new Vector3(x + v0.x, v0.y),
                new Vector3(x + v0.x, v1.y),
                new Vector3(x + v1.x, v1.y),
                new Vector3(x + v1.x, v0.y)
            );
            (x, prev) = (next, ch);
        }
        if (alignment != Alignment.Left && verts.size > indexOffset)
            Align(verts, indexOffset, x - finalSpacingX);
        // Leftover entries would become the base of the next Print.
        mColors.Clear();
    }

    public static void Align(BetterList<Vector3> verts, int indexOffset, float printedWidth)
    {
        float pad = rectWidth - printedWidth;
        float offset;
        if (alignment == Alignment.Center)
        {
            offset = pad * 0.5f;
            // A line as wide as the rectangle or wider stays at its left edge.
            if (offset <= 0)
                return;
            // For whole widths the parities differ when the printed width is odd. A width of 49 in
            // 100 leaves a pad of 51 and an offset of 25.5, which fontScale 1 raises to 26.
            if ((Scalar.RoundToInt(rectWidth) & 1) != (Scalar.RoundToInt(pad) & 1))
                offset += fontScale * 0.5f;
        }
        else if (alignment == Alignment.Right && pad >= 0)
            offset = pad;
        else
            return;
        foreach (ref Vector3 vertex in verts.AsSpan()[indexOffset..])
            vertex.x += offset;
    }

    private static void AppendColors(BetterList<Color32> cols, SizedFont face, Color32 uc, Color gb, Color gt)
    {
        // Packed glyphs get one colour on all corners, even with a gradient set.
        if (glyph.IsPacked)
        {
            Color32 packed = glyph.PackedColor(uc);
            cols.AddRange(packed, packed, packed, packed);
        }
        else if (gradient)
        {
            Color32 c0 = face.GradientAt(glyph.v0.y, gb, gt);
            Color32 c1 = face.GradientAt(glyph.v1.y, gb, gt);
            // The first and last corners lie at v0.y and the middle two at v1.y, hence c0, c1, c1,
            // c0.
            cols.AddRange(c0, c1, c1, c0);
        }
        else
            cols.AddRange(uc, uc, uc, uc);
    }

    private static bool IsHex(ReadOnlySpan<char> digits)
    {
        foreach (char digit in digits)
        {
            if (!char.IsAsciiHexDigit(digit))
                return false;
        }
        return true;
    }
}
