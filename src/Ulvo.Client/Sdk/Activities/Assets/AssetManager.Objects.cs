namespace Ulvo.Sdk;

public static partial class AssetManager
{
    /// <summary>An instance of a panel template, loaded from its verified cache file, downloaded and checked first.</summary>
    public static void GetPanelSceneObject(RemoteConfig.AssetInfo assetInfo, Action<GameObject?>? callback)
    {
        string cached = CacheManager.GetCachedProgramAssetUrl(assetInfo.url);
        if (AssetPool.HasAsset(cached))
            OnLoadTemplate(cached, callback);
        else if (!CacheManager.IsProgramAssetExists(assetInfo.name, assetInfo.md5))
            CacheManager.LoadProgramAsset(assetInfo, info => LoadProgramTemplate(info, true, callback));
        else
            LoadProgramTemplate(assetInfo, true, callback);
    }

    public static void LoadProgramTemplate(
        RemoteConfig.AssetInfo assetInfo,
        bool isCacheInMemory,
        Action<GameObject?>? callback
    )
    {
        if (!CacheManager.IsProgramAssetExists(assetInfo.name, assetInfo.md5))
        {
            Refuse("面板模板未通过校验: " + assetInfo.name);
            return;
        }
        string url = CacheManager.GetCachedProgramAssetUrl(assetInfo.url);
        Load(CanUseBundleLoader, url, AssetType.Template, isCacheInMemory, loaded => OnLoadTemplate(loaded, callback));
    }

    public static void GetSceneObject(string url, bool isCacheInMemory, Action<GameObject?>? callback) =>
        GetCached(url, pooled => OnLoadTemplate(pooled, callback), () => LoadTemplate(url, isCacheInMemory, callback));

    public static void LoadTemplate(string url, bool isCacheInMemory, Action<GameObject?>? callback) =>
        LoadCachedOrRemote(url, AssetType.Template, isCacheInMemory, loaded => OnLoadTemplate(loaded, callback));

    public static void GetAssetBundle(string url, Action<Bundle?>? callback) =>
        GetCached(url, pooled => OnLoadAssetBundle(pooled, callback), () => LoadAssetBundle(url, callback));

    public static void LoadAssetBundle(string url, Action<Bundle?>? callback) =>
        LoadCachedOrRemote(url, AssetType.Assetbundle, false, loaded => OnLoadAssetBundle(loaded, callback));

    public static void GetImage(string url, bool isCacheInMemory, Action<Texture2D?>? callback) =>
        GetCached(url, pooled => OnLoadImage(pooled, callback), () => LoadImage(url, isCacheInMemory, callback));

    public static void LoadImage(string url, bool isCacheInMemory, Action<Texture2D?>? callback)
    {
        if (CacheManager.IsAssetExists(url))
            url = CacheManager.GetCachedAssetUrl(url);
        if (_assetLoader != null)
            _assetLoader.LoadAsset(url, AssetType.Image, isCacheInMemory, _ => OnLoadImage(url, callback));
    }

    public static void OnLoadTemplate(string url, Action<GameObject?>? callback)
    {
        // A script may destroy a template that it took with GetAsset; what is left of it is no template.
        GameObject? copy =
            AssetPool.GetAsset(url) is GameObject template && template != null ? Object.Clone(template) : null;
        callback?.Invoke(copy);
    }

    public static void OnLoadAssetBundle(string url, Action<Bundle?>? callback) =>
        callback?.Invoke(AssetPool.GetAsset(url) as Bundle);

    public static void OnLoadImage(string url, Action<Texture2D?>? callback) =>
        callback?.Invoke(AssetPool.GetAsset(url) as Texture2D);

    /// <summary>
    /// Hands over what the pool already holds for a remote file, or loads its cache file, downloading that first where
    /// it is missing.
    /// </summary>
    private static void GetCached(string url, Action<string> fromPool, Action load)
    {
        string cached = CacheManager.GetCachedAssetUrl(url);
        if (AssetPool.HasAsset(cached))
            fromPool(cached);
        else if (!CacheManager.IsAssetExists(url))
            CacheManager.LoadAsset(url, _ => load());
        else
            load();
    }

    /// <summary>
    /// Loads a file's cache file where there is one, with the bundle loader where that may be used; otherwise the file
    /// from its address, with the asset loader.
    /// </summary>
    private static void LoadCachedOrRemote(string url, AssetType type, bool isCacheInMemory, Action<string> loaded)
    {
        bool cached = CacheManager.IsAssetExists(url);
        if (cached)
            url = CacheManager.GetCachedAssetUrl(url);
        Load(cached && CanUseBundleLoader, url, type, isCacheInMemory, loaded);
    }

    private static void Load(
        bool byBundleLoader,
        string url,
        AssetType type,
        bool isCacheInMemory,
        Action<string> loaded
    )
    {
        // Before the runtime has made its loaders, or after it let them go, nothing loads and no answer comes, as for
        // a file that fails to load.
        if (byBundleLoader && _bundleLoader != null)
            _bundleLoader.LoadAsset(url, type, isCacheInMemory, loaded);
        else if (!byBundleLoader && _assetLoader != null)
            _assetLoader.LoadAsset(url, type, isCacheInMemory, loaded);
    }
}
