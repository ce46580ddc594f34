/*
 * Keeps the selection of the input field and carries out edits at it. Insertions and deletions all
 * go through Replace, which rebuilds mValue from the text before, the typed text and the text
 * after, and leaves the caret between the last two. The public paths end in OnEdited, which
 * redraws and then reports the change once. Positions count UTF-16 units, so the single-step
 * deletions look for surrogate pairs and font symbols to remove them whole.
 */
using System.Text;

namespace Ulvo.UI;

// The selection, and changes at the caret.
public partial class UIInput
{
    protected int mSelectionStart;

    /// <summary>The caret, which may lie before the start.</summary>
    protected int mSelectionEnd;

    public int selectionStart
    {
        // An unselected field reports the end of its text, so edits made then are appended.
        get => isSelected ? mSelectionStart : value.Length;
        set => Select(value, mSelectionEnd);
    }

    public int selectionEnd
    {
        get => isSelected ? mSelectionEnd : value.Length;
        set => Select(mSelectionStart, value);
    }

    public int cursorPosition
    {
        get => selectionEnd;
        // Moves only the end of the selection; the start stays, so the range between them becomes
        // selected.
        set => selectionEnd = value;
    }

    /// <summary>
    /// Start and end may be in either order and may be out of date, hence the sorting and the
    /// clamping.
    /// </summary>
    private int SelectionLow => Math.Clamp(Math.Min(selectionStart, selectionEnd), 0, mValue.Length);

    private int SelectionHigh => Math.Clamp(Math.Max(selectionStart, selectionEnd), 0, mValue.Length);

    /// <summary>The label's font, when it can draw symbols.</summary>
    private UIFont? SymbolFont =>
        label != null && label.supportEncoding && label.ambigiousFont is UIFont font && font != null && !font.isDynamic
            ? font
            : null;

    public string GetLeftText() => value[..SelectionLow];

    public string GetRightText() => value[SelectionHigh..];

    /// <summary>Types a text over the selection. A backspace character in it deletes.</summary>
    public virtual void Insert(string? typed)
    {
        ReadOnlySpan<char> rest = typed;
        // For "ab\bc" this inserts "ab", deletes the b and leaves "c" for the final Replace,
        // giving "ac".
        for (int backspace; (backspace = rest.IndexOf('\b')) >= 0; rest = rest[(backspace + 1)..])
        {
            // Skipped when nothing precedes the backspace: an empty Replace would remove the
            // selection, and the backspace would then delete one character more.
            if (backspace > 0)
                Replace(SelectionLow, SelectionHigh, rest[..backspace]);
            DeleteBackwards();
        }
        Replace(SelectionLow, SelectionHigh, rest);
        OnEdited();
    }

    /// <summary>Deletes the selection, or else the character or the font's symbol before the caret.</summary>
    protected void DoBackspace()
    {
        if (DeleteBackwards())
            OnEdited();
    }

    private bool DeleteBackwards()
    {
        (int from, int to) = (SelectionLow, SelectionHigh);
        // The higher end at 0 means that nothing is selected and nothing lies before the caret.
        if (to == 0)
            return false;
        Replace(from < to ? from : PositionBefore(to), to, "");
        return true;
    }

    private void DeleteForwards()
    {
        (int from, int to) = (SelectionLow, SelectionHigh);
        if (from == mValue.Length)
            return;
        Replace(from, from < to ? to : PositionAfter(from), "");
        OnEdited();
    }

    // What follows the caret is validated again, since the rules depend on what comes before.
    private void Replace(int from, int to, ReadOnlySpan<char> typed)
    {
        ReadOnlySpan<char> right = mValue.AsSpan(to);
        var accepted = new StringBuilder(mValue, 0, from, mValue.Length + typed.Length);
        // The text after the caret counts towards the room from the start, so typing stops at the
        // limit and does not push that text out.
        for (int i = 0; i < typed.Length && HasRoom(accepted.Length + right.Length + UnitsAfterFirst(typed, i)); i++)
            AppendValidated(accepted, typed[i]);
        // Taken before the right part is added back, which puts the caret directly behind the
        // typed text.
        mSelectionStart = mSelectionEnd = accepted.Length;
        foreach (char ch in right)
            AppendValidated(accepted, ch);
        // A high surrogate just before the edit may have received its other half only now, so the
        // check starts at it.
        ReplaceUndrawable(accepted, from > 0 && char.IsHighSurrogate(accepted[from - 1]) ? from - 1 : from);
        mValue = accepted.ToString();
    }

    private void OnEdited()
    {
        UpdateLabel();
        ExecuteOnChange();
    }

    private void Select(int start, int end)
    {
        // Without focus there is no selection to set, and the call is ignored.
        if (!isSelected)
            return;
        (mSelectionStart, mSelectionEnd) = (Math.Clamp(start, 0, mValue.Length), Math.Clamp(end, 0, mValue.Length));
        UpdateLabel();
    }

    /// <summary>
    /// With a symbol at 3 to 5, a caret at 5 goes back to 3, but one at 6 goes to 5, since the
    /// symbol does not end there. A surrogate pair counts as one step.
    /// </summary>
    private int PositionBefore(int position) =>
        LastSymbolBefore(position) is var (start, end) && end == position ? start
        : position >= 2 && char.IsSurrogatePair(mValue[position - 2], mValue[position - 1]) ? position - 2
        : Math.Max(position - 1, 0);

    private int PositionAfter(int position)
    {
        UIFont? font = SymbolFont;
        int length =
            font != null && font.MatchSymbol(mValue, position, mValue.Length) is { } symbol
                ? symbol.length
                : UnitsAfterFirst(mValue, position) + 1;
        return Math.Min(position + length, mValue.Length);
    }

    private (int Start, int End)? LastSymbolBefore(int position)
    {
        UIFont? font = SymbolFont;
        // Searches backwards for the nearest symbol that starts before the position. It may end
        // elsewhere, so the caller compares its end.
        for (int i = position - 1; font != null && i >= 0; i--)
        {
            if (font.MatchSymbol(mValue, i, mValue.Length) is { } symbol)
                return (i, i + symbol.length);
        }
        return null;
    }
}
