using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>
/// The one front of the activity assets: from memory, from the cache or downloaded first. Program files (scripts and
/// panel templates) are loaded only from their verified cache files, never from their remote address.
/// </summary>
public static partial class AssetManager
{
    public const string LUA_ASSET_TOKEN = "_lua";

    private static bool _isInitialized;
    private static WwwLoader? _wwwLoader;
    private static AssetLoader? _assetLoader;
    private static BundleLoader? _bundleLoader;
    private static bool _pauseDownloading;

    public static WwwLoader? Web => _wwwLoader;

    public static bool PauseDownloading
    {
        get => _pauseDownloading;
        set
        {
            _pauseDownloading = value;
            CacheManager.PauseDownloading = value;
            if (_assetLoader != null)
                _assetLoader.PauseDownloading = value;
            if (_bundleLoader != null)
                _bundleLoader.PauseDownloading = value;
        }
    }

    public static bool CanUseBundleLoader =>
        Orlith.Instance.GetRemoteConfig() is { } config && config.GetFunctionSwitch("bundleLoader");

    public static void Initialize()
    {
        if (_isInitialized)
            return;
        _isInitialized = true;
        GameObject sdk = Orlith.Instance.GetSceneObject();
        _wwwLoader = sdk.AddComponent<WwwLoader>();
        _assetLoader = sdk.AddComponent<AssetLoader>();
        _bundleLoader = sdk.AddComponent<BundleLoader>();
        _assetLoader.Initialize();
        _bundleLoader.Initialize();
    }

    public static void LoadRemoteConfig(UserData userData, Action<RemoteConfig> callback) =>
        _wwwLoader?.LoadRemoteConfig(userData, callback);

    public static void LoadWww(string url, string requestJson, bool isPost, Action<string>? callback) =>
        _wwwLoader?.LoadWww(url, requestJson, isPost, callback);

    public static void LoadProgramAssetList(
        string group,
        List<RemoteConfig.AssetInfo> list,
        Action<string, List<RemoteConfig.AssetInfo>> callback
    ) => CacheManager.LoadProgramAssetList(group, list, (_, _) => LoadLuaAssetList(group, list, callback));

    public static byte[]? GetLuaBytes(string name)
    {
        string key = name + ".lua";
        object? asset = AssetPool.GetAsset(key) ?? AssetPool.FindLuaAsset(key);
        return asset is TextAsset text ? text.Bytes : null;
    }

    public static object? GetAsset(string url) => AssetPool.GetAsset(CacheManager.GetCachedAssetUrl(url));

    public static void ReleaseProgramAsset(RemoteConfig.AssetInfo assetInfo) =>
        AssetPool.ReleaseAsset(
            CacheManager.IsProgramAssetExists(assetInfo.name, assetInfo.md5)
                ? CacheManager.GetCachedProgramAssetUrl(assetInfo.url)
                : assetInfo.url
        );

    public static void ReleaseAsset(string url) =>
        AssetPool.ReleaseAsset(CacheManager.IsAssetExists(url) ? CacheManager.GetCachedAssetUrl(url) : url);

    public static void ClearCache(string url, bool isReleaseNow) =>
        ForgetLoaded(
            AssetPool.ClearCache(
                CacheManager.IsAssetExists(url) ? CacheManager.GetCachedAssetUrl(url) : url,
                isReleaseNow
            )
        );

    public static void DeleteZeroReferenceAsset(bool isForce) =>
        ForgetLoaded(AssetPool.DeleteZeroReferenceAsset(isForce));

    public static void Clear()
    {
        _assetLoader?.Clear();
        _bundleLoader?.Clear();
        _wwwLoader?.Clear();
        CacheManager.Clear();
        AssetPool.Clear();
    }

    public static int GetDownloadingCount() =>
        (_assetLoader != null ? _assetLoader.GetLoadingCount() : 0)
        + (_bundleLoader != null ? _bundleLoader.GetLoadingCount() : 0)
        + CacheManager.GetDownloadingCount();

    public static bool IsRequestingWWW() => _wwwLoader != null && _wwwLoader.isDownloading;

    public static void DestroyWWW()
    {
        if (_wwwLoader != null)
            _wwwLoader.DestroyWWW();
        if (_bundleLoader != null)
            _bundleLoader.DestroyWWW();
    }

    internal static void Forget()
    {
        _isInitialized = _pauseDownloading = false;
        _wwwLoader = null;
        _assetLoader = null;
        _bundleLoader = null;
        AssetPool.Clear();
    }

    private static void ForgetLoaded(List<string> keys)
    {
        foreach (string key in keys)
        {
            _assetLoader?.RemoveFormLoadedSet(key);
            _bundleLoader?.RemoveFormLoadedSet(key);
        }
    }

    private static void LoadLuaAssetList(
        string group,
        List<RemoteConfig.AssetInfo> list,
        Action<string, List<RemoteConfig.AssetInfo>> callback
    )
    {
        List<string> urls = [];
        foreach (RemoteConfig.AssetInfo info in list)
        {
            if (!info.url.Contains(LUA_ASSET_TOKEN))
                continue;
            if (!CacheManager.IsProgramAssetExists(info.name, info.md5))
            {
                // Scripts run only from their verified files: one that is not there now is not loaded from elsewhere.
                CacheManager.DeleteUnmatchCacheFile(info.name);
                Refuse("资源组 " + group + " 的脚本文件未通过校验: " + info.name);
                return;
            }
            urls.Add(CacheManager.GetCachedProgramAssetUrl(info.url));
        }
        if (CanUseBundleLoader)
            _bundleLoader!.LoadLuaAssetList(urls, _ => callback(group, list));
        else
            _assetLoader!.LoadLuaAssetList(urls, _ => callback(group, list));
    }

    private static void Refuse(string message)
    {
        Logger.LogError(message);
        Orlith.Instance.ReportError(message, ErrorCodeConfig.ASSET_LOAD_FAILED);
    }
}
