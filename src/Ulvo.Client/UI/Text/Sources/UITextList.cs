/*
 * Keeps each paragraph as it was added, along with the lines it wraps into at the label's present
 * size. Add appends and trims, and Update wraps everything again when the label's width, height or
 * font size changes. Both end in ScrollTo, which has ShowFrom clamp the position and rebuild the
 * label's text, then brings the bar into line.
 */
using System.Text;

namespace Ulvo.UI;

/// <summary>A log of paragraphs, of which a label shows the lines that fit. The wheel, a drag or a bar scrolls it.</summary>
public sealed class UITextList : ScriptComponent
{
    public UILabel? textLabel;
    public UIProgressBar? scrollBar;
    public Style style;

    /// <summary>Older paragraphs are dropped.</summary>
    public int paragraphHistory = 100;

    /// <summary>
    /// LineCount is the paragraph's share of _lines. Both collections keep the same order, so
    /// dropping the oldest paragraph removes that many lines from the front.
    /// </summary>
    private readonly Queue<(string Text, int LineCount)> _paragraphs = [];
    private readonly List<Line> _lines = [];
    private (int Width, int Height, int FontSize) _laidOutFor;
    /// <summary>
    /// Holds fractions, so that small drags add up; it is rounded only to pick the top line.
    /// </summary>
    private float _firstLine;

    public enum Style
    {
        /// <summary>The view stays where it is.</summary>
        Text,

        /// <summary>A view at the end follows new paragraphs.</summary>
        Chat,
    }

    /// <summary>From 0 at the first line to 1 at the last.</summary>
    public float scrollValue
    {
        get => HiddenLines == 0 ? 0 : _firstLine / HiddenLines;
        set => ScrollTo(value * HiddenLines);
    }

    private float LineHeight => textLabel == null ? 1 : Math.Max(textLabel.fontSize + textLabel.effectiveSpacingY, 1);

    private int VisibleLines => textLabel == null ? 0 : Math.Max(Scalar.FloorToInt(textLabel.height / LineHeight), 1);

    private int HiddenLines => Math.Max(_lines.Count - VisibleLines, 0);

    private bool FollowsEnd => style == Style.Chat && Scalar.RoundToInt(_firstLine) >= HiddenLines;

    public void Add(string text)
    {
        // Has to be read before Append, since the new lines raise HiddenLines and a view at the
        // end would no longer count as such.
        bool follows = FollowsEnd;
        Append(text);
        while (_paragraphs.Count > Math.Max(paragraphHistory, 1))
        {
            int dropped = _paragraphs.Dequeue().LineCount;
            _lines.RemoveRange(0, dropped);
            // Moves the position along with the removed lines, so the same text stays in view;
            // ScrollTo lifts a negative result to 0.
            _firstLine -= dropped;
        }
        ScrollTo(follows ? HiddenLines : _firstLine);
    }

    public void Clear()
    {
        _paragraphs.Clear();
        _lines.Clear();
        ScrollTo(0);
    }

    public void OnScroll(float notches) => ScrollTo(_firstLine - notches * 3);

    public void OnDrag(Vector2 delta)
    {
        float unitsInPixel = textLabel != null && textLabel.root is { } root ? root.pixelSizeAdjustment : 1;
        ScrollTo(_firstLine + delta.y * unitsInPixel / LineHeight);
    }

    protected override void Awake()
    {
        if (textLabel == null)
            textLabel = GetComponentInChildren<UILabel>(includeInactive: true);
    }

    protected override void Start()
    {
        // Calls ShowFrom and not ScrollTo, so the bar's own change isn't written back to it.
        if (scrollBar != null)
            EventDelegate.Add(scrollBar.onChange, () => ShowFrom(scrollBar.value * HiddenLines));
    }

    protected override void Update()
    {
        if (textLabel == null || _laidOutFor == (textLabel.width, textLabel.height, textLabel.fontSize))
            return;
        // FollowsEnd already sees the new height: shrinking from 5 visible lines to 3 hides two
        // more, and a view at the end would fail the test. Hence any change of height sends a Chat
        // to its end.
        bool follows = style == Style.Chat && (FollowsEnd || _laidOutFor.Height != textLabel.height);
        _laidOutFor = (textLabel.width, textLabel.height, textLabel.fontSize);
        _lines.Clear();
        // Append puts each paragraph back at the tail, so the count is fixed beforehand; one full
        // round keeps the order.
        for (int left = _paragraphs.Count; left > 0; left--)
            Append(_paragraphs.Dequeue().Text);
        ScrollTo(follows ? HiddenLines : _firstLine);
    }

    private void Append(string paragraph)
    {
        string wrapped = paragraph;
        if (textLabel != null)
        {
            textLabel.overflowMethod = UILabel.Overflow.ClampContent;
            textLabel.Wrap(paragraph, out wrapped);
        }
        int before = _lines.Count;
        // Lines are ranges into one wrapped string, which lets AppendEarlierCodes look back to the
        // paragraph's start.
        foreach (Range line in wrapped.AsSpan().Split('\n'))
            _lines.Add(new Line(wrapped, line.Start.Value, line.End.Value));
        _paragraphs.Enqueue((paragraph, _lines.Count - before));
    }

    private void ScrollTo(float firstLine)
    {
        ShowFrom(firstLine);
        if (scrollBar == null)
            return;
        // Must follow ShowFrom, as scrollValue reads the clamped position.
        scrollBar.value = scrollValue;
        if (scrollBar is UIScrollBar bar)
            bar.barSize = HiddenLines == 0 ? 1 : (float)VisibleLines / _lines.Count;
    }

    private void ShowFrom(float firstLine)
    {
        _firstLine = Scalar.Clamp(firstLine, 0, HiddenLines);
        if (textLabel == null)
            return;
        var shown = new StringBuilder();
        int first = Scalar.RoundToInt(_firstLine);
        for (int i = first; i < Math.Min(first + VisibleLines, _lines.Count); i++)
        {
            if (i > first)
                shown.Append('\n');
            else if (textLabel.supportEncoding)
                _lines[i].AppendEarlierCodes(shown);
            shown.Append(_lines[i].Paragraph.AsSpan(_lines[i].Start.._lines[i].End));
        }
        textLabel.text = shown.ToString();
    }

    private readonly record struct Line(string Paragraph, int Start, int End)
    {
        /// <summary>A paragraph keeps its colours when the lines that opened them have scrolled away.</summary>
        public void AppendEarlierCodes(StringBuilder target)
        {
            // Copies the codes and skips plain characters: for the second line of
            // "[FF0000]ab\ncd", which starts at 11, it appends "[FF0000]".
            for (int at = 0, end = 0; at < Start; at = end)
            {
                if (GlyphonText.ParseSymbol(Paragraph, ref end))
                    target.Append(Paragraph, at, end - at);
                else
                    end++;
            }
        }
    }
}
