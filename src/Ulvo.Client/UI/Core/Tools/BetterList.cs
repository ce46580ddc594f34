using System.Buffers;
using System.Runtime.CompilerServices;

namespace Ulvo.UI;

/// <summary>The toolkit's growable list, with its buffer open to callers. Buffers come from a pool and go back to it.</summary>
public sealed class BetterList<T>
{
    /// <summary>Valid up to <see cref="size"/>, and only until the list next grows.</summary>
    public T[] buffer = [];
    public int size;

    private T[]? _rented;

    public BetterList(int capacity = 0)
    {
        if (capacity > 0)
            Grow(capacity);
    }

    public ref T this[int index] => ref AsSpan()[index];

    public Span<T> AsSpan() => new(buffer, 0, size);

    public Span<T>.Enumerator GetEnumerator() => AsSpan().GetEnumerator();

    public void Add(T item)
    {
        if (size == buffer.Length)
            Grow(size + 1);
        buffer[size++] = item;
    }

    public void AddRange(params ReadOnlySpan<T> items) => items.CopyTo(Extend(items.Length));

    /// <summary>Appends elements for the caller to write.</summary>
    public Span<T> Extend(int count)
    {
        if (size + count > buffer.Length)
            Grow(size + count);
        size += count;
        return new Span<T>(buffer, size - count, count);
    }

    public void Insert(int index, T item)
    {
        Add(item);
        Span<T> tail = AsSpan()[index..];
        tail[..^1].CopyTo(tail[1..]);
        tail[0] = item;
    }

    public int IndexOf(T item) => Array.IndexOf(buffer, item, 0, size);

    public bool Contains(T item) => IndexOf(item) >= 0;

    public bool Remove(T item)
    {
        int index = IndexOf(item);
        RemoveAt(index);
        return index >= 0;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)size)
            return;
        Array.Copy(buffer, index + 1, buffer, index, --size - index);
        buffer[size] = default!;
    }

    /// <summary>Takes the last element off; the default value for an empty list.</summary>
    public T? Pop()
    {
        T? last = size > 0 ? buffer[size - 1] : default;
        RemoveAt(size - 1);
        return last;
    }

    /// <summary>Empties the list and keeps its buffer.</summary>
    public void Clear()
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            AsSpan().Clear();
        size = 0;
    }

    /// <summary>Empties the list and gives its buffer back.</summary>
    public void Release()
    {
        size = 0;
        Adopt(null);
    }

    public T[] ToArray() => AsSpan().ToArray();

    private void Grow(int capacity)
    {
        T[] larger = ArrayPool<T>.Shared.Rent(Math.Max(capacity, 2 * buffer.Length));
        AsSpan().CopyTo(larger);
        Adopt(larger);
    }

    private void Adopt(T[]? rented)
    {
        if (_rented is not null)
            ArrayPool<T>.Shared.Return(_rented, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        _rented = rented;
        buffer = rented ?? [];
    }
}
