namespace Ulvo.UI;

// Fitting the text to the widget, or the widget to the text.
public partial class UILabel
{
    protected bool mShouldBeProcessed = true;
    protected Vector2 mCalculatedSize;
    protected int mFinalFontSize;

    /// <summary>How far the text was shrunk.</summary>
    protected float mScale = 1;

    private const int RoomyExtent = 100000;

    private string? mProcessedText;
    private float mDensity = 1;
    private int mLastWidth;
    private int mLastHeight;

    /// <summary>The text as it is wrapped and cut off. An index into it is also one into <see cref="text"/>.</summary>
    public string processedText
    {
        get
        {
            ProcessIfNeeded();
            return mProcessedText ?? "";
        }
    }

    public Vector2 printedSize
    {
        get
        {
            ProcessIfNeeded();
            return mCalculatedSize;
        }
    }

    public int finalFontSize => Scalar.RoundToInt(mFinalFontSize * mScale);

    public override bool isAnchoredHorizontally => base.isAnchoredHorizontally || mOverflow == Overflow.ResizeFreely;

    public override bool isAnchoredVertically =>
        base.isAnchoredVertically || mOverflow is Overflow.ResizeFreely or Overflow.ResizeHeight;

    public override Vector3[] localCorners
    {
        get
        {
            ProcessIfNeeded();
            return base.localCorners;
        }
    }

    public override Vector3[] worldCorners
    {
        get
        {
            ProcessIfNeeded();
            return base.worldCorners;
        }
    }

    public override Vector4 drawingDimensions
    {
        get
        {
            ProcessIfNeeded();
            return base.drawingDimensions;
        }
    }

    /// <summary>The scale that takes a bitmap font to the label's size.</summary>
    protected float BaseFontScale =>
        trueTypeFont == null && mFont != null ? (float)mFontSize / Math.Max(mFont.defaultSize, 1) : 1;

    public void ProcessAndRequest() => ProcessText();

    /// <summary>Loads the label's settings into <see cref="GlyphonText"/>.</summary>
    public void UpdateGlyphonText()
    {
        LoadSettings();
        if (mDensity != GlyphonText.pixelDensity)
        {
            ProcessText(full: false);
            LoadSettings();
        }
        GlyphonText.Update();
    }

    /// <summary>Wraps the text now, and resizes the label where its overflow says so.</summary>
    /// <param name="legacyMode">Takes the font size from the object's scale, and turns that into the widget's size.</param>
    /// <param name="full">False when the label's settings are loaded already, and are to stay.</param>
    public void ProcessText(bool legacyMode = false, bool full = true)
    {
        if (!isValid)
            return;
        mFinalFontSize = Math.Abs(legacyMode ? Scalar.RoundToInt(Transform.LocalScale.x) : defaultFontSize);
        (mScale, mDensity, mProcessedText) = (1, Density, "");
        if (full)
            LoadSettings();
        LoadRegion(mWidth, mHeight);
        if (GlyphonText.regionWidth >= 1 && GlyphonText.regionHeight >= 0)
            FitText(legacyMode);
        (mChanged, mShouldBeProcessed, mLastWidth, mLastHeight) = (true, false, mWidth, mHeight);
        if (full)
            GlyphonText.ClearFonts();
    }

    /// <summary>Wraps another text as this label would.</summary>
    public bool Wrap(string? source, out string final, int height = GlyphonText.Unlimited)
    {
        using LayoutScope scope = BeginLayout();
        GlyphonText.rectHeight = GlyphonText.regionHeight = height;
        return GlyphonText.WrapText(source, out final);
    }

    /// <inheritdoc cref="GlyphonText.CalculateOffsetToFit"/>
    public int CalculateOffsetToFit(string? source)
    {
        using LayoutScope scope = BeginLayout();
        (GlyphonText.encoding, GlyphonText.symbolStyle) = (false, GlyphonText.SymbolStyle.None);
        GlyphonText.Update(request: false);
        return GlyphonText.CalculateOffsetToFit(source);
    }

    /// <summary>Snaps to whole pixels, and grows until the text fits at its full size.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (!isValid)
            return;
        Transform.LocalScale = Vector3.One;
        if (mOverflow == Overflow.ResizeFreely)
        {
            AssumeNaturalSize();
            return;
        }
        (int w, int h, Overflow overflow) = (mWidth, mHeight, mOverflow);
        (mWidth, mHeight) = (overflow == Overflow.ResizeHeight ? w : RoomyExtent, RoomyExtent);
        mOverflow = Overflow.ShrinkContent;
        ProcessText();
        (mWidth, mHeight, mOverflow) = (w, h, overflow);
        SetDimensions(
            Math.Max(w, EvenExtent(mCalculatedSize.x, minWidth)),
            Math.Max(h, EvenExtent(mCalculatedSize.y, minHeight))
        );
        MarkAsChanged();
    }

    /// <summary>Takes the size that the text has without wrapping.</summary>
    public void AssumeNaturalSize()
    {
        if (!isValid)
            return;
        mWidth = mHeight = RoomyExtent;
        ProcessText();
        (mWidth, mHeight) = (EvenExtent(mCalculatedSize.x, minWidth), EvenExtent(mCalculatedSize.y, minHeight));
        MarkAsChanged();
    }

    /// <summary>Takes the limits off the loaded region along the axes on which an overflow resizes.</summary>
    protected static void OpenRegion(Overflow overflow, int widthLimit)
    {
        if (overflow == Overflow.ResizeFreely)
            GlyphonText.rectWidth = GlyphonText.regionWidth = widthLimit > 0 ? widthLimit : GlyphonText.Unlimited;
        if (overflow is Overflow.ResizeFreely or Overflow.ResizeHeight)
            GlyphonText.rectHeight = GlyphonText.regionHeight = GlyphonText.Unlimited;
    }

    /// <summary>Loads a rectangle, and the draw region's share of it.</summary>
    protected void LoadRegion(int w, int h)
    {
        (GlyphonText.rectWidth, GlyphonText.rectHeight) = (w, h);
        GlyphonText.regionWidth = Scalar.RoundToInt(w * (mDrawRegion.z - mDrawRegion.x));
        GlyphonText.regionHeight = Scalar.RoundToInt(h * (mDrawRegion.w - mDrawRegion.y));
    }

    /// <summary>Wraps into the loaded region, at ever smaller sizes where the overflow shrinks.</summary>
    /// <param name="size">The font size to begin with; with <paramref name="crisp"/> it shrinks instead of the scale.</param>
    /// <returns>False when it was to shrink and no size fits.</returns>
    protected bool WrapToFit(
        string? source,
        Overflow overflow,
        bool ellipsis,
        bool crisp,
        ref int size,
        out float scale,
        out string wrapped
    )
    {
        ellipsis &= overflow == Overflow.ClampContent;
        for (int tried = size; ; tried -= 2)
        {
            size = crisp ? tried : size;
            scale = (float)tried / size;
            (GlyphonText.fontSize, GlyphonText.fontScale) = (size, scale * BaseFontScale);
            GlyphonText.Update(request: false);
            bool fits = GlyphonText.WrapText(source, out wrapped, keepCharCount: true, wrapLineColors: false, ellipsis);
            if (fits || overflow != Overflow.ShrinkContent)
                return true;
            if (tried < 3)
                return false;
        }
    }

    /// <summary>Gives a rectangle the printed size along the axes on which an overflow resizes.</summary>
    protected void ResizeToText(Overflow overflow, Vector2 printed, ref int w, ref int h)
    {
        if (overflow == Overflow.ResizeFreely)
            w = EvenExtent(printed.x, minWidth, mDrawRegion.z - mDrawRegion.x);
        if (overflow is Overflow.ResizeFreely or Overflow.ResizeHeight)
            h = EvenExtent(printed.y, minHeight, mDrawRegion.w - mDrawRegion.y);
    }

    // Anchors on opposite sides decide the size, and the text would fight them for it every frame.
    protected override void OnAnchor()
    {
        bool heightIsAnchored = bottomAnchor.target != null && topAnchor.target != null;
        if (
            mOverflow == Overflow.ResizeFreely
                ? isFullyAnchored
                : mOverflow == Overflow.ResizeHeight && heightIsAnchored
        )
            overflowMethod = Overflow.ShrinkContent;
        base.OnAnchor();
    }

    // An even size keeps the edges of a centred widget on whole pixels.
    private static int EvenExtent(float printed, int least, float share = 1)
    {
        int extent = Math.Max(least, Scalar.RoundToInt(printed));
        return ((share > 0 ? Scalar.RoundToInt(extent / share) : extent) + 1) & ~1;
    }

    private void ProcessIfNeeded()
    {
        if (mShouldBeProcessed || mLastWidth != mWidth || mLastHeight != mHeight)
            ProcessText();
    }

    private void FitText(bool legacyMode)
    {
        if (mFinalFontSize < 1)
        {
            Transform.LocalScale = Vector3.One;
            return;
        }
        OpenRegion(mOverflow, mOverflowWidth);
        if (
            !WrapToFit(
                mText,
                mOverflow,
                mOverflowEllipsis,
                keepCrisp,
                ref mFinalFontSize,
                out mScale,
                out mProcessedText
            )
        )
            return;
        mCalculatedSize = GlyphonText.CalculatePrintedSize(mProcessedText);
        ResizeToText(mOverflow, mCalculatedSize, ref mWidth, ref mHeight);
        if (!legacyMode)
            return;
        (mWidth, mHeight) = (Scalar.RoundToInt(mCalculatedSize.x), Scalar.RoundToInt(mCalculatedSize.y));
        Transform.LocalScale = Vector3.One;
    }

    private void LoadSettings()
    {
        GlyphonText.SetFonts(mFont, mTrueTypeFont);
        (GlyphonText.fontSize, GlyphonText.fontStyle) = (mFinalFontSize, mFontStyle);
        (GlyphonText.fontScale, GlyphonText.pixelDensity) = (mScale * BaseFontScale, Density);
        (GlyphonText.spacingX, GlyphonText.spacingY) = (effectiveSpacingX, effectiveSpacingY);
        (GlyphonText.gradientTop, GlyphonText.gradientBottom) = (mGradientTop, mGradientBottom);
        (GlyphonText.encoding, GlyphonText.symbolStyle) = (mEncoding, mSymbols);
        GlyphonText.gradient = mApplyGradient && !HasPackedFont;
        GlyphonText.premultiply = ShaderMgr.IsPremultiplied(material);
        GlyphonText.alignment = GlyphonText.Resolve(mAlignment, pivotOffset);
        GlyphonText.maxLines = mMaxLineCount;
        LoadRegion(mWidth, mHeight);
    }

    /// <summary>Brings the wrapped text up to date and loads the settings, until the result is disposed.</summary>
    private LayoutScope BeginLayout()
    {
        ProcessIfNeeded();
        UpdateGlyphonText();
        return default;
    }

    private readonly struct LayoutScope : IDisposable
    {
        public void Dispose() => GlyphonText.ClearFonts();
    }
}
