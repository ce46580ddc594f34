using System.Text;

namespace Ulvo.UI;

// Breaking a text into the lines of the region.
public static partial class GlyphonText
{
    private const string Ellipsis = "...";

    private static readonly StringBuilder wrapTextCache = new(1000);
    private static readonly BetterList<(int Index, float Width)> LastLineSteps = new();

    /// <inheritdoc cref="WrapText(string, out string, bool, bool, bool)"/>
    public static bool WrapText(string? text, out string finalText, bool wrapLineColors = false) =>
        WrapText(text, out finalText, keepCharCount: false, wrapLineColors);

    /// <summary>Wraps into the region and cuts off what is left. A text that needs neither comes back as the same string.</summary>
    /// <param name="keepCharCount">Adds no line feeds, so that indices still hold; printing breaks inside a word by itself.</param>
    /// <param name="wrapLineColors">Closes the colours at the end of each line and opens them again. Only with symbols on.</param>
    /// <returns>False when something is cut off, or a Latin word had to be broken.</returns>
    public static bool WrapText(
        string? text,
        out string finalText,
        bool keepCharCount,
        bool wrapLineColors,
        bool useEllipsis = false
    )
    {
        finalText = "";
        if (regionWidth < 1 || regionHeight < 1 || finalLineHeight < 1)
            return false;
        int maxLineCount = Scalar.FloorToInt(
            Math.Min(maxLines > 0 ? maxLines : Unlimited, regionHeight / finalLineHeight) + 0.01f
        );
        if (maxLineCount == 0)
            return false;

        text = string.IsNullOrEmpty(text) ? " " : text;
        wrapTextCache.Clear();
        LastLineSteps.Clear();
        bool fits = new LineBreaker(text, maxLineCount, keepCharCount, wrapLineColors && useSymbols, useEllipsis).Run();
        mColors.Clear();
        finalText = wrapTextCache.Equals(text.AsSpan()) ? text : wrapTextCache.ToString();
        return fits;
    }

    private struct LineBreaker(string text, int maxLineCount, bool keepCharCount, bool lineColors, bool useEllipsis)
    {
        // From here on, scripts have no spaces between their words.
        private const char FirstEastern = '\u3000';

        // Glyphs are drawn a stretch at a time, since most of a very long text is never reached.
        private const int PreparedAtOnce = 512;

        private readonly StringBuilder _output = wrapTextCache;
        private TextStep _step = new(text);
        private float _room = regionWidth;
        private int _lineCount = 1;
        private bool _hasWords;
        private bool _eastern;
        private bool _brokeWord;
        private int _unwritten;
        private int _preparedEnd;
        private (int InText, int InOutput) _lineStart;

        private readonly bool OnLastLine => _lineCount == maxLineCount;

        public bool Run()
        {
            if (lineColors)
                mColors.Add(tint);
            BeginLine();
            bool complete = WriteLines();
            if (lineColors)
                _output.Append(ColorEnd);
            return !_brokeWord && (complete || IsCutByLineLimit);
        }

        // Lines beyond the label's own limit are left out on purpose, and no smaller size would show them; lines that
        // the height leaves out are a text that does not fit.
        private readonly bool IsCutByLineLimit => maxLines > 0 && maxLineCount == maxLines && _lineCount <= maxLines;

        private bool WriteLines()
        {
            while (Advance())
            {
                _eastern |= _step.Character >= FirstEastern;
                bool goesOn = _step.IsLineFeed
                    ? TakeLineFeed()
                    : !(_step.HasWidth || IsSpace(_step.Character)) || TakeCharacter();
                if (!goesOn)
                    return false;
            }
            WriteUpTo(text.Length);
            return true;
        }

        private bool Advance()
        {
            if (_step.End >= _preparedEnd)
            {
                _preparedEnd = Math.Min(_step.End + PreparedAtOnce, text.Length);
                if (_preparedEnd < text.Length && char.IsSurrogatePair(text[_preparedEnd - 1], text[_preparedEnd]))
                    _preparedEnd++;
                Prepare(text.AsSpan(_step.End.._preparedEnd));
            }
            return _step.MoveNext();
        }

        private bool TakeLineFeed()
        {
            WriteUpTo(OnLastLine ? _step.Index : _step.End);
            if (OnLastLine)
                return false;
            NextLine();
            return true;
        }

        private bool TakeCharacter()
        {
            _room -= _step.Width;
            if (useEllipsis && OnLastLine)
                LastLineSteps.Add((_step.Index, _step.Width));
            bool isSpace = IsSpace(_step.Character);
            if (isSpace && !_eastern && _unwritten < _step.Index)
            {
                // A space that fills the last line is held back: it is dropped only if the line is cut there.
                WriteUpTo(OnLastLine && _room <= 0 ? _step.Index : _step.End);
                _hasWords = true;
            }
            if (MathF.Round(_room) >= 0)
                return true;

            if (OnLastLine)
            {
                CutOff();
                return false;
            }
            if (_hasWords && !_eastern)
                MoveWordDown();
            else
                BreakHere(isSpace);
            return true;
        }

        private void MoveWordDown()
        {
            EndLine();
            NextLine();
            _step.Restart(_unwritten);
        }

        private void BreakHere(bool isSpace)
        {
            WriteUpTo(_step.Index);
            _brokeWord |= !isSpace && !_eastern;
            if (isSpace)
            {
                _output.Append('\n');
                _unwritten = _step.End;
            }
            else
                EndLine();
            NextLine();
            _step.Restart(_step.End);
            if (isSpace)
                return;
            _room -= _step.Width;
            if (useEllipsis && OnLastLine)
                LastLineSteps.Add((_step.Index, _step.Width));
        }

        private void CutOff()
        {
            _lineCount++;
            if (!useEllipsis || !TryEllipsis())
                WriteUpTo(HeldBackSpacesDropped(_step.Index));
        }

        private readonly int HeldBackSpacesDropped(int end)
        {
            while (end > _unwritten && IsSpace(text[end - 1]))
                end--;
            return end;
        }

        // Whole steps are taken back, so that the dots never land inside a code or a symbol.
        private readonly bool TryEllipsis()
        {
            Prepare(Ellipsis);
            float dots = Ellipsis.Length * (GetGlyphWidth('.', '.') + finalSpacingX);
            if (dots >= regionWidth || _step.Index < 2)
                return false;
            (float room, int end) = (_room, _step.Index);
            while (room < dots && LastLineSteps.size > 0)
            {
                (end, float width) = LastLineSteps.Pop();
                room += width;
            }
            if (room < dots || end == 0)
                return false;

            _output.Length = _lineStart.InOutput;
            _output.Append(text.AsSpan(_lineStart.InText..end));
            while (_output.Length > 0 && IsSpace(_output[^1]))
                _output.Length--;
            _output.Append(Ellipsis);
            return true;
        }

        private readonly void EndLine()
        {
            if (_output.Length > 1 && IsSpace(_output[^1]))
                _output[^1] = '\n';
            else if (!keepCharCount)
                _output.Append('\n');
        }

        private void NextLine()
        {
            if (lineColors)
                _output.Insert(_output[^1] == '\n' ? _output.Length - 1 : _output.Length, ColorEnd, mColors.size);
            (_lineCount, _room, _hasWords) = (_lineCount + 1, regionWidth, false);
            BeginLine();
        }

        private void BeginLine()
        {
            foreach (Color color in mColors)
                _output.Append('[').Append(EncodeColor(color)).Append(']');
            _lineStart = (_unwritten, _output.Length);
        }

        // Colours are followed here and not while measuring, where a word that moves down is read twice.
        private void WriteUpTo(int end)
        {
            if (end <= _unwritten)
                return;
            _output.Append(text.AsSpan(_unwritten..end));
            for (int i = _unwritten; lineColors && i < end; )
            {
                if (!ParseColors(text, ref i, mColors))
                    i++;
            }
            _unwritten = end;
        }
    }
}
