/*
 * Brings the outcome of a load to a callback, so that callers need not watch a request. PostAsync
 * answers at once if the request is done or there is none, and otherwise queues it.
 * UpdateAsyncEvent goes through the queue from the front, calls back for finished requests and
 * releases them.
 */
using Ulvo.App;

namespace QF;

public static partial class AssetMgr
{
    private const int CallbacksPerFrame = 10;

    private static readonly List<LoadAsyncInfo> loadAsyncInfos = new(50);

    public delegate void LoadAsyncEvent(Object? asset, object? data);

    /// <summary>Calls back with the asset or null: at once when the outcome is known, else in a later frame.</summary>
    public static void PostAsync(string file, LoadAsyncEvent? fn, object? data = null)
    {
        if (fn is null)
        {
            AppLog.Error("AssetMgr.LoadAsync: bad load event callback {0}", file);
            return;
        }
        Request? request = LoadAsync<Object>(file);
        if (request is { isDone: false })
        {
            loadAsyncInfos.Add(new LoadAsyncInfo(request, fn, data));
            return;
        }
        // Read before Release, after which the request is no longer ours to read.
        Object? asset = request?.asset;
        request?.Release();
        fn(asset, data);
    }

    private static void UpdateAsyncEvent()
    {
        // The count covers entries looked at, not only callbacks made. The position moves only
        // past a waiting entry, as RemoveAt shifts the next one into place.
        for (int seen = 0, position = 0; seen < CallbacksPerFrame && position < loadAsyncInfos.Count; seen++)
        {
            (Request request, LoadAsyncEvent callback, object? data) = loadAsyncInfos[position];
            if (!request.isDone)
            {
                position++;
                continue;
            }
            // Removed first, so that a callback that throws is not called again and one that posts
            // a new load can add to the list.
            loadAsyncInfos.RemoveAt(position);
            try
            {
                callback(request.asset, data);
            }
            catch (Exception e)
            {
                AppLog.Error("AssetMgr.UpdateAsyncEvent : {0}, {1}", request.assetInfo.name, e);
            }
            request.Release();
        }
    }

    private readonly record struct LoadAsyncInfo(Request request, LoadAsyncEvent callback, object? data);
}
