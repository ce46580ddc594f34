/*
 * Draws one named sprite of an atlas, looking it up by name on first need and keeping the result
 * in mSprite. Size, border, validity and fill all go through GetAtlasSprite, so a new name, a new
 * or changed atlas, or enabling must clear mSprite first. Without a sprite, OnFill appends
 * nothing.
 */
namespace Ulvo.UI;

/// <summary>A widget that shows a sprite of an atlas.</summary>
public class UISprite : UIBasicSprite
{
    [Authored]
    protected UIAtlas? mAtlas;

    [Authored]
    protected string? mSpriteName;

    private UISpriteData? mSprite;

    public UIAtlas? atlas
    {
        get => mAtlas;
        set
        {
            if (mAtlas == value)
                return;
            mAtlas = value;
            OnAtlasChanged();
        }
    }

    public string spriteName
    {
        get => mSpriteName ?? "";
        set
        {
            // Null and "" count as the same name, so swapping them keeps the cached sprite.
            if (spriteName == (value ?? ""))
                return;
            (mSpriteName, mSprite) = (value, null);
            MarkAsChanged();
        }
    }

    public bool isValid => GetAtlasSprite() is not null;

    public override Material? material => mAtlas == null ? null : mAtlas.spriteMaterial;

    public override bool premultipliedAlpha => mAtlas != null && mAtlas.premultipliedAlpha;

    public override float pixelSize => mAtlas == null ? 1 : mAtlas.pixelSize;

    public override Vector4 border => GetAtlasSprite()?.Border ?? base.border;

    public override Vector4 drawingDimensions
    {
        get
        {
            Rect area = LocalArea;
            // Padding stretches with the widget: an unflipped simple sprite 90 wide with 10 of
            // left padding, in an area 200 wide, starts 200 / (90 + 10) * 10 = 20 units in.
            area = GetAtlasSprite()?.RemovePadding(area, area.Size, mType, mFlip, pixelSize) ?? area;
            return ApplyDrawRegion(area, border * pixelSize);
        }
    }

    public UISpriteData? GetAtlasSprite()
    {
        if (mSprite is not null || mAtlas == null)
            return mSprite;
        // Only a found sprite is kept; after a miss the next call searches again.
        mSprite = mAtlas.GetSprite(mSpriteName);
        if (mSprite is null && !string.IsNullOrEmpty(mSpriteName))
            MissingSprites.Report(nameof(UISprite), Name, mAtlas, mSpriteName);
        return mSprite;
    }

    public override void MakePixelPerfect()
    {
        if (GetAtlasSprite() is not { } sprite)
            return;
        base.MakePixelPerfect();
        // Padding counts towards the size, and odd results grow by one: 31 becomes 32.
        TakeNaturalSize(
            Scalar.RoundToInt(sprite.PaddedWidth * pixelSize),
            Scalar.RoundToInt(sprite.PaddedHeight * pixelSize)
        );
    }

    public override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        Texture? texture = mainTexture;
        if (texture == null || GetAtlasSprite() is not { } sprite)
            return;
        // Taken before filling, since the lists may already hold other vertices.
        int offset = verts.size;
        (Rect outer, Rect inner) = sprite.TexCoordsIn(texture);
        Fill(verts, uvs, cols, outer, inner);
        TellFilled(offset, verts, uvs, cols);
    }

    internal void OnAtlasChanged()
    {
        mSprite = null;
        Rebatch();
    }

    // The atlas tells only the active sprites when it changes.
    protected override void OnEnable()
    {
        mSprite = null;
        base.OnEnable();
    }
}
