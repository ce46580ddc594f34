namespace Ulvo.UI;

/// <summary>Where a sprite lies in its atlas, in pixels counted from the top left.</summary>
[Authored]
public sealed class UISpriteData
{
    public string name = "Sprite";
    public int x;
    public int y;
    public int width;
    public int height;

    // The margins that do not stretch.
    public int borderLeft;
    public int borderRight;
    public int borderTop;
    public int borderBottom;

    // The empty margins that were trimmed off the picture.
    public int paddingLeft;
    public int paddingRight;
    public int paddingTop;
    public int paddingBottom;

    public bool hasBorder => (borderLeft | borderRight | borderTop | borderBottom) != 0;

    public bool hasPadding => (paddingLeft | paddingRight | paddingTop | paddingBottom) != 0;

    /// <summary>Left, bottom, right and top.</summary>
    public Vector4 Border => new(borderLeft, borderBottom, borderRight, borderTop);

    public int PaddedWidth => width + paddingLeft + paddingRight;

    public int PaddedHeight => height + paddingTop + paddingBottom;

    /// <summary>The texture coordinates of the whole sprite, and of what is inside its borders.</summary>
    public (Rect Outer, Rect Inner) TexCoordsIn(Texture texture)
    {
        var inner = Rect.FromEdges(x + borderLeft, y + borderTop, x + width - borderRight, y + height - borderBottom);
        return (
            GlyphonMath.ConvertToTexCoords(new Rect(x, y, width, height), texture.Width, texture.Height),
            GlyphonMath.ConvertToTexCoords(inner, texture.Width, texture.Height)
        );
    }

    /// <summary>The part of an area that the trimmed picture covers.</summary>
    /// <param name="stretchedTo">The size to which a simple or filled sprite, and its padding with it, is stretched.</param>
    public Rect RemovePadding(
        Rect area,
        Vector2 stretchedTo,
        UIBasicSprite.Type type,
        UIBasicSprite.Flip flip,
        float pixelSize
    )
    {
        if (type == UIBasicSprite.Type.Tiled)
            return area;
        float scale = type == UIBasicSprite.Type.Simple ? 1 : pixelSize;
        (int left, int right) = (Scalar.RoundToInt(paddingLeft * scale), Scalar.RoundToInt(paddingRight * scale));
        (int bottom, int top) = (Scalar.RoundToInt(paddingBottom * scale), Scalar.RoundToInt(paddingTop * scale));
        (int w, int h) = (width + left + right, height + bottom + top);
        if (w <= 0 || h <= 0 || type is not (UIBasicSprite.Type.Simple or UIBasicSprite.Type.Filled))
            return SpriteFill.Inset(area, new Vector4(left, bottom, right, top), flip);

        (right, top) = (right + SpriteFill.SpareLines(w), top + SpriteFill.SpareLines(h));
        (float fx, float fy) = (stretchedTo.x / w, stretchedTo.y / h);
        return SpriteFill.Inset(area, new Vector4(left * fx, bottom * fy, right * fx, top * fy), flip);
    }
}
