namespace Ulvo.UI;

// Stepping through a text, and its size.
public static partial class GlyphonText
{
    /// <summary>The size that <see cref="Print"/> would fill.</summary>
    public static Vector2 CalculatePrintedSize(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return Vector2.Zero;
        Prepare(text);
        (float x, float y, float maxX) = (0, 0, 0);
        for (var step = new TextStep(text); step.MoveNext(); )
        {
            if (step.IsLineFeed)
                (maxX, x, y) = (Math.Max(maxX, x), 0, y + finalLineHeight);
            else if (step.HasWidth && PassesRegion(x + step.Width))
                (maxX, x, y) = (x > maxX ? x - finalSpacingX : maxX, step.Width, y + finalLineHeight);
            else if (step.HasWidth)
                x += step.Width;
        }
        return new Vector2(x > maxX ? x - finalSpacingX : maxX, y + finalLineHeight);
    }

    /// <summary>The first index from which the rest of the text fits in one line.</summary>
    public static int CalculateOffsetToFit(string? text)
    {
        if (string.IsNullOrEmpty(text) || regionWidth < 1)
            return 0;
        Prepare(text);
        float excess = -regionWidth;
        for (var step = new TextStep(text); step.MoveNext(); )
            excess += step.HasWidth ? step.Width : 0;

        var dropped = new TextStep(text);
        while (excess > 0 && dropped.MoveNext())
            excess -= dropped.HasWidth ? dropped.Width : 0;
        return dropped.End;
    }

    /// <summary>Goes through a text by what the pen takes as one: a character, an escape, a font's symbol or a code.</summary>
    private struct TextStep(string text)
    {
        private int _previous;

        public int Index { get; private set; }

        /// <summary>Where the next step begins.</summary>
        public int End { get; private set; }

        /// <summary>With the spacing.</summary>
        public float Width { get; private set; }

        /// <summary>False for codes, control characters and what the font lacks.</summary>
        public bool HasWidth { get; private set; }

        /// <summary>A whole character, also beyond the first plane; "[" for a code.</summary>
        public int Character { get; private set; }

        public readonly bool IsLineFeed => Character == '\n';

        public bool MoveNext()
        {
            if (End >= text.Length)
                return false;
            (Index, Width, HasWidth) = (End, finalSpacingX, false);
            int last = Index;
            bool isCode = encoding && text[Index] == '[' && ParseSymbol(text, ref last);
            int length = 1;
            Character = isCode ? '[' : ReadCharacter(text.AsSpan(Index), out length);
            End = isCode ? last : last + length;
            if (IsLineFeed)
                _previous = 0;
            else if (!isCode && Character >= ' ')
                Measure(last);
            return true;
        }

        /// <summary>Goes on from an index, as at the start of a line.</summary>
        public void Restart(int index) => (End, _previous) = (index, 0);

        private void Measure(int last)
        {
            if (useSymbols && GetSymbol(text, last, text.Length) is { } symbol)
            {
                Width += symbol.advance * fontScale;
                (End, HasWidth, _previous) = (last + symbol.length, true, 0);
            }
            else if (GetGlyphWidth(Character, _previous) is not 0 and float advance)
                (Width, HasWidth, _previous) = (Width + advance, true, Character);
        }
    }
}
