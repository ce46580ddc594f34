using System.Collections;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>
/// The common engine of the activity downloads: a queue of URLs worked off by a few routines, sets of what is loading,
/// loaded and failed, delayed retries with a cache-busting seed, and tasks that call back once their URLs are done.
/// Everything is keyed by the URL as it was requested, query included, and a retry only appends the seed, which is
/// stripped again: a query may name another file (a version, a signed address), plain assets are cached under a hash
/// of the whole URL, and a retry that dropped the query would fetch something else.
/// </summary>
public abstract partial class AbstractLoader : ScriptComponent
{
    private const string SeedToken = "seed=";

    private readonly Queue<(string Key, string Url)> _errorQueue = new();
    private readonly int _errorRetryMaxSpan = 120;
    private int _errorRetrySpan;
    private readonly Dictionary<string, int> _errorRetryCountDict = [];
    private readonly Dictionary<string, int> _errorMaxRetryCountDict = [];
    private readonly Queue<(string Key, string Url)> _toLoadQueue = new();
    private readonly Dictionary<string, UrlRequest> _loadingDict = [];
    private readonly HashSet<string> _loadingSet = [];
    private readonly HashSet<string> _loadedSet = [];
    private readonly HashSet<string> _failedSet = [];
    private readonly List<Task> _taskList = [];

    // Raised by Clear: what a routine brings back from before it belongs to nobody.
    private int _generation;

    protected int _concurrentCount = 1;

    public bool PauseDownloading { get; set; }

    protected int Generation => _generation;

    /// <summary>The URL less the seed that a retry appended.</summary>
    public static string GetOriginalUrl(string url)
    {
        int seed = url.LastIndexOf(SeedToken, StringComparison.Ordinal);
        if (seed < 1 || url[seed - 1] is not ('?' or '&'))
            return url;
        int end = seed + SeedToken.Length;
        while (end < url.Length && char.IsAsciiDigit(url[end]))
            end++;
        return end == url.Length ? url[..(seed - 1)] : url;
    }

    public static string GetRandomSeedUrl(string url)
    {
        string original = GetOriginalUrl(url);
        return original + (original.Contains('?') ? '&' : '?') + SeedToken + RandomSource.Range(0, 10000);
    }

    public static string ReplaceHttpToken(string url) =>
        ActivitySettings.Current.useSecureScheme && url.StartsWith("http://", StringComparison.Ordinal)
            ? "https://" + url["http://".Length..]
            : url;

    public virtual void Initialize()
    {
        for (int i = 0; i < _concurrentCount; i++)
            StartRoutine(DaemonLoad());
        StartRoutine(DaemonHandleTaskLoaded());
        StartRoutine(DaemonHandleError());
    }

    public virtual void LoadAsset(string url, Action<string>? callback, int maxRetryCount)
    {
        AddAsset(url, maxRetryCount);
        _taskList.Insert(0, new SingleTask(this, url, callback));
    }

    public virtual void LoadAssetList(List<string> urlList, Action<List<string>>? callback, int maxRetryCount)
    {
        foreach (string url in urlList)
            AddAsset(url, maxRetryCount);
        _taskList.Insert(0, new BatchTask(this, urlList, callback));
    }

    public bool IsLoaded(string url) => _loadedSet.Contains(url);

    public bool IsFailed(string url) => _failedSet.Contains(url);

    public bool IsLoading(string url) => _loadingSet.Contains(url);

    public void RemoveFormLoadedSet(string url) => _loadedSet.Remove(url);

    /// <summary>A copy of the loaded set, to be walked while the set changes.</summary>
    public List<string> LoadedUrls() => [.. _loadedSet];

    public int GetLoadingCount() => _loadingSet.Count;

    /// <summary>The request in flight for a URL, or null.</summary>
    public UrlRequest? GetLoadingRequest(string url) => _loadingDict.GetValueOrDefault(url);

    public virtual void Clear()
    {
        _generation++;
        _toLoadQueue.Clear();
        _errorQueue.Clear();
        _loadingDict.Clear();
        _loadingSet.Clear();
        _loadedSet.Clear();
        _failedSet.Clear();
        _taskList.Clear();
        _errorRetryCountDict.Clear();
        _errorMaxRetryCountDict.Clear();
    }

    protected virtual bool HandleLoadedContent(string url, UrlRequest request) => false;

    protected abstract void HandleError(string url);

    protected virtual IEnumerator DaemonLoad()
    {
        while (true)
        {
            if (_toLoadQueue.Count == 0 || PauseDownloading)
            {
                yield return null;
                continue;
            }
            (string key, string url) = _toLoadQueue.Dequeue();
            int generation = _generation;
            var request = new UrlRequest(ReplaceHttpToken(url));
            _loadingDict[key] = request;
            _loadingSet.Add(key);
            yield return request;
            if (generation != _generation)
            {
                request.Dispose();
                continue;
            }
            _loadingDict.Remove(key);
            _loadingSet.Remove(key);
            if (request.Error is null && HandleLoadedContent(key, request))
                MarkLoaded(key);
            else
            {
                request.Dispose();
                QueueError(key, GetRandomSeedUrl(url));
            }
            yield return null;
        }
    }

    protected void MarkLoading(string key) => _loadingSet.Add(key);

    protected void UnmarkLoading(string key) => _loadingSet.Remove(key);

    protected bool TryDequeue(out string key, out string url)
    {
        bool any = _toLoadQueue.TryDequeue(out (string Key, string Url) next);
        (key, url) = next;
        return any;
    }

    protected void MarkLoaded(string key)
    {
        _errorRetryCountDict.Remove(key);
        _errorMaxRetryCountDict.Remove(key);
        _loadedSet.Add(key);
    }

    protected void QueueError(string key, string url) => _errorQueue.Enqueue((key, url));

    private void AddAsset(string url, int maxRetryCount)
    {
        if (_loadingSet.Contains(url) || _loadedSet.Contains(url) || _toLoadQueue.Any(entry => entry.Key == url))
            return;
        _failedSet.Remove(url);
        // A failure of an earlier attempt that still waits for its retry decision belongs to that attempt: this one
        // starts over, and the old decision must neither load it twice nor give up a URL that this one loads.
        for (int waiting = _errorQueue.Count; waiting > 0; waiting--)
        {
            (string Key, string Url) failed = _errorQueue.Dequeue();
            if (failed.Key != url)
                _errorQueue.Enqueue(failed);
        }
        _toLoadQueue.Enqueue((url, url));
        _errorRetryCountDict[url] = 1;
        _errorMaxRetryCountDict[url] = maxRetryCount;
    }

    private IEnumerator DaemonHandleError()
    {
        while (true)
        {
            if (_errorQueue.Count > 0)
            {
                if (_errorRetrySpan < _errorRetryMaxSpan)
                    _errorRetrySpan++;
                else
                {
                    _errorRetrySpan = 0;
                    DecideRetry(_errorQueue.Dequeue());
                }
            }
            yield return null;
        }
    }

    private void DecideRetry((string Key, string Url) failed)
    {
        string key = failed.Key;
        if (
            _errorRetryCountDict.TryGetValue(key, out int count)
            && _errorMaxRetryCountDict.TryGetValue(key, out int allowed)
            && count < allowed
        )
        {
            _errorRetryCountDict[key] = count + 1;
            Logger.Log("重连： " + failed.Url);
            _toLoadQueue.Enqueue(failed);
            return;
        }
        _errorRetryCountDict.Remove(key);
        _errorMaxRetryCountDict.Remove(key);
        _loadingDict.Remove(key);
        _loadingSet.Remove(key);
        _failedSet.Add(key);
        HandleError(key);
    }

    private IEnumerator DaemonHandleTaskLoaded()
    {
        while (true)
        {
            for (int i = _taskList.Count - 1; i >= 0; i--)
            {
                if (i >= _taskList.Count || !_taskList[i].IsFinished())
                    continue;
                Task task = _taskList[i];
                _taskList.RemoveAt(i);
                task.ExecuteLoadedCallback();
            }
            yield return null;
        }
    }
}
