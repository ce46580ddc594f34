using System.Runtime.InteropServices;
using System.Text;

namespace MotrixEngine;

/// <summary>Breaks a text into lines of coloured glyphs. It holds one text at a time, and allocates nothing for it.</summary>
internal sealed class TextLayout
{
    private const int SpacesInTab = 4;
    private const int FirstEasternCharacter = 0x2e80;
    private const string NeverStartsLine = "，。、；：？！）》」』】,.;:?!)";

    private readonly List<Letter> _letters = [];
    private readonly List<Line> _lines = [];
    private readonly Stack<Color> _outerColors = new();

    public readonly record struct Letter(int CodePoint, Glyph Glyph, Color32 Color);

    /// <summary>A range of the letters. Its width leaves out the spaces at which it was wrapped.</summary>
    public readonly record struct Line(int Start, int End, int Width);

    public ReadOnlySpan<Line> Lines => CollectionsMarshal.AsSpan(_lines);

    public int LineHeight { get; private set; }

    public Vector2 Size { get; private set; }

    public ReadOnlySpan<Letter> LettersOf(Line line) => CollectionsMarshal.AsSpan(_letters)[line.Start..line.End];

    public void Set(ReadOnlySpan<char> text, in TextFormat format, float width = float.PositiveInfinity)
    {
        format.Font.RequestCharacters(text.Contains('\t') ? " " : "", format.Size, format.Style);
        format.Font.RequestCharacters(text, format.Size, format.Style);
        ReadLetters(text, format);

        _lines.Clear();
        int widest = 0;
        for (int start = 0; start <= _letters.Count; )
        {
            _lines.Add(TakeLine(ref start, format.WordWrap ? width : float.PositiveInfinity));
            widest = Math.Max(widest, _lines[^1].Width);
        }
        LineHeight = format.Font.LineHeight(format.Size);
        Size = new Vector2(widest, _lines.Count * LineHeight);
    }

    private void ReadLetters(ReadOnlySpan<char> text, in TextFormat format)
    {
        _letters.Clear();
        _outerColors.Clear();
        Color color = format.Color;
        for (int length; !text.IsEmpty; text = text[length..])
        {
            if (format.ColorTags && ColorTag.TryReadOpening(text, out Color inner, out length))
            {
                _outerColors.Push(color);
                color = inner.WithAlpha(inner.a * format.Color.a);
            }
            else if (_outerColors.Count > 0 && text.StartsWith(ColorTag.Closing))
                (color, length) = (_outerColors.Pop(), ColorTag.Closing.Length);
            else
            {
                Rune.DecodeFromUtf16(text, out Rune rune, out length);
                AddLetter(rune.Value, color, format);
            }
        }
    }

    private void AddLetter(int codePoint, Color32 color, in TextFormat format)
    {
        (int shown, int count) = codePoint == '\t' ? (' ', SpacesInTab) : (codePoint, 1);
        if (!format.Font.TryGetGlyph(shown, format.Size, format.Style, out Glyph glyph) && shown != '\n')
            return;
        for (int i = 0; i < count; i++)
            _letters.Add(new Letter(shown, glyph, color));
    }

    /// <summary>Moves the start to that of the next line, which after the last line lies beyond the letters.</summary>
    private Line TakeLine(ref int start, float maxWidth)
    {
        (int first, int width, int inkedWidth) = (start, 0, 0);
        Line? upToLastBreak = null;
        int end = first;
        for (; end < _letters.Count && _letters[end].CodePoint != '\n'; end++)
        {
            Letter letter = _letters[end];
            bool isSpace = letter.CodePoint == ' ';
            if (inkedWidth > 0 && !isSpace && MayBreakBefore(end))
                upToLastBreak = new Line(first, end, inkedWidth);
            if (inkedWidth > 0 && !isSpace && width + letter.Glyph.Advance > maxWidth)
            {
                Line wrapped = upToLastBreak ?? new Line(first, end, inkedWidth);
                start = wrapped.End;
                return wrapped;
            }
            width += letter.Glyph.Advance;
            if (!isSpace)
                inkedWidth = width;
        }
        start = end + 1;
        return new Line(first, end, width);
    }

    private bool MayBreakBefore(int index)
    {
        (int before, int after) = (_letters[index - 1].CodePoint, _letters[index].CodePoint);
        return before == ' '
            || (
                Math.Max(before, after) >= FirstEasternCharacter
                && (after > char.MaxValue || !NeverStartsLine.Contains((char)after))
            );
    }
}
