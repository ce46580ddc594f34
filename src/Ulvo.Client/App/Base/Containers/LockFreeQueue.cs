namespace Ulvo.App;

/// <summary>A bounded ring for exactly one producer thread and one consumer thread.</summary>
public sealed class LockFreeQueue<T>(int capacity)
{
    private const int DefaultCapacity = 64;

    // A ring without room would keep its producer waiting for ever.
    private readonly T[] items = new T[
        capacity > 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity))
    ];

    // Counts of the items taken out and put in, wide enough never to wrap.
    private long head;
    private long tail;

    public LockFreeQueue()
        : this(DefaultCapacity) { }

    public int Count => (int)(Volatile.Read(ref tail) - Volatile.Read(ref head));

    public bool IsEmpty => Count == 0;

    /// <summary>Adds an item, waiting for the consumer while the ring is full.</summary>
    public void Enqueue(T item)
    {
        while (Count >= items.Length)
            Thread.Sleep(1);
        items[tail % items.Length] = item;
        Volatile.Write(ref tail, tail + 1);
    }

    /// <summary>The oldest item, or the default value when there is none.</summary>
    public T? Dequeue()
    {
        if (IsEmpty)
            return default;
        T item = items[head % items.Length];
        Volatile.Write(ref head, head + 1);
        return item;
    }

    /// <summary>Only while neither side is active.</summary>
    public void Clear() => head = tail = 0;
}
