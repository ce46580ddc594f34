/*
 * Measures what the asset and prefab pools allocate once their one template is loaded. Run writes
 * the template into a bundle, starts the asset manager and then the pools, and steps the engine
 * until the first instance has arrived. Only then does it measure Load and Cycle, which throw if
 * the pools do not deliver at once.
 */
using QF;
using Ulvo.Asset;

namespace Ulvo.Bench.Cases;

internal static class PoolCycle
{
    [Benchmark("pool-cycle")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        EngineLog.Output = TextWriter.Null;
        StartWithOneTemplate();
        AssetPoolMgr.Init();
        PrefabPoolMgr.Init();

        // The first Get may still be loading, and only engine steps bring it to an end. Putting
        // the item back leaves the pool warm for the rows.
        PrefabPool.Item first = PrefabPoolMgr.emitterPool.Get("Props/", "lamp")!;
        while (first.cache!.state == PrefabPool.CacheState.Async)
            engine.Step();
        first.Put();

        // The rows are measured into an array, not yielded, because the loaded assets are
        // forgotten before the method returns.
        Row[] rows =
        [
            Row.Allocation(Measure.AllocatedBytes(Load), label: "load"),
            Row.Allocation(Measure.AllocatedBytes(() => Cycle(PrefabPoolMgr.bodyPool)), label: "instance"),
            Row.Allocation(Measure.AllocatedBytes(() => Cycle(PrefabPoolMgr.emitterPool)), label: "container"),
        ];
        PackageAsync.Reset();
        AssetMgr.Forget();
        return rows;
    }

    private static void Load()
    {
        AssetPool pool = AssetPoolMgr.poolGameObject;
        if (AssetMgr.Load<GameObject>("Props/lamp") == null || pool.Load("Props/lamp") != pool.LoadAsync("Props/lamp"))
            throw new InvalidOperationException("The template did not load.");
    }

    /// <summary>
    /// No engine step runs between Get and the check, so the instance must be ready within the
    /// call.
    /// </summary>
    private static void Cycle(PrefabPool pool)
    {
        if (pool.Get("Props/", "lamp") is not { isInstLoad: true } item)
            throw new InvalidOperationException("The pool gave no instance.");
        item.Put();
    }

    private static void StartWithOneTemplate()
    {
        GameObject lamp = GameObject.CreateTemplate("lamp");
        new GameObject("shade", lamp.Transform).AddComponent<MeshRenderer>();
        new GameObject("flame", lamp.Transform).AddComponent<ParticleSystem>();
        AssetTool.Forget();
        AssetTool.VerifyDir(AssetTool.m_dir_update);
        // The folder has to exist before the write, and the bundle is in place before InitManager
        // runs.
        File.WriteAllBytes(
            AssetTool.m_dir_update + "props.bytes",
            new BundleWriter().Add("assets/res/props/lamp.asset", lamp).ToBytes()
        );
        AssetMgr.InitManager();
        PackageAsync.Init();
    }
}
