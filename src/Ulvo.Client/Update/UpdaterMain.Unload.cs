using System.Collections;
using DrostClient;
using LuaExt;
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Audio;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Scene;
using Ulvo.Sdk;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.Update;

// Lets go of the running game, so that an update can replace its files and the staged load can start again.
public static partial class UpdaterMain
{
    private const string UnloadPrefix = "Porvel.UnloadAll: ";

    /// <summary>
    /// Unloads scene, scripts, pools, sound, tables, package workers, language data and asset index, in that order,
    /// over several frames. A step that fails is logged and the next one runs, so that the unload always finishes.
    /// </summary>
    public static IEnumerator UnloadAll()
    {
        Guard("start ......", StopTheGame);
        yield return null;

        while (Guarded(() => !AssetPool_Skin.Instance.isQueueIdle))
            yield return null;

        // A load in flight would otherwise build its scene into the game that is being let go.
        Guard("SceneLoad.StopLoad()", SceneLoad.StopLoad);
        if (SceneLoad.scene != null)
        {
            Guard("waiting for Unload Scene", static () => { });
            // This and the wait for unused assets below run under runners of their own, which log a failure and end
            // only that routine: what follows is still released, where the failure would otherwise end the whole
            // updater and leave the game half unloaded.
            yield return CoroutineTool.BoostCoroutine("Porvel.UnloadAll.Scene", SceneLoad.UnloadRoutine());
        }

        Guard(null, WWWWrapMgr.Destroy);
        Guard("QFTessaly.TessalyDestroy()", QFTessaly.TessalyDestroy);
        yield return null;
        Guard("ResidentResources.Unload()", ResidentResources.Unload);
        yield return null;
        Guard("ShadowMgr.Unload()", ShadowMgr.Unload);
        yield return null;
        Guard("InputHelper.Unload()", InputHelper.Unload);
        Guard("GameControl.Unload()", GameControl.Unload);
        Guard("TopRoot.Unload()", TopRoot.Unload);
        yield return null;
        Guard("UIMgr.Unload()", UIMgr.Unload);
        yield return null;
        Guard("LuaMgr.Unload()", LuaMgr.Unload);
        yield return null;
        Guard("PrefabPoolMgr.Reset()", PrefabPoolMgr.Reset);
        yield return null;
        Guard("AssetPoolMgr.Reset()", AssetPoolMgr.Reset);
        yield return null;
        Guard("AudioManager.Unload()", AudioManager.Unload);
        yield return null;
        Guard("MBLoadTool.Unload()", MBLoadTool.Unload);

        if (PackageAsync.inst != null)
        {
            Guard("waiting for PackageAsync done", static () => { });
            while (Guarded(static () => PackageAsync.ActiveRequestCount > 0))
            {
                Guard(
                    null,
                    static () =>
                        AppLog.Note(UnloadPrefix + "PackageAsync activeRequests={0}", PackageAsync.ActiveRequestCount)
                );
                yield return null;
            }
        }
        yield return CoroutineTool.BoostCoroutine("Porvel.UnloadAll.Assets", CoroutineTool.WaitForUnloadUnusedAssets());

        Guard("PackageAsync.Reset()", PackageAsync.Reset);
        yield return null;
        Guard("LangMgr.Free()", LangMgr.Free);
        Guard("QF.AssetMgr.FreeManager()", AssetMgr.FreeManager);
        yield return null;
    }

    // The scripts run on until their own step, and a message handled in between would put entities, the controlled
    // player among them, into a scene that has already gone; they would outlive the re-update.
    private static void StopTheGame()
    {
        Global.isStarted = false;
        GlobalTicker.Unload();
        NetLogicMng.CloseAll();
    }

    private static void Guard(string? note, Action work)
    {
        try
        {
            if (note is not null)
                AppLog.Note(UnloadPrefix + note);
            work();
        }
        catch (Exception exception)
        {
            AppLog.Exception(exception);
        }
    }

    /// <returns>The test's answer; false when it throws, so that a broken wait cannot hold the unload for ever.</returns>
    private static bool Guarded(Func<bool> test)
    {
        try
        {
            return test();
        }
        catch (Exception exception)
        {
            AppLog.Exception(exception);
            return false;
        }
    }
}
