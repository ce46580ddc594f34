namespace Ulvo.UI;

// The size blocks and open styles that the nodes build up while one text is laid out.
public sealed partial class UIRichLabel
{
    /// <summary>The size of text runs.</summary>
    public int GetFontSize() => mFontSizeStack.Count > 0 ? mFontSizeStack.Peek() : mFontSize;

    /// <summary>The height of sprites and textures.</summary>
    public int GetImageSize() => mFontSizeStack.Count > 0 ? mFontSizeStack.Peek() : mImageSize;

    public void AppendFontSize(int value, bool close)
    {
        if (!close)
        {
            int before = GetFontSize();
            mFontSizeStack.Push(value);
            if (value != before)
                ForgetPreviousRun();
            return;
        }
        if (mFontSizeStack.Count == 0)
            return;
        if (mFontSizeStack.Pop() != GetFontSize())
            ForgetPreviousRun();
    }

    public void AppendGlyphonSymbol(RichNode node)
    {
        if (!node.mIsClose)
        {
            mGlyphonSymbolList.Add(node);
            return;
        }
        int last = mGlyphonSymbolList.FindLastIndex(open => open.mGlyphonType == node.mGlyphonType);
        if (last >= 0)
            mGlyphonSymbolList.RemoveAt(last);
    }

    public static string GetGlyphonSymbolString(RichNode node, bool close) =>
        (node.mGlyphonType, close) switch
        {
            (GlyphonSymbolType.Color, false) => node.mText ?? "",
            (GlyphonSymbolType.Color, true) => GlyphonText.ColorEnd,
            (GlyphonSymbolType.Bold, _) => close ? "[/b]" : "[b]",
            (GlyphonSymbolType.Italic, _) => close ? "[/i]" : "[i]",
            (GlyphonSymbolType.Underline, _) => close ? "[/u]" : "[u]",
            (GlyphonSymbolType.Strikethrough, _) => close ? "[/s]" : "[s]",
            (GlyphonSymbolType.IgnoreColor, _) => close ? "[/c]" : "[c]",
            _ => "",
        };

    /// <summary>The run wrapped in every open style, so that each child's text stands on its own; null with none open.</summary>
    public string? GetGlyphonSymboText(string text)
    {
        if (mGlyphonSymbolList.Count == 0)
            return null;
        var styled = new System.Text.StringBuilder();
        foreach (RichNode node in mGlyphonSymbolList)
            styled.Append(GetGlyphonSymbolString(node, close: false));
        styled.Append(text);
        for (int i = mGlyphonSymbolList.Count - 1; i >= 0; i--)
            styled.Append(GetGlyphonSymbolString(mGlyphonSymbolList[i], close: true));
        return styled.ToString();
    }

    private void ForgetPreviousRun() => (mPrevLabel, mPrevMultiLabel, mPrevText) = (null, null, null);
}
