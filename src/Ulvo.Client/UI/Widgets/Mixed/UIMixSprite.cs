namespace Ulvo.UI;

/// <summary>
/// Draws many sprites of one atlas in one geometry: items, each with its own sprite settings and colour, drawn in one or
/// more rectangles, its parts, which can be shown or hidden.
/// </summary>
public sealed partial class UIMixSprite : UIWidget
{
    public UIAtlas? mAtlas;
    public ItemData[] mSprites = [];
    public int mStartCorner = SpriteFill.DefaultStartCorner;

    private bool mSpriteSet;
    private Vector4 cacheDrawingDimensions;
    private UISpriteData? drawSprite;
    private Rect mInnerUV;
    private Rect mOuterUV;

    /// <summary>
    /// A new atlas drops the sprites resolved in the old one and moves the widget to the new atlas's batch, as a sprite's
    /// does: the items would otherwise be cut from the old atlas's rectangles and drawn with its material.
    /// </summary>
    public UIAtlas? atlas
    {
        get => mAtlas;
        set
        {
            if (mAtlas == value)
                return;
            mAtlas = value;
            mSpriteSet = false;
            foreach (ref ItemData item in mSprites.AsSpan())
                item.mSprite = null;
            Rebatch();
        }
    }

    public override Material? material => mAtlas == null ? null : mAtlas.spriteMaterial;

    public bool premultipliedAlpha => mAtlas != null && mAtlas.premultipliedAlpha;

    public float pixelSize => mAtlas == null ? 1 : mAtlas.pixelSize;

    public override Vector4 border => drawSprite?.Border ?? base.border;

    public override Vector4 drawingDimensions => cacheDrawingDimensions;

    public int startCorner
    {
        get => mStartCorner;
        set => Change(ref mStartCorner, Math.Clamp(value, 0, 4));
    }

    /// <summary>Nothing marks an item as having its sprite, so this stays false; it resolves the sprites all the same.</summary>
    public bool isValid => HasAtlasSprite();

    /// <summary>The colour of the vertices: the current colour with the widget's alpha, which applies to all items.</summary>
    public Color32 drawingColor
    {
        get
        {
            Color c = mColor.WithAlpha(finalAlpha);
            return premultipliedAlpha ? GlyphonTools.ApplyPMA(c) : c;
        }
    }

    public UISpriteData? GetAtlasSprite() => drawSprite;

    public void SetItemVisibleByIndex(int x, int y, bool visible)
    {
        if (!HasItem(x) || !mSprites[x].TrySetEnable(y, visible))
            return;
        MarkAsChanged();
    }

    public bool GetItemVisibleByIndex(int x, int y) => HasItem(x) && mSprites[x].GetEnable(y);

    /// <summary>Stores the colour only; it shows at the next rebuild that something else causes.</summary>
    public void SetColorByIndex(int x, Color color)
    {
        if (HasItem(x))
            mSprites[x].mColor = color;
    }

    public void SetSpriteByIndex(int x, string? name)
    {
        if (!HasItem(x) || mSprites[x].mSpriteName == (name ?? ""))
            return;
        (mSprites[x].mSpriteName, mSprites[x].mSprite) = (name ?? "", null);
        MarkAsChanged();
    }

    public void OnChangeItems() => MarkAsChanged();

    public bool HasAtlasSprite()
    {
        if (!mSpriteSet && mAtlas != null)
        {
            mSpriteSet = true;
            foreach (ref ItemData item in mSprites.AsSpan())
                if (item.mSprite is null)
                    item.SetAtlasSprite(mAtlas);
        }
        return false;
    }

    public override void MakePixelPerfect()
    {
        if (HasAtlasSprite())
            base.MakePixelPerfect();
    }

    /// <summary>Widens the box by every enabled part, each centred on its position whatever the pivot.</summary>
    public bool GetCorners(ref float x0, ref float y0, ref float x1, ref float y1)
    {
        bool any = false;
        foreach (ItemData item in mSprites)
            for (int k = 0; k < item.PartCount; k++)
                if (item.Part(k) is { mEnable: true } part)
                {
                    part.CalcCorners(ref x0, ref y0, ref x1, ref y1);
                    any = true;
                }
        if (!any)
            (x0, y0, x1, y1) = (0, 0, 0, 0);
        return any;
    }

    public override Vector3[] worldCorners
    {
        get
        {
            (float x0, float y0, float x1, float y1) = EmptyBox;
            GetCorners(ref x0, ref y0, ref x1, ref y1);
            return WorldCornersOfBox(x0, y0, x1, y1);
        }
    }

    private bool HasItem(int x) => x >= 0 && x < mSprites.Length;
}
