namespace Ulvo.Asset;

/// <summary>A free list. An object comes back as its last user left it, the most recently returned first.</summary>
public sealed class CacheList<T>(int capacity = 0)
    where T : class, new()
{
    private readonly List<T> items = new(capacity);

    public T Get()
    {
        if (items is not [.., T last])
            return new T();
        items.RemoveAt(items.Count - 1);
        return last;
    }

    public void Put(T item) => items.Add(item);

    /// <summary>Takes all the objects and leaves the list empty.</summary>
    public void Put(List<T> srcItems)
    {
        items.AddRange(srcItems);
        srcItems.Clear();
    }

    public void Clear() => items.Clear();
}
