using System.Collections;
using QF;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.App;

/// <summary>
/// Brings the game up after the updater, a stage a frame, until the scripts run. Their ticker then drives the rest of
/// the load, and when it is done the game counts as started.
/// </summary>
public sealed partial class GameAppLoad
{
    /// <summary>Called once a frame until it answers true.</summary>
    public LuaFunction? mTicker;

    private readonly List<RequestInfo> mRequestInfos = new(100);
    private int mRequestIndex;
    private Routine? mRoutine;

    /// <summary>The loader, while a load runs.</summary>
    public static GameAppLoad? instance { get; private set; }

    /// <summary>The application's tick count when the load began.</summary>
    public int mInitTick { get; private set; }

    /// <summary>Starts a load, unless one still runs: a second would set up the managers and the scripts again under it.</summary>
    public static void StartLoad()
    {
        if (instance is { mRoutine.IsDone: false })
        {
            AppLog.Warning("GameAppLoad: a load is running already");
            return;
        }
        instance = new GameAppLoad();
        instance.mRoutine = GameApp.m_Instance!.QF_StartBoostCoroutine("GameAppLoad", instance.RunStages());
    }

    /// <summary>Loads an asset in the background and keeps it for the time of the load.</summary>
    /// <returns>How many have been posted.</returns>
    public int PostRequest(string name)
    {
        if (AssetMgr.LoadAsync<Object>(name) is { } request)
            mRequestInfos.Add(new RequestInfo(name, request, asset: null));
        else
            AppLog.Error("GameAppLoad: PostRequest, failed LoadAsync, {0}", name);
        return mRequestInfos.Count;
    }

    /// <summary>Whether the first so many requests are complete.</summary>
    public bool WaitRequest(int waitCount)
    {
        while (
            mRequestIndex < mRequestInfos.Count
            && mRequestInfos[mRequestIndex] is { request: { isDone: true } request } info
        )
        {
            mRequestInfos[mRequestIndex++] = info with { request = null, asset = request.dataAsset };
            request.Release();
        }
        return mRequestIndex >= waitCount;
    }

    private IEnumerator RunStages()
    {
        mInitTick = GameApp.GetTickCount();
        yield return null;

        AssetMgr.InitManager();
        PackageAsync.Init();
        GameApp.ApplyEngineSettings();
        AppLog.Note("GameAppLoad: basic init done");
        yield return null;

        LangMgr.Init();
        MBLoadTool.Init();
        LuaMgr.Init();
        yield return null;

        LuaMgr.Call("lua_app_load", "Load");
        AppLog.Note("GameAppLoad: lua_app_load.Load done");
        yield return null;

        PackageAsync.EnableWork2(true);
        while (!MBLoadTool.HasFailed && !Tick())
            yield return null;

        mTicker?.Dispose();
        (mTicker, instance) = (null, null);
        if (MBLoadTool.HasFailed)
        {
            AppLog.Error("GameAppLoad: the game cannot start without its tables");
            GameApp.FailStart(
                $"The archive's table index {MBLoader.IndexUri} cannot be read, and the game cannot start without its "
                    + "tables: pack the game again, or give --archive a folder that the packer has made."
            );
            yield break;
        }
        Global.isStarted = true;
        AppLog.Note("GameAppLoad: total time : {0}ms", GameApp.GetTickCount() - mInitTick);
    }

    /// <returns>Whether the scripts have finished, which they also have after an error.</returns>
    private bool Tick()
    {
        try
        {
            return mTicker is null || mTicker.Call() is [not (null or false), ..];
        }
        catch (Exception e)
        {
            AppLog.Error("GameAppLoad: error " + e);
            return true;
        }
    }

    private readonly record struct RequestInfo(string name, AssetMgr.Request? request, object? asset);
}
