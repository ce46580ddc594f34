using System.Text;

namespace Ulvo.Asset;

// Giving instances, containers and templates up.
public partial class PrefabPool
{
    private int _recountFrame = -1;

    /// <summary>The fuller the pool, the sooner idle instances go.</summary>
    private int IdleLife =>
        instTotal >= instLimitTotal * 9L / 10 ? lifeInst / 4
        : instTotal >= instLimitTotal * 3L / 4 ? lifeInst / 2
        : lifeInst;

    /// <summary>One step of the idle release. Gives the index to go on from, or -1 at the end.</summary>
    public int Mgr_CheckIdle(int index)
    {
        (int now, int life) = (Clock.TickCount, IdleLife);
        for (; index < cacheList.Count; index++)
        {
            Cache cache = cacheList[index];
            ForgetDestroyed(cache);
            if (cache.state == CacheState.Done && unchecked(now - cache.tick) > lifeCache && !Expire(index))
                return index;
            if (!FreeExpiredItems(cache, now, life))
                return index;
        }
        return IdleRound.Finished;
    }

    /// <summary>Gives up all that is not handed out.</summary>
    public void Clear()
    {
        for (int index = cacheList.Count - 1; index >= 0; index--)
        {
            Cache cache = cacheList[index];
            if (cache.state == CacheState.Done && !Expire(index))
                continue;
            while (cache.idle_items is [.., Item last])
                FreeItem(last);
        }
        foreach (Item shared in sharedItems)
            Object.Destroy(shared.root);
        sharedItems.Clear();
    }

    /// <summary>Forgets everything. An item that is still handed out no longer counts, and is released on its return.</summary>
    public void Mgr_Reset()
    {
        foreach (Item item in cacheDict.Values.SelectMany(cache => cache.full_items))
            item.Uncount();
        cacheDict.Clear();
        cacheList.Clear();
        sharedItems.Clear();
        if (poolRoot != null)
            Object.DestroyImmediate(poolRoot.GameObject);
        poolRoot = CreateRoot();
    }

    /// <summary>Counts every record, a pinned one too, which leaves the idle list on a clear and keeps its items.</summary>
    public string Stat()
    {
        var lines = new StringBuilder();
        (int allLive, int allEmpty) = (0, 0);
        foreach (Cache cache in cacheDict.Values.OrderByDescending(cache => cache.full_items.Count))
        {
            int live = cache.full_items.Count(item => item.inst != null);
            int empty = cache.full_items.Count - live;
            (allLive, allEmpty) = (allLive + live, allEmpty + empty);
            lines.Append($"\n[inst={live},null={empty}]{cache.uri}");
        }
        return $"stat pool {poolName}, cache count = {cacheDict.Count}, inst count = {allLive}, "
            + $"null count = {allEmpty}, shared count = {sharedItems.Count}{lines}";
    }

    internal bool HasRecords => cacheDict.Count > 0;

    /// <summary>Drops the template at that index. False for a permanent one, which leaves the list instead.</summary>
    private bool Expire(int index)
    {
        Cache cache = cacheList[index];
        if (cache.permanent)
            cacheList.RemoveAt(index);
        else
            cache.DropTemplate();
        return !cache.permanent;
    }

    /// <summary>False when the step's share of releases is used up.</summary>
    private bool FreeExpiredItems(Cache cache, int now, int life)
    {
        List<Item> idle = cache.idle_items;
        int share = (idle.Count <= 100 ? 1 : idle.Count / 10) + 1;
        for (int position = idle.Count - 1; position >= 0 && share > 0; position--)
        {
            if (unchecked(now - idle[position].tick) <= life)
                continue;
            FreeItem(idle[position]);
            share--;
        }
        return share > 0;
    }

    /// <summary>Looks, once a frame at most, for instances that were destroyed elsewhere. True if there were any.</summary>
    private bool Recount()
    {
        if (_recountFrame == Clock.FrameCount)
            return false;
        _recountFrame = Clock.FrameCount;
        int before = instTotal;
        foreach (Cache cache in cacheDict.Values)
            ForgetDestroyed(cache);
        return instTotal < before;
    }

    private static void ForgetDestroyed(Cache cache)
    {
        for (int position = cache.full_items.Count - 1; position >= 0; position--)
        {
            Item item = cache.full_items[position];
            if (item.root == null)
                item.Remove();
            else if (item.inst == null)
                item.Uncount();
        }
    }

    private void FreeItem(Item item)
    {
        item.Remove();
        item.cache = null;
        if (item.root == null)
            return;
        if (HasContainers)
            PutSharedItem(item);
        else
            DestroyRoot(item);
    }

    private void PutSharedItem(Item item)
    {
        item.isInstLoad = false;
        OnInstFree(item);
        if (sharedItems.Count > sharedLimit)
        {
            DestroyRoot(item);
            return;
        }

        ForgetInstance(item);

        // Destruction waits for the end of the frame, and the container may have a new tenant before then.
        foreach (Transform child in (Transform[])[.. item.root.Transform.Children])
        {
            child.GameObject.SetActive(false);
            child.SetParent(null, keepWorldPose: false);
            Object.Destroy(child.GameObject);
        }
        // A child that could not leave is being destroyed with the container, which can then have no new tenant.
        if (item.root.Transform.ChildCount > 0)
        {
            Object.Destroy(item.root);
            item.root = null!;
            return;
        }
        item.root.Name = "shared";
        sharedItems.Add(item);
    }

    private static void DestroyRoot(Item item)
    {
        ForgetInstance(item);
        Object.Destroy(item.root);
        item.root = null!;
    }

    private static void ForgetInstance(Item item)
    {
        if (item.inst != null)
        {
            using var rented = ScratchList<AnimationDriver>.Rent(out List<AnimationDriver> drivers);
            item.inst.GetComponentsInChildren(drivers, includeInactive: true);
            foreach (AnimationDriver driver in drivers)
                driver.Culling = AnimationCulling.Always;
            Object.Destroy(item.inst);
        }
        item.inst = null;
    }
}
