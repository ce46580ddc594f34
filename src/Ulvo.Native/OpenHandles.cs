using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Ulvo.Native;

/// <summary>Hands out opaque handles for open resources and disposes of them on closing. Safe on any thread.</summary>
/// <remarks>
/// Handles count up from 1: a stale one finds nothing, and each fits the 32 bits that audio file names have for it.
/// </remarks>
internal sealed class OpenHandles<T>
    where T : class, IDisposable
{
    private readonly ConcurrentDictionary<nint, T> _open = new();
    private int _lastHandle;

    public int Count => _open.Count;

    public nint Add(T resource)
    {
        nint handle = Interlocked.Increment(ref _lastHandle);
        _open[handle] = resource;
        return handle;
    }

    public bool TryGet(nint handle, [NotNullWhen(true)] out T? resource) => _open.TryGetValue(handle, out resource);

    public bool Close(nint handle)
    {
        if (!_open.TryRemove(handle, out T? resource))
            return false;
        resource.Dispose();
        return true;
    }

    public void CloseAll()
    {
        foreach (nint handle in _open.Keys)
            Close(handle);
    }
}
