/*
 * Turns points into character indices, words and links, and indices into caret and selection
 * quads, by printing the wrapped text's positions anew for each query. World positions are first
 * taken into the label's space; PrintPositions shifts its output by the pivot into that same
 * space, and GlyphonText searches it. Words and links are then cut from mText with the index found
 * in the wrapped text, which works because wrapping keeps the character count.
 */
namespace Ulvo.UI;

// From places to characters, words and links, and from characters to the caret and the selection.
public partial class UILabel
{
    /// <summary>
    /// Stands for a miss: the word and link lookups turn it into null, the precise index lookup
    /// into 0.
    /// </summary>
    private const int NoCharacter = -1;
    private const float LineReach = 1000;

    /// <summary>
    /// Shared by all labels and overwritten by the next PrintPositions, so read the result before
    /// asking another label.
    /// </summary>
    private static readonly BetterList<Vector3> mTempVerts = new();
    private static readonly BetterList<int> mTempIndices = new();
    private static readonly BetterList<Vector3> caretVerts = new();
    private static readonly BetterList<Vector3> highlightVerts = new();

    public int GetCharacterIndexAtPosition(Vector3 worldPos, bool precise) =>
        GetCharacterIndexAtPosition(ToLocal(worldPos), precise);

    /// <param name="precise">True for the character under the position, false for the nearest place of a caret.</param>
    public int GetCharacterIndexAtPosition(Vector2 localPos, bool precise) =>
        precise ? Math.Max(CharacterUnder(localPos), 0)
        : PrintPositions(precise: false) ? GlyphonText.GetApproximateCharacterIndex(mTempVerts, mTempIndices, localPos)
        : 0;

    /// <summary>Where the up, down, home or end key takes a caret.</summary>
    public int GetCharacterIndex(int current, Key key)
    {
        if (!PrintPositions(precise: false))
            return current;
        // Undoes the default size of a bitmap font: default size 20, label size 30 and spacing 2
        // give (20 + 2) * 1.5 = 33 when nothing was shrunk.
        float line = (defaultFontSize + effectiveSpacingY) * mScale * BaseFontScale;
        Vector2 move = key switch
        {
            Key.UpArrow => new Vector2(0, line),
            Key.DownArrow => new Vector2(0, -line),
            Key.Home => new Vector2(-LineReach, 0),
            Key.End => new Vector2(LineReach, 0),
            _ => Vector2.Zero,
        };
        // An index without a printed position gives -1; the caret then counts as not moved.
        int at = mTempIndices.IndexOf(current);
        int reached =
            at < 0
                ? current
                : GlyphonText.GetApproximateCharacterIndex(mTempVerts, mTempIndices, (Vector2)mTempVerts[at] + move);
        // A search that ends where it began means there is no further line or place that way, so
        // the key goes to the start or end of the whole text.
        return key switch
        {
            _ when reached != current => reached,
            Key.UpArrow or Key.Home => 0,
            Key.DownArrow or Key.End => mProcessedText!.Length,
            _ => current,
        };
    }

    public string? GetWordAtPosition(Vector3 worldPos) => GetWordAtPosition(ToLocal(worldPos));

    public string? GetWordAtPosition(Vector2 localPos) => GetWordAtCharacterIndex(CharacterUnder(localPos));

    /// <summary>The word comes without its style codes.</summary>
    public string? GetWordAtCharacterIndex(int index)
    {
        // The cast makes -1 a huge number, so one test refuses both ends.
        if ((uint)index >= mText.Length)
            return null;
        // A comma or full stop ends a word but does not start one. In "Hi, you", indices 0 to 2
        // give "Hi"; the space at 3 gives start 4 and end 3, hence null.
        int start = mText.AsSpan(0, index + 1).LastIndexOfAny(' ', '\n') + 1;
        int end = mText.AsSpan(index).IndexOfAny(" \n,.") is >= 0 and int length ? index + length : mText.Length;
        return start < end ? GlyphonText.StripSymbols(mText[start..end]) : null;
    }

    public string? GetUrlAtPosition(Vector3 worldPos) => GetUrlAtPosition(ToLocal(worldPos));

    public string? GetUrlAtPosition(Vector2 localPos) => GetUrlAtCharacterIndex(CharacterUnder(localPos));

    public string? GetUrlAtCharacterIndex(int index)
    {
        if (index < 0 || index >= mText.Length - GlyphonText.LinkEnd.Length)
            return null;
        // The slice reaches past the index by the length of the opening code, so that a code
        // starting right at the index is found too.
        int link = mText.AsSpan(0, index + GlyphonText.LinkStart.Length).LastIndexOf(GlyphonText.LinkStart);
        int addressEnd = link < 0 ? -1 : mText.IndexOf(']', link);
        if (addressEnd < 0)
            return null;
        int linkEnd = mText.IndexOf(GlyphonText.LinkEnd, addressEnd, StringComparison.Ordinal);
        // A link that is never closed runs to the end of the text, and the first character of the
        // closing code still belongs to the link.
        return linkEnd >= 0 && index > linkEnd ? null : mText[(link + GlyphonText.LinkStart.Length)..addressEnd];
    }

    /// <summary>Fills the geometries of an input field's caret, which is at <paramref name="end"/>, and of its selection.</summary>
    public void PrintOverlay(
        int start,
        int end,
        UIGeometry caret,
        UIGeometry? highlight,
        Color caretColor,
        Color highlightColor
    )
    {
        // Cleared before the font check, so a label without a font leaves no old caret or
        // selection behind.
        caret.Clear();
        highlight?.Clear();
        caretVerts.Clear();
        highlightVerts.Clear();
        if (!isValid)
            return;
        using (BeginLayout())
            GlyphonText.PrintCaretAndSelection(
                mProcessedText,
                start,
                end,
                caretVerts,
                highlight is null ? null : highlightVerts
            );
        WriteOverlay(caretVerts, caret, caretColor);
        if (highlight is not null)
            WriteOverlay(highlightVerts, highlight, highlightColor);
    }

    private void WriteOverlay(BetterList<Vector3> positions, UIGeometry target, Color fill)
    {
        ApplyOffset(positions, 0);
        foreach (Vector3 position in positions)
        {
            target.verts.Add(position);
            // One texture point for all vertices gives the quads a flat colour.
            target.uvs.Add(0.5f, 0.5f);
            target.cols.Add(fill.WithAlpha(fill.a * finalAlpha));
        }
    }

    private Vector2 ToLocal(Vector3 worldPos) => Transform.InverseTransformPoint(worldPos);

    private int CharacterUnder(Vector2 localPos) =>
        PrintPositions(precise: true)
            ? GlyphonText.GetExactCharacterIndex(mTempVerts, mTempIndices, localPos, NoCharacter)
            : NoCharacter;

    private bool PrintPositions(bool precise)
    {
        mTempVerts.Clear();
        mTempIndices.Clear();
        // Reading processedText wraps a stale text first; on false both buffers stay empty.
        if (!isValid || processedText.Length == 0)
            return false;
        using LayoutScope scope = BeginLayout();
        if (precise)
            GlyphonText.PrintExactCharacterPositions(mProcessedText, mTempVerts, mTempIndices);
        else
            GlyphonText.PrintApproximateCharacterPositions(mProcessedText, mTempVerts, mTempIndices);
        ApplyOffset(mTempVerts, 0);
        return true;
    }
}
