namespace Ulvo.App;

/// <summary>A growable list whose arrays, and the list objects themselves, are recycled. Main thread only.</summary>
public sealed class SharedList<T>
{
    private const int cMinSize = 8;

    private static readonly BufferInfo[] bufferInfos =
    [
        new(4, 100),
        new(8, 100),
        new(16, 100),
        new(32, 50),
        new(64, 50),
        new(128, 20),
        new(256, 10),
    ];
    private static readonly Stack<SharedList<T>> lists = new(100);

    public T[]? data;
    public int size;

    // Pooled twice, one list would go to two owners.
    private bool pooled;

    /// <summary>Gives more than 0 when <paramref name="left"/> belongs after <paramref name="right"/>.</summary>
    public delegate int CompareFunc(T left, T right);

    public int Count => size;

    /// <summary>The element, or the default value for an index outside the list.</summary>
    public T? this[int index] => (uint)index < (uint)size ? data![index] : default;

    public static SharedList<T> GetList()
    {
        if (!lists.TryPop(out SharedList<T>? list))
            return new SharedList<T>();
        list.pooled = false;
        return list;
    }

    /// <summary>
    /// Empties the list and keeps it for reuse; the caller must let go of it. A list given back again stays pooled once.
    /// </summary>
    public static void PutList(SharedList<T> list)
    {
        if (list.pooled)
            return;
        list.pooled = true;
        PutBuffer(list.data, list.size);
        list.data = null;
        list.size = 0;
        lists.Push(list);
    }

    /// <summary>The elements, valid until the list next changes.</summary>
    public Span<T> AsSpan() => data.AsSpan(0, size);

    public void Add(T item) => Insert(size, item);

    public void Insert(int index, T item)
    {
        if ((uint)index > (uint)size)
            return;
        T[] items = data != null && size < data.Length ? data : Grow();
        Array.Copy(items, index, items, index + 1, size - index);
        items[index] = item;
        size++;
    }

    public void RemoveAt(int index)
    {
        if (data == null || (uint)index >= (uint)size)
            return;
        size--;
        Array.Copy(data, index + 1, data, index, size - index);
        data[size] = default!;
    }

    public bool Remove(T item)
    {
        int index = data == null ? -1 : Array.IndexOf(data, item, 0, size);
        RemoveAt(index);
        return index >= 0;
    }

    /// <summary>A stable sort by exchanging neighbours: one pass when the list is already in order.</summary>
    public void Sort(CompareFunc comparer)
    {
        Span<T> items = AsSpan();
        for (int next = 1; next < items.Length; next++)
        {
            for (int i = next; i > 0 && comparer(items[i - 1], items[i]) > 0; i--)
                (items[i - 1], items[i]) = (items[i], items[i - 1]);
        }
    }

    private T[] Grow()
    {
        T[] larger = GetBuffer(Math.Max(2 * size, cMinSize));
        AsSpan().CopyTo(larger);
        PutBuffer(data, size);
        return data = larger;
    }

    private static T[] GetBuffer(int length)
    {
        foreach (BufferInfo info in bufferInfos)
        {
            if (info.bufferSize >= length)
                return info.buffers.TryPop(out T[]? buffer) ? buffer : new T[info.bufferSize];
        }
        return new T[length];
    }

    private static void PutBuffer(T[]? buffer, int used)
    {
        if (buffer == null)
            return;
        Array.Clear(buffer, 0, used);
        foreach (BufferInfo info in bufferInfos)
        {
            if (info.bufferSize == buffer.Length)
                info.buffers.Push(buffer);
        }
    }

    private sealed class BufferInfo(int bufferSize, int room)
    {
        public readonly int bufferSize = bufferSize;
        public readonly Stack<T[]> buffers = new(room);
    }
}
