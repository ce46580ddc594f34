/*
 * Stores how a label looks and overflows, and passes changes on through Change. Font size, font
 * style and alignment go through ChangeAndProcess, which also wraps the text before the setter
 * returns. LoadSettings copies the style, spacing and gradient settings into GlyphonText for a
 * layout, while FitText reads the overflow settings and ApplyShadows the effect ones.
 */
namespace Ulvo.UI;

// How the text looks, and how it meets the edges of the widget.
public partial class UILabel
{
    /// <summary>
    /// A dynamic font is asked for this size; a bitmap font is scaled to it, so 24 on a font of
    /// default size 16 gives a scale of 1.5.
    /// </summary>
    [Authored]
    protected int mFontSize = 16;

    [Authored]
    private FontStyle mFontStyle;

    [Authored]
    private GlyphonText.Alignment mAlignment;

    /// <summary>
    /// CalculateOffsetToFit switches codes off in GlyphonText only, and leaves this field as it is.
    /// </summary>
    [Authored]
    private bool mEncoding = true;

    [Authored]
    private int mMaxLineCount;

    /// <summary>
    /// Has no effect with a packed font, for which ApplyShadows returns early and EffectCopies is
    /// 1.
    /// </summary>
    [Authored]
    private Effect mEffectStyle;

    [Authored]
    private Color mEffectColor = Color.Black;

    [Authored]
    private GlyphonText.SymbolStyle mSymbols = GlyphonText.SymbolStyle.Normal;

    /// <summary>
    /// Multiplies each direction of the effect per axis: (1, -1) with a distance of (2, 3) moves
    /// the copy by (2, -3).
    /// </summary>
    [Authored]
    private Vector2 mEffectDistance = Vector2.One;

    [Authored]
    private Overflow mOverflow;

    /// <summary>
    /// LoadSettings keeps the gradient off for a packed font, whatever is set here.
    /// </summary>
    [Authored]
    private bool mApplyGradient;

    [Authored]
    private Color mGradientTop = Color.White;

    [Authored]
    private Color mGradientBottom = new(0.7f, 0.7f, 0.7f);

    [Authored]
    private int mSpacingX;

    [Authored]
    private int mSpacingY;

    /// <summary>
    /// Chooses between the whole and the fractional pair of spacings; both are kept, so switching
    /// loses neither.
    /// </summary>
    [Authored]
    private bool mUseFloatSpacing;

    [Authored]
    private float mFloatSpacingX;

    [Authored]
    private float mFloatSpacingY;

    [Authored]
    private bool mOverflowEllipsis;

    [Authored]
    private int mOverflowWidth;

    public enum Effect
    {
        None,
        Shadow,
        Outline,
        Outline8,
    }

    /// <summary>
    /// Shrinking goes down in steps of two: from 16 it tries 14, 12 and so on to 2, and then gives
    /// up.
    /// </summary>
    public enum Overflow
    {
        /// <summary>The text gets smaller until it fits.</summary>
        ShrinkContent,

        /// <summary>What does not fit is cut off.</summary>
        ClampContent,

        /// <summary>The widget takes the size of the text.</summary>
        ResizeFreely,

        /// <summary>The text wraps, and the widget takes its height.</summary>
        ResizeHeight,
    }

    public int fontSize
    {
        get => mFontSize;
        // 300 is stored as 256 and -5 as 0. At 0 a label with a dynamic font is not wrapped, and
        // its processed text stays empty.
        set => ChangeAndProcess(ref mFontSize, Math.Clamp(value, 0, 256));
    }

    public FontStyle fontStyle
    {
        get => mFontStyle;
        set => ChangeAndProcess(ref mFontStyle, value);
    }

    public GlyphonText.Alignment alignment
    {
        get => mAlignment;
        set => ChangeAndProcess(ref mAlignment, value);
    }

    /// <summary>Whether style codes are read.</summary>
    public bool supportEncoding
    {
        get => mEncoding;
        set => Change(ref mEncoding, value);
    }

    public GlyphonText.SymbolStyle symbolStyle
    {
        get => mSymbols;
        set => Change(ref mSymbols, value);
    }

    /// <summary>
    /// OnAnchor sets this to ShrinkContent by itself when opposite anchors already decide a size
    /// that the text would set.
    /// </summary>
    public Overflow overflowMethod
    {
        get => mOverflow;
        set => Change(ref mOverflow, value);
    }

    /// <summary>Ends a clamped text in three dots.</summary>
    public bool overflowEllipsis
    {
        get => mOverflowEllipsis;
        set => Change(ref mOverflowEllipsis, value);
    }

    /// <summary>Where a label that resizes freely wraps; 0 for nowhere.</summary>
    public int overflowWidth
    {
        // OpenRegion treats a negative width like 0.
        get => mOverflowWidth;
        set => Change(ref mOverflowWidth, value);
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

    public int spacingX
    {
        get => mSpacingX;
        set => Change(ref mSpacingX, value);
    }

    public int spacingY
    {
        get => mSpacingY;
        set => Change(ref mSpacingY, value);
    }

    public bool useFloatSpacing
    {
        get => mUseFloatSpacing;
        set => Change(ref mUseFloatSpacing, value);
    }

    public float floatSpacingX
    {
        get => mFloatSpacingX;
        set => Change(ref mFloatSpacingX, value);
    }

    public float floatSpacingY
    {
        get => mFloatSpacingY;
        set => Change(ref mFloatSpacingY, value);
    }

    public Effect effectStyle
    {
        get => mEffectStyle;
        set => Change(ref mEffectStyle, value);
    }

    public Vector2 effectDistance
    {
        get => mEffectDistance;
        set => Change(ref mEffectDistance, value);
    }

    public Color effectColor
    {
        get => mEffectColor;
        set
        {
            // Without an effect nothing drawn depends on the colour, so it is stored without going
            // through Change.
            if (mEffectStyle == Effect.None)
                mEffectColor = value;
            else
                Change(ref mEffectColor, value);
        }
    }

    /// <summary>0 for no limit.</summary>
    public int maxLineCount
    {
        get => mMaxLineCount;
        set
        {
            // A new limit can change the room that a shrinking text needs, so the widget is fitted
            // again; MakePixelPerfect grows it where the full-size text needs more, and does not
            // make it smaller than it was.
            if (Change(ref mMaxLineCount, Math.Max(value, 0)) && mOverflow == Overflow.ShrinkContent)
                MakePixelPerfect();
        }
    }

    public float effectiveSpacingX => mUseFloatSpacing ? mFloatSpacingX : mSpacingX;

    public float effectiveSpacingY => mUseFloatSpacing ? mFloatSpacingY : mSpacingY;

    private void ChangeAndProcess<T>(ref T setting, T value)
    {
        // An unchanged value costs no wrapping.
        if (Change(ref setting, value))
            ProcessAndRequest();
    }
}
