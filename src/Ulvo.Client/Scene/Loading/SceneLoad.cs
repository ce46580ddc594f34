using System.Collections;
using PkgTools;
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.Scene;

/// <summary>Turns a row of the scene table into the running scene, one load at a time.</summary>
public static partial class SceneLoad
{
    private const int BurstFrames = 5;
    private const int BurstRenewalLoads = 6;
    private const int BurstMilliseconds = 5000;

    /// <summary>The milliseconds of a frame that loading assets and making instances may take.</summary>
    public static int tickLimit = 50;
    public static bool showPerf;
    public static bool showLog = true;

    /// <summary>After a load, keep the frame rate uncapped while the scripts go on asking for assets.</summary>
    public static bool forceSync = true;

    // The scene's shared assets in the order of its index file. One that failed to load keeps its place.
    public static readonly List<Texture?> textures = new(200);
    public static readonly List<Material?> materials = new(200);
    public static readonly List<Mesh?> meshes = new(300);
    public static readonly List<MotrixEngine.Asset?> flares = new(10);

    public static readonly List<Mesh> staticBatchingMeshes = new(100);
    public static readonly Lightmap[] emptyLightmaps = [];

    private static bool loadScene;
    private static float lastProgress;
    private static Routine? _routine;
    private static int _latestLoad;

    public static SceneLoadInfo? info { get; private set; }

    /// <summary>The folder of the scene built last, which names it for tools; empty before the first.</summary>
    public static string lastBuiltName { get; private set; } = "";

    /// <summary>The scene of the last load, also when that did not finish.</summary>
    public static Scene1? scene { get; internal set; }

    /// <summary>Set from the start of a load until just before the scene-loaded event.</summary>
    public static bool isLoading
    {
        get => loadScene;
        set => loadScene = value;
    }

    /// <summary>The pools release nothing meanwhile.</summary>
    public static bool isAssetUnsafe => loadScene || AssetMgr.unloadUnusedAssetsPosted;

    public static float progress => info is null ? lastProgress : lastProgress = info.progress;

    /// <summary>Starts a load, in place of one that is running. Scripts hear of its end, with the id and whether it succeeded.</summary>
    public static void Load(int scnId, bool blackScreen)
    {
        lastProgress = 0;
        if (mb_data_scn_list.Find(scnId) is { } row)
            Load(row, blackScreen);
        else
            AppLog.Error("加载场景失败，无效的ID: {0}", scnId);
    }

    internal static void Load(mb_data_scn_list row, bool blackScreen)
    {
        AssetMgr.forceSync = false;
        _routine?.Stop();
        _routine = GameApp.m_Instance!.QF_StartBoostCoroutine("SceneLoadWrap", LoadWrap(row, blackScreen));
    }

    /// <summary>
    /// Puts up the objects and lighting of the scene that browse mode starts in, within this frame. Returns whether it
    /// was built whole; a scene that was not ends the start.
    /// </summary>
    public static bool OpenStartScene(mb_data_scn_list row)
    {
        var load = new SceneLoadInfo(row);
        load.BuildAtOnce();
        load.Clear();
        if (load.Fault is { } fault)
        {
            SceneLoadInfo.Report(fault);
            return false;
        }
        lastBuiltName = row.path;
        return true;
    }

    /// <summary>
    /// Ends a load in flight, as the unload of the game must before it unloads the scene: nothing more of it is built,
    /// its requests are let go, and scripts hear nothing of it. Does nothing when no load runs.
    /// </summary>
    public static void StopLoad()
    {
        if (_routine is not { IsDone: false } && info is null)
            return;
        _routine?.Stop();
        (_routine, loadScene, AssetMgr.forceSync) = (null, false, false);
        _latestLoad++;
        if (info is { } stopped)
        {
            stopped.Abort();
            EndLoad(stopped);
        }
        Application.TargetFrameRate = GameApp.mSaveFPS;
    }

    public static IEnumerator UnloadRoutine()
    {
        try
        {
            scene?.EndScene();
        }
        finally
        {
            scene = Scene1.mCurScene = null;
            ClearReferences();
        }
        yield return CoroutineTool.waitForEndOfFrame;
    }

    /// <summary>Back to the state of a fresh process.</summary>
    internal static void Forget()
    {
        (info, scene, _routine, loadScene, lastBuiltName) = (null, null, null, false, "");
        (preloadAssets, cachePreloadAssets) = (null, null);
        ClearReferences();
        SceneLoadInfo.Forget();
    }

    private static void ClearReferences()
    {
        textures.Clear();
        materials.Clear();
        meshes.Clear();
        flares.Clear();
        staticBatchingMeshes.Clear();
    }

    // A script can start the next load from inside this one. A stopped routine runs on to its next wait, so this one
    // checks that it is still the latest wherever scripts may have run.
    private static IEnumerator LoadWrap(mb_data_scn_list row, bool blackScreen)
    {
        int number = ++_latestLoad;
        int startTick = Clock.TickCount;
        SceneLoadInfo load = BeginLoad(row);
        yield return CoroutineTool.SafeCoroutine("SceneLoadInfo", load.LoadRoutine(blackScreen));
        if (number != _latestLoad)
            yield break;

        EndLoad(load);
        yield return CoroutineTool.WaitForUnloadUnusedAssets();
        GC.Collect();
        AssetMgr.ValidateAssetInfos();
        AppLog.Note(
            "SceneLoad {0} done : time={1}ms, pkg handle={2}, single ab={3}",
            row.path,
            unchecked(Clock.TickCount - startTick),
            PackageReader.PkgFunctions.countOfFileOpened(),
            AssetMgr.assetBundleInfos.Length
        );

        loadScene = false;
        // The first scene that cannot be built whole ends the start; a later one is logged, and the scripts, who hear why
        // as the event's third argument, tell the player.
        if (load.IsWhole)
            GameApp.OnSceneEntered();
        else if (load.Fault is { } fault)
            SceneLoadInfo.Report(fault);
        using (new Perf("eLuaEvent_SceneLoadFinish", showPerf))
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_SceneLoadFinish, row.id, load.IsWhole, load.Fault);
        if (number != _latestLoad)
            yield break;

        if (forceSync)
            yield return BurstWindow();
        Application.TargetFrameRate = GameApp.mSaveFPS;
    }

    private static SceneLoadInfo BeginLoad(mb_data_scn_list row)
    {
        loadScene = true;
        Application.TargetFrameRate = -1;
        BackgroundLoading.Priority = LoadingPriority.High;
        PackageAsync.EnableWork2(true);
        return info = new SceneLoadInfo(row);
    }

    private static void EndLoad(SceneLoadInfo load)
    {
        PackageAsync.EnableWork2(false);
        if (load.IsBuilt)
            lastBuiltName = load.sceneExcel.path;
        else
            // A failed load lifts its black screen too: the scripts hear of the failure from the event, and the user
            // would otherwise be left before a black screen with nothing to read.
            SceneLoadInfo.Uncover();
        load.Clear();
        (info, lastProgress) = (null, load.progress);
        if (LuaMgr.m_scriptMgr is not null)
            LuaApi.lua_gc(LuaMgr.m_L, LuaApi.LUA_GCCOLLECT, 0);
        AssetMgr.UnloadUnusedAssets();
    }

    private static IEnumerator BurstWindow()
    {
        AssetMgr.forceSync = true;
        int startTick = Clock.TickCount;
        do
        {
            AssetMgr.forceSyncCount = 0;
            for (int frame = 0; frame < BurstFrames; frame++)
                yield return CoroutineTool.waitForEndOfFrame;
        } while (
            AssetMgr.forceSyncCount >= BurstRenewalLoads && unchecked(Clock.TickCount - startTick) < BurstMilliseconds
        );
        AssetMgr.forceSync = false;
        AppLog.Note("done force sync");
    }
}
