/*
 * Keeps one array of a fixed length and overwrites it with each result, so that queries need not
 * allocate. BuildCache must come before Apply, which refuses data while there is no array.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ulvo.World;

/// <summary>A reusable result array of any plain element type.</summary>
public class CacheData<T> : ICacheData
    where T : unmanaged
{
    private static readonly int _typeSize = Unsafe.SizeOf<T>();

    protected int count;
    protected T[]? buffer;

    public bool valid => buffer is not null;

    public virtual void BuildCache(int cacheType, int _initSize)
    {
        if (cacheType is not (CacheType.Height1 or CacheType.Height2))
            return;
        // Height2 is 2, so its array has two elements; _initSize plays no part.
        count = cacheType;
        BuildCache();
    }

    public void BuildCache() => buffer = new T[count];

    public virtual bool Apply(ReadOnlySpan<byte> p, int _count)
    {
        if (!valid || _count != count)
            return false;
        CopyData(p);
        return true;
    }

    public virtual void Free() => buffer = null;

    /// <summary>
    /// Hands out the array itself, so the next Apply changes what the caller holds.
    /// </summary>
    public T[]? Get() => buffer;

    protected virtual void CopySingleData(int index, ReadOnlySpan<byte> structPtr) =>
        buffer![index] = MemoryMarshal.Read<T>(structPtr);

    protected virtual void CopyData(ReadOnlySpan<byte> p)
    {
        for (int index = 0; index < count; index++)
            CopySingleData(index, p[(index * _typeSize)..]);
    }
}
