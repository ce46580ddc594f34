using com.veldra.orlith;
using Ulvo.App;
using Ulvo.Lua;

namespace QF;

// The requests' share of each frame, and the sweep of unused assets that takes turns with them.
public static partial class AssetMgr
{
    /// <summary>Each per-frame budget while <see cref="isAnyLoading"/> holds.</summary>
    internal const int LoadingBudget = 100;

    private const string UpdateError = "AssetMgr.UpdateRequests error : ";

    private static bool postUnloadUnusedAssets;
    private static LoadOperation? unloadUnusedAssets;

    /// <summary>True from the request for a sweep until it has run.</summary>
    public static bool unloadUnusedAssetsPosted
    {
        get => postUnloadUnusedAssets;
        internal set => postUnloadUnusedAssets = value;
    }

    /// <summary>Asks for a sweep, which starts in the first frame without an active request.</summary>
    public static void UnloadUnusedAssets()
    {
        if (GlobalFunction.IsGmGlobalFlag("UnloadUnusedAssets"))
        {
            AppLog.Warning("GmFlag--->UnloadUnusedAssets pass!");
            return;
        }
        postUnloadUnusedAssets = true;
        AppLog.Note("UnloadUnusedAssets post");
    }

    internal static void UpdateRequests()
    {
        if (AdvanceSweep())
            return;
        try
        {
            UpdateBundleRequest();
            UpdateAssetRefRequest();
            UpdateAsyncEvent();
            UpdateValueCache();
        }
        catch (Exception e)
        {
            AppLog.Error(UpdateError + e);
        }
    }

    /// <returns>Whether a sweep is running, which everything else waits for.</returns>
    private static bool AdvanceSweep()
    {
        if (postUnloadUnusedAssets && unloadUnusedAssets is null && requestCount == 0)
        {
            Orlith.SetPauseDownloading(true);
            ClearCacheValue();
            LuaMgr.Weak.CollectDestroyed();
            Orlith.GC();
            unloadUnusedAssets = AssetSweep.RunAsync();
            AppLog.Note("Resources.UnloadUnusedAssets");
        }
        if (unloadUnusedAssets is { IsDone: true })
        {
            (unloadUnusedAssets, postUnloadUnusedAssets) = (null, false);
            Orlith.SetPauseDownloading(false);
            AppLog.Note("UnloadUnusedAssets done");
        }
        return unloadUnusedAssets is not null;
    }

    private static void ResetRequests()
    {
        (forceSync, forceSyncCount) = (false, 0);
        assetRefRequests.Clear();
        cacheAssetRefRequests.Clear();
        loadAsyncInfos.Clear();
    }
}
