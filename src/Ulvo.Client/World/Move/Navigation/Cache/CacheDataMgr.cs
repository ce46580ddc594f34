/*
 * Init puts a float cache in slots 1 and 2 and leaves slot 0 null. Release frees the arrays but
 * keeps the cache objects, so check valid before relying on a slot's array.
 */
namespace Ulvo.World;

/// <summary>Holds one reusable result array for each <see cref="CacheType"/>.</summary>
public sealed class CacheDataMgr
{
    public bool valid { get; private set; }
    public ICacheData?[] caches { get; } = new ICacheData?[CacheType.Max];

    public void Init()
    {
        for (int type = CacheType.Height1; type < CacheType.Max; type++)
        {
            CacheData_float cache = new();
            cache.BuildCache(type, 0);
            caches[type] = cache;
        }
        valid = true;
    }

    public void Release()
    {
        foreach (ICacheData? cache in caches)
            cache?.Free();
        valid = false;
    }
}
