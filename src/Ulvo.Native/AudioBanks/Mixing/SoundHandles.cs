using System.Diagnostics.CodeAnalysis;

namespace Ulvo.Native.AudioBanks;

/// <summary>
/// The handles of the sound system's objects. A handle is never 0 and never reused, so a stale one finds nothing
/// instead of someone else's object.
/// </summary>
public static class SoundHandles
{
    private static readonly Dictionary<nint, object> Objects = [];
    private static long _last;

    public static nint Add(object item)
    {
        lock (Objects)
        {
            nint handle = (nint)(++_last);
            Objects[handle] = item;
            return handle;
        }
    }

    public static bool TryGet<T>(nint handle, [NotNullWhen(true)] out T? item)
        where T : class
    {
        lock (Objects)
        {
            item = handle != 0 && Objects.TryGetValue(handle, out object? found) ? found as T : null;
            return item is not null;
        }
    }

    public static void Remove(nint handle)
    {
        lock (Objects)
            Objects.Remove(handle);
    }
}
