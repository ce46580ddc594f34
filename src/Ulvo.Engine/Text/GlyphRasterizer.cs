/*
 * Turns a GlyphKey into a GlyphImage through Skia. The constructor gathers the font's own faces,
 * and FaceFor searches these first, then the fallback faces that all rasterizers share, then the
 * system. Draw sets size, weight and slant on the face it gets, measures the ink and lets Cover
 * render it. MeasureLine and Draw change the same face objects, so each sets the size before it
 * measures.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace MotrixEngine;

/// <summary>Draws characters with a font's own faces, and those that they lack with a face of the system.</summary>
internal sealed class GlyphRasterizer : IDisposable
{
    /// <summary>
    /// Skia's y points down, so a negative skew leans to the right: a point 10 pixels above the
    /// baseline moves 2.2 pixels right.
    /// </summary>
    private const float ItalicSkew = -0.22f;

    // A face may claim any extents for a glyph.
    private const int MaxGlyphSide = 2000;

    private static readonly string[] FallbackLanguages = ["zh-CN"];
    private static readonly List<SKFont> Fallbacks = [];
    /// <summary>
    /// Code points for which the system gave no usable face. Being static, an entry spares every
    /// later rasterizer the search too.
    /// </summary>
    private static readonly HashSet<int> Unavailable = [];

    private readonly List<SKFont> _faces = [];

    public GlyphRasterizer(byte[] file, string[] families)
    {
        if (file.Length > 0 && Open(file) is { } own)
            _faces.Add(CreateFace(own));
        // Must be read before the families are added, or an installed family would pass for a
        // readable file.
        HasOwnFace = _faces.Count > 0;
        foreach (string family in families)
        {
            if (SKFontManager.Default.MatchFamily(family) is { } installed)
                _faces.Add(CreateFace(installed));
        }
        // Keeps the list from being empty, since MeasureLine and Draw index its first face.
        if (_faces.Count == 0)
            _faces.Add(CreateFace(SKTypeface.FromFamilyName("sans-serif") ?? SKTypeface.Default));
    }

    /// <summary>Whether the file could be read.</summary>
    public bool HasOwnFace { get; }

    public bool Has(int codePoint) => FaceFor(codePoint) is not null;

    /// <summary>How far the first face reaches above and below the baseline.</summary>
    public (int Ascent, int Descent) MeasureLine(int size)
    {
        _faces[0].Size = size;
        SKFontMetrics metrics = _faces[0].Metrics;
        // Skia gives the ascent as a negative number. Both are rounded up so that no part is cut:
        // -14.2 and 3.6 become 15 and 4.
        return ((int)MathF.Ceiling(-metrics.Ascent), (int)MathF.Ceiling(metrics.Descent));
    }

    /// <summary>What no face has is drawn as the first face's mark for a missing glyph; null for what is never seen.</summary>
    public GlyphImage? Draw(GlyphKey key)
    {
        if ((FaceFor(key.CodePoint) ?? (IsShownWhenMissing(key.CodePoint) ? _faces[0] : null)) is not { } face)
            return null;
        face.Size = key.Size;
        face.Embolden = key.Style is FontStyle.Bold or FontStyle.BoldItalic;
        face.SkewX = key.Style is FontStyle.Italic or FontStyle.BoldItalic ? ItalicSkew : 0;

        // ConvertFromUtf32 throws on surrogates, but those have left above: neither FaceFor nor
        // IsShownWhenMissing accepts them.
        string text = char.ConvertFromUtf32(key.CodePoint);
        int advance = (int)MathF.Round(face.MeasureText(text, out SKRect ink));
        // Grows the ink to whole pixels. Ink from (0.3, -10.6) to (7.2, 2.1) gives the box (0,
        // -11) to (8, 3), which with y turned up is MinY -3 and MaxY 11.
        SKRectI box = SKRectI.Ceiling(ink, outwards: true);
        // A glyph without ink, such as a space, or one too large keeps its advance but gets no
        // pixels.
        if (ink.Width <= 0 || ink.Height <= 0 || Math.Max(box.Width, box.Height) > MaxGlyphSide)
            return new GlyphImage(new Glyph(advance, 0, 0, 0, 0), []);
        return new GlyphImage(new Glyph(advance, box.Left, -box.Bottom, box.Right, -box.Top), Cover(text, face, box));
    }

    /// <summary>
    /// Leaves the fallback faces open, as other rasterizers may be using them.
    /// </summary>
    public void Dispose() => _faces.ForEach(face => face.Dispose());

    private static SKTypeface? Open(byte[] file)
    {
        using var data = SKData.CreateCopy(file);
        return SKTypeface.FromData(data) is { GlyphCount: > 0 } typeface ? typeface : null;
    }

    private static SKFont CreateFace(SKTypeface typeface) =>
        new(typeface) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight };

    private static byte[] Cover(string text, SKFont face, SKRectI box)
    {
        using var bitmap = new SKBitmap(box.Width, box.Height, SKColorType.Alpha8, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { Color = SKColors.White };
        canvas.Clear();
        // Moves the pen so that the box's top left corner falls on pixel (0, 0).
        canvas.DrawText(text, -box.Left, -box.Top, SKTextAlign.Left, face, paint);

        byte[] coverage = new byte[box.Width * box.Height];
        ReadOnlySpan<byte> rows = bitmap.GetPixelSpan();
        // Turns the rows over, since the bitmap starts at the top: with a height of 14, row 0 is
        // read from bitmap row 13. RowBytes may exceed the width, so only the width is copied.
        for (int y = 0; y < box.Height; y++)
            rows.Slice((box.Height - 1 - y) * bitmap.RowBytes, box.Width).CopyTo(coverage.AsSpan(y * box.Width));
        return coverage;
    }

    private static SKFont? FirstWith(int codePoint, List<SKFont> faces)
    {
        foreach (SKFont face in faces)
        {
            if (face.ContainsGlyph(codePoint))
                return face;
        }
        return null;
    }

    // Asking the system is slow, so both of its answers are kept.
    private static SKFont? FindFallback(int codePoint)
    {
        if (Unavailable.Contains(codePoint))
            return null;
        if (SKFontManager.Default.MatchCharacter(null, FallbackLanguages, codePoint) is { } typeface)
        {
            SKFont face = CreateFace(typeface);
            // The system's match is checked before it is kept, so a face in Fallbacks has at least
            // the character it was opened for.
            if (face.ContainsGlyph(codePoint))
            {
                Fallbacks.Add(face);
                return face;
            }
            face.Dispose();
        }
        Unavailable.Add(codePoint);
        return null;
    }

    // Controls, format characters, spaces and variation selectors take no ink of their own, drawn or not.
    private static bool IsShownWhenMissing(int codePoint) =>
        Rune.TryCreate(codePoint, out Rune rune)
        && Rune.GetUnicodeCategory(rune)
            is not (
                UnicodeCategory.Control
                or UnicodeCategory.Format
                or UnicodeCategory.SpaceSeparator
                or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator
            )
        && codePoint is not ((>= 0xfe00 and <= 0xfe0f) or (>= 0xe0100 and <= 0xe01ef));

    private SKFont? FaceFor(int codePoint) =>
        Rune.TryCreate(codePoint, out Rune rune) && !Rune.IsControl(rune)
            ? FirstWith(codePoint, _faces) ?? FirstWith(codePoint, Fallbacks) ?? FindFallback(codePoint)
            : null;
}
