using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Tavrel;

namespace Ulvo.UI;

/// <summary>
/// Shows a small HTML dialect (fonts, colours, styles, links, images, keys, paragraphs) by compiling it into label and
/// sprite objects under its own. A change is compiled once, in the next frame.
/// </summary>
public class GlyphonHTML : ScriptComponent
{
    public bool oneLine;

    /// <summary>Below 1 the width of the nearest widget on this object or above it.</summary>
    public int maxLineWidth;
    public AutoScrollType autoScroll;
    public int depth;
    public UILabel.Overflow labelOverflow = UILabel.Overflow.ShrinkContent;
    public UILabel.Crispness labelCrispness = UILabel.Crispness.OnDesktop;
    public int DefaultFontSize = 24;
    public int DefaultLineSpaceX;
    public int DefaultLineSpaceY;

    /// <summary>What the face "default" stands for; <see cref="ttfFont"/> when neither is set to a bitmap font.</summary>
    public UIFont? glyphonFont;
    public Font? ttfFont;

    public bool changed;
    public HtCompiler? compiler;
    public readonly GlyphonKey keyObjects = new();
    public int curHeight;
    public int curWidth;
    public CallBackClickedLink? mClickedLink;
    public CallBackAfterCompiler? mAfterCompiler;

    // The widget being compiled and drawn, for the fonts and images that it makes.
    public static GlyphonHTML? currentHTML;
    public static UIRoot? currentRoot;
    public static int currentDepth;
    public static UILabel.Overflow currentLabelOverflow;
    public static UILabel.Crispness currentLabelCrispness;
    public static UIFont? currentGlyphonFont;
    public static Font? currentTTFFont;

    private string? _html = "";

    public delegate void CallBackClickedLink(GameObject go, string linkText);

    public delegate void CallBackAfterCompiler(GlyphonHTML html, int height, int width);

    public enum AutoScrollType
    {
        MANUAL,
        AUTO_TOP,
        AUTO_BOTTOM,
    }

    /// <summary>Setting it compiles again, also when the text is the same.</summary>
    [AllowNull]
    public string html
    {
        get => _html ?? "";
        set => (_html, changed) = (value, true);
    }

    private int LineLimit => oneLine ? 1 : 99999;

    public void Reset() => changed = true;

    /// <summary>A generated link object was clicked.</summary>
    public void onLinkClicked(GameObject go)
    {
        if (mClickedLink != null && go != null && go.GetComponent<GlyphonLinkText>() is { } link)
            mClickedLink(go, link.linkText);
    }

    /// <summary>Lets go of what the compiles of all widgets keep between them.</summary>
    internal static void ForgetContext()
    {
        (currentHTML, currentRoot, currentGlyphonFont, currentTTFFont) = (null, null, null, null);
        (currentDepth, currentLabelOverflow, currentLabelCrispness) = (0, default, default);
    }

    protected override void Start() => compiler = HtPool.GetCompiler();

    protected override void Update()
    {
        if (_html != null && changed && compiler != null)
            Compile(compiler);
    }

    protected override void OnDestroy()
    {
        if (compiler != null)
            HtPool.Put(compiler);
        compiler = null;
        if (currentHTML == this)
            ForgetContext();
    }

    private void Compile(HtCompiler compiler)
    {
        UseFonts();
        keyObjects.Clear();
        int width = maxLineWidth;
        if (width < 1)
            width = GlyphonTools.FindInParents<UIWidget>(Transform) is { } widget ? widget.width : 0;
        compiler.Compile(this, _html!, width, LineLimit);
        GlyphonTools.DestroyChildren(Transform);
        (currentDepth, currentLabelOverflow, currentLabelCrispness) = (depth, labelOverflow, labelCrispness);
        compiler.Draw(Clock.DeltaTime, Transform, LineLimit);
        changed = false;
        mAfterCompiler?.Invoke(this, curHeight, curWidth);
        // The handler may have hidden or destroyed the widget, or its scroll view; then there is nothing to scroll.
        if (autoScroll != AutoScrollType.MANUAL && this != null && GameObject.ActiveInHierarchy)
            StartRoutine(AutoScroll());
    }

    // Every compile sets the whole context anew, so that no font of the widget compiled before is taken for this one's.
    private void UseFonts()
    {
        (currentHTML, currentRoot) = (this, GlyphonTools.FindInParents<UIRoot>(Transform));
        (currentTTFFont, currentGlyphonFont) = (ttfFont, null);
        if (glyphonFont == null)
            return;
        if (glyphonFont.isDynamic && currentTTFFont == null)
            currentTTFFont = glyphonFont.dynamicFont;
        else
            currentGlyphonFont = glyphonFont;
    }

    private IEnumerator AutoScroll()
    {
        yield return Wait.EndOfFrame;
        UIScrollView? view = GlyphonTools.FindInParents<UIScrollView>(Transform);
        if (view == null)
            yield break;
        view.contentPivot = autoScroll == AutoScrollType.AUTO_TOP ? UIWidget.Pivot.TopLeft : UIWidget.Pivot.BottomLeft;
        view.ResetPosition();
        yield return Wait.EndOfFrame;
        if (view != null)
            view.ResetPosition();
    }
}
