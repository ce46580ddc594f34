using System.Text.Json;
using System.Text.Json.Nodes;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>
/// The front of the activity cache: program files checked by digest and recorded in the meta file, plain assets under
/// a hashed name. A file is written under a temporary name and renamed, so the cache never holds a partial file.
/// </summary>
public static partial class CacheManager
{
    private static Dictionary<string, JsonObject> _cachedProgramAssetInfoDict = [];
    private static string _programAssetMetaPath = "";
    private static CacheLoader? _cacheLoader;
    private static bool _isInitialized;
    private static bool _isMetaDirty;
    private static Action<Dictionary<string, string>>? _progressCallback;

    public static CacheLoader? Loader => _cacheLoader;

    public static bool PauseDownloading
    {
        get => _cacheLoader is { PauseDownloading: true };
        set
        {
            if (_cacheLoader != null)
                _cacheLoader.PauseDownloading = value;
        }
    }

    public static void Initialize()
    {
        if (_isInitialized)
            return;
        _isInitialized = true;
        LoadLocalMetaFile();
        _cacheLoader = Orlith.Instance.GetSceneObject().AddComponent<CacheLoader>();
        _cacheLoader.Initialize();
        _cacheLoader.programAssetProgressCallback = _progressCallback;
    }

    public static void SetProgramAssetProgressCallback(Action<Dictionary<string, string>>? callback)
    {
        _progressCallback = callback;
        if (_cacheLoader != null)
            _cacheLoader.programAssetProgressCallback = callback;
    }

    public static void LoadProgramAssetList(
        string group,
        List<RemoteConfig.AssetInfo> assetInfoList,
        Action<string, List<RemoteConfig.AssetInfo>> callback
    )
    {
        // A group that still loads is refused before anything is collected: collecting deletes the files that do not
        // match the meta file yet, which are the very files that the running load has just written.
        if (_cacheLoader!.IsGroupLoading(group))
        {
            Logger.LogError("有尚未处理完的加载");
            return;
        }
        List<RemoteConfig.AssetInfo> collected = [];
        foreach (RemoteConfig.AssetInfo info in assetInfoList)
        {
            if (!OrlithSettings.UseStreamingAssets && IsProgramAssetExists(info.name, info.md5))
                continue;
            DeleteUnmatchCacheFile(info.name);
            info.url = GetAssetRealUrl(info.url);
            collected.Add(info);
        }
        if (collected.Count == 0)
        {
            callback(group, assetInfoList);
            return;
        }
        _cacheLoader.LoadProgramAssetList(
            group,
            collected,
            (_, _) =>
            {
                foreach (RemoteConfig.AssetInfo info in assetInfoList)
                    RefreshProgramAssetMeta(info.name, info.size, info.md5);
                callback(group, assetInfoList);
            }
        );
    }

    /// <summary>Downloads one program file through the digest check; the callback comes only once it is verified.</summary>
    public static void LoadProgramAsset(RemoteConfig.AssetInfo info, Action<RemoteConfig.AssetInfo> callback)
    {
        DeleteUnmatchCacheFile(info.name);
        _cacheLoader!.LoadProgramAsset(
            info,
            () =>
            {
                RefreshProgramAssetMeta(info.name, info.size, info.md5);
                WriteProgramAssetMeta();
                callback(info);
            }
        );
    }

    public static bool IsProgramAssetExists(string name, string md5) =>
        File.Exists(GetCachedProgramAssetPathOfName(name))
        && _cachedProgramAssetInfoDict.TryGetValue(name, out JsonObject? entry)
        && DigestOf(entry) == md5;

    public static bool IsProgramAssetExists(List<RemoteConfig.AssetInfo> assetInfoList) =>
        assetInfoList.TrueForAll(info => IsProgramAssetExists(info.name, info.md5));

    public static void DeleteUnmatchCacheFile(string name)
    {
        string path = GetCachedProgramAssetPathOfName(name);
        try
        {
            if (!File.Exists(path))
                return;
            File.Delete(path);
            ForgetFile(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("删除Meta文件中Md5不匹配的文件： " + name);
        }
    }

    /// <summary>A cache file is gone: whatever URL it was loaded for must be loaded again.</summary>
    public static void ForgetFile(string path)
    {
        string full = Path.GetFullPath(path);
        _cacheLoader?.ForgetFile(full);
    }

    public static string GetCachedProgramAssetPath(string url) => GetCachedProgramAssetPathOfName(FileNameOf(url));

    public static string GetCachedProgramAssetUrl(string url) =>
        OrlithSettings.GetFileProtocolToken + GetCachedProgramAssetPath(url);

    public static void RefreshProgramAssetMeta(string name, int size, string md5)
    {
        if (
            _cachedProgramAssetInfoDict.TryGetValue(name, out JsonObject? entry)
            && DigestOf(entry) == md5
            && entry["size"]?.ToString() == size.ToString()
        )
            return;
        _cachedProgramAssetInfoDict[name] = new JsonObject
        {
            ["name"] = name,
            ["size"] = size,
            ["md5"] = md5,
        };
        _isMetaDirty = true;
    }

    public static void WriteProgramAssetMeta()
    {
        if (!_isMetaDirty)
            return;
        _isMetaDirty = false;
        var root = new JsonObject();
        foreach ((string name, JsonObject entry) in _cachedProgramAssetInfoDict)
            root[name] = entry.DeepClone();
        if (
            !WriteAtomically(
                _programAssetMetaPath,
                System.Text.Encoding.UTF8.GetBytes(root.ToJsonString()),
                out string? failure
            )
        )
        {
            string message = "CachedFile Meta文件更新失败 " + failure;
            Logger.LogError(message);
            Orlith.Instance.ReportError(message, ErrorCodeConfig.META_WRITE_FAILED);
        }
    }

    public static void LoadAsset(string url, Action<string>? callback)
    {
        if (IsAssetExists(url))
            callback?.Invoke(url);
        // Without the runtime's loader nothing downloads, and the callback waits as for a download that fails.
        else if (_cacheLoader != null)
            _cacheLoader.LoadAsset(url, callback, CacheLoader.ASSET_RETRY_COUNT);
    }

    public static bool IsAssetExists(string url) => File.Exists(GetCachedAssetPath(url));

    public static string GetCachedAssetPath(string url) =>
        Path.Combine(LocalDirectoryHelper.GetAssetFolderPath(), UrlHash(url) + "-" + FileNameOf(url));

    public static string GetCachedAssetUrl(string url) => OrlithSettings.GetFileProtocolToken + GetCachedAssetPath(url);

    public static string GetAssetRealUrl(string url)
    {
        string name = FileNameOf(url);
        return OrlithSettings.UseStreamingAssets && LocalDirectoryHelper.IsStreamingAssetsExists(name)
            ? LocalDirectoryHelper.GetStreamingAssetsUrl() + "/" + name
            : url;
    }

    public static int GetDownloadingCount() => _cacheLoader != null ? _cacheLoader.GetLoadingCount() : 0;

    public static void Clear() => _cacheLoader?.Clear();

    /// <summary>The stated hash of an address: h × 31 + c over its UTF-16 units, with 32-bit wrap-around.</summary>
    public static int UrlHash(string url)
    {
        int hash = 0;
        foreach (char unit in url)
            hash = unchecked(hash * 31 + unit);
        return hash;
    }

    /// <summary>
    /// Writes a whole file under a temporary name and renames it over the old one, so that no reader ever sees a part.
    /// </summary>
    public static bool WriteAtomically(string path, byte[] bytes, out string? failure)
    {
        string temporary = path + ".part";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            failure = null;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            failure = exception.Message;
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                failure += "; " + cleanup.Message;
            }
            return false;
        }
    }

    internal static void Forget()
    {
        _cachedProgramAssetInfoDict = [];
        _programAssetMetaPath = "";
        _cacheLoader = null;
        _progressCallback = null;
        _isInitialized = _isMetaDirty = false;
    }

    /// <summary>The file name of an address: after its last "/", before any query, and never one that leaves a folder.</summary>
    internal static string FileNameOf(string url)
    {
        int query = url.IndexOf('?');
        string path = query < 0 ? url : url[..query];
        string name = path[(path.LastIndexOf('/') + 1)..];
        return name is "" or "." or ".." || name.IndexOfAny(['\\', '\0']) >= 0 ? "_" : name;
    }

    // An entry whose digest is no text, as a damaged meta file may hold, matches nothing, so its file comes again.
    private static string? DigestOf(JsonObject entry) =>
        entry["md5"] is JsonValue value && value.TryGetValue(out string? digest) ? digest : null;

    private static string GetCachedProgramAssetPathOfName(string name) =>
        Path.Combine(LocalDirectoryHelper.GetProgramAssetFolderPath(), FileNameOf(name));

    private static void LoadLocalMetaFile()
    {
        _programAssetMetaPath = LocalDirectoryHelper.GetProgramAssetMetaPath();
        _cachedProgramAssetInfoDict = [];
        try
        {
            if (!File.Exists(_programAssetMetaPath))
                return;
            string text = File.ReadAllText(_programAssetMetaPath);
            if (text == "" || JsonTree.Parse(text) is not JsonObject root)
                return;
            foreach ((string name, JsonNode? entry) in root)
                if (entry is JsonObject fields)
                    _cachedProgramAssetInfoDict[name] = (JsonObject)fields.DeepClone();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            _cachedProgramAssetInfoDict = [];
            string message = "CachedFile Meta文件读取失败 " + exception.Message;
            Logger.LogError(message);
            Orlith.Instance.ReportError(message, ErrorCodeConfig.META_READ_FAILED);
        }
    }
}
