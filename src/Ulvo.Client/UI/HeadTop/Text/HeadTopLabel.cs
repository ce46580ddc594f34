/*
 * Measures one line of text and fills its quads, with an optional shadow or outline, by way of the
 * shared state in HeadTopFontCc. Setters mark the label as changed; ProcessText then measures the
 * text into mCalculatedSize, and OnFill prints it, shifts it to the pivot and adds the effect
 * copies. Measuring and filling each load the label's settings into the shared state first and set
 * its fonts to null afterwards. A static list of enabled labels lets one font handler mark and
 * refill those whose dynamic font texture was rebuilt.
 */
namespace Ulvo.UI;

/// <summary>The text of the plates: a name, a title or a floating number, in one line with colour codes.</summary>
public sealed class HeadTopLabel : HeadTopCc
{
    public HeadTopFontCc.Alignment alignment = HeadTopFontCc.Alignment.Automatic;

    [Authored]
    private UIFont? mFont;

    [Authored]
    private int mFontSize = 16;

    [Authored]
    private string mText = "";

    [Authored]
    private Effect mEffectStyle;

    [Authored]
    private Color mEffectColor = Color.Black;

    [Authored]
    private Vector2 mEffectDistance = Vector2.One;

    [Authored]
    private float mFloatSpacingX;

    [Authored]
    private float mFloatSpacingY;

    [Authored]
    private bool mApplyGradient;

    [Authored]
    private Color mGradientTop = Color.White;

    [Authored]
    private Color mGradientBottom = new(0.7f, 0.7f, 0.7f, 1);

    /// <summary>
    /// OnInit adds a label and OnDisable removes it, so OnFontChanged reaches only labels in use.
    /// </summary>
    private static readonly List<HeadTopLabel> mList = [];
    /// <summary>
    /// Scratch list of OnFontChanged, empty between calls.
    /// </summary>
    private static readonly List<HeadTopDrawCall> mTempDrawcalls = [];
    private static bool mTexRebuildAdded;

    /// <summary>
    /// The unrounded size from the last ProcessText. It serves as relativeSize and, rounded, as the
    /// layout rectangle and the basis of the pivot shift.
    /// </summary>
    private Vector2 mCalculatedSize;
    private float mScale = 1;
    /// <summary>
    /// The size the text was last measured at, which OnFontChanged uses to request the characters
    /// again.
    /// </summary>
    private int mFinalFontSize;
    private Vector3 mLastScale = Vector3.One;
    private string mLastText = "";
    private string mProcessedText = "";
    private bool mShouldBeProcessed = true;
    private Effect mLastEffect;

    public enum Effect
    {
        None,
        Shadow,
        Outline,
    }

    internal static void Forget() => mList.Clear();

    /// <summary>The offset that the last fill moved its text by.</summary>
    public static Vector2 sPivotOffset { get; private set; }

    public string text
    {
        get => mText;
        set
        {
            // Null counts as empty text, so setting null on an empty label changes nothing.
            if (mText == value || (string.IsNullOrEmpty(value) && mText.Length == 0))
                return;
            mText = value ?? "";
            MarkAsChanged();
            // Measures at once when there is a font. ProcessText also sets mChanged, which
            // MarkAsChanged does only for an active label.
            if (mFont != null)
                ProcessText();
        }
    }

    public int fontSize
    {
        get => mFontSize;
        set
        {
            // The size is clamped before the comparison, so 300 on a label already at 256 is no
            // change.
            if (Change(ref mFontSize, Math.Clamp(value, 0, 256)) && mFont != null)
                ProcessText();
        }
    }

    public float floatSpacingX
    {
        get => mFloatSpacingX;
        set => SetSpacing(ref mFloatSpacingX, value);
    }

    public float floatSpacingY
    {
        get => mFloatSpacingY;
        set => SetSpacing(ref mFloatSpacingY, value);
    }

    public Effect effectStyle
    {
        get => mEffectStyle;
        set => Change(ref mEffectStyle, value);
    }

    public Color effectColor
    {
        get => mEffectColor;
        set
        {
            if (mEffectColor == value)
                return;
            mEffectColor = value;
            // Without an effect the colour is not drawn, so the quads can stay as they are.
            if (mEffectStyle != Effect.None)
                MarkAsChanged();
        }
    }

    public Vector2 effectDistance
    {
        get => mEffectDistance;
        set
        {
            if (mEffectDistance == value)
                return;
            mEffectDistance = value;
            MarkAsChanged();
        }
    }

    public bool applyGradient
    {
        get => mApplyGradient;
        set => Change(ref mApplyGradient, value);
    }

    public Color gradientTop
    {
        get => mGradientTop;
        set
        {
            if (mGradientTop == value)
                return;
            mGradientTop = value;
            if (mApplyGradient)
                MarkAsChanged();
        }
    }

    public Color gradientBottom
    {
        get => mGradientBottom;
        set
        {
            if (mGradientBottom == value)
                return;
            mGradientBottom = value;
            if (mApplyGradient)
                MarkAsChanged();
        }
    }

    /// <summary>A new font has another texture, so the label leaves its batch, as a sprite does for a new atlas.</summary>
    public UIFont? font
    {
        get => mFont;
        set
        {
            if (mFont == value)
                return;
            // With the manager cleared, the next FrameStep calls CreatePanel, which joins a
            // container again once the new font provides a material.
            RemoveFromPanel();
            (mFont, mChanged, mShouldBeProcessed) = (value, true, true);
        }
    }

    public Object? ambigiousFont
    {
        get => mFont;
        set
        {
            // Unlike font, this does not compare first, so even the same font takes the label out
            // of its batch. A value that is not a UIFont leaves the label without a font.
            RemoveFromPanel();
            (mFont, mChanged, mShouldBeProcessed) = (value as UIFont, true, true);
        }
    }

    public Font? trueTypeFont => mFont != null ? mFont.dynamicFont : null;

    /// <summary>
    /// The size the layout works at: the requested size for a dynamic font, but the font's own size
    /// for a bitmap font, where FontScale makes up the difference.
    /// </summary>
    public int defaultFontSize =>
        trueTypeFont != null ? mFontSize
        : mFont != null ? mFont.defaultSize
        : 16;

    public override Material? material => mFont != null ? mFont.material : null;

    public override Vector2 relativeSize
    {
        get
        {
            if (mFont == null)
                return Vector2.One;
            // Measuring is put off until the size is asked for, for example when UpdateTransform
            // works out the corners.
            if (shouldBeProcessed)
                ProcessText();
            return mCalculatedSize;
        }
    }

    /// <summary>
    /// The comparisons notice a changed text or effect even when the flag is not set.
    /// </summary>
    public bool shouldBeProcessed => mShouldBeProcessed || mLastText != mText || mLastEffect != mEffectStyle;

    public string processedText
    {
        get
        {
            // A new local scale forces a fresh measurement, which the flag and the comparisons
            // alone would not trigger.
            if (Transform.LocalScale != mLastScale)
                (mLastScale, mShouldBeProcessed) = (Transform.LocalScale, true);
            if (shouldBeProcessed)
                ProcessText();
            return mProcessedText;
        }
    }

    public override void MarkAsChanged()
    {
        // Set for inactive labels too, while the base method skips them, so the text is still
        // measured anew when next needed.
        mShouldBeProcessed = true;
        base.MarkAsChanged();
    }

    public override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        if (mFont == null)
            return;
        int start = verts.size;
        var col = new Color(mColor.r, mColor.g, mColor.b, finalAlpha);
        if (mFont.premultipliedAlphaShader)
            col = GlyphonTools.ApplyPMA(col);
        // Must come before the shared state is loaded: it may run ProcessText, which overwrites
        // that state, sets its fonts to null and updates the size used for the rectangle.
        string shown = processedText;
        MarkUpdateHeadTopFontCc();
        HeadTopFontCc.tint = col;
        // Gradients apply to dynamic fonts only; a bitmap font prints in plain colour.
        HeadTopFontCc.gradient = mApplyGradient && trueTypeFont != null;
        (HeadTopFontCc.gradientTop, HeadTopFontCc.gradientBottom) = (mGradientTop, mGradientBottom);
        // The text gets only its share of the vertex limit, because each effect pass adds another
        // copy. With an outline that is a fifth, so the text and its four copies still fit.
        HeadTopFontCc.Print(shown, true, verts, uvs, cols, GlyphonText.MaxPrintedVertices / EffectCopies);
        (HeadTopFontCc.bitmapFont, HeadTopFontCc.dynamicFont) = (null, null);
        ApplyOffset(verts, start);
        if (mFont.packedFontShader || mEffectStyle == Effect.None)
            return;
        (float ex, float ey) = (mEffectDistance.x, mEffectDistance.y);
        int end = verts.size;
        // Each pass turns the present range into an effect copy and leaves the untouched text
        // after it. With 8 text vertices, an outline ends with copies in 0 to 32 and the text in
        // 32 to 40, so the text comes last in the list.
        ApplyShadow(verts, uvs, cols, start, end, ex, -ey);
        if (mEffectStyle != Effect.Outline)
            return;
        (start, end) = (end, verts.size);
        ApplyShadow(verts, uvs, cols, start, end, -ex, ey);
        (start, end) = (end, verts.size);
        ApplyShadow(verts, uvs, cols, start, end, ex, ey);
        (start, end) = (end, verts.size);
        ApplyShadow(verts, uvs, cols, start, end, -ex, -ey);
    }

    /// <summary>The text and the copies of it that its effect lays under it.</summary>
    private int EffectCopies =>
        mFont == null || mFont.packedFontShader
            ? 1
            : mEffectStyle switch
            {
                Effect.Shadow => 2,
                Effect.Outline => 5,
                _ => 1,
            };

    protected override void OnEnable()
    {
        base.OnEnable();
        // The handler is static and serves all labels, so it is subscribed once, however many are
        // enabled.
        if (mTexRebuildAdded)
            return;
        mTexRebuildAdded = true;
        Font.TextureRebuilt += OnFontChanged;
    }

    protected override void OnInit()
    {
        base.OnInit();
        // OnInit runs again at each later enabling, and a duplicate entry would have the label
        // handled twice.
        if (!mList.Contains(this))
            mList.Add(this);
    }

    protected override void OnDisable()
    {
        mList.Remove(this);
        base.OnDisable();
    }

    /// <summary>A rebuilt dynamic font has lost the characters of every label that uses it.</summary>
    public static void OnFontChanged(Font font)
    {
        foreach (HeadTopLabel label in mList)
        {
            if (label == null || label.trueTypeFont != font)
                continue;
            // Requested again at the size and style used for layout, before the refill below looks
            // the glyphs up.
            font.RequestCharacters(label.mText, label.mFinalFontSize, FontStyle.Normal);
            label.MarkAsChanged();
            if (label.drawCall != null && !mTempDrawcalls.Contains(label.drawCall))
                mTempDrawcalls.Add(label.drawCall);
        }
        // Runs after all labels are marked, so a batch shared by several of them is filled once
        // with every change in it.
        foreach (HeadTopDrawCall drawCall in mTempDrawcalls)
        {
            if (drawCall.manager != null)
                drawCall.manager.FillDrawCall(drawCall);
        }
        mTempDrawcalls.Clear();
    }

    private void SetSpacing(ref float field, float value)
    {
        // Nearly equal values are ignored, which spares a new measurement for rounding noise.
        if (Scalar.Approximately(field, value))
            return;
        field = value;
        MarkAsChanged();
    }

    private void ProcessText()
    {
        (mChanged, mShouldBeProcessed) = (true, false);
        (mLastText, mLastEffect, mProcessedText, mScale) = (mText, mEffectStyle, mText, 1);
        // Replaces the requested size that MarkUpdateHeadTopFontCc loads. A bitmap font of default
        // size 32 shown at 16 is laid out at 32 with scale 0.5, so with a vertical spacing of 2
        // the line is (32 + 2) * 0.5 = 17 high.
        mFinalFontSize = defaultFontSize;
        MarkUpdateHeadTopFontCc();
        HeadTopFontCc.fontSize = mFinalFontSize;
        HeadTopFontCc.fontScale = FontScale();
        // Derives the values again for the size just set. The baseline is left as the Update
        // inside MarkUpdateHeadTopFontCc set it.
        HeadTopFontCc.Update(false);
        HeadTopFontCc.rectWidth = HeadTopFontCc.rectHeight = GlyphonText.Unlimited;
        mCalculatedSize = HeadTopFontCc.CalculatePrintedSize(mProcessedText, true);
        (HeadTopFontCc.bitmapFont, HeadTopFontCc.dynamicFont) = (null, null);
    }

    /// <summary>
    /// Dynamic glyphs are made at the requested size and need no scaling. For bitmap fonts the
    /// lower bound of 1 prevents a division by zero.
    /// </summary>
    private float FontScale() =>
        mFont == null || trueTypeFont != null ? mScale : mScale * mFontSize / Math.Max(mFont.defaultSize, 1);

    /// <summary>Sets the shared text layout to the label's font, size, spacing and alignment.</summary>
    private void MarkUpdateHeadTopFontCc()
    {
        HeadTopFontCc.fontSize = mFontSize;
        HeadTopFontCc.fontStyle = FontStyle.Normal;
        HeadTopFontCc.premultiply = false;
        (HeadTopFontCc.spacingX, HeadTopFontCc.spacingY) = (mFloatSpacingX, mFloatSpacingY);
        // The rectangle is the measured width rounded, so when the whole line is printed,
        // alignment has little more than the rounding difference to share out. ApplyOffset does
        // the real placing.
        HeadTopFontCc.rectWidth = Scalar.RoundToInt(mCalculatedSize.x);
        HeadTopFontCc.rectHeight = Scalar.RoundToInt(mCalculatedSize.y);
        HeadTopFontCc.fontScale = FontScale();
        Font? dynamic = trueTypeFont;
        HeadTopFontCc.dynamicFont = dynamic;
        // At most one of the two fonts is set; a dynamic font takes precedence.
        HeadTopFontCc.bitmapFont = mFont != null && dynamic == null ? mFont.Actual : null;
        HeadTopFontCc.alignment =
            alignment != HeadTopFontCc.Alignment.Automatic
                ? alignment
                : mPivot switch
                {
                    Pivot.TopLeft or Pivot.Left or Pivot.BottomLeft => HeadTopFontCc.Alignment.Left,
                    Pivot.TopRight or Pivot.Right or Pivot.BottomRight => HeadTopFontCc.Alignment.Right,
                    _ => HeadTopFontCc.Alignment.Center,
                };
        // Comes last because it derives its values from the fields set above.
        HeadTopFontCc.Update(true);
    }

    private void ApplyOffset(BetterList<Vector3> verts, int start)
    {
        Vector2 offset = pivotOffset;
        (int w, int h) = (Scalar.RoundToInt(mCalculatedSize.x), Scalar.RoundToInt(mCalculatedSize.y));
        // Print puts the line's left top at the origin, so the text moves left by the pivot's
        // share of the width and up by what lies below it. A 100 by 20 text with a Center pivot
        // moves by (-50, 10), with TopRight by (-100, 0). Rounding keeps the shift in whole units.
        float dx = Scalar.RoundToInt(Scalar.Lerp(0, -w, offset.x));
        float dy = Scalar.RoundToInt(Scalar.Lerp(h, 0, offset.y));
        foreach (ref Vector3 vertex in verts.AsSpan()[start..])
            (vertex.x, vertex.y) = (vertex.x + dx, vertex.y + dy);
        sPivotOffset = new Vector2(dx, dy);
    }

    private void ApplyShadow(
        BetterList<Vector3> verts,
        BetterList<Vector2> uvs,
        BetterList<Color32> cols,
        int start,
        int end,
        float x,
        float y
    )
    {
        Color effect = mEffectColor;
        // The effect fades with the label and its container, as the text does.
        effect.a *= mColor.a * (manager != null ? manager.alpha : 1);
        Color32 c = effect;
        // The three lists must be of equal size and end at end, since the copies go directly
        // behind it. Print keeps them in step by adding four entries to each per glyph.
        HeadTopGeomCopy.Vector3ExtendCopyTo(verts, start, end);
        HeadTopGeomCopy.Vector2ExtendCopyTo(uvs, start, end);
        HeadTopGeomCopy.Color32ExtendCopyTo(cols, start, end);
        for (int i = start; i < end; i++)
        {
            // The earlier range is moved and recoloured, not the new copy, so the text itself
            // stays at the end of the lists.
            verts[i] = verts[i] + new Vector3(x, y);
            cols[i] = c;
        }
    }
}
