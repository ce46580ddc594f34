namespace Ulvo.UI;

/// <summary>The base of widgets that show one picture: stretched, sliced, tiled or in part.</summary>
public abstract class UIBasicSprite : UIWidget
{
    // How the advanced type draws each of its slices.
    public AdvancedType centerType = AdvancedType.Sliced;
    public AdvancedType leftType = AdvancedType.Sliced;
    public AdvancedType rightType = AdvancedType.Sliced;
    public AdvancedType bottomType = AdvancedType.Sliced;
    public AdvancedType topType = AdvancedType.Sliced;

    [Authored]
    protected Type mType;

    [Authored]
    protected Flip mFlip;

    [Authored]
    protected FillDirection mFillDirection = FillDirection.Radial360;

    [Authored]
    protected float mFillAmount = 1;

    [Authored]
    protected bool mInvert;

    [Authored]
    protected int mStartCorner = SpriteFill.DefaultStartCorner;

    [Authored]
    protected int mEndCorner = SpriteFill.DefaultStartCorner;

    [Authored]
    protected bool mApplyGradient;

    [Authored]
    protected Color mGradientTop = Color.White;

    [Authored]
    protected Color mGradientBottom = new(0.7f, 0.7f, 0.7f);

    public enum Type : byte
    {
        Simple,
        Sliced,
        Tiled,
        Filled,
        Advanced,
    }

    public enum Flip : byte
    {
        Nothing,
        Horizontally,
        Vertically,
        Both,
    }

    public enum FillDirection : byte
    {
        Horizontal,
        Vertical,
        Radial90,
        Radial180,
        Radial360,
    }

    public enum AdvancedType : byte
    {
        Invisible,
        Sliced,
        Tiled,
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
        set => Change(ref mFillDirection, value);
    }

    [Clamped]
    public float fillAmount
    {
        get => mFillAmount;
        set => Change(ref mFillAmount, Scalar.Clamp01(value));
    }

    /// <summary>Fills from the other end.</summary>
    public bool invert
    {
        get => mInvert;
        set => Change(ref mInvert, value);
    }

    /// <summary>Turns a full radial fill by quarters; at 2 it starts at the top.</summary>
    public int startCorner
    {
        get => mStartCorner;
        set => Change(ref mStartCorner, Math.Clamp(value, 0, 4));
    }

    /// <summary>Scripts set it; no fill depends on it.</summary>
    public int endCorner
    {
        get => mEndCorner;
        set => Change(ref mEndCorner, Math.Clamp(value, 0, 4));
    }

    public bool applyGradient
    {
        get => mApplyGradient;
        set => Change(ref mApplyGradient, value);
    }

    public Color gradientTop
    {
        get => mGradientTop;
        set => Change(ref mGradientTop, value);
    }

    public Color gradientBottom
    {
        get => mGradientBottom;
        set => Change(ref mGradientBottom, value);
    }

    public bool hasBorder => border != Vector4.Zero;

    public virtual bool premultipliedAlpha => false;

    /// <summary>The UI units in a pixel of the picture.</summary>
    public virtual float pixelSize => 1;

    public override int minWidth => MinSize(border.x + border.z, base.minWidth);

    public override int minHeight => MinSize(border.y + border.w, base.minHeight);

    /// <summary>The colour of the vertices.</summary>
    public virtual Color32 drawingColor =>
        premultipliedAlpha ? GlyphonTools.ApplyPMA(mColor.WithAlpha(finalAlpha)) : mColor.WithAlpha(finalAlpha);

    /// <inheritdoc cref="SpriteFill.RadialCut"/>
    public static bool RadialCut(Span<Vector2> xy, Span<Vector2> uv, float fill, bool invert, int corner) =>
        SpriteFill.RadialCut(xy, uv, fill, invert, corner);

    /// <summary>Appends the picture's quads over <see cref="UIWidget.drawingDimensions"/>.</summary>
    /// <param name="outer">The texture coordinates of the picture.</param>
    /// <param name="inner">Those of what is inside its borders.</param>
    protected void Fill(
        BetterList<Vector3> verts,
        BetterList<Vector2> uvs,
        BetterList<Color32> cols,
        Rect outer,
        Rect inner
    )
    {
        Texture? texture = mType is Type.Tiled or Type.Advanced ? mainTexture : null;
        var fill = new SpriteFill(verts, uvs, cols)
        {
            Area = drawingDimensions,
            Outer = outer,
            Inner = inner,
            Border = border * pixelSize,
            TextureSize = texture == null ? Vector2.Zero : new Vector2(texture.Width, texture.Height) * pixelSize,
            Color = drawingColor,
            Gradient = mApplyGradient ? (mGradientBottom, mGradientTop) : null,
            Flip = mFlip,
            Direction = mFillDirection,
            Amount = mFillAmount,
            Invert = mInvert,
            StartCorner = mStartCorner,
        };
        if (mType == Type.Advanced)
            fill.AdvancedFill(leftType, bottomType, rightType, topType, centerType);
        else
            fill.Fill(mType);
    }

    /// <summary>The texture coordinates at the left, bottom, right and top of a quad that shows the picture once.</summary>
    protected Vector4 MakeDrawingUVs(Rect outer, Rect inner) =>
        SpriteFill.Flipped(mType == Type.Tiled ? inner : outer, mFlip);

    /// <summary>Appends the gradient's colour for a point of the 4 by 4 grid around the slices.</summary>
    protected void AddVertexColours(BetterList<Color32> cols, int x, int y)
    {
        if (y is >= 0 and <= 3)
            cols.Add((Color)drawingColor * (y < 2 ? mGradientBottom : mGradientTop));
    }

    /// <summary>Takes a picture's own size, rounded up to even, unless the picture is meant to be stretched.</summary>
    protected void TakeNaturalSize(int pictureWidth, int pictureHeight)
    {
        if (mType == Type.Tiled || (hasBorder && mType is Type.Sliced or Type.Advanced))
            return;
        width = pictureWidth + (pictureWidth & 1);
        height = pictureHeight + (pictureHeight & 1);
    }

    private int MinSize(float borders, int least) =>
        mType is Type.Sliced or Type.Advanced
            ? Math.Max((Scalar.RoundToInt(borders * pixelSize) + 1) & ~1, least)
            : least;
}
