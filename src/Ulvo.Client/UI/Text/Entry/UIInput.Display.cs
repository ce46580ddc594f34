/*
 * Draws the input field: its text or default text, the caret and the selection highlight.
 * UpdateLabel is the centre of it; it composes the visible string, lets ScrollTo choose the part
 * of a long line to show, and then draws the overlays or hides them. Init must first save how the
 * label was authored, because UpdateLabel overwrites the label, so the entry points call it before
 * they touch that state. KeepCaretCurrent blinks the caret and redraws when the label's opacity or
 * size has changed.
 */
namespace Ulvo.UI;

// The label, the caret and the highlight.
public partial class UIInput
{
    public Color activeTextColor = Color.White;
    public Color caretColor = new(1, 1, 1, 0.8f);
    public Color selectionColor = new(1, 0.8745098f, 0.5529412f, 0.5f);

    private const float BlinkSeconds = 0.5f;

    // How the label was authored.
    private string mDefaultText = "";
    private Color mDefaultColor = Color.White;
    private GlyphonText.Alignment mAlignment = GlyphonText.Alignment.Left;
    private bool mEllipsis;

    /// <summary>The first character shown of a line that is longer than the field.</summary>
    private int mDrawStart;
    private UITexture? mCaret;
    private UITexture? mHighlight;
    private Texture2D? mBlankTex;
    private float mNextBlink;
    /// <summary>
    /// The label's state at the last overlay drawing; only DrawOverlay records it, so only while
    /// the field is selected.
    /// </summary>
    private (float Alpha, int Width, int Height) _drawnFor;

    /// <summary>What an empty field shows while it is not selected.</summary>
    public string defaultText
    {
        get
        {
            Init();
            return mDefaultText;
        }
        set
        {
            Init();
            mDefaultText = value;
            UpdateLabel();
        }
    }

    public Color defaultColor
    {
        get
        {
            Init();
            return mDefaultColor;
        }
        set
        {
            Init();
            // Just stored; the label takes the colour at its next update.
            mDefaultColor = value;
        }
    }

    public void UpdateLabel()
    {
        if (label == null)
            return;
        Init();
        int caret = Math.Min(cursorPosition, mValue.Length);
        // The unfinished input of an input method is shown at the caret but is not yet part of
        // mValue.
        string shown = mValue.Insert(caret, mLastIME);
        // Masking comes after the insertion, so unfinished input is hidden too. The length stays
        // the same, which keeps caret and selection indexes valid.
        if (IsPassword)
            shown = new string(MaskCharacter(label), shown.Length);
        bool showsDefault = shown.Length == 0 && !isSelected;

        // Only a selected single line that clamps its content scrolls; otherwise the text is shown
        // from its start in the authored alignment.
        if (isSelected && IsOneLine && label.overflowMethod == UILabel.Overflow.ClampContent)
            ScrollTo(caret + mLastIME.Length, shown, label);
        else
            (mDrawStart, label.alignment) = (0, mAlignment);
        label.color = showsDefault ? mDefaultColor : activeTextColor;
        label.text = showsDefault ? mDefaultText : shown[mDrawStart..];

        if (!isSelected)
            Cleanup();
        else if (mLastIME.Length > 0)
            DrawOverlay(caret, caret + mLastIME.Length, label);
        else
            DrawOverlay(mSelectionStart, mSelectionEnd, label);
    }

    protected virtual void Cleanup()
    {
        if (mCaret != null)
            mCaret.Enabled = false;
        if (mHighlight != null)
            mHighlight.Enabled = false;
    }

    protected override void OnDestroy() => Destroy(mBlankTex);

    /// <summary>
    /// A bitmap font without a '*' glyph masks with 'x'.
    /// </summary>
    private static char MaskCharacter(UILabel target) =>
        target.ambigiousFont is UIFont { isDynamic: false } font && font.bmFont.GetGlyph('*') is null ? 'x' : '*';

    private void Init()
    {
        if (!mDoInit || label == null)
            return;
        // Cleared before UpdateLabel runs, which calls Init again and would otherwise recurse
        // without end. While there is no label the flag stays set, so the set-up waits for one.
        mDoInit = false;
        if (label.alignment == GlyphonText.Alignment.Justified)
        {
            label.alignment = GlyphonText.Alignment.Left;
            EngineLog.Warning("Input fields using labels with justified alignment are not supported at this time");
        }
        (mDefaultText, mDefaultColor) = (label.text, label.color);
        (mAlignment, mEllipsis) = (label.alignment, label.overflowEllipsis);
        UpdateLabel();
    }

    private void ScrollTo(int caret, string shown, UILabel target)
    {
        // Suppose this gives 12 and mDrawStart is 8. A caret at 5 scrolls back to 5, aligned left.
        // If the text up to the caret needs a start of 10, the line scrolls on to 10 and is
        // aligned right, so the caret sits at the edge. Otherwise nothing moves. After a deletion
        // a smaller result pulls the start back and fills the field again.
        int farthest = target.CalculateOffsetToFit(shown);
        if (farthest == 0)
            (mDrawStart, target.alignment) = (0, mAlignment);
        else if (caret < mDrawStart || farthest < mDrawStart)
            (mDrawStart, target.alignment) = (Math.Min(caret, farthest), GlyphonText.Alignment.Left);
        else if (target.CalculateOffsetToFit(shown[..caret]) is int least && least > mDrawStart)
            (mDrawStart, target.alignment) = (least, GlyphonText.Alignment.Right);
    }

    private void DrawOverlay(int start, int end, UILabel target)
    {
        // With start equal to end there is no selection, and only the caret is drawn.
        UITexture? highlight = start == end ? null : Show(ref mHighlight, "Input Highlight", target);
        UITexture caret = Show(ref mCaret, "Input Caret", target);
        // The label holds the text from mDrawStart on, so indexes are shifted by it; one before
        // the visible part turns negative.
        target.PrintOverlay(
            start - mDrawStart,
            end - mDrawStart,
            caret.geometry,
            highlight?.geometry,
            caretColor,
            selectionColor
        );
        if (mHighlight != null)
            mHighlight.Enabled = highlight != null && highlight.hasVertices;
        // Each redraw shows the caret at full opacity and restarts the interval, so it stays
        // visible while someone types.
        mNextBlink = RealTime.time + BlinkSeconds;
        _drawnFor = (target.finalAlpha, target.width, target.height);
    }

    private UITexture Show(ref UITexture? overlay, string name, UILabel target)
    {
        // Both overlays share this texture, made on first use and released in OnDestroy.
        if (mBlankTex == null)
        {
            mBlankTex = new Texture2D(2, 2);
            mBlankTex.SetPixels(new PixelArea(0, 0, 2, 2), [Color.White, Color.White, Color.White, Color.White]);
        }
        // Created once under the label's object and anchored to it, then reused; Cleanup only
        // disables it.
        if (overlay == null)
        {
            overlay = GlyphonTools.AddWidget<UITexture>(target.GameObject);
            (overlay.Name, overlay.fillGeometry) = (name, false);
            overlay.SetAnchor(target.Transform);
        }
        (overlay.rawPivot, overlay.mainTexture, overlay.alpha, overlay.Enabled) = (target.pivot, mBlankTex, 1, true);
        overlay.MarkAsChanged();
        return overlay;
    }

    private void KeepCaretCurrent()
    {
        if (label != null && _drawnFor != (label.finalAlpha, label.width, label.height))
            UpdateLabel();
        if (mCaret == null || RealTime.time <= mNextBlink)
            return;
        mNextBlink = RealTime.time + BlinkSeconds;
        // Disabling the widget would free its quad.
        mCaret.alpha = 1 - mCaret.alpha;
    }
}
