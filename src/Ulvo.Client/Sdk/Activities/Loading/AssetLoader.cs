/*
 * Works the base loader's queue with eight download routines side by side, hands each finished
 * request to the pool for parsing, and adds a routine that sweeps unreferenced assets at a fixed
 * interval.
 */
using System.Collections;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>Loads activity assets into the pool through web requests, also on "file://" addresses of the cache.</summary>
public sealed class AssetLoader : PoolLoader
{
    public const int DELETE_ZERO_REFERENCE_INTERVAL = 60;

    private float _lastDeleteTime;

    public override void Initialize()
    {
        // Must precede the base call, which starts one DaemonLoad per count and would otherwise
        // start a single one.
        _concurrentCount = 8;
        base.Initialize();
        _lastDeleteTime = Clock.RealTime;
        StartRoutine(DaemonDeleteZeroReferenceAsset());
    }

    protected override bool HandleLoadedContent(string url, UrlRequest request)
    {
        if (Orlith.IsDebugFlag)
            Logger.Log("<color=#00ff00>资源从本地加载到内存成功</color>, url: " + url);
        bool parsed = AssetPool.ParseAsset(url, request, _assetConfigDict.GetValueOrDefault(url));
        // Released whether or not parsing worked; a false result makes the base loop queue the URL
        // as an error.
        request.Dispose();
        return parsed;
    }

    private IEnumerator DaemonDeleteZeroReferenceAsset()
    {
        while (true)
        {
            if (Clock.RealTime - _lastDeleteTime >= DELETE_ZERO_REFERENCE_INTERVAL)
            {
                _lastDeleteTime = Clock.RealTime;
                AssetManager.DeleteZeroReferenceAsset(false);
            }
            yield return null;
        }
    }
}
