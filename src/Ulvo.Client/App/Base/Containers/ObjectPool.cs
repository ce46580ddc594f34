namespace Ulvo.App;

/// <summary>A bounded first-in first-out pool of reusable objects. Main thread only.</summary>
public sealed class ObjectPool<T>
    where T : class, IRecycleObject, new()
{
    private readonly Queue<T> queue_object;
    private readonly int limit;

    /// <summary>Keeps at most <paramref name="limit"/> objects and makes <paramref name="source"/> in advance.</summary>
    public ObjectPool(int limit, int source)
    {
        this.limit = limit;
        queue_object = new Queue<T>(Math.Max(limit, 0));
        for (int i = 0; i < Math.Min(limit, source); i++)
            Put(new T());
    }

    public T Get() => queue_object.TryDequeue(out T? item) ? item : new T();

    /// <summary>A full pool drops the object without telling it; one that the pool holds already stays there once.</summary>
    public void Put(T item)
    {
        if (queue_object.Count >= limit || Holds(item))
            return;
        item.OnPut();
        queue_object.Enqueue(item);
    }

    // Held twice, one object would go to two owners, each of which takes it for its own.
    private bool Holds(T item)
    {
        foreach (T held in queue_object)
        {
            if (ReferenceEquals(held, item))
                return true;
        }
        return false;
    }
}
