/*
 * Holds back a bundle request's commit until the assets its object refers to have loaded.
 * AddAssetRefRequest starts those loads and ties them to the request in a pooled record.
 * UpdateRequests then has UpdateAssetRefRequest poll the records, and FinishAssetRefRequest
 * commits each ready request, releases its dependencies and pools the record again.
 */
using Ulvo.App;
using Ulvo.Asset;
using static Ulvo.Asset.PackageAsync;

namespace QF;

// The commit follows references synchronously, so in a background load they are fetched beforehand.
public static partial class AssetMgr
{
    private static readonly List<AssetRefRequest> assetRefRequests = new(50);
    private static readonly CacheList<AssetRefRequest> cacheAssetRefRequests = new(20);

    /// <summary>
    /// Read again after each commit, so it can shrink within a frame: of 22 ready records, the
    /// second commit leaves 20, the budget falls from 5 to 2 and the loop stops.
    /// </summary>
    private static int DependencyBudget =>
        isAnyLoading ? LoadingBudget
        : assetRefRequests.Count <= 20 ? 2
        : 5;

    /// <returns>Whether the request now waits for dependencies.</returns>
    private static bool AddAssetRefRequest(BundleRequest request)
    {
        if (request.asset is not { IsDestroyed: false } asset)
            return false;
        request.assetInfo.VerifyLoadType(asset);
        if (request.assetInfo.PendingReferences(asset) is not { } assetRef)
            return false;

        AssetRefRequest record = cacheAssetRefRequests.Get();
        foreach (string name in NamesIn(assetRef, request.assetInfo.name))
        {
            // Brings one reference, which is either released below or kept by the record.
            Request? dependency = LoadAsync<Object>(name);

            // A cycle is not waited for; the commit meets it again and reports it.
            if (dependency is null || WaitsFor(dependency, request))
                dependency?.Release();
            else
                record.requests.Add(dependency);
        }
        if (record.requests.Count == 0)
        {
            cacheAssetRefRequests.Put(record);
            return false;
        }
        (record.source, record.index, request.Dependencies) = (request, 0, record);
        assetRefRequests.Add(record);
        return true;
    }

    private static IEnumerable<string> NamesIn(Object assetRef, string ownName) =>
        assetRef is MaterialRef material
            ? material.DependencyNames(ownName)
            : (((PrefabRef)assetRef).objData ?? []).Select(entry => entry.fullName);

    /// <summary>
    /// Searches the records depth first. If A waits for B and B's object names A, WaitsFor(A, B)
    /// finds B in A's record, so B does not wait for A. The recursion ends because such a loop is
    /// never recorded.
    /// </summary>
    private static bool WaitsFor(Request waiter, Request awaited)
    {
        if (waiter == awaited)
            return true;
        if (waiter is not BundleRequest { Dependencies: { } record })
            return false;
        foreach (Request dependency in record.requests)
        {
            if (WaitsFor(dependency, awaited))
                return true;
        }
        return false;
    }

    private static void UpdateAssetRefRequest()
    {
        for (int finished = 0, position = 0; position < assetRefRequests.Count; )
        {
            AssetRefRequest record = assetRefRequests[position];
            if (!record.AllArrived())
            {
                position++;
                continue;
            }
            assetRefRequests.RemoveAt(position);
            FinishAssetRefRequest(record);
            if (++finished >= DependencyBudget)
                return;
        }
    }

    private static void FinishAssetRefRequest(AssetRefRequest record)
    {
        try
        {
            CommitBundleRequest(record.source!);
        }
        catch (Exception e)
        {
            AppLog.Error("PrefabRef error : " + e);
        }
        // Reached after a failed commit too. The request must let go of the record before it is
        // pooled, or WaitsFor could follow one that serves another request.
        record.source!.Dependencies = null;
        record.source = null;

        // Only now: until the commit, these requests were all that kept the dependencies alive.
        foreach (Request dependency in record.requests)
            dependency.Release();
        record.requests.Clear();
        cacheAssetRefRequests.Put(record);
    }

    /// <summary>The loads that one bundle request waits for.</summary>
    internal sealed class AssetRefRequest
    {
        public readonly List<Request> requests = new(20);
        public BundleRequest? source;

        /// <summary>The first request not yet seen done.</summary>
        public int index;

        /// <summary>
        /// The index is kept between calls: with only the second of three requests pending it stays
        /// at 1, then moves to 3.
        /// </summary>
        public bool AllArrived()
        {
            while (index < requests.Count && requests[index].isDone)
                index++;
            return index == requests.Count;
        }
    }
}
