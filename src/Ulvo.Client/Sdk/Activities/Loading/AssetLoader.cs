using System.Collections;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>Loads activity assets into the pool through web requests, also on "file://" addresses of the cache.</summary>
public sealed class AssetLoader : AbstractLoader
{
    public const int DELETE_ZERO_REFERENCE_INTERVAL = 60;

    private readonly Dictionary<string, AssetConfig> _assetConfigDict = [];
    private float _lastDeleteTime;

    public override void Initialize()
    {
        _concurrentCount = 8;
        base.Initialize();
        _lastDeleteTime = Clock.RealTime;
        StartRoutine(DaemonDeleteZeroReferenceAsset());
    }

    public void LoadAsset(string url, AssetType type, bool isCacheInMemory, Action<string>? callback)
    {
        _assetConfigDict[url] = new AssetConfig(type, isCacheInMemory);
        LoadAsset(url, callback, 0);
    }

    public void LoadLuaAssetList(List<string> urlList, Action<List<string>>? callback)
    {
        foreach (string url in urlList)
            _assetConfigDict[url] = new AssetConfig(AssetType.Lua, true);
        LoadAssetList(urlList, callback, 0);
    }

    public override void Clear()
    {
        base.Clear();
        _assetConfigDict.Clear();
    }

    protected override bool HandleLoadedContent(string url, UrlRequest request)
    {
        if (Orlith.IsDebugFlag)
            Logger.Log("<color=#00ff00>资源从本地加载到内存成功</color>, url: " + url);
        bool parsed = AssetPool.ParseAsset(url, request, _assetConfigDict.GetValueOrDefault(url));
        request.Dispose();
        return parsed;
    }

    protected override void HandleError(string url) =>
        Logger.LogError("将资源加载到内存失败，且超过最大重试次数, url: " + url);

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
