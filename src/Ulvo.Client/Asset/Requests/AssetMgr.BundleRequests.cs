/*
 * Moves queued requests through their states: a wait state starts an engine operation,
 * BundleCreate goes on from the opened bundle to its objects, and a load state takes the result.
 * UpdateBundleRequest walks the list under a budget of visits, Visit handles one request, and
 * Advance and StartNextOperation change its state. A finished request leaves the list and is then
 * committed, or held back for the assets it refers to. One that fails ends with a null object but
 * still counts as done, so that nobody waits for it for ever.
 */
using Ulvo.App;
using static Ulvo.Asset.PackageAsync;
using State = Ulvo.Asset.PackageAsync.BundleRequest.State;

namespace QF;

// Steps the loads that go through the engine's own background operations.
public static partial class AssetMgr
{
    private const int BundleVisitsPerFrame = 10;

    private static void UpdateBundleRequest()
    {
        List<BundleRequest> requests = GetBundleRequests();
        bool isLoading = isAnyLoading;
        int budget = isLoading ? LoadingBudget : BundleVisitsPerFrame;
        // The position moves on only past a request that is still working. A removed one lets the
        // next slide into its place, and one whose operation is already done is visited again for
        // its next step. A BundleWait request whose operations finish at once thus takes three
        // visits: open, load, collect. Each visit costs budget, so the loop ends.
        for (int visits = 0, position = 0; visits < budget && position < requests.Count; visits++)
        {
            BundleRequest request = requests[position];
            if (Visit(request) || request.Operation is { IsDone: true })
                continue;
            // Set by the length of the queue: 19 requests give BelowNormal, 20 to 29 Normal, 30 or
            // more High. While isAnyLoading holds, it is High at any length.
            BackgroundLoading.Priority = requests.Count switch
            {
                < 20 when !isLoading => LoadingPriority.BelowNormal,
                < 30 when !isLoading => LoadingPriority.Normal,
                _ => LoadingPriority.High,
            };
            position++;
        }
    }

    /// <returns>Whether the request has left the list.</returns>
    private static bool Visit(BundleRequest request)
    {
        try
        {
            if (!Advance(request))
                return false;
            loadCount++;
            // Leaves the list before the post-processing, which may hold the object back; from
            // then on this loop no longer drives the request.
            RetireBundleRequest(request);
            PostProcessBundleRequest(request);
        }
        catch (Exception e)
        {
            // Tried again, it would fail again in every frame, ahead of all the other requests.
            AppLog.Error($"{UpdateError}{request.assetInfo.name}, {e}");
            // If the error came after the retirement above, Remove finds nothing and changes
            // nothing.
            RetireBundleRequest(request);
            Deactivate(request);
            (request.assetObj, request.isAssetDone) = (null, true);
        }
        return true;
    }

    /// <returns>Whether the object, or the news that there is none, has arrived.</returns>
    private static bool Advance(BundleRequest request)
    {
        switch (request.state)
        {
            // Only a request that has not started an operation is loaded on the spot. One already
            // under way goes on in the background, even with forceSync set.
            case State.ResourcesWait or State.BundleWait or State.AssetWait when forceSync:
                SyncLoadRequest(request, "[boost sync]" + StepName(request.state));
                return true;
            case State.ResourcesWait or State.BundleWait or State.AssetWait:
            case State.BundleCreate when request.bundleReq!.IsDone:
                // The step's name is read before StartNextOperation changes the state, so it is
                // that of the state being left. When there is nothing to load from, the result is
                // true and the request finishes without an object.
                using (new BigReq(request.assetInfo.name, StepName(request.state)))
                    return !StartNextOperation(request);
            case State.ResourcesLoad or State.BundleLoad or State.AssetLoad when request.assetReq!.IsDone:
                // A whole bundle gives an array, of which the first object is taken, or null if it
                // is empty. The other operations give a single object.
                request.LoadAsset(
                    request.assetReq is LoadOperation<Object[]> all
                        ? all.Result.FirstOrDefault()
                        : ((LoadOperation<Object?>)request.assetReq).Result
                );
                if (AssetTool.m_load_perf && request.state != State.ResourcesLoad)
                    AppLog.Note($"{StepName(request.state)} : {request.assetInfo.name}");
                return true;
            default:
                return false;
        }
    }

    /// <returns>False when there is nothing to load from.</returns>
    private static bool StartNextOperation(BundleRequest request)
    {
        AssetInfo info = request.assetInfo;
        switch (request.state)
        {
            case State.ResourcesWait:
                (request.state, request.assetReq) = (State.ResourcesLoad, BuiltInResources.LoadAsync(info.name));
                break;
            case State.BundleWait:
                (request.state, request.bundleReq) = (State.BundleCreate, LoadSingleAssetBundleAsync(info));
                break;
            // A bundle that did not open has a null Result, which leaves assetReq null and so ends
            // the request.
            case State.BundleCreate:
                (request.state, request.assetReq) = (State.BundleLoad, request.bundleReq!.Result?.LoadAllAsync());
                break;
            case State.AssetWait:
                // Here sourceData is an index into assetBundleInfos and fileData one into that
                // bundle's names; for a package bundle, sourceData is an index into packageInfos.
                // The bundle must still be open; if not, Visit catches the exception and ends the
                // request.
                AssetBundleInfo source = assetBundleInfos[info.sourceData];
                Bundle bundle =
                    source.assetBundle
                    ?? throw new InvalidOperationException($"The bundle {source.name} was unloaded.");
                (request.state, request.assetReq) = (
                    State.AssetLoad,
                    bundle.LoadAsync(source.assetNames[info.fileData])
                );
                break;
        }
        return request.Operation is not null;
    }

    private static LoadOperation<Bundle?>? LoadSingleAssetBundleAsync(AssetInfo info)
    {
        if (PackageBundleOffset(info) is not { } offset)
            return null;
        // Recorded when the opening starts, not when it succeeds; OnAssetBundleUnload takes the
        // name out again.
        OnAssetBundleLoad(info.name);
        return Bundle.OpenAsync(packageInfos[info.sourceData].uri, offset);
    }

    private static void OnAssetBundleLoad(string name) => loadedAssetBundles.Add(name);

    internal static void OnAssetBundleUnload(string name) => loadedAssetBundles.Remove(name);

    private static void SyncLoadRequest(BundleRequest request, string note)
    {
        using var timing = new BigReq(request.assetInfo.name, note);
        // Blocks until the load is over. A result that is not an Object becomes null.
        request.LoadAsset(LoadSync(request.assetInfo, typeof(Object)) as Object);
    }

    private static void RetireBundleRequest(BundleRequest request)
    {
        GetBundleRequests().Remove(request);
        // The objects already loaded must outlive their bundle, because the request is about to
        // hand one on.
        request.CloseBundle(destroyObjects: false);
    }

    /// <summary>Commits the object, or holds it back until what it refers to has arrived too.</summary>
    private static void PostProcessBundleRequest(BundleRequest request)
    {
        if (!AddAssetRefRequest(request))
            CommitBundleRequest(request);
    }

    private static void CommitBundleRequest(BundleRequest request)
    {
        Deactivate(request);
        try
        {
            request.assetObj = request.assetInfo.Commit(request.assetObj);
        }
        finally
        {
            // Set even when Commit throws, so that waiting code goes on; the exception still
            // reaches the caller.
            request.isAssetDone = true;
        }
    }

    private static string StepName(State state) =>
        state switch
        {
            State.ResourcesWait => "BundleRequest.State.ResourcesWait",
            State.BundleWait => "BundleRequest.State.BundleWait",
            State.BundleCreate => "BundleRequest.State.BundleCreate",
            State.BundleLoad => "BundleRequest.State.BundleLoad",
            State.AssetWait => "BundleRequest.State.AssetWait",
            _ => "BundleRequest.State.AssetLoad",
        };
}
