using QF;

namespace Ulvo.Asset;

/// <summary>Keeps assets of one type loaded while they are in use, and lets go of those that lie idle.</summary>
public abstract partial class AssetPool
{
    private const int EntriesPerIdleStep = 21;

    /// <summary>The milliseconds after its last use at which an asset is let go.</summary>
    public int life = 120_000;

    protected readonly Dictionary<string, Cache> cacheDict = new(20);

    private readonly List<Cache> cacheList = new(20);

    public static AssetPoolMgr ownerMgr { get; internal set; } = null!;
    public string poolName { get; private set; } = "";
    public Type assetType { get; private set; } = typeof(Object);

    /// <summary>Holds nothing; it marks the pool in the scene.</summary>
    public Transform poolRoot { get; private set; } = null!;

    /// <summary>Null when the load fails, now or earlier.</summary>
    public Cache? Load(string uri) => GetCache(uri) is var cache && cache.Load() ? cache : null;

    /// <summary>Null when the load is known to fail. Otherwise watch the entry's state.</summary>
    public Cache? LoadAsync(string uri) => GetCache(uri) is var cache && LoadCacheAsync(cache) ? cache : null;

    public T? LoadAsset<T>(string uri)
        where T : Object => Load(uri)?.asset as T;

    public void Clear()
    {
        foreach (Cache cache in cacheList)
            cache.Clear();
    }

    public virtual void Mgr_Reset()
    {
        cacheDict.Clear();
        cacheList.Clear();
        if (poolRoot != null)
            Object.DestroyImmediate(poolRoot.GameObject);
        CreateRoot();
    }

    /// <summary>Releases at most one entry. Gives the index to go on from, or -1 at the end.</summary>
    public int Mgr_CheckIdle(int index)
    {
        int now = Clock.TickCount;
        for (int position = index; position < index + EntriesPerIdleStep; position++)
        {
            if (position >= cacheList.Count)
                return IdleRound.Finished;
            Cache cache = cacheList[position];
            if (cache.isDone && unchecked(now - cache.tick) > life)
            {
                cache.Clear();
                return position + 1;
            }
            if (cache.isFail)
            {
                cacheList.RemoveAt(position);
                return position;
            }
        }
        return index + EntriesPerIdleStep;
    }

    protected void InitPool(Type type)
    {
        (poolName, assetType) = (type.Name, type);
        CreateRoot();
        ownerMgr.pools.Add(this);
    }

    private void CreateRoot() => poolRoot = new GameObject(poolName, ownerMgr.Transform).Transform;

    private Cache GetCache(string uri)
    {
        if (!cacheDict.TryGetValue(uri, out Cache? cache))
        {
            cacheDict[uri] = cache = new Cache(this, uri);
            cacheList.Add(cache);
        }
        return cache;
    }

    private bool LoadCacheAsync(Cache cache)
    {
        // Its stamp would keep such an entry from ever being let go, and so from ever being loaded again.
        if (cache.isDone && cache.asset == null)
            cache.Clear();
        if (cache.isDone)
            cache.tick = Clock.TickCount;
        else if (cache.isNone && !cache.Revive())
        {
            AssetMgr.Request? request = AssetMgr.LoadAsync(cache.uri, assetType);
            if (request is { isDone: false })
                ownerMgr.Await(cache, request);
            else
                cache.Commit(request?.asset);
        }
        return !cache.isFail;
    }
}
