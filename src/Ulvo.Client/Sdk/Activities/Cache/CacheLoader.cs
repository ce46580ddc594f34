using System.Collections;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>
/// Downloads activity files into the cache. A program file must match the digest of the rule before it is written; a
/// group counts as complete only once every one of its files is verified and written.
/// </summary>
public sealed class CacheLoader : AbstractLoader
{
    public const int PROGRAME_ASSET_RETRY_COUNT = 3;
    public const int ASSET_RETRY_COUNT = 1;

    private const int MostProgressBeforeDone = 99;

    private readonly HashSet<string> _programAssetUrlSet = [];
    private readonly Dictionary<string, RemoteConfig.AssetInfo> _programAssetInfoDict = [];
    private readonly Dictionary<string, List<RemoteConfig.AssetInfo>> _programAssetInfoListDict = [];
    private Routine? _progressRoutine;
    private readonly Queue<string> _failedGroupQueue = new();
    private readonly Queue<string> _succeededGroupQueue = new();
    private readonly Dictionary<string, string> _progressMessage = [];

    // The groups that a progress pass walks, copied anew each pass into the same list.
    private readonly List<KeyValuePair<string, List<RemoteConfig.AssetInfo>>> _groupsOfPass = [];

    public Action<Dictionary<string, string>>? programAssetProgressCallback;

    public bool IsGroupLoading(string group) => _programAssetInfoListDict.ContainsKey(group);

    public void LoadProgramAssetList(
        string group,
        List<RemoteConfig.AssetInfo> list,
        Action<string, List<RemoteConfig.AssetInfo>> callback
    )
    {
        if (_programAssetInfoListDict.ContainsKey(group))
        {
            Logger.LogError("有尚未处理完的加载");
            return;
        }
        _programAssetInfoListDict[group] = list;
        List<string> urls = [];
        foreach (RemoteConfig.AssetInfo info in list)
        {
            Register(info);
            urls.Add(info.url);
        }
        LoadAssetList(urls, _ => callback(group, list), PROGRAME_ASSET_RETRY_COUNT);
        Send(new Dictionary<string, string> { ["type"] = "assetLoadStart", ["name"] = group });
        if (_progressRoutine is not { IsDone: false })
            _progressRoutine = StartRoutine(ReportProgress());
    }

    /// <summary>One program file on its own, with the retries and the digest check of a group's files.</summary>
    public void LoadProgramAsset(RemoteConfig.AssetInfo info, Action callback)
    {
        Register(info);
        LoadAsset(info.url, _ => callback(), PROGRAME_ASSET_RETRY_COUNT);
    }

    /// <summary>Forgets that the URLs behind a deleted cache file were loaded.</summary>
    public void ForgetFile(string path)
    {
        foreach (string url in LoadedUrls())
            if (CachedPathOf(url) == path)
                RemoveFormLoadedSet(url);
    }

    public override void Clear()
    {
        base.Clear();
        _programAssetUrlSet.Clear();
        _programAssetInfoDict.Clear();
        _programAssetInfoListDict.Clear();
        _failedGroupQueue.Clear();
        _succeededGroupQueue.Clear();
        _progressRoutine?.Stop();
        _progressRoutine = null;
    }

    protected override bool HandleLoadedContent(string url, UrlRequest request)
    {
        if (Orlith.IsDebugFlag)
            Logger.Log("<color=#0000ff>资源从远端下载到本地成功</color>，url: " + url);
        byte[] bytes = request.Bytes;
        bool written;
        if (_programAssetUrlSet.Contains(url))
        {
            string digest = CachedFileMd5Helper.GetFileMd5(bytes);
            if (
                _programAssetInfoDict.TryGetValue(url, out RemoteConfig.AssetInfo? info)
                && !OrlithSettings.UseStreamingAssets
                && info.md5 != digest
            )
            {
                request.Dispose();
                string message = "下载到资源计算的Md5值和配置中的Md5值不相等, url: " + url;
                Orlith.Instance.ReportError(message, ErrorCodeConfig.MD5_VALIDATE_FAILED);
                Logger.LogError(message);
                return false;
            }
            written = WriteAllBytes(
                CacheManager.GetCachedProgramAssetPath(url),
                bytes,
                ErrorCodeConfig.PROGRAM_FILE_WRITE_FAILED
            );
        }
        else
            written = WriteAllBytes(CacheManager.GetCachedAssetPath(url), bytes, ErrorCodeConfig.FILE_WRITE_FAILED);
        request.Dispose();
        return written;
    }

    protected override void HandleError(string url)
    {
        string message = "将资源加载到本地失败，且超过最大重试次数, url: " + url;
        Logger.LogError(message);
        Orlith.Instance.ReportError(message, ErrorCodeConfig.ASSET_LOAD_FAILED);
    }

    private static bool WriteAllBytes(string path, byte[] bytes, string errorCode)
    {
        if (CacheManager.WriteAtomically(path, bytes, out string? failure))
            return true;
        string message = "创建本地文件失败： " + path + " " + failure;
        Orlith.Instance.ReportError(message, errorCode);
        Logger.LogError(message);
        return false;
    }

    private string CachedPathOf(string url) =>
        Path.GetFullPath(
            _programAssetUrlSet.Contains(url)
                ? CacheManager.GetCachedProgramAssetPath(url)
                : CacheManager.GetCachedAssetPath(url)
        );

    private void Register(RemoteConfig.AssetInfo info)
    {
        _programAssetUrlSet.Add(info.url);
        _programAssetInfoDict[info.url] = info;
    }

    private void Send(Dictionary<string, string> message) => programAssetProgressCallback?.Invoke(message);

    // The game's handler of a message may start another group or clear the loader: each pass walks a copy of the
    // groups, and a pass that a clear ended reports nothing more. The first pass comes a frame after the start, so that
    // a group started from a handler in that pass finds this routine running and starts no second one. The copy goes
    // into a list kept from pass to pass, so that a pass with nothing left to report allocates nothing; only this
    // routine fills it, and a routine that a clear replaced leaves it at its next step.
    private IEnumerator ReportProgress()
    {
        int generation = Generation;
        while (true)
        {
            yield return null;
            _groupsOfPass.Clear();
            _groupsOfPass.AddRange(_programAssetInfoListDict);
            foreach ((string group, List<RemoteConfig.AssetInfo> files) in _groupsOfPass)
            {
                if (generation != Generation)
                    yield break;
                if (_programAssetInfoListDict.GetValueOrDefault(group) == files)
                    ReportGroup(group, files);
            }
            while (_failedGroupQueue.TryDequeue(out string? failed))
            {
                _programAssetInfoListDict.Remove(failed);
                Send(new Dictionary<string, string> { ["type"] = "assetLoadError", ["name"] = failed });
            }
            while (_succeededGroupQueue.TryDequeue(out string? succeeded))
            {
                _programAssetInfoListDict.Remove(succeeded);
                Send(new Dictionary<string, string> { ["type"] = "assetLoadComplete", ["name"] = succeeded });
            }
        }
    }

    // A group is done only once every file is in the loaded set: bytes still in flight prove nothing yet.
    private void ReportGroup(string group, List<RemoteConfig.AssetInfo> files)
    {
        long total = 0;
        long loaded = 0;
        bool allLoaded = true;
        foreach (RemoteConfig.AssetInfo file in files)
        {
            total += file.size;
            if (IsFailed(file.url))
            {
                _failedGroupQueue.Enqueue(group);
                return;
            }
            if (IsLoaded(file.url))
                loaded += file.size;
            else
            {
                allLoaded = false;
                if (GetLoadingRequest(file.url) is { } request)
                    loaded += (long)(request.Progress * file.size);
            }
        }
        if (allLoaded)
        {
            _succeededGroupQueue.Enqueue(group);
            return;
        }
        int percent = total == 0 ? 0 : (int)Math.Min(loaded * 100 / total, MostProgressBeforeDone);
        if (programAssetProgressCallback is null)
            return;
        _progressMessage["type"] = "assetLoadProgress";
        _progressMessage["name"] = group;
        _progressMessage["progress"] = percent.ToString();
        programAssetProgressCallback(_progressMessage);
    }
}
