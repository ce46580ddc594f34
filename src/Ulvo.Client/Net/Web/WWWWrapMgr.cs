using System.Collections;
using com.veldra.orlith;
using QF;
using Ulvo.App;

namespace Ulvo.Net;

/// <summary>Runs the game's web requests one at a time, in the order they were made.</summary>
public sealed class WWWWrapMgr
{
    private static WWWWrapMgr? _instance;

    private readonly LinkedList<WWWBundle> m_requestWWW = [];
    private readonly WWWBundlePool m_pool = new();
    private int m_handle;
    private Routine? _routine;

    // Not always the head of the queue: a request that is stopped while it runs leaves the queue and runs on.
    private WWWBundle? _running;

    /// <param name="www">Valid only during the call.</param>
    public delegate void OnWWWFunc(UrlRequest www, object? refdata);

    public static WWWWrapMgr instance => _instance ??= new WWWWrapMgr();

    /// <summary>Starts serving the queue, on the application object.</summary>
    public static void Create()
    {
        if (GameApp.m_Instance != null && instance._routine is null or { IsDone: true })
            instance._routine = GameApp.m_Instance.StartRoutine(instance.Serve());
    }

    /// <summary>Queues a POST, or without a body a GET, and returns its handle.</summary>
    /// <param name="weak">The caller's own object, which both callbacks get.</param>
    /// <param name="funcFinish">Also called when the request failed; it then carries the error.</param>
    public static int CreateWWWRequest(
        string? url,
        byte[]? post,
        object? weak,
        OnWWWFunc? funcBegin,
        OnWWWFunc? funcFinish
    )
    {
        WWWBundle entry = instance.m_pool.Get();
        (entry.url, entry.post, entry.refData) = (url, post, weak);
        (entry.funcBegin, entry.funcFinish) = (funcBegin, funcFinish);
        entry.handle = instance.m_handle++;
        instance.m_requestWWW.AddLast(entry);
        return entry.handle;
    }

    /// <summary>Withdraws a request that waits. One that already runs still finishes.</summary>
    public static void StopWWWRequest(int handle)
    {
        if (instance.m_requestWWW.LastOrDefault(entry => entry.handle == handle) is { } stopped)
            instance.m_requestWWW.Remove(stopped);
    }

    /// <summary>
    /// Drops every request without a callback, the one that runs too even when it was stopped: this comes at a quit or
    /// an unload, when the callers that would hear of it are going away. Later requests are served as before.
    /// </summary>
    public static void Destroy()
    {
        LogTool.Log("WWWWrapMgr destroy...");
        instance.m_pool.Clear();
        instance._running?.Dispose();
        instance.m_requestWWW.Clear();
        Orlith.DestroyWWW();
    }

    /// <summary>Goes back to the state of a fresh process.</summary>
    internal static void Forget()
    {
        _instance?._running?.Dispose();
        _instance = null;
    }

    // A failing callback must not end the routine, which every later request needs.
    private static void Notify(OnWWWFunc? callback, WWWBundle entry)
    {
        try
        {
            if (entry.www is { } request)
                callback?.Invoke(request, entry.refData);
        }
        catch (Exception exception)
        {
            AppLog.Exception(exception);
        }
    }

    private IEnumerator Serve()
    {
        while (true)
        {
            // The activity SDK's traffic holds the queue back one frame, not until it ends: its downloads may run
            // for minutes, and the game's own requests must not starve behind them.
            if (Orlith.IsRequestingWWW)
                yield return null;
            if (m_requestWWW.First?.Value is { } entry)
            {
                _running = entry;
                UrlRequest request = entry.Start();
                Notify(entry.funcBegin, entry);
                yield return request;
                Finish(entry);
            }
            yield return null;
        }
    }

    private void Finish(WWWBundle entry)
    {
        m_requestWWW.Remove(entry);
        Notify(entry.funcFinish, entry);
        entry.Dispose();
        _running = null;
        m_pool.Put(entry);
    }
}
