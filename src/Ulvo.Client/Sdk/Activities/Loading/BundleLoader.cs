/*
 * Replaces the base download loop with one that opens bundles from disk and gives them to the
 * pool. Queue, retry decisions and task callbacks remain those of the base class, which learns of
 * progress through MarkLoading, MarkLoaded and QueueError.
 */
using System.Collections;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>Loads activity bundles into the pool straight from their cache files, one at a time.</summary>
public sealed class BundleLoader : PoolLoader
{
    public static string ConvertUrlToPath(string url) => url.Replace(OrlithSettings.GetFileProtocolToken, "");

    /// <summary>Bundle reads are not web requests: there is nothing in flight to dispose.</summary>
    public void DestroyWWW() { }

    protected override IEnumerator DaemonLoad()
    {
        while (true)
        {
            // The pause is tested first, so a paused loader takes no entry off the queue and loses
            // none.
            if (PauseDownloading || !TryDequeue(out string key, out string url))
            {
                yield return null;
                continue;
            }
            int generation = Generation;
            MarkLoading(key);
            LoadOperation<Bundle?> opening = Bundle.OpenAsync(ConvertUrlToPath(url));
            yield return opening;
            if (generation != Generation)
            {
                // Clear ran during the read and has already emptied the marks, so only the bundle
                // itself is left to release.
                opening.Result?.Unload(false);
                continue;
            }
            UnmarkLoading(key);
            if (opening.Result is not { } bundle)
            {
                AssetPool.RefuseUnreadable(key, _assetConfigDict.GetValueOrDefault(key).type);
                // Queued without a random seed, which would become part of the file path.
                QueueError(key, url);
            }
            else if (HandleLoadedContent(key, bundle))
                MarkLoaded(key);
            else
                QueueError(key, url);
            yield return null;
        }
    }

    private bool HandleLoadedContent(string url, Bundle bundle)
    {
        if (Orlith.IsDebugFlag)
            Logger.Log("<color=#008888>资源从本地加载到内存成功</color>, url: " + url);
        return AssetPool.ParseAsset(url, bundle, _assetConfigDict.GetValueOrDefault(url));
    }
}
