using System.Collections;
using QF;
using Ulvo.App;

namespace Ulvo.Asset;

/// <summary>Owns the pools of loaded assets, completes their loads and releases what lies idle.</summary>
public sealed class AssetPoolMgr : ScriptComponent
{
    private readonly List<CacheRequest> requests = new(20);

    public static AssetPoolMgr? inst { get; private set; }

    // The pools exist from Init on.
    public static AssetPoolX<GameObject> poolGameObject { get; private set; } = null!;
    public static AssetPoolX<Material> poolMaterial { get; private set; } = null!;
    public static AssetPoolX<AudioClip> poolAudioClip { get; private set; } = null!;
    public static AssetPool_AnimationClip poolAnimationClip { get; private set; } = null!;

    /// <summary>Null while the updater's screens run before the pools.</summary>
    public static AssetPool_Texture? poolTexture { get; private set; }

    internal List<AssetPool> pools { get; } = new(10);

    public static void Init()
    {
        if (inst != null)
            return;
        AssetPool.ownerMgr = inst = GameApp.CreateManagerObject("AssetPoolMgr").AddComponent<AssetPoolMgr>();

        // Started before there are pools, both begin with their long wait, which keeps them out of the game's start.
        inst.StartRoutine(inst.CheckIdle());
        inst.StartRoutine(inst.CheckTexture());
        poolGameObject = new();
        poolMaterial = new();
        poolAudioClip = new();
        poolTexture = new();
        poolAnimationClip = new();
    }

    /// <summary>Lets go of everything but the templates, which screens show across scenes.</summary>
    public static void Clear()
    {
        if (inst == null)
            return;
        foreach (AssetPool pool in inst.pools)
        {
            if (pool != poolGameObject)
                pool.Clear();
        }
    }

    public static void Reset()
    {
        if (inst != null)
            inst.ResetResource();
    }

    public void ResetResource()
    {
        foreach (AssetPool pool in pools)
            pool.Mgr_Reset();
        requests.Clear();
    }

    internal void Await(AssetPool.Cache cache, AssetMgr.Request request)
    {
        requests.Add(new CacheRequest(cache, request));
        cache.state = AssetPool.CacheState.Async;
    }

    protected override void Update()
    {
        for (int position = 0; position < requests.Count; position++)
        {
            (AssetPool.Cache cache, AssetMgr.Request request) = requests[position];
            if (!request.isDone)
                continue;
            requests.RemoveAt(position--);
            cache.Commit(request.asset);
        }
        poolAnimationClip.Tick();
    }

    private IEnumerator CheckIdle() => IdleRound.Run(pools, static (pool, index) => pool.Mgr_CheckIdle(index));

    private IEnumerator CheckTexture()
    {
        while (pools.Count == 0)
            yield return IdleRound.WaitForPools;
        while (true)
        {
            yield return Wait.EndOfFrame;
            poolTexture!.Tick();
        }
    }

    private readonly record struct CacheRequest(AssetPool.Cache cache, AssetMgr.Request request);
}
