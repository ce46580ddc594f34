using System.Diagnostics.CodeAnalysis;
using QF;
using Ulvo.App;

namespace Ulvo.Asset;

/// <summary>Hands out instances of templates and keeps the returned ones for reuse.</summary>
public partial class PrefabPool
{
    private const int SlowInstantiationMilliseconds = 10;

    private static readonly JoinedNames mergeUri2 = new();

    /// <summary>Where items go when they are handed out; without it they stay under the pool.</summary>
    public Transform? activeRoot;
    public int instLimitCache = 5000;
    public int instLimitTotal = 5000;
    public int sharedLimit = 200;

    /// <summary>The milliseconds for which an idle instance is kept.</summary>
    public int lifeInst = 90_000;

    /// <summary>The milliseconds for which a template is kept after its last instantiation.</summary>
    public int lifeCache = 180_000;

    /// <summary>Items are containers whose instance arrives in a later frame.</summary>
    public bool isAsync;

    /// <summary>Items are containers, which outlive their instance and then serve any template.</summary>
    public bool isRecycle;

    private readonly Dictionary<string, Cache> cacheDict = new(20);
    private readonly List<Cache> cacheList = new(20);
    private readonly List<Item> sharedItems = new(50);

    public PrefabPool(string name)
    {
        poolName = name;
        poolRoot = CreateRoot();
        ownerMgr.pools.Add(this);
    }

    public static PrefabPoolMgr ownerMgr { get; internal set; } = null!;
    public string poolName { get; }
    public Transform poolRoot { get; private set; }
    public int instTotal { get; private set; }

    private bool HasContainers => isAsync || isRecycle;

    [return: NotNullIfNotNull(nameof(prefix)), NotNullIfNotNull(nameof(name))]
    public static string? MakeUri(string? prefix, string? name) => mergeUri2.Join(prefix, name);

    public Item? Get(string? prefix, string? name) => Get(MakeUri(prefix, name));

    /// <summary>Null for a template that has failed to load.</summary>
    public Item? Get(string? uri)
    {
        if (uri is null)
            return null;
        Cache cache = GetCache(uri);
        if (cache.state == CacheState.Fail || (TakeIdleItem(cache) ?? MakeItem(cache)) is not { } item)
            return null;

        item.isUsing = true;
        item.index++;
        if (activeRoot != null)
            item.root.Transform.SetParent(activeRoot, keepWorldPose: false);
        item.root.SetActive(true);
        OnItemGet(item);
        AnnounceInstance(item);
        return item;
    }

    public void Put(Item item)
    {
        if (Global.theAppExit || !item.isUsing)
            return;
        item.isUsing = false;
        OnItemPut(item);
        if (item.root != null)
        {
            item.root.SetActive(false);
            item.root.Transform.SetParent(poolRoot, keepWorldPose: false);
        }
        item.isNewItem = item.isNewInst = false;

        // An item that the pool has forgotten, as in a reset, would lie idle for ever.
        if (!item.IsCounted || OnInstFreeCheck(item))
            FreeItem(item);
        else
        {
            item.cache!.idle_items.Add(item);
            item.tick = Clock.TickCount;
        }
    }

    /// <summary>Makes up to that many of the instances that a template's items wait for, and gives what is left of the count.</summary>
    public int Mgr_Commit(Cache cache, int count)
    {
        if (cache.asset == null)
        {
            cache.state = CacheState.Fail;
            return count;
        }

        // A companion that hears of its instance may take and return items.
        using var rented = ScratchList<Item>.Rent(out List<Item> items);
        items.AddRange(cache.full_items);
        foreach (Item item in items)
        {
            if (item.cache != cache || item.inst != null || item.root == null)
                continue;
            if (!InstantiateItem(item, item.root.Transform))
                continue;
            AnnounceInstance(item);
            if (--count == 0)
                break;
        }
        return count;
    }

    protected int GetInstLimitInCache(Cache cache) => cache.instLimit > 0 ? cache.instLimit : instLimitCache;

    protected virtual Cache OnNewCache(string uri) => new(this, uri);

    protected virtual bool LoadAsset(Cache cache) => TakeTemplate(cache, AssetMgr.Load<GameObject>(cache.uri));

    protected virtual void OnItemGet(Item item) { }

    protected virtual void OnItemPut(Item item) { }

    protected virtual void OnInstLoad(Item item) { }

    protected virtual void OnInstFree(Item item) { }

    /// <summary>Whether the item may get a new instance.</summary>
    protected virtual bool OnInstLoadCheck(Item item) =>
        instTotal < instLimitTotal && item.cache!.instCount < instLimitCache;

    /// <summary>Whether a returned item is released rather than kept idle.</summary>
    protected virtual bool OnInstFreeCheck(Item item) =>
        item.inst == null
        || instTotal > instLimitTotal * 6L / 5
        || item.cache!.instCount >= GetInstLimitInCache(item.cache) * 3L / 2;

    protected static bool TakeTemplate(Cache cache, GameObject? template)
    {
        (cache.asset, cache.state) = (template, template == null ? CacheState.Fail : CacheState.Done);
        if (template == null)
            AppLog.Error("PrefabPool : failed load asset {0}", cache.uri);
        return template != null;
    }

    private Transform CreateRoot() => new GameObject(poolName, ownerMgr.Transform).Transform;

    private Cache GetCache(string uri)
    {
        if (!cacheDict.TryGetValue(uri, out Cache? cache))
        {
            cacheDict[uri] = cache = OnNewCache(uri);
            cacheList.Add(cache);
        }
        return cache;
    }

    private Item? TakeIdleItem(Cache cache)
    {
        while (cache.idle_items is [.., Item last])
        {
            cache.idle_items.RemoveAt(cache.idle_items.Count - 1);
            if (last.inst != null)
                return last;
            FreeItem(last);
        }
        return null;
    }

    private Item? MakeItem(Cache cache)
    {
        if (isAsync)
        {
            ownerMgr.RequestCache(cache);
            return GetSharedItem(cache);
        }
        if (cache.asset == null && !LoadAsset(cache))
            return null;

        Item item = isRecycle ? GetSharedItem(cache) : Bind(new Item(), cache);
        InstantiateItem(item, isRecycle ? item.root.Transform : poolRoot);
        if (!isRecycle)
            item.root = item.inst!;
        return item;
    }

    private Item GetSharedItem(Cache cache)
    {
        while (sharedItems is [.., Item last])
        {
            sharedItems.RemoveAt(sharedItems.Count - 1);
            if (last.root == null)
                continue;
            last.root.Name = cache.uri;
            return Bind(last, cache);
        }
        return Bind(new Item { root = new GameObject(cache.uri, poolRoot) }, cache);
    }

    private static Item Bind(Item item, Cache cache)
    {
        item.cache = cache;
        cache.full_items.Add(item);
        cache.HasNewcomer = true;
        return item;
    }

    private bool InstantiateItem(Item item, Transform parent)
    {
        Cache cache = item.cache!;
        int start = cache.tick = Clock.TickCount;
        if (HasContainers && !OnInstLoadCheck(item) && !(Recount() && OnInstLoadCheck(item)))
            return false;

        GameObject instance = Object.Clone(cache.asset!, parent);
        int milliseconds = unchecked(Clock.TickCount - start);
        if (AssetTool.m_big_note && milliseconds > SlowInstantiationMilliseconds)
            AppLog.Note("Big Instantiate : " + milliseconds + " " + cache.uri);

        (item.inst, item.isNewInst, item.isInstLoad) = (instance, true, false);
        item.Count();
        instance.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity, cache.asset!.Transform.LocalScale);
        return true;
    }

    private void AnnounceInstance(Item item)
    {
        if (item.isInstLoad || item.inst == null)
            return;
        item.isInstLoad = true;
        OnInstLoad(item);
    }
}
