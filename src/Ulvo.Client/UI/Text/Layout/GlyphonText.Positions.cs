/*
 * Finds where the pen stands at each character, for hit tests, the caret and the selection. Each
 * walk starts from PrepareOrSpace, follows TextStep with a pen x and a y that falls line by line,
 * and breaks at a line feed or before a step that does not fit. At a line's end AlignLine moves
 * what was appended for it, so the results take the same alignment as printed quads. The two
 * methods that print positions fill the lists which the two index lookups search.
 */
namespace Ulvo.UI;

// Where the characters are: hit tests, the caret and the selection.
public static partial class GlyphonText
{
    private const float CaretWidth = 2;

    private static float CharacterHeight => fontSize * fontScale;

    /// <summary>Appends a point, at half the line's height, for each place that the caret can take.</summary>
    public static void PrintApproximateCharacterPositions(
        string? text,
        BetterList<Vector3> verts,
        BetterList<int> indices
    )
    {
        text = PrepareOrSpace(text);
        (float x, float y, int lineStart) = (0, -CharacterHeight / 2, verts.size);
        for (var step = new TextStep(text); step.MoveNext(); )
        {
            AddPoint(step.Index);
            if (step.IsLineFeed || (step.HasWidth && PassesRegion(x + step.Width)))
            {
                // Not even an empty line has room for this character. Printing stops there as
                // well.
                if (x == 0 && !step.IsLineFeed)
                    return;
                AlignLine(verts, ref lineStart, x, elements: 1);
                (x, y) = (0, y - finalLineHeight);
            }
            x += step.HasWidth ? step.Width : 0;
            // The second case gives a text that ends in a line feed a point on its empty last
            // line.
            if (step.HasWidth || step.End == text.Length)
                AddPoint(step.End);
        }
        AlignLine(verts, ref lineStart, x, elements: 1);

        void AddPoint(int index)
        {
            verts.Add(new Vector3(x, y));
            indices.Add(index);
        }
    }

    /// <summary>Appends each character's index, and the bottom left and top right of its advance.</summary>
    public static void PrintExactCharacterPositions(string? text, BetterList<Vector3> verts, BetterList<int> indices)
    {
        (float x, float y, int lineStart) = (0, 0, verts.size);
        for (var step = new TextStep(PrepareOrSpace(text)); step.MoveNext(); )
        {
            // At the start of a line a break gains nothing, so a character too wide for a whole
            // line goes on to the check below, which ends the walk.
            if (step.IsLineFeed || (step.HasWidth && x != 0 && PassesRegion(x + step.Width)))
            {
                AlignLine(verts, ref lineStart, x, elements: 2);
                (x, y) = (0, y - finalLineHeight);
            }
            if (!step.HasWidth)
                continue;
            if (PassesRegion(x + step.Width))
                return;
            indices.Add(step.Index);
            // Arguments are evaluated in order, so the first corner takes the old x and the second
            // the advanced one. Justify needs the left side first, too.
            verts.AddRange(new Vector3(x, y - CharacterHeight), new Vector3(x += step.Width, y));
        }
        AlignLine(verts, ref lineStart, x, elements: 2);
    }

    /// <param name="miss">The answer where there is no character.</param>
    public static int GetExactCharacterIndex(
        BetterList<Vector3> verts,
        BetterList<int> indices,
        Vector2 position,
        int miss = 0
    )
    {
        // Entry i of the indices owns positions 2i and 2i + 1, so both lists must be filled
        // together. On a shared edge the earlier character wins.
        for (int i = 0; i < indices.size; i++)
        {
            (Vector3 low, Vector3 high) = (verts[2 * i], verts[2 * i + 1]);
            if (position.x >= low.x && position.x <= high.x && position.y >= low.y && position.y <= high.y)
                return indices[i];
        }
        return miss;
    }

    /// <summary>The nearest point in the nearest line.</summary>
    public static int GetApproximateCharacterIndex(BetterList<Vector3> verts, BetterList<int> indices, Vector2 position)
    {
        ((float, float) least, int nearest) = ((float.MaxValue, float.MaxValue), 0);
        // The tuple compares heights first and x only on a tie: at y -12, a line at -10 beats one
        // at -30, however far its points lie sideways.
        for (int i = 0; i < indices.size; i++)
        {
            (float, float) distance = (Math.Abs(position.y - verts[i].y), Math.Abs(position.x - verts[i].x));
            // Of equally near points the first is kept, so at a code the answer is the index
            // before it. Empty lists give 0.
            if (distance.CompareTo(least) < 0)
                (least, nearest) = (distance, indices[i]);
        }
        return nearest;
    }

    /// <summary>Appends the caret's quad at <paramref name="end"/>, and a quad for each line between the two indices.</summary>
    public static void PrintCaretAndSelection(
        string? text,
        int start,
        int end,
        BetterList<Vector3>? caret,
        BetterList<Vector3>? highlight
    )
    {
        text = PrepareOrSpace(text);
        if (caret is not null)
            PrintCaret(text, end, caret);
        if (highlight is not null)
            PrintSelection(text, Math.Min(start, end), Math.Max(start, end), highlight);
    }

    private static string PrepareOrSpace(string? text)
    {
        // A space gives an empty text one step, and so a line on which the caret can stand.
        text = string.IsNullOrEmpty(text) ? " " : text;
        Prepare(text);
        return text;
    }

    private static void PrintCaret(string text, int index, BetterList<Vector3> caret)
    {
        (float x, float y, int first) = (0, 0, caret.size);
        float? caretX = null;
        for (var step = new TextStep(text); step.MoveNext(); )
        {
            // An index may fall inside a code or an escape, so the first step at or after it
            // counts.
            if (step.Index >= index)
                caretX ??= x;
            if (step.IsLineFeed || (step.HasWidth && PassesRegion(x + step.Width)))
            {
                // The walk went on to the line's end only because AlignLine needs the full width.
                // Leaving before y moves keeps the caret on its line.
                if (caretX is not null)
                    break;
                if (x == 0 && !step.IsLineFeed)
                    return;
                (x, y) = (0, y - finalLineHeight);
            }
            x += step.HasWidth ? step.Width : 0;
        }
        // When no step begins at or after the index, the caret goes behind the last character.
        float left = (caretX ?? x) - CaretWidth / 2;
        AddBand(caret, left, left + CaretWidth, y);
        AlignLine(caret, ref first, x);
    }

    private static void PrintSelection(string text, int start, int end, BetterList<Vector3> highlight)
    {
        (float x, float y, int lineStart) = (0, 0, highlight.size);
        // The left edge of the band that is open on this line, or null.
        float? runStart = null;
        for (var step = new TextStep(text); step.MoveNext(); )
        {
            bool selected = step.Index >= start && step.Index < end;
            if (step.IsLineFeed || (step.HasWidth && PassesRegion(x + step.Width)))
            {
                if (x == 0 && !step.IsLineFeed)
                    return;
                EndLine(selected);
            }
            // Codes leave an open band alone, so a change of style does not split it.
            if (!step.HasWidth)
                continue;
            if (selected)
                runStart ??= x;
            else
                CloseRun();
            x += step.Width;
        }
        // The text's end is no step, so it is judged here: with "a\n" selected from 1 to 2, the
        // empty second line gets a sliver too.
        EndLine(start < text.Length && end == text.Length);

        void CloseRun()
        {
            if (runStart is { } left)
                AddBand(highlight, left, x, y);
            runStart = null;
        }

        // A selected line end has no width of its own, so a sliver shows it.
        void EndLine(bool isEndSelected)
        {
            if (runStart is null && isEndSelected)
                AddBand(highlight, x, x + CaretWidth, y);
            // The band must be in the list before AlignLine, which shifts everything appended
            // since the line's start.
            CloseRun();
            AlignLine(highlight, ref lineStart, x);
            (x, y) = (0, y - finalLineHeight);
        }
    }

    private static void AddBand(BetterList<Vector3> verts, float left, float right, float top) =>
        AddQuad(verts, new Vector2(left, top - CharacterHeight), new Vector2(right, top));
}
