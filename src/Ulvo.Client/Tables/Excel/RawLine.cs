namespace QF.Excel;

/// <summary>One row of a <see cref="RawTable"/>, linked to the next.</summary>
public unsafe struct RawLine
{
    public RawLine* mNext;

    /// <summary>Has room for every column, of which the first <see cref="mCount"/> are present.</summary>
    public RawText* mTexts;
    public int mCount;

    /// <summary>Null when the row ends before that cell.</summary>
    public readonly RawText* GetText(int i) => (uint)i < (uint)mCount ? mTexts + i : null;

    public readonly RawLine* GetNext() => mNext;

    internal readonly bool IsBlank()
    {
        for (int i = 0; i < mCount; i++)
        {
            if (mTexts[i].mSize > 0)
                return false;
        }
        return true;
    }
}
