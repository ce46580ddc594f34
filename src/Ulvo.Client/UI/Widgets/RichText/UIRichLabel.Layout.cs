namespace Ulvo.UI;

// Lines, wrapping and the ellipsis.
public sealed partial class UIRichLabel
{
    private const string Ellipsis = "...";

    private void ResetContent()
    {
        foreach (RichChildBase child in mUsedChild)
            child.Put(this);
        mUsedChild.Clear();
        SetDimensions(2, 2);
        (mCoords, mArea, mLineCount, mCurLineHeight, mOverflow) = (Vector2.Zero, Vector2.Zero, 1, mFontSize, false);
        ClearLayoutState();
        if (mMultiLabel != null)
            mMultiLabel.ResetContent(mFont);
        foreach (RichNode node in mTokenList)
        {
            AppendNode(node);
            if (mMaxLineWidth > 0 && mOverflowEllipsis && mOverflow)
                break;
        }
        AdjustCurLinePos();
        if (mCurLineChild.Count == 0)
        {
            mLineCount--;
            mArea.y -= mCurLineHeight + mLineSpacing;
        }
        ClearLayoutState();
        mTokenList.Clear();
        GlyphonText.ClearFonts();
    }

    private void ClearLayoutState()
    {
        mGlyphonSymbolList.Clear();
        mFontSizeStack.Clear();
        mCurLineChild.Clear();
        ForgetPreviousRun();
    }

    private void AppendNode(RichNode node)
    {
        switch (node.mType)
        {
            case NodeType.FontSize:
                AppendFontSize(node.mValue, node.mIsClose);
                break;
            case NodeType.NewLine:
                AppendNewLine();
                break;
            case NodeType.Text:
                AppendLabel(node.mText!, null);
                break;
            case NodeType.GlyphonSymbol:
                AppendGlyphonSymbol(node);
                break;
            case NodeType.Link:
                AppendLabel(node.mText!, node.mData ?? "");
                break;
            case NodeType.Sprite:
                AppendSprite(node.mText, 0);
                break;
            case NodeType.Texture:
                AppendTexture(node.mText!);
                break;
            case NodeType.Money:
                AppendMoney(node.mValue);
                break;
            case NodeType.Face:
                AppendSprite(null, node.mValue);
                break;
        }
    }

    private void AdjustCurLinePos()
    {
        float offset = mCurLineHeight - mFontSize;
        if (mCurLineChild.Count > 0 && offset > 0)
            foreach (RichChildBase child in mCurLineChild)
                child.AdjustCurLinePos(offset);
        mArea.y = mCurLineHeight + mLineSpacing - mCoords.y;
    }

    private void AppendNewLine()
    {
        AdjustCurLinePos();
        ForgetPreviousRun();
        mCoords.x = 0;
        mCoords.y -= mLineSpacing + mCurLineHeight;
        mCurLineHeight = mFontSize;
        mLineCount++;
        mCurLineChild.Clear();
    }

    private void UpdateAreaWidth()
    {
        if (mCoords.x > mArea.x)
            mArea.x = mCoords.x;
        if (mOverflowEllipsis && mCoords.x >= mMaxLineWidth)
            mOverflow = true;
    }

    // A run that does not fit goes on over the next lines. This walks them in a loop, and every line takes at least one
    // character, so that a width below the first glyph still ends.
    private void AppendLabel(string text, string? linkData)
    {
        while (text.Length > 0 && AppendCommonLabel(text, linkData) is { } rest)
            text = rest;
    }

    /// <summary>Lays out what fits on this line; the rest for the next line, or null when the run is done.</summary>
    private string? AppendCommonLabel(string text, string? linkData)
    {
        RichChildLabel label = GetRun(linkData);
        if (mMaxLineWidth <= 0)
        {
            FillLabel(label, text, linkData);
            return null;
        }
        label.mLabel.UpdateGlyphonText();
        float w0 = FirstGlyphWidth(text);
        float reserve = 0;
        if (mOverflowEllipsis)
        {
            reserve = 3 * GlyphonText.GetGlyphWidth('.', '.');
            if (w0 + mCoords.x > mMaxLineWidth - reserve)
            {
                label.SetColliderEnabled(false);
                FillLabel(label, Ellipsis, linkData);
                mOverflow = true;
                return null;
            }
        }
        if (label != mPrevLabel && label != mPrevMultiLabel)
        {
            // Let the label go back, so that the next GetLabel takes it again, on this line or the next.
            ForgetPreviousRun();
            mUsedChild.Remove(label);
            GetCacheList(label.mType).AddFirst(label);
            mCurLineChild.Remove(label);
        }
        float advance = mCoords.x + w0;
        if (advance > mMaxLineWidth && mCoords.x > 0)
        {
            AppendNewLine();
            return text;
        }
        label = GetRun(linkData);
        label.mLabel.UpdateGlyphonText();
        int breakAt = FindBreak(text, advance, reserve);
        if (breakAt < 0)
        {
            FillLabel(label, text, linkData);
            return null;
        }
        string head = text[..breakAt];
        if (mOverflowEllipsis)
        {
            FillLabel(label, head + Ellipsis, linkData);
            mOverflow = true;
            return null;
        }
        FillLabel(label, head, linkData);
        AppendNewLine();
        return text[breakAt..];
    }

    private float FirstGlyphWidth(string text)
    {
        int first = SkipCodes(text, 0);
        if (first >= text.Length)
            return 0;
        float w0 = 0;
        if (!string.IsNullOrEmpty(mPrevText))
        {
            GlyphonText.Prepare(mPrevText + text);
            w0 = GlyphonText.GetGlyphWidth(
                GlyphonText.CodePointAt(text, first),
                GlyphonText.CodePointBefore(mPrevText, mPrevText.Length)
            );
        }
        if (MathF.Abs(w0) < 1e-5f)
        {
            GlyphonText.Prepare(text);
            int ch = GlyphonText.CodePointAt(text, first);
            w0 = GlyphonText.GetGlyphWidth(ch, ch);
        }
        return w0;
    }

    /// <summary>Where the line must break, or -1 when the whole run fits.</summary>
    private int FindBreak(string text, float advance, float reserve)
    {
        int previous = SkipCodes(text, 0);
        for (int i = SkipCodes(text, Next(text, previous)); i < text.Length; i = SkipCodes(text, Next(text, i)))
        {
            advance += Width(text, i, previous);
            // Codes before the character that breaks go with it to the next line.
            (int before, previous) = (previous, i);
            if (advance <= mMaxLineWidth - reserve)
                continue;
            if (mOverflowEllipsis && text.Length - i <= 3 && TailFits(text, i, advance))
                return -1;
            return Next(text, before);
        }
        return -1;
    }

    // The last few characters are shown whole when they fit the width itself, as the ellipsis would take their room.
    private bool TailFits(string text, int i, float advance)
    {
        for (int j = SkipCodes(text, Next(text, i)); j < text.Length; (i, j) = (j, SkipCodes(text, Next(text, j))))
        {
            advance += Width(text, j, i);
            if (advance > mMaxLineWidth)
                return false;
        }
        return true;
    }

    // Lines break between characters, never inside a pair of surrogates.
    private static int Next(string text, int index) => GlyphonText.NextCharacter(text, index);

    private static float Width(string text, int index, int previous) =>
        GlyphonText.GetGlyphWidth(GlyphonText.CodePointAt(text, index), GlyphonText.CodePointAt(text, previous));

    // Style codes inside a run (links keep theirs) take no room, and a line never breaks inside one, which would show
    // the half of a code as text. A "[" that opens no code is printed like any other character, by a label child and by
    // a multi-label cell alike, so both measure it once.
    private static int SkipCodes(string text, int index)
    {
        while (index < text.Length && text[index] == '[')
        {
            int end = index;
            if (!GlyphonText.ParseSymbol(text, ref end) || end <= index)
                break;
            index = end;
        }
        return index;
    }

    private RichChildLabel GetRun(string? linkData) =>
        mMultiLabel != null ? GetMultiLabel(linkData) : GetLabel(linkData != null);

    private void FillLabel(RichChildLabel label, string text, string? linkData)
    {
        string styled = GetGlyphonSymboText(text) ?? text;
        if (label is RichChildMultiLabel cell)
        {
            FillMultiLabel(cell, styled, linkData);
            return;
        }
        if (label == mPrevLabel)
        {
            mCoords.x -= label.GetWidth();
            label.AppendText(styled);
        }
        else
        {
            label.SetText(styled);
            label.PlaceAt(mCoords.x, mCoords.y - mFontSize);
        }
        mCoords.x += label.GetWidth();
        UpdateAreaWidth();
        if (linkData == null)
        {
            mPrevLabel = label;
            mPrevText += styled;
        }
        else if (onClickLink != null)
            SetLabelEvent(label.mLabel.GameObject, linkData);
    }

    private void SetLabelEvent(GameObject go, string linkData) =>
        UIEventListener.Get(go).onClick = clicked => onClickLink?.Invoke(clicked, linkData);
}
