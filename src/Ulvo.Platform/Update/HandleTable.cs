namespace Ulvo.Platform.Update;

/// <summary>Hands out numbers for objects, so that a stale or made-up handle finds nothing instead of memory.</summary>
internal sealed class HandleTable<T>
    where T : class
{
    private readonly Lock _lock = new();
    private readonly Dictionary<nint, T> _objects = [];
    private nint _last;

    public int Count
    {
        get
        {
            lock (_lock)
                return _objects.Count;
        }
    }

    public nint Add(T value)
    {
        lock (_lock)
        {
            _objects.Add(++_last, value);
            return _last;
        }
    }

    public T? Find(nint handle)
    {
        lock (_lock)
            return _objects.GetValueOrDefault(handle);
    }

    public T? Remove(nint handle)
    {
        lock (_lock)
            return _objects.Remove(handle, out T? value) ? value : null;
    }
}
