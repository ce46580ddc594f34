namespace MotrixEngine;

/// <summary>
/// A character in a font's texture. Its extents are pixels from the pen on the baseline, with y up, and its texture
/// coordinates hold until <see cref="Font.TextureRebuilt"/>.
/// </summary>
public readonly record struct Glyph(int Advance, int MinX, int MinY, int MaxX, int MaxY, Rect Uv = default)
{
    public int Width => MaxX - MinX;

    public int Height => MaxY - MinY;

    public Vector2 UvTopLeft => new(Uv.XMin, Uv.YMax);

    public Vector2 UvBottomLeft => new(Uv.XMin, Uv.YMin);

    public Vector2 UvBottomRight => new(Uv.XMax, Uv.YMin);

    public Vector2 UvTopRight => new(Uv.XMax, Uv.YMax);
}
