namespace QF.Excel;

/// <summary>
/// A view of one cell's text, in memory that its table or cell file owns. The default is the empty text.
/// </summary>
public readonly unsafe struct RawText(char* data, int size)
{
    public readonly char* mData = data;
    public readonly int mSize = size;

    public ReadOnlySpan<char> Span => new(mData, mSize);

    /// <summary>A NUL-terminated copy that lives as long as the heap.</summary>
    public static RawText* New(ChunkHeap heap, char* s, int c)
    {
        var text = (RawText*)heap.Allocate(checked(sizeof(RawText) + (c + 1) * sizeof(char)));
        var units = (char*)(text + 1);
        new ReadOnlySpan<char>(s, c).CopyTo(new Span<char>(units, c));
        *text = Terminate(units, c);
        return text;
    }

    public RawText* Copy(ChunkHeap heap) => New(heap, mData, mSize);

    public override string ToString() => new(Span);

    /// <summary>A view of the units, with a NUL written behind them.</summary>
    internal static RawText Terminate(char* units, int count)
    {
        units[count] = '\0';
        return new RawText(units, count);
    }
}
