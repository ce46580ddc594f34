namespace Ulvo.Asset;

/// <summary>A free list. An object comes back as its last user left it, the most recently returned first.</summary>
public sealed class CacheList<T>(int capacity = 0)
    where T : class, new()
{
    private readonly List<T> items = new(capacity);

    // Held twice, one object would go to two owners, each of which takes it for its own.
    private readonly HashSet<T> held = new(capacity, ReferenceEqualityComparer.Instance);

    public T Get()
    {
        if (items is not [.., T last])
            return new T();
        items.RemoveAt(items.Count - 1);
        held.Remove(last);
        return last;
    }

    /// <summary>An object that the list holds already stays there once; null is passed over.</summary>
    public void Put(T item)
    {
        if (item is not null && held.Add(item))
            items.Add(item);
    }

    /// <summary>Takes all the objects and leaves the list empty.</summary>
    public void Put(List<T> srcItems)
    {
        foreach (T item in srcItems)
            Put(item);
        srcItems.Clear();
    }

    public void Clear()
    {
        items.Clear();
        held.Clear();
    }
}
