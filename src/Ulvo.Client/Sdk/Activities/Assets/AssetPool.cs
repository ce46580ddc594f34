using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>
/// The loaded activity assets: script texts, templates, pictures and bundles, by URL or script name. Those kept in
/// memory are counted and dropped a minute after their last release; the others a minute after they came.
/// </summary>
public static partial class AssetPool
{
    public const int LUA_INIT_REFERENCE_COUNT = 999;
    public const int DELETE_ASSET_INTERVAL = 60;

    private static readonly Dictionary<string, Asset> _strongAssetDict = [];
    private static readonly Dictionary<string, Asset> _weakAssetDict = [];
    private static readonly List<string> _deletedKeyList = [];

    public static bool ParseAsset(string url, UrlRequest webResponse, AssetConfig config)
    {
        try
        {
            switch (config.type)
            {
                case AssetType.Image:
                    return ParseImageAsset(url, webResponse, config.isCacheInMemory);
                default:
                    Bundle bundle = OpenBundle(webResponse.Bytes, url);
                    return ParseBundle(url, bundle, config);
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return Refuse(url, config.type, exception.Message);
        }
    }

    public static bool ParseAsset(string url, Bundle bundle, AssetConfig config)
    {
        if (config.type == AssetType.Image)
            return false;
        try
        {
            return ParseBundle(url, bundle, config);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return Refuse(url, config.type, exception.Message);
        }
    }

    public static bool ParseLuaAsset(Bundle bundle)
    {
        foreach (Object loaded in bundle.LoadAll())
            if (loaded is TextAsset text)
                AddAsset(text.Name, text, LUA_INIT_REFERENCE_COUNT, true);
        bundle.Unload(false);
        return true;
    }

    public static bool ParseTemplateAsset(string url, Bundle bundle, bool isCacheInMemory)
    {
        GameObject[] templates = [.. bundle.LoadAll().OfType<GameObject>()];
        bundle.Unload(false);
        if (templates.Length > 1)
            throw new InvalidDataException("资源打包不符合规范，一个AssetBundle中只能有一个Prefab， " + url);
        if (templates.Length == 1)
            AddAsset(url, templates[0], 0, isCacheInMemory);
        return true;
    }

    public static bool ParseImageAsset(string url, UrlRequest webResponse, bool isCacheInMemory)
    {
        Texture2D texture =
            webResponse.Texture ?? throw new InvalidDataException("the picture is no PNG or JPEG: " + url);
        texture.Name = url;
        AddAsset(url, texture, 0, isCacheInMemory);
        return true;
    }

    public static bool ParseAssetBundle(string url, Bundle bundle)
    {
        AddAsset(url, bundle, 0, false);
        return true;
    }

    public static void AddAsset(string key, object asset, int referenceCount, bool isCacheInMemory)
    {
        if (_strongAssetDict.ContainsKey(key))
        {
            Logger.LogError("StrongAssetDict 重复资源： " + key);
            return;
        }
        if (_weakAssetDict.ContainsKey(key))
        {
            Logger.LogError("WeakAssetDict 重复资源： " + key);
            return;
        }
        if (isCacheInMemory)
            _strongAssetDict[key] = new Asset(key, asset, referenceCount);
        else
            _weakAssetDict[key] = new Asset(key, asset, 0);
    }

    public static bool HasAsset(string key) => _strongAssetDict.ContainsKey(key) || _weakAssetDict.ContainsKey(key);

    public static bool IsInStrongDict(string key) => _strongAssetDict.ContainsKey(key);

    public static bool IsInWeakDict(string key) => _weakAssetDict.ContainsKey(key);

    public static object? GetAsset(string key)
    {
        if (_strongAssetDict.TryGetValue(key, out Asset? strong))
        {
            strong.ReferenceCount++;
            return strong.Object;
        }
        return _weakAssetDict.TryGetValue(key, out Asset? weak) ? weak.Object : null;
    }

    public static object? FindLuaAsset(string key)
    {
        foreach ((string name, Asset asset) in _strongAssetDict)
            if (name.ToLowerInvariant() == key)
                return asset.Object;
        return null;
    }

    /// <summary>One release of a counted entry. The count never goes below 0, so a release too many cannot pin it.</summary>
    public static void ReleaseAsset(string key)
    {
        if (_strongAssetDict.TryGetValue(key, out Asset? strong) && strong.ReferenceCount > 0)
            strong.ReferenceCount--;
    }

    public static List<string> ClearCache(string key, bool isReleaseNow)
    {
        _deletedKeyList.Clear();
        foreach (Dictionary<string, Asset> dict in new[] { _strongAssetDict, _weakAssetDict })
        {
            if (!dict.TryGetValue(key, out Asset? asset) || asset.ReferenceCount != 0)
                continue;
            dict.Remove(key);
            _deletedKeyList.Add(key);
            if (isReleaseNow && asset.Object is Texture texture)
                Object.Destroy(texture);
        }
        return _deletedKeyList;
    }

    public static List<string> DeleteZeroReferenceAsset(bool isForce)
    {
        _deletedKeyList.Clear();
        Sweep(_strongAssetDict, isForce);
        Sweep(_weakAssetDict, isForce);
        return _deletedKeyList;
    }

    public static Dictionary<string, int> GetAssetReferenceCountDict()
    {
        Dictionary<string, int> counts = [];
        foreach ((string key, Asset asset) in _strongAssetDict)
            counts[key] = asset.ReferenceCount;
        foreach ((string key, Asset asset) in _weakAssetDict)
            counts[key] = asset.ReferenceCount;
        return counts;
    }

    public static void Clear()
    {
        _strongAssetDict.Clear();
        _weakAssetDict.Clear();
    }

    private static void Sweep(Dictionary<string, Asset> dict, bool isForce)
    {
        int first = _deletedKeyList.Count;
        foreach ((string key, Asset asset) in dict)
            if (isForce ? asset.ReferenceCount == 0 : Clock.RealTime > asset.ReleaseTime)
                _deletedKeyList.Add(key);
        for (int i = first; i < _deletedKeyList.Count; i++)
            dict.Remove(_deletedKeyList[i]);
    }

    private static bool ParseBundle(string url, Bundle bundle, AssetConfig config) =>
        config.type switch
        {
            AssetType.Lua => ParseLuaAsset(bundle),
            AssetType.Template => ParseTemplateAsset(url, bundle, config.isCacheInMemory),
            AssetType.Assetbundle => ParseAssetBundle(url, bundle),
            _ => false,
        };

    private static Bundle OpenBundle(byte[] bytes, string url) =>
        Bundle.Open(bytes) ?? throw new InvalidDataException("the file is no bundle: " + url);

    /// <summary>A cache file that does not open as a bundle is as damaged as one that does not parse.</summary>
    public static void RefuseUnreadable(string url, AssetType type) => Refuse(url, type, "the file is no bundle");

    private static bool Refuse(string url, AssetType type, string reason)
    {
        string message = (type == AssetType.Lua ? "资源解析失败 " : "资源解析失败： ") + url + "\n" + reason;
        Orlith.Instance.ReportError(message, ErrorCodeConfig.ASSET_PARSE_FAILED);
        Logger.LogError(message);
        LocalDirectoryHelper.DeleteAssetByUrl(url);
        return false;
    }
}
