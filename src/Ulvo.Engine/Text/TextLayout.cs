/*
 * Set reads the text twice through ReadLetters, first to request glyphs from the font and then to
 * collect them as letters, and TakeLine cuts the letters into lines until none are left. Both
 * passes start from the same state and read tags alike, so what is looked up has been requested.
 * Lines, LettersOf and Size describe the last text only, and the spans are views into lists that
 * the next Set overwrites.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace MotrixEngine;

/// <summary>Breaks a text into lines of coloured glyphs. It holds one text at a time, and allocates nothing for it.</summary>
internal sealed class TextLayout
{
    private const int SpacesInTab = 4;
    /// <summary>
    /// From this code point on, a line may break next to a character without a space.
    /// </summary>
    private const int FirstEasternCharacter = 0x2e80;
    private const string NeverStartsLine = "，。、；：？！）》」』】,.;:?!)";

    private readonly List<Letter> _letters = [];
    private readonly List<Line> _lines = [];
    private readonly Stack<Color> _outerColors = new();
    private readonly Stack<int> _outerSizes = new();
    /// <summary>
    /// The size in force where the text ends, which gives an empty last line its height.
    /// </summary>
    private int _sizeAtEnd;

    private enum Tag
    {
        None,
        Color,
        ColorEnd,
        Size,
        SizeEnd,
    }

    public readonly record struct Letter(int CodePoint, Glyph Glyph, Color32 Color, int Size);

    /// <summary>
    /// A range of the letters. Its width leaves out the spaces at which it was wrapped; its height and ascent are those
    /// of its largest letters, so that letters of every size stand on one baseline.
    /// </summary>
    public readonly record struct Line(int Start, int End, int Width, int Height, int Ascent);

    public ReadOnlySpan<Line> Lines => CollectionsMarshal.AsSpan(_lines);

    public Vector2 Size { get; private set; }

    public ReadOnlySpan<Letter> LettersOf(Line line) => CollectionsMarshal.AsSpan(_letters)[line.Start..line.End];

    public void Set(ReadOnlySpan<char> text, in TextFormat format, float width = float.PositiveInfinity)
    {
        // A request may lay the texture out anew, so every size is requested before any glyph is read.
        ReadLetters(text, format, requesting: true);
        ReadLetters(text, format, requesting: false);

        _lines.Clear();
        (int widest, int height) = (0, 0);
        // The bound includes the count, so empty text still gives one line, and "a\n" gives a
        // second, empty one.
        for (int start = 0; start <= _letters.Count; )
        {
            _lines.Add(TakeLine(ref start, format.WordWrap ? width : float.PositiveInfinity, format.Font));
            widest = Math.Max(widest, _lines[^1].Width);
            height += _lines[^1].Height;
        }
        Size = new Vector2(widest, height);
    }

    private void ReadLetters(ReadOnlySpan<char> text, in TextFormat format, bool requesting)
    {
        _letters.Clear();
        _outerColors.Clear();
        _outerSizes.Clear();
        (Color color, int size) = (format.Color, Font.Usable(format.Size));
        // Start of the plain text since the last tag. It is requested in one piece, before the tag
        // can change the size.
        int run = 0;
        for (int at = 0, length; at < text.Length; at += length)
        {
            ReadOnlySpan<char> rest = text[at..];
            Tag tag = ReadTag(rest, format, out Color innerColor, out int innerSize, out length);
            if (tag == Tag.None)
            {
                Rune.DecodeFromUtf16(rest, out Rune rune, out length);
                if (!requesting)
                    AddLetter(rune.Value, color, size, format);
                continue;
            }
            if (requesting)
                Request(text[run..at], size, format);
            run = at + length;
            switch (tag)
            {
                case Tag.Color:
                    _outerColors.Push(color);
                    // Multiplies by the format's alpha, not the outer tag's, so fading the whole
                    // text fades tagged parts too: 0.5 within 0.5 gives 0.25.
                    color = innerColor.WithAlpha(innerColor.a * format.Color.a);
                    break;
                case Tag.ColorEnd:
                    color = _outerColors.Pop();
                    break;
                case Tag.Size:
                    _outerSizes.Push(size);
                    // Stays at 1 or more, because the font takes 0 for its default size: 1 unit at
                    // a scale of 0.3 would round to 0.
                    size = Math.Max(1, Scalar.RoundToInt(innerSize * format.SizeTagScale));
                    break;
                case Tag.SizeEnd:
                    size = _outerSizes.Pop();
                    break;
            }
        }
        if (requesting)
            Request(text[run..], size, format);
        _sizeAtEnd = size;
    }

    private Tag ReadTag(ReadOnlySpan<char> text, in TextFormat format, out Color color, out int size, out int length)
    {
        (color, size, length) = (default, 0, 0);
        if (!format.ColorTags || text.IsEmpty || text[0] != '<')
            return Tag.None;
        if (ColorTag.TryReadOpening(text, out color, out length))
            return Tag.Color;
        if (SizeTag.TryReadOpening(text, out size, out length))
            return Tag.Size;
        // A closing tag counts only while one of its kind is open, so Pop never meets an empty
        // stack; otherwise it is shown as text. Colours and sizes have separate stacks and need
        // not nest within each other.
        if (_outerColors.Count > 0 && text.StartsWith(ColorTag.Closing))
        {
            length = ColorTag.Closing.Length;
            return Tag.ColorEnd;
        }
        if (_outerSizes.Count > 0 && text.StartsWith(SizeTag.Closing))
        {
            length = SizeTag.Closing.Length;
            return Tag.SizeEnd;
        }
        return Tag.None;
    }

    private static void Request(ReadOnlySpan<char> run, int size, in TextFormat format)
    {
        // Tabs are laid out as spaces, which the run itself may not contain.
        if (run.Contains('\t'))
            format.Font.RequestCharacters(" ", size, format.Style);
        format.Font.RequestCharacters(run, size, format.Style);
    }

    private void AddLetter(int codePoint, Color32 color, int size, in TextFormat format)
    {
        (int shown, int count) = codePoint == '\t' ? (' ', SpacesInTab) : (codePoint, 1);
        // A character without a glyph is dropped, but a line feed is kept, with an empty glyph if
        // need be, because TakeLine ends lines at it.
        if (!format.Font.TryGetGlyph(shown, size, format.Style, out Glyph glyph) && shown != '\n')
            return;
        for (int i = 0; i < count; i++)
            _letters.Add(new Letter(shown, glyph, color, size));
    }

    /// <summary>Moves the start to that of the next line, which after the last line lies beyond the letters.</summary>
    private Line TakeLine(ref int start, float maxWidth, Font font)
    {
        (int first, int width, int inkedWidth) = (start, 0, 0);
        (int End, int Width)? upToLastBreak = null;
        int end = first;
        for (; end < _letters.Count && _letters[end].CodePoint != '\n'; end++)
        {
            Letter letter = _letters[end];
            bool isSpace = letter.CodePoint == ' ';
            if (inkedWidth > 0 && !isSpace && MayBreakBefore(end))
                upToLastBreak = (end, inkedWidth);
            // Wraps only once the line has ink, so each line takes at least one letter and the
            // loop in Set advances even at a tiny width. With advances of 10 and a width of 40,
            // "ab cd" overflows at d and goes back to the break before c: the line holds "ab " and
            // its width is 20. Without a break, the word is cut here.
            if (inkedWidth > 0 && !isSpace && width + letter.Glyph.Advance > maxWidth)
            {
                (start, int wrappedWidth) = upToLastBreak ?? (end, inkedWidth);
                return NewLine(first, start, wrappedWidth, font);
            }
            width += letter.Glyph.Advance;
            if (!isSpace)
                inkedWidth = width;
        }
        // Steps over the line feed, or past the count when the text has ended, which stops the
        // loop in Set.
        start = end + 1;
        // The line break belongs to the line that it ends, so that an empty line is as tall as the text around it.
        return NewLine(first, end, width, font, heightUpTo: Math.Min(end + 1, _letters.Count));
    }

    private Line NewLine(int start, int end, int width, Font font, int? heightUpTo = null)
    {
        // Only an empty last line starts at the count and has no letters to take a size from.
        int size = start == _letters.Count ? _sizeAtEnd : 0;
        for (int i = start; i < (heightUpTo ?? end); i++)
            size = Math.Max(size, _letters[i].Size);
        return new Line(start, end, width, font.LineHeight(size), font.Ascent(size));
    }

    private bool MayBreakBefore(int index)
    {
        (int before, int after) = (_letters[index - 1].CodePoint, _letters[index].CodePoint);
        // A space allows a break before anything. Otherwise one neighbour must be Eastern and the
        // second no closing mark: "中a" may part, "中," may not. The test against char.MaxValue
        // guards the cast, which would turn 0x1002C into a comma.
        return before == ' '
            || (
                Math.Max(before, after) >= FirstEasternCharacter
                && (after > char.MaxValue || !NeverStartsLine.Contains((char)after))
            );
    }
}
