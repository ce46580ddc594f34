using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>
/// The loaders whose files go into the activity pool: each URL keeps the configuration that it was asked with, which the
/// pool parses it by.
/// </summary>
public abstract class PoolLoader : AbstractLoader
{
    protected readonly Dictionary<string, AssetConfig> _assetConfigDict = [];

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

    protected override void HandleError(string url) =>
        Logger.LogError("将资源加载到内存失败，且超过最大重试次数, url: " + url);
}
