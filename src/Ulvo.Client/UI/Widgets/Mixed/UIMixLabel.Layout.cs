using System.Text.RegularExpressions;

namespace Ulvo.UI;

// Splitting the text into items, and placing their children from the top left.
public sealed partial class UIMixLabel
{
    private static readonly Regex LineFeeds = new("(\n)", RegexOptions.CultureInvariant);

    private int LineHeight => (int)(mFontSize * mRatio);

    private int LineStep => mLineSpace + LineHeight;

    /// <summary>How far a run is lowered, so that its glyphs sit in the middle of the taller line.</summary>
    private int RunOffset => (int)(mFontSize * (mRatio - 1) * 0.5);

    private void ParseSymbol(string? value, List<LabelType> items)
    {
        if (string.IsNullOrEmpty(value))
            return;
        string text = value.Replace('\\', '/').Replace("/n", "\n", StringComparison.Ordinal);
        (int pending, int search) = (0, 0);
        while (search < text.Length)
        {
            int open = text.IndexOf('{', search);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (close < 0)
                break;
            string candidate = text[(open + 1)..close];
            InfoType kind = IsRightSymbol(candidate);
            if (kind == InfoType.None)
            {
                search = close;
                continue;
            }
            if (open > pending)
                ParseString(text[pending..open], items);
            if (candidate != "")
                items.Add(new LabelType(candidate, kind));
            pending = search = close + 1;
        }
        if (pending < text.Length)
            ParseString(text[pending..], items);
    }

    private InfoType IsRightSymbol(string name)
    {
        if (name.Contains('/'))
            return QF.AssetMgr.TryLoad<Texture>(TextureFolder + name) != null ? InfoType.Texture : InfoType.None;
        return mAtlas != null && mAtlas.spriteList.Exists(sprite => sprite.name == name)
            ? InfoType.Sprite
            : InfoType.None;
    }

    private static void ParseString(string value, List<LabelType> items)
    {
        foreach (string part in LineFeeds.Split(value))
            if (part != "")
                items.Add(new LabelType(part, InfoType.Label));
    }

    private void ShowSymbol(List<LabelType> items)
    {
        var pen = new Pen();
        foreach (LabelType item in items)
            switch (item.type)
            {
                case InfoType.Label:
                    CreateLabel(item.info, ref pen);
                    break;
                case InfoType.Sprite:
                case InfoType.Texture:
                    CreateImage(item, ref pen);
                    break;
            }
        double h = mFontSize * mRatio;
        // Without wrapping the widest line gives the width, whichever line comes last: sized to the last line alone, a
        // wider line above it would stand outside the widget's box, and a centred or right pivot would shift it off.
        if (mOverflow == Overflow.ResizeHeight)
            width = mWidth;
        else
            width = (int)Math.Abs(pen.Widest);
        height = (int)(Math.Abs(pen.Y) + h);
    }

    private void CreateLabel(string value, ref Pen pen)
    {
        if (value == "\n")
        {
            pen.NewLine(LineStep);
            return;
        }
        if (mOverflow == Overflow.ResizeFreely)
        {
            if (GetUILabel() is not { } free)
                return;
            free.text = value;
            free.Transform.LocalPosition = new Vector3(pen.X, pen.Y - RunOffset, 0);
            pen.Advance(free.width);
            return;
        }
        // A run that does not fit goes on over the next lines, one line at a time.
        for (string? rest = value; rest != null; )
            rest = WrapRun(rest, ref pen);
    }

    /// <summary>Places what fits of a run; the rest for the next line, or null when the run is done.</summary>
    private string? WrapRun(string value, ref Pen pen)
    {
        string visible = GlyphonText.StripSymbols(value) ?? "";
        if (visible.Length == 0)
        {
            // Only style codes: nothing to measure or show, but they colour what follows.
            mHexEncod += value;
            return null;
        }
        if (GetUILabel() is not { } label)
            return null;
        label.UpdateGlyphonText();
        GlyphonText.Prepare(visible);
        var position = new Vector3(pen.X, pen.Y - RunOffset, 0);
        float first = GlyphonText.GetGlyphWidth(GlyphonText.CodePointAt(visible, 0), 0);
        pen.Advance(first);
        if (pen.X > mWidth)
        {
            pen.NewLine(LineStep);
            // Lowered like every other run, or a run that wraps at its first glyph would sit higher than its line.
            position = new Vector3(0, pen.Y - RunOffset, 0);
            pen.Advance(first);
        }
        int cut = visible.Length;
        // By whole characters, so that a pair of surrogates is never cut in two.
        for (
            (int previous, int i) = (0, GlyphonText.NextCharacter(visible, 0));
            i < visible.Length;
            (previous, i) = (i, GlyphonText.NextCharacter(visible, i))
        )
        {
            int ch = GlyphonText.CodePointAt(visible, i);
            float w = GlyphonText.GetGlyphWidth(ch, GlyphonText.CodePointAt(visible, previous));
            if (pen.X + w > mWidth)
            {
                cut = i;
                break;
            }
            pen.Advance(w);
        }
        GlyphonText.ClearFonts();
        string prefix = mHexEncod;
        int covered = visible == value ? cut : CoverVisible(value, visible, cut);
        label.text = prefix + value[..covered];
        label.Transform.LocalPosition = position;
        string remainder = value[covered..];
        if (remainder == "")
            return null;
        // Codes after the last visible character (one, or several as in "[-][/b]") show nothing: they join the running
        // prefix on this line instead of opening an empty one.
        if (string.IsNullOrEmpty(GlyphonText.StripSymbols(remainder)))
        {
            mHexEncod += remainder;
            return null;
        }
        pen.NewLine(LineStep);
        return remainder;
    }

    /// <summary>How many raw characters hold the first visible ones; the codes among them join the running prefix.</summary>
    private int CoverVisible(string raw, string visible, int count)
    {
        (int r, int seen) = (0, 0);
        while (seen < count && r < raw.Length)
        {
            // A code is known by what it is, not by differing from the next visible character: "[ff0000][Guild]"
            // shows "[Guild]", whose bracket would otherwise be taken for the colour code's.
            int code = r;
            if (GlyphonText.ParseSymbol(raw, ref code))
            {
                mHexEncod += raw[r..code];
                r = code;
                continue;
            }
            if (raw[r] == visible[seen])
            {
                (r, seen) = (r + 1, seen + 1);
                continue;
            }
            int end = raw.IndexOf(']', r);
            end = end < 0 ? raw.Length : end + 1;
            mHexEncod += raw[r..end];
            r = end;
        }
        return r;
    }

    private void CreateImage(LabelType item, ref Pen pen)
    {
        UIWidget? widget = item.type == InfoType.Sprite ? GetUISprite() : GetUITexture();
        if (widget == null)
            return;
        if (widget is UISprite sprite)
            sprite.spriteName = item.info;
        else if (widget is UITexture texture)
            texture.mainTexture = QF.AssetMgr.TryLoad<Texture>(TextureFolder + item.info);
        widget.MakePixelPerfect();
        int h = LineHeight;
        int w = widget.height > 0 ? (int)(mRatio * ((double)widget.width * mFontSize) / widget.height) : h;
        widget.SetDimensions(w, h);
        if (mOverflow == Overflow.ResizeHeight && w + pen.X > mWidth)
            pen.NewLine(widget.height + mLineSpace);
        widget.Transform.LocalPosition = new Vector3(pen.X, pen.Y + 1, 0);
        (item.type == InfoType.Sprite ? spriteCur : textureCur).Add(widget.GameObject);
        pen.Advance(w);
    }

    private UILabel? GetUILabel()
    {
        if (Take(labelCaches, mixLabel)?.GetComponent<UILabel>() is not { } label)
            return null;
        labelCur.Add(label.GameObject);
        label.color = color;
        label.fontSize = mFontSize;
        label.applyGradient = false;
        label.supportEncoding = true;
        label.effectStyle = mEffectStyle;
        return label;
    }

    private UISprite? GetUISprite()
    {
        if (Take(spriteCaches, mixSprite)?.GetComponent<UISprite>() is not { } sprite)
            return null;
        sprite.atlas = mAtlas;
        return sprite;
    }

    private UITexture? GetUITexture() => Take(textureCaches, mixTexture)?.GetComponent<UITexture>();

    private GameObject? Take(List<GameObject> spares, GameObject? template)
    {
        GameObject? go = null;
        if (spares.Count > 0)
        {
            go = spares[0];
            spares.RemoveAt(0);
        }
        else if (GlyphonTools.AddChild(GameObject, template) is { } clone)
        {
            clone.Transform.LocalScale = template!.Transform.LocalScale;
            go = clone;
        }
        if (go == null)
            return null;
        go.SetActive(true);
        if (go.GetComponent<UIWidget>() is { } widget)
            (widget.rawPivot, widget.depth) = (Pivot.TopLeft, mDepth);
        return go;
    }

    /// <summary>The layout's pen: x grows to the right, lines go down to negative y.</summary>
    private struct Pen
    {
        public float X;
        public float Y;
        public float Widest;

        public void Advance(float w)
        {
            X += w;
            Widest = Math.Max(Widest, X);
        }

        public void NewLine(int step) => (X, Y) = (0, Y - step);
    }
}
