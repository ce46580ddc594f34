using System.Collections;
using QF;
using Ulvo.App;

namespace Ulvo.Asset;

/// <summary>Keeps the requests that are under way, has package entries read on worker threads, and drives both each frame.</summary>
public sealed partial class PackageAsync : ScriptComponent
{
    private const int CompletionsPerFrame = 2;

    /// <summary>Every request from its posting until it is done, so that a second load of its asset can join it.</summary>
    public readonly Dictionary<AssetMgr.AssetInfo, AssetMgr.Request> activeRequests = new(50);

    private readonly List<BundleRequest> bundleRequests = new(50);

    public static PackageAsync? inst { get; private set; }

    public static int ActiveRequestCount => inst == null ? 0 : inst.activeRequests.Count;

    private static PackageAsync Running =>
        inst != null
            ? inst
            : throw new InvalidOperationException("PackageAsync.Init must come before a background load.");

    public static void Init()
    {
        if (inst != null)
            return;
        inst = GameApp.CreateManagerObject("PackageAsync").AddComponent<PackageAsync>();
        inst.StartThread();
        inst.StartRoutine(MainProc());
    }

    /// <summary>Drops every request that is under way; none of them ever becomes done.</summary>
    public static void Reset()
    {
        if (inst != null)
            inst.ResetResource();
    }

    public static DataRequest Post(DataRequest req)
    {
        Running.activeRequests[req.assetInfo] = req;
        Running.QueueWork(req);
        return req;
    }

    public static BundleRequest PostBundleRequest(BundleRequest req)
    {
        Running.activeRequests[req.assetInfo] = req;
        Running.bundleRequests.Add(req);
        return req;
    }

    public static List<BundleRequest> GetBundleRequests() => Running.bundleRequests;

    public static AssetMgr.Request? FindRequest(AssetMgr.AssetInfo info) =>
        inst == null ? null : inst.activeRequests.GetValueOrDefault(info);

    /// <summary>Does up to <paramref name="n"/> waiting reads on this thread, then completes what has been read.</summary>
    public static void Flush(int n)
    {
        for (int i = 0; i < n && Running.TakeWork() is { } request; i++)
            Running.WorkProcessRequest(request);
        UpdateMain();
    }

    public static void UpdateMain()
    {
        int budget = AssetMgr.isAnyLoading ? AssetMgr.LoadingBudget : CompletionsPerFrame;
        for (int i = 0; i < budget && Running.TakeResult() is { } request; i++)
            Complete(request);
    }

    internal static void Deactivate(AssetMgr.Request request)
    {
        if (FindRequest(request.assetInfo) == request)
            Running.activeRequests.Remove(request.assetInfo);
    }

    protected override void OnDestroy()
    {
        DropRequests();
        inst = null;
    }

    private static IEnumerator MainProc()
    {
        while (true)
        {
            yield return null;
            UpdateMain();
            AssetMgr.UpdateRequests();
        }
    }

    private static void Complete(DataRequest request)
    {
        Deactivate(request);
        try
        {
            using var timing = new BigReq(request.assetInfo.name, "OnMain");
            request.OnMain();
            request.result = request.assetInfo.Commit(request.result);
        }
        catch (Exception e)
        {
            // Done without a result, as a failed read is, so that no holder waits for it for ever.
            AppLog.Error($"{request.assetInfo.name}, {e}");
            request.result = null;
        }
        request.Free();
        request.isRequestDone = true;
        request.OnDone();
    }

    private void ResetResource()
    {
        DropRequests();
        StartThread();
    }

    private void DropRequests()
    {
        StopThread();
        workRequests.Clear();
        while (TakeResult() is { } request)
            request.Free();
        foreach (BundleRequest request in bundleRequests)
            request.CloseBundle(destroyObjects: true);
        bundleRequests.Clear();
        activeRequests.Clear();
    }

    /// <summary>Times one step of a request while <see cref="AssetTool.m_big_note"/> is on.</summary>
    internal readonly struct BigReq(string name, string kind) : IDisposable
    {
        private readonly int? tick = AssetTool.m_big_note ? Clock.TickCount : null;

        public void Dispose()
        {
            if (tick is not { } start)
                return;
            int ms = Clock.TickCount - start;
            if (ms >= AssetMgr.BigNote.SlowMilliseconds)
                AppLog.Note("Big Package Request : {0}ms, {1}, {2}", ms, kind, name);
            else if (AssetTool.m_load_perf)
                AppLog.Note("Small Package Request : {0}ms, {1}, {2}", ms, kind, name);
        }
    }
}
