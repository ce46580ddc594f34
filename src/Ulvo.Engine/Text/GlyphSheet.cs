/*
 * Packs glyph images into one square texture. TryAdd asks Reserve for a place on a shelf, copies
 * the coverage there and writes the texture coordinates back into the image. After Clear, earlier
 * coordinates no longer hold, and each image must be added again.
 */
namespace MotrixEngine;

/// <summary>The square texture of a font, filled shelf by shelf.</summary>
internal sealed class GlyphSheet(int side)
{
    // Keeps a filtered glyph from picking up its neighbours.
    private const int Gap = 1;
    private const int ShelfStep = 4;

    /// <summary>
    /// Used is the x at which the shelf's next glyph starts.
    /// </summary>
    private readonly List<(int Y, int Height, int Used)> _shelves = [];
    private int _top = Gap;

    public Texture2D Texture { get; } =
        new(side, side, TextureFormat.Alpha8) { Name = "Font Texture", Wrap = TextureWrap.Clamp };

    public int Side => Texture.Width;

    public void Clear(int newSide)
    {
        Texture.Resize(newSide, newSide);
        _shelves.Clear();
        _top = Gap;
    }

    /// <summary>Copies a glyph in and gives it its texture coordinates; false when there is no room.</summary>
    public bool TryAdd(GlyphImage image)
    {
        Glyph glyph = image.Glyph;
        // Without ink no room is needed, so this succeeds even on a full sheet.
        if (image.Coverage.Length == 0)
            return true;
        if (Reserve(glyph.Width, glyph.Height) is not { } area)
            return false;
        Texture.SetRawPixels(area, image.Coverage);
        float texel = 1f / Side;
        image.Glyph = glyph with
        {
            Uv = new Rect(area.X * texel, area.Y * texel, area.Width * texel, area.Height * texel),
        };
        return true;
    }

    private PixelArea? Reserve(int width, int height)
    {
        // Adds the gap and rounds up to a multiple of 4: a height of 10 gives 12, and 12 gives 16.
        int shelfHeight = (height + Gap + ShelfStep - 1) / ShelfStep * ShelfStep;
        for (int i = 0; i < _shelves.Count; i++)
        {
            (int y, int available, int used) = _shelves[i];
            // Refuses shelves over a quarter too tall, so that low glyphs don't use up high
            // shelves.
            if (available < shelfHeight || available > shelfHeight * 5 / 4 || used + width + Gap > Side)
                continue;
            _shelves[i] = (y, available, used + width + Gap);
            return new PixelArea(used, y, width, height);
        }
        if (_top + shelfHeight > Side || width + 2 * Gap > Side)
            return null;
        _shelves.Add((_top, shelfHeight, width + 2 * Gap));
        _top += shelfHeight;
        return new PixelArea(Gap, _top - shelfHeight, width, height);
    }
}
