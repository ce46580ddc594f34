namespace MotrixEngine;

/// <summary>An array with a length of its own, so that refilling it allocates only when it has to grow.</summary>
internal sealed class GrowingArray<T>
    where T : struct
{
    private T[] _items = [];

    public int Length { get; private set; }

    public Span<T> Span => _items.AsSpan(0, Length);

    public void Set(ReadOnlySpan<T> values)
    {
        Reserve(values.Length);
        values.CopyTo(_items);
        Length = values.Length;
    }

    public void Add(T value)
    {
        Reserve(Length + 1);
        _items[Length++] = value;
    }

    /// <summary>Keeps what is there; what is added is zero.</summary>
    public Span<T> Resize(int length)
    {
        Reserve(length);
        if (length > Length)
            Array.Clear(_items, Length, length - Length);
        Length = length;
        return Span;
    }

    public void Clear() => Length = 0;

    private void Reserve(int length)
    {
        if (length > _items.Length)
            Array.Resize(ref _items, Math.Max(length, _items.Length * 2));
    }
}
