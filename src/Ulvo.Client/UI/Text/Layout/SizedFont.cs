namespace Ulvo.UI;

/// <summary>A bitmap or a dynamic font at one size: the glyph metrics under both the screens' and the plates' text.</summary>
/// <param name="Size">The size in pixels at which a dynamic font is drawn.</param>
/// <param name="Density">The UI units in such a pixel.</param>
/// <param name="Baseline">What <see cref="MeasureBaseline"/> gave.</param>
public readonly record struct SizedFont(
    UIFont? Bitmap,
    Font? Dynamic,
    int Size,
    FontStyle Style,
    float Scale,
    float Density,
    float Baseline
)
{
    private const char ThinSpace = '\u2009';

    public void Prepare(ReadOnlySpan<char> text)
    {
        if (Dynamic != null)
            Dynamic.RequestCharacters(text, Size, Style);
    }

    /// <summary>How far below the top of a line a dynamic font's baseline lies when a bracket is centred in it.</summary>
    public float MeasureBaseline()
    {
        // The other two draw underlines and strikes.
        Prepare(")_-");
        if (!TryGetDynamic(')', out Glyph sample) || sample.MaxY == 0)
        {
            Prepare("A");
            if (!TryGetDynamic('A', out sample))
                return 0;
        }
        return MathF.Round(sample.MaxY + (Size - sample.Height) * 0.5f);
    }

    /// <summary>The advance of a character after another; 0 when the font lacks it.</summary>
    public float Width(int ch, int prev)
    {
        if (Bitmap != null)
            return FindBitmap(ch) is { } found ? Scale * (Advance(found, ch) + Kerning(found, prev)) : 0;
        return TryGetDynamic(ch, out Glyph drawn) ? drawn.Advance * Scale * Density : 0;
    }

    /// <summary>Fills a record. A bitmap font's texture coordinates are in pixels until <see cref="MapToTexture"/>.</summary>
    public bool TryGetGlyph(int ch, int prev, GlyphInfo result) =>
        Bitmap != null ? TryFillBitmap(ch, prev, result) : TryFillDynamic(ch, result);

    public void MapToTexture(GlyphInfo info)
    {
        if (Bitmap == null)
            return;
        Rect picture = Bitmap.uvRect;
        (float perX, float perY) = (picture.width / Bitmap.texWidth, picture.height / Bitmap.texHeight);
        info.SetTexCoords(Map(info.u0), Map(info.u2));

        Vector2 Map(Vector2 pixel) => new(picture.XMin + perX * pixel.x, picture.YMax - perY * pixel.y);
    }

    /// <summary>The colour of a vertical gradient at the height of a glyph's corner.</summary>
    public Color32 GradientAt(float y, Color bottom, Color top) =>
        Color.Lerp(bottom, top, 1 + y / Scale / (Size * Density));

    private static int Advance(BMGlyph found, int ch) => ch == ThinSpace ? found.advance >> 1 : found.advance;

    private static int Kerning(BMGlyph found, int prev) => prev == 0 ? 0 : found.GetKerning(prev);

    private BMGlyph? FindBitmap(int ch) => Bitmap!.bmFont.GetGlyph(ch == ThinSpace ? ' ' : ch);

    private bool TryGetDynamic(int ch, out Glyph drawn)
    {
        drawn = default;
        return Dynamic != null && Dynamic.TryGetGlyph(ch, Size, Style, out drawn);
    }

    private bool TryFillBitmap(int ch, int prev, GlyphInfo result)
    {
        if (FindBitmap(ch) is not { } found)
            return false;
        int kerning = Kerning(found, prev);
        result.v0 = new Vector2(found.offsetX + kerning, -found.offsetY - found.height);
        result.v1 = result.v0 + new Vector2(found.width, found.height);
        result.SetTexCoords(new Vector2(found.x, found.y + found.height), new Vector2(found.x + found.width, found.y));
        (result.advance, result.channel) = (Advance(found, ch) + kerning, found.channel);
        result.Scale(Scale);
        return true;
    }

    private bool TryFillDynamic(int ch, GlyphInfo result)
    {
        if (!TryGetDynamic(ch, out Glyph drawn))
            return false;
        result.v0 = new Vector2(drawn.MinX, MathF.Round(drawn.MaxY - Baseline));
        result.v1 = new Vector2(drawn.MaxX, MathF.Round(drawn.MinY - Baseline));
        result.SetTexCoords(drawn.UvTopLeft, drawn.UvBottomRight);
        (result.advance, result.channel) = (drawn.Advance, 0);
        result.Scale(Scale * Density);
        return true;
    }
}
