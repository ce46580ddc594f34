/*
 * Draws and measures text with either a toolkit font or an engine font. The constructor settles
 * which of the two is used, then measures a blank and an ellipsis, so both sizes are fixed for the
 * life of the object. Measure works through the static fields of GlyphonText, and Draw adds a
 * label under the Transform handed over as user data. Both read the static current values of
 * GlyphonHTML, which therefore have to describe the widget in hand before a font is made, measured
 * or drawn.
 */
using Ulvo.UI;

namespace Tavrel.Glyphon;

/// <summary>A face of the dialect drawn with the toolkit: a bitmap font, or an engine font, measured by the text layout.</summary>
public sealed class GlyphonFont : HtFont
{
    public readonly UIFont? glyphonFont;
    public readonly string content;
    public readonly int whiteSize;
    public readonly int ellipsisSize;

    private readonly Font? _engineFont;
    private readonly FontStyle _fontStyle;

    public GlyphonFont(string face, int size, bool bold, bool italic, int spacingX, int spacingY)
        : base(face, size, bold, italic, spacingX, spacingY)
    {
        content = face;
        // The default face takes the widget's own fonts, the toolkit font before the engine font.
        // Without either, it is looked up in the resources by its name, like other faces.
        if (face == HtEngine.DefaultFontFace && GlyphonHTML.currentGlyphonFont != null)
            glyphonFont = GlyphonHTML.currentGlyphonFont;
        else if (face == HtEngine.DefaultFontFace && GlyphonHTML.currentTTFFont != null)
            _engineFont = GlyphonHTML.currentTTFFont;
        else
            (glyphonFont, _engineFont) = LoadResource("GUI/res/Font/" + face);
        _fontStyle = (bold, italic) switch
        {
            (true, true) => FontStyle.BoldItalic,
            (true, false) => FontStyle.Bold,
            (false, true) => FontStyle.Italic,
            _ => FontStyle.Normal,
        };
        // A failed load is only logged. Measure then returns zeros, so whiteSize and ellipsisSize
        // become 0 and words take up no width.
        if (glyphonFont == null && _engineFont == null)
            EngineLog.Error("Could not load font: " + face);
        // A printed size leaves out blanks at the end of a line, so a blank is measured between two characters.
        whiteSize = Measure(". .").Width - Measure("..").Width;
        ellipsisSize = Measure("...").Width;
    }

    /// <summary>The font it was made from has been destroyed since, so it must be made again.</summary>
    public bool IsStale =>
        (glyphonFont is not null && glyphonFont == null) || (_engineFont is not null && _engineFont == null);

    /// <summary>
    /// With no drawn font the height falls back to the size: size 16 and SpacingY 2 give 18.
    /// </summary>
    public override int LineSpacing => SpacingY + LineHeight;

    public override int WhiteSize => whiteSize;

    public override int EllipsisSize => ellipsisSize;

    /// <summary>A dynamic toolkit font, or an engine font: the label then reads no style codes.</summary>
    private bool IsDynamic => glyphonFont == null || glyphonFont.isDynamic;

    private Font? DrawnFont => glyphonFont != null ? glyphonFont.dynamicFont : _engineFont;

    private int LineHeight => DrawnFont is { } font ? font.LineHeight(Size) : Size;

    public override (int Width, int Height) Measure(string text)
    {
        if (glyphonFont == null && _engineFont == null)
            return (0, 0);
        // A bitmap font is laid out at its default size and scaled: size 24 on a default of 16
        // gives fontSize 16 and fontScale 1.5. The lower limit of 1 keeps the division from
        // meeting a zero. Other fonts are laid out at the wanted size with scale 1.
        bool bitmap = glyphonFont != null && !glyphonFont.isDynamic;
        int defaultSize = bitmap ? Math.Max(glyphonFont!.defaultSize, 1) : Size;
        // GlyphonText is shared state that keeps what its last user set, so the fields the
        // measurement depends on are set on each call, before Update and CalculatePrintedSize.
        GlyphonText.SetFonts(glyphonFont, _engineFont);
        (GlyphonText.fontSize, GlyphonText.fontScale) = (
            bitmap ? defaultSize : Size,
            bitmap ? (float)Size / defaultSize : 1
        );
        UIRoot? root = GlyphonHTML.currentRoot;
        // An adjustment of 0.5 gives a density of 2; without a root it is 1.
        GlyphonText.pixelDensity = root != null ? 1 / root.pixelSizeAdjustment : 1;
        GlyphonText.fontStyle = _fontStyle;
        (GlyphonText.rectWidth, GlyphonText.regionWidth) = (GlyphonText.Unlimited, GlyphonText.Unlimited);
        (GlyphonText.rectHeight, GlyphonText.regionHeight) = (Screen.height, Screen.height);
        (GlyphonText.gradient, GlyphonText.gradientTop, GlyphonText.gradientBottom) = (false, Color.White, Color.White);
        (GlyphonText.encoding, GlyphonText.premultiply) = (false, true);
        GlyphonText.symbolStyle = GlyphonText.SymbolStyle.None;
        (GlyphonText.spacingX, GlyphonText.spacingY, GlyphonText.maxLines) = (SpacingX, SpacingY, 0);
        GlyphonText.Update();
        Vector2 size = GlyphonText.CalculatePrintedSize(text);
        // Lets go of the fonts, so that the shared state does not hold on to them between
        // measurements.
        GlyphonText.ClearFonts();
        return (Scalar.RoundToInt(size.x), Scalar.RoundToInt(size.y));
    }

    public override void Draw(
        string id,
        string? key,
        HtRect rect,
        HtColor color,
        string text,
        bool isEffect,
        HtTextEffect effect,
        HtColor effectColor,
        int effectAmount,
        string? link,
        object? userData
    )
    {
        // The label draws its shadow or outline itself through effectStyle, so a separate call for
        // the effect would draw the text twice. The second test of parent catches a Transform that
        // has been destroyed but is still referenced.
        if (isEffect || userData is not Transform parent || parent == null)
            return;
        GameObject target = GlyphonObjects.Create(parent, id.Length == 0 ? "label" : id, rect, 0);
        UILabel label = target.AddComponent<UILabel>();
        // The label stays disabled until its style, size and font are set, and gets its text after
        // that.
        label.Enabled = false;
        label.pivot = UIWidget.Pivot.Center;
        label.supportEncoding = !IsDynamic;
        (label.fontSize, label.fontStyle) = (Size, _fontStyle);
        label.color = GlyphonObjects.ToColor(color);
        (label.spacingX, label.spacingY) = (SpacingX, SpacingY);
        label.effectStyle = effect switch
        {
            HtTextEffect.Shadow => UILabel.Effect.Shadow,
            HtTextEffect.Outline => UILabel.Effect.Outline,
            _ => UILabel.Effect.None,
        };
        label.effectColor = GlyphonObjects.ToColor(effectColor);
        label.effectDistance = new Vector2(effectAmount, effectAmount);
        // Only a shrinking label that may stay crisp gets a real size, with a twentieth of slack
        // but at least 1: width 200 becomes 210, and width 10 becomes 11. Otherwise 0 by 0 is
        // passed.
        bool sized =
            GlyphonHTML.currentLabelOverflow == UILabel.Overflow.ShrinkContent
            && GlyphonHTML.currentLabelCrispness != UILabel.Crispness.Never;
        label.SetDimensions(
            sized ? rect.Width + Math.Max(1, rect.Width / 20) : 0,
            sized ? rect.Height + Math.Max(1, rect.Height / 20) : 0
        );
        label.depth = GlyphonHTML.currentDepth;
        label.overflowMethod = GlyphonHTML.currentLabelOverflow;
        label.keepCrispWhenShrunk = GlyphonHTML.currentLabelCrispness;
        if (glyphonFont != null)
            label.bitmapFont = glyphonFont;
        else
            label.trueTypeFont = _engineFont;
        label.Enabled = true;
        label.text = text;
        label.MakePixelPerfect();
        // Comes last because it reads the label's width, height and colour for the click area and
        // the pressed tint.
        GlyphonObjects.Finish(target, label, key, link);
    }

    /// <summary>
    /// The resource may be an object carrying a UIFont, the UIFont itself, or a plain engine font.
    /// A dynamic UIFont is unwrapped to its engine font, so at most one half of the pair is set;
    /// both are null when nothing is found.
    /// </summary>
    private static (UIFont? Bitmap, Font? Engine) LoadResource(string path)
    {
        UIFont? font = BuiltInResources.Load(path) switch
        {
            GameObject template => template.GetComponent<UIFont>(),
            UIFont component => component,
            _ => null,
        };
        if (font != null)
            return font.isDynamic ? (null, font.dynamicFont) : (font, null);
        return (null, BuiltInResources.Load<Font>(path));
    }
}
