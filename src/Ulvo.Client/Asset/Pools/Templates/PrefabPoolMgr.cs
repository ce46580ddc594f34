using System.Collections;
using QF;
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Asset;

/// <summary>Owns the pools of template instances, spreads their instantiations over frames and releases what lies idle.</summary>
public sealed partial class PrefabPoolMgr : ScriptComponent
{
    private const int MaxInstancesPerFrame = 5;

    private readonly List<CacheRequest> requests = new(20);

    public static PrefabPoolMgr? inst { get; private set; }

    // The pools exist from Init on.
    public static PrefabPool_ChildObject childObjectPool { get; private set; } = null!;
    public static PrefabPool_Entity stillObjectPool { get; private set; } = null!;
    public static PrefabPool_Creature creaturePool { get; private set; } = null!;
    public static PrefabPool_Creature playerPool { get; private set; } = null!;
    public static PrefabPool_Body bodyPool { get; private set; } = null!;
    public static PrefabPool_Equip equipPool { get; private set; } = null!;
    public static PrefabPool_Emitter emitterPool { get; private set; } = null!;

    public Transform activeEntityRoot { get; private set; } = null!;

    internal List<PrefabPool> pools { get; } = new(10);

    public static void Init()
    {
        if (inst != null)
            return;
        PrefabPool.ownerMgr = inst = GameApp.CreateManagerObject("PrefabPoolMgr").AddComponent<PrefabPoolMgr>();

        // Started before there are pools, the idle release begins with its long wait.
        inst.StartRoutine(IdleRound.Run(inst.pools, static (pool, index) => pool.Mgr_CheckIdle(index)));
        inst.StartRoutine(inst.CompleteForEver());
        inst.activeEntityRoot = new GameObject("ActiveEntity") { SurvivesSceneLoads = true }.Transform;
        CreatePools(inst.activeEntityRoot);
    }

    public static void Reset()
    {
        if (inst == null)
            return;
        inst.pools.ForEach(pool => pool.Mgr_Reset());
        inst.requests.Clear();
    }

    public static void Clear()
    {
        if (inst != null)
            inst.pools.ForEach(pool => pool.Clear());
    }

    /// <summary>Has the template loaded if need be, and then the instances made that its items wait for.</summary>
    internal void RequestCache(PrefabPool.Cache cache)
    {
        if (cache.state == PrefabPool.CacheState.Async)
            return;
        requests.Add(new CacheRequest(cache, cache.asset == null ? AssetMgr.LoadAsync<GameObject>(cache.uri) : null));
        cache.state = PrefabPool.CacheState.Async;
    }

    private static void CreatePools(Transform active)
    {
        childObjectPool = new();
        stillObjectPool = new(typeof(StillObject)) { isAsync = true, activeRoot = active };
        creaturePool = new(typeof(Creature))
        {
            activeRoot = active,
            instLimitTotal = 100,
            sharedLimit = 100,
            lifeInst = 120_000,
            lifeCache = 240_000,
        };
        playerPool = new(typeof(Player))
        {
            activeRoot = active,
            instLimitTotal = 50,
            sharedLimit = 50,
            lifeInst = 180_000,
            lifeCache = 300_000,
        };
        bodyPool = new();
        equipPool = new();
        emitterPool = new();
    }

    private IEnumerator CompleteForEver()
    {
        while (true)
        {
            CompleteRequests();
            yield return null;
        }
    }

    private void CompleteRequests()
    {
        int budget = Math.Min(1 + requests.Count / 10, MaxInstancesPerFrame);
        for (int position = 0; position < requests.Count && budget > 0; position++)
        {
            (PrefabPool.Cache cache, AssetMgr.Request? request) = requests[position];
            if (request is { isDone: false })
                continue;
            if (request is not null)
                cache.asset = request.asset as GameObject;
            if (!Commit(cache, ref budget))
                continue;

            requests.RemoveAt(position--);
            cache.state = cache.asset == null ? PrefabPool.CacheState.Fail : PrefabPool.CacheState.Done;
            cache.tick = Clock.TickCount;
        }
    }

    /// <summary>True when every item of the template that waited has its instance.</summary>
    private static bool Commit(PrefabPool.Cache cache, ref int budget)
    {
        try
        {
            cache.HasNewcomer = false;
            budget = cache.pool.Mgr_Commit(cache, budget);
            return budget > 0 && !cache.HasNewcomer;
        }
        catch (Exception exception)
        {
            // The frame's walk ends here. The items that were served keep their instances, so the next frame goes on
            // with the others of the template instead of leaving them empty until it is asked for again.
            AppLog.Error("PrefabPoolMgr : failed instantiate {0} : {1}", cache.uri, exception);
            budget = 0;
            return false;
        }
    }

    /// <summary>A pending completion. Kept by value in the list, so it needs no free list to spare allocations.</summary>
    /// <param name="request">Null when the template was loaded and only instances are wanted.</param>
    private readonly record struct CacheRequest(PrefabPool.Cache cache, AssetMgr.Request? request);
}
