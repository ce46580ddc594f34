namespace Tavrel;

/// <summary>
/// Interprets the tags of a source and lays its words, images and blocks out into lines of a given width. The open
/// tags form a stack, so a closing tag without its opening one is ignored and an unclosed tag ends with the text.
/// </summary>
internal sealed partial class HtLayout
{
    /// <summary>Sizes that a text may ask for; beyond them glyphs and pictures would only cost memory.</summary>
    internal const int MaxFontSize = 256;
    internal const int MaxImageSize = 4096;
    internal const int MaxSpacing = 256;

    /// <summary>Deeper tags are ignored, which keeps finding the tag that a closing tag closes cheap.</summary>
    internal const int MaxOpenTags = 256;

    private readonly HtChunkCollection _output;
    private readonly int _width;
    private readonly int _maxLine;
    private readonly bool _insideBlock;
    private readonly List<(string Tag, HtStyle Saved)> _open = [];
    private readonly List<HtLineItem> _items = [];
    private HtStyle _style;
    private HtAlign _lineAlign;
    private HtVAlign _lineVAlign;
    private int _x;
    private int _y;
    private int _lineMinHeight;
    private bool _stopped;

    public HtLayout(
        HtChunkCollection output,
        int width,
        int maxLine,
        HtFont font,
        HtColor color,
        bool insideBlock = false
    )
    {
        (_output, _width, _maxLine, _insideBlock) = (output, Math.Max(width, 0), maxLine, insideBlock);
        _style = new HtStyle(
            font,
            color,
            HtDecoration.None,
            null,
            HtTextEffect.None,
            default,
            0,
            0,
            0,
            null,
            HtAlign.Left,
            HtVAlign.Bottom
        );
        (_lineAlign, _lineVAlign, _lineMinHeight) = (_style.Align, _style.VAlign, font.LineSpacing);
    }

    private HtLayout(HtChunkCollection output, int width, int maxLine, HtStyle style)
        : this(output, width, maxLine, style.Font, style.Color, insideBlock: true)
    {
        _style = style with { OffsetX = 0, OffsetY = 0 };
        (_lineAlign, _lineVAlign) = (style.Align, style.VAlign);
    }

    private static HtDevice Device => HtEngine.Device!;

    /// <summary>Lays the tokens out, then closes the last line.</summary>
    public void Run(IReadOnlyList<HtToken> tokens)
    {
        for (int i = 0; i < tokens.Count && !_stopped; i++)
        {
            HtToken token = tokens[i];
            if (!token.IsTag)
                PlaceWord(token.Text, token.FollowsBlank);
            else if (token.Text == "spin" && !token.IsClosing && !_insideBlock)
                i = PlaceSpin(tokens, i);
            else
                Interpret(token);
        }
        if (!_stopped)
            FinishLine(wrapped: false);
        else if (_items.Count > 0)
            FinishLine(wrapped: false, ending: true);
    }

    private int RoomLeft => _width - _x;

    /// <summary>Ends the line; false, and the layout stops, when the line limit allows no further one.</summary>
    private bool NewLine(bool wrapped)
    {
        if (_output.Lines.Count + 1 >= _maxLine)
        {
            FinishLine(wrapped, ending: true);
            _stopped = true;
            return false;
        }
        FinishLine(wrapped);
        return true;
    }

    private void FinishLine(bool wrapped, bool ending = false)
    {
        if (ending && _items.Count == 0)
            return;
        var line = new HtLine { Y = _y, Align = _lineAlign };
        int height = _lineMinHeight;
        foreach (HtLineItem item in _items)
            height = Math.Max(height, item.Height);
        line.Height = height;
        int used = _items.Count == 0 ? 0 : _items[^1].X + _items[^1].Width;
        int spare = Math.Max(0, _width - used);
        for (int index = 0; index < _items.Count; index++)
        {
            HtLineItem item = _items[index];
            int shiftX = _lineAlign switch
            {
                HtAlign.Center => spare / 2,
                HtAlign.Right => spare,
                HtAlign.Justify when wrapped && _items.Count > 1 => (int)((long)spare * index / (_items.Count - 1)),
                _ => 0,
            };
            int shiftY = _lineVAlign switch
            {
                HtVAlign.Top => 0,
                HtVAlign.Middle => (height - item.Height) / 2,
                _ => height - item.Height,
            };
            if (item.Chunk is { } chunk)
            {
                chunk.Rect.X += shiftX;
                chunk.Rect.Y = _y + shiftY + item.OffsetY;
                line.Chunks.Add(chunk);
                continue;
            }
            foreach (HtChunk inner in item.Block!)
            {
                inner.Rect.X += item.X + shiftX;
                inner.Rect.Y += _y + shiftY + item.OffsetY;
                line.Chunks.Add(inner);
            }
        }
        _output.Lines.Add(line);
        _items.Clear();
        (_x, _y) = (0, (int)Math.Min(int.MaxValue, (long)_y + height));
        (_lineAlign, _lineVAlign, _lineMinHeight) = (_style.Align, _style.VAlign, _style.Font.LineSpacing);
    }
}
