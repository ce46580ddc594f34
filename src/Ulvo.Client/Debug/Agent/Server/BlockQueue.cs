namespace Quorvel.ZentromAutomation;

/// <summary>A first-in first-out queue whose takers wait while it is empty.</summary>
public sealed class BlockQueue<T>
{
    private readonly Queue<T> _items = new();

    public int Count
    {
        get
        {
            lock (this)
                return _items.Count;
        }
    }

    public void Enqueue(T item)
    {
        lock (this)
        {
            _items.Enqueue(item);
            if (_items.Count == 1)
                Monitor.PulseAll(this);
        }
    }

    public T Dequeue()
    {
        lock (this)
        {
            while (_items.Count == 0)
                Monitor.Wait(this);
            return _items.Dequeue();
        }
    }
}
