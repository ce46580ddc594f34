/*
 * Looks up a named sprite in an atlas and writes its quads for the batch that draws it. The
 * property setters record a change in mChanged, and those that alter the name or atlas also drop
 * the cached sprite. GetAtlasSprite then finds the sprite again when it is next needed, and most
 * of the geometry depends on it. OnFill gathers rectangle, texture coordinates, border and colour
 * into a SpriteFill and picks the fill by type; without a texture or a sprite it adds nothing.
 */
namespace Ulvo.UI;

/// <summary>A picture of an atlas over a creature: stretched, sliced into nine or partly filled.</summary>
public sealed class HeadTopSprite : HeadTopCc
{
    [Authored]
    private UIAtlas? mAtlas;

    [Authored]
    private string? mSpriteName;

    /// <summary>
    /// Read only by OnInit, which turns false into an invisible centerType.
    /// </summary>
    [Authored]
    private bool mFillCenter = true;

    [Authored]
    private Type mType;

    [Authored]
    private FillDirection mFillDirection;

    [Authored]
    private float mFillAmount = 1;

    [Authored]
    private Flip mFlip;

    [Authored]
    private bool mInvert;

    [Authored]
    public AdvancedType centerType = AdvancedType.Sliced;

    /// <summary>
    /// The cached sprite counts only while mSpriteSet is true; otherwise GetAtlasSprite discards it
    /// and searches the atlas. Code that changes the name or the atlas must reset both.
    /// </summary>
    private UISpriteData? mSprite;
    private bool mSpriteSet;

    public enum Type
    {
        Simple,
        Sliced,
        Filled,
    }

    public enum FillDirection
    {
        Horizontal,
        Vertical,
    }

    public enum AdvancedType
    {
        Invisible,
        Sliced,
        Tiled,
    }

    /// <summary>
    /// Cast by number to UIBasicSprite.Flip, so the order of the members must not change on its
    /// own.
    /// </summary>
    public enum Flip
    {
        Nothing,
        Horizontally,
        Vertically,
        Both,
    }

    public Type type
    {
        get => mType;
        set => Change(ref mType, value);
    }

    public Flip flip
    {
        get => mFlip;
        set => Change(ref mFlip, value);
    }

    public FillDirection fillDirection
    {
        get => mFillDirection;
        set
        {
            if (mFillDirection != value)
                (mFillDirection, mChanged) = (value, true);
        }
    }

    public bool invert
    {
        get => mInvert;
        set
        {
            if (mInvert != value)
                (mInvert, mChanged) = (value, true);
        }
    }

    [Clamped]
    public float fillAmount
    {
        get => mFillAmount;
        set
        {
            value = Scalar.Clamp01(value);
            if (mFillAmount != value)
                (mFillAmount, mChanged) = (value, true);
        }
    }

    public string? spriteName
    {
        get => mSpriteName;
        set
        {
            // Clearing the name does not clear the picture: with an atlas that has sprites, the
            // next lookup takes the first one and stores its name here.
            if (string.IsNullOrEmpty(value))
            {
                if (string.IsNullOrEmpty(mSpriteName))
                    return;
                mSpriteName = "";
            }
            else if (mSpriteName == value)
                return;
            else
                mSpriteName = value;
            (mSprite, mSpriteSet, mChanged) = (null, false, true);
        }
    }

    /// <summary>Another atlas has another texture, so the sprite leaves its batch to be batched anew.</summary>
    public UIAtlas? atlas
    {
        get => mAtlas;
        set
        {
            if (mAtlas == value)
                return;
            // The material is read from mAtlas, so the sprite leaves its batch while the old atlas
            // is still in place.
            RemoveFromPanel();
            mAtlas = value;
            (mSprite, mSpriteSet) = (null, false);
            if (string.IsNullOrEmpty(mSpriteName))
            {
                // With no name to look for, the first sprite of the new atlas is shown and its
                // name taken over.
                if (mAtlas != null && mAtlas.spriteList.Count > 0)
                    SetAtlasSprite(mAtlas.spriteList[0]);
                return;
            }
            string name = mSpriteName;
            // The name is blanked first because the spriteName setter ignores an equal value, and
            // the change would not be marked.
            mSpriteName = "";
            spriteName = name;
            MarkAsChanged();
        }
    }

    /// <summary>Left, bottom, right and top, in pixels of the atlas.</summary>
    public Vector4 border => GetAtlasSprite() is { } sprite ? sprite.Border : Vector4.Zero;

    public float pixelSize => mAtlas != null ? mAtlas.pixelSize : 1;

    /// <summary>
    /// Not a plain read: the lookup may fill the cache, take over a sprite's name and mark the
    /// widget as changed. The same holds for border.
    /// </summary>
    public bool isValid => GetAtlasSprite() is not null;

    public override Material? material => mAtlas != null ? mAtlas.spriteMaterial : null;

    public override Vector2 relativeSize => new(mWidth, mHeight);

    /// <summary>
    /// A sliced sprite may not shrink below its two side borders plus padding, or the corners would
    /// overlap; the other types stop at 2.
    /// </summary>
    public override int minWidth =>
        mType == Type.Sliced ? MinSize((border.x + border.z) * pixelSize, Padding(true)) : 2;

    public override int minHeight =>
        mType == Type.Sliced ? MinSize((border.y + border.w) * pixelSize, Padding(false)) : 2;

    /// <summary>Left, bottom, right and top of the rectangle, narrowed by the draw region.</summary>
    public Vector4 drawingDimensions
    {
        get
        {
            (Vector2 offset, Vector2 size) = (pivotOffset, relativeSize);
            // The pivot is the origin. With a pivot offset of (0.5, 0) and a size of 100 by 20, x
            // runs from -50 to 50 and y from 0 to 20.
            float x0 = -offset.x * size.x,
                y0 = -offset.y * size.y;
            (float x1, float y1) = (x0 + size.x, y0 + size.y);
            // Region shares are measured from the left and bottom edges: a right share of 0.25 on
            // x from -50 to 50 puts the right edge at -25. Shares of 0 and 1 take the edge itself,
            // free of rounding.
            Vector4 region = mDrawRegion;
            return new Vector4(
                region.x == 0 ? x0 : Scalar.Lerp(x0, x1, region.x),
                region.y == 0 ? y0 : Scalar.Lerp(y0, y1, region.y),
                region.z == 1 ? x1 : Scalar.Lerp(x0, x1, region.z),
                region.w == 1 ? y1 : Scalar.Lerp(y0, y1, region.w)
            );
        }
    }

    /// <summary>The picture's texture coordinates at the left, bottom, right and top of the rectangle, as it is flipped.</summary>
    public Vector4 drawingUVs
    {
        get
        {
            if (mainTexture is not { } texture || GetAtlasSprite() is not { } sprite)
                return Vector4.Zero;
            (Rect outer, _) = sprite.TexCoordsIn(texture);
            return SpriteFill.Flipped(outer, (UIBasicSprite.Flip)(int)mFlip);
        }
    }

    /// <summary>The engine draws in gamma space only, so the colour needs no conversion.</summary>
    public Color32 drawingColor => mColor.WithAlpha(finalAlpha);

    /// <summary>The atlas has changed its sprites or its material: the sprite is looked up and batched anew.</summary>
    internal void OnAtlasChanged()
    {
        RemoveFromPanel();
        (mSprite, mSpriteSet, mChanged) = (null, false, true);
    }

    public override void MakePixelPerfect()
    {
        // A sliced sprite with a border is meant to be stretched, so its size is left alone.
        if (GetAtlasSprite() is not { } sprite || mainTexture == null || (mType == Type.Sliced && sprite.hasBorder))
            return;
        // The size includes the transparent padding trimmed from the picture and is rounded up to
        // an even number, so a padded width of 33 at pixel size 1 becomes 34.
        width = Even(Scalar.RoundToInt(pixelSize * sprite.PaddedWidth));
        height = Even(Scalar.RoundToInt(pixelSize * sprite.PaddedHeight));
    }

    public override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        if (mainTexture is not { } texture || GetAtlasSprite() is not { } sprite)
            return;
        (Rect outer, Rect inner) = sprite.TexCoordsIn(texture);
        // Area is already narrowed by the draw region, so a region and a fill amount add up on a
        // filled sprite. The border is scaled by pixelSize to match the units of Area.
        var fill = new SpriteFill(verts, uvs, cols)
        {
            Area = drawingDimensions,
            Outer = outer,
            Inner = inner,
            Border = sprite.Border * pixelSize,
            Color = drawingColor,
            Flip = (UIBasicSprite.Flip)(int)mFlip,
        };
        switch (mType)
        {
            case Type.Simple:
                fill.SimpleFill();
                break;
            // Only the centre is left out, while the four sides are still drawn. Without a border
            // there are no sides to draw, so such a sprite goes on to SlicedFill.
            case Type.Sliced when centerType == AdvancedType.Invisible && fill.Border != Vector4.Zero:
                fill.AdvancedFill(
                    UIBasicSprite.AdvancedType.Sliced,
                    UIBasicSprite.AdvancedType.Sliced,
                    UIBasicSprite.AdvancedType.Sliced,
                    UIBasicSprite.AdvancedType.Sliced,
                    UIBasicSprite.AdvancedType.Invisible
                );
                break;
            case Type.Sliced:
                fill.SlicedFill();
                break;
            case Type.Filled:
                FilledFill(fill);
                break;
        }
    }

    protected override void OnInit()
    {
        // The flag is set to true once it has been carried over, so a second call does not
        // overwrite a centerType chosen since.
        if (!mFillCenter)
            (mFillCenter, centerType) = (true, AdvancedType.Invisible);
        base.OnInit();
    }

    // A sprite whose name its atlas lacks waits for a change of its own or of its atlas, which tells it, rather than
    // searching the atlas again every frame.
    protected override void OnUpdate()
    {
        // A change also drops the cached sprite, so the next lookup reads the atlas afresh.
        // Setting mSpriteSet here is what ends the repetition when no sprite is found.
        if (!mChanged && mSpriteSet)
            return;
        (mSpriteSet, mSprite, mChanged) = (true, null, true);
    }

    /// <summary>
    /// Adds the lowest bit: 7 becomes 8, and 8 stays 8.
    /// </summary>
    private static int Even(int value) => value + (value & 1);

    /// <summary>
    /// Borders and padding are rounded separately before they are added: 7.4 and 2 give 7 + 2 = 9,
    /// made even as 10. The result is at least 2.
    /// </summary>
    private static int MinSize(float borders, float padding) =>
        Math.Max(Even(Scalar.RoundToInt(borders) + Scalar.RoundToInt(padding)), 2);

    private float Padding(bool horizontal) =>
        GetAtlasSprite() is not { } sprite ? 0
        : horizontal ? pixelSize * (sprite.paddingLeft + sprite.paddingRight)
        : pixelSize * (sprite.paddingTop + sprite.paddingBottom);

    private UISpriteData? GetAtlasSprite()
    {
        // A stale cache is emptied before the atlas is checked, so a sprite without an atlas
        // answers null rather than its former picture.
        if (!mSpriteSet)
            mSprite = null;
        else if (mSprite is not null)
            return mSprite;
        if (mAtlas == null)
            return mSprite;
        if (!string.IsNullOrEmpty(mSpriteName))
        {
            // A name that the atlas lacks is reported and answers null; it does not fall back to
            // the first sprite, which is kept for sprites with no name.
            if (mAtlas.GetSprite(mSpriteName) is not { } found)
            {
                MissingSprites.Report(nameof(HeadTopSprite), Name, mAtlas, mSpriteName);
                return null;
            }
            SetAtlasSprite(found);
        }
        if (mSprite is null && mAtlas.spriteList.Count > 0)
            SetAtlasSprite(mAtlas.spriteList[0]);
        return mSprite;
    }

    /// <summary>
    /// Takes over the sprite's own name along with the sprite, so a default choice becomes a named
    /// one and is found by name from then on.
    /// </summary>
    private void SetAtlasSprite(UISpriteData? sprite)
    {
        (mChanged, mSpriteSet) = (true, true);
        if (sprite is not null)
            (mSprite, mSpriteName) = (sprite, sprite.name);
        else
            mSprite = null;
    }

    // A filled sprite along one axis: the part of the rectangle and of the picture that the amount covers.
    private void FilledFill(SpriteFill fill)
    {
        // Too little to see, so no quad is added.
        if (mFillAmount < 0.001f)
            return;
        (Vector4 area, Vector4 uv) = (fill.Area, fill.DrawingUVs);
        // Rectangle and texture coordinates are cut by the same share along the same axis, so the
        // picture is cropped and not squeezed.
        if (mFillDirection == FillDirection.Horizontal)
            (area.x, area.z, uv.x, uv.z) = Cut(area.x, area.z, uv.x, uv.z);
        else
            (area.y, area.w, uv.y, uv.w) = Cut(area.y, area.w, uv.y, uv.w);
        fill.AddQuad(area, uv, fill.Color, fill.Color);
    }

    /// <summary>
    /// Keeps the filled share at the start, or at the end when inverted. For -50 to 50 at 0.25 it
    /// gives -50 to -25, or 25 to 50 inverted. Differences keep their sign, so flipped coordinates
    /// work too: 1 to 0 becomes 1 to 0.75.
    /// </summary>
    private (float, float, float, float) Cut(float start, float end, float uvStart, float uvEnd)
    {
        (float d, float e) = ((end - start) * mFillAmount, (uvEnd - uvStart) * mFillAmount);
        return mInvert ? (end - d, end, uvEnd - e, uvEnd) : (start, start + d, uvStart, uvStart + e);
    }
}
