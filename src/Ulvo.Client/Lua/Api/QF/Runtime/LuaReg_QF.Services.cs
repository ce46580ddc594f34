/*
 * Gives the scripts access to the frame rate, tables and assets, scene loading, template pools,
 * memory figures, device details and sound. Most entries forward straight to a static member of
 * the service concerned; the few that need a guard or a fixed order have their own methods below.
 * The warning text is shared with ReloadModule, because both reload paths depend on
 * AssetMgr.m_has_res to tell whether an edit can show.
 */
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Audio;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public sealed partial class LuaReg_QF
{
    // A reload can see an edit only where the reads look first: in the override folder of the data folder.
    private const string NoOverridesWarning =
        "{0}: there is no override folder res/ in the data folder, so {1} are read again from the archive as the game "
        + "opened it, and an edit made since does not show. A live start copies edits there (docs/first-changes.md).";

    /// <summary>
    /// Where a method is passed directly, its own signature decides which arguments the script
    /// gives, so changing that signature changes the script function too. A lambda around a
    /// property makes it read at each call instead of once at registration.
    /// </summary>
    private static void RegServices()
    {
        Function("App_CurrentFPS", "The frames of the last second.", () => GameApp.CurrentFPS);
        Function("App_GetFPS", "The target frame rate.", GameApp.GetFPS);
        FunctionV("App_SetFPS", "Sets the target frame rate.", GameApp.SetFPS);
        FunctionV("App_LoadFPS", "Sets the target frame rate to QF.global.FPS.", GameApp.LoadFPS);

        FunctionV("ReLoadMB", "Reloads the framework's tables, then calls lua_mb.reload.", ReLoadMB);
        // The result count follows the answer: 1 passes on the table left on the stack, 0 gives
        // the script nothing. A missing name is tried as an empty one.
        FunctionX(
            "LoadLangFile",
            "(name) A text table in the current language, or nothing.",
            () => LangMgr.LoadLuaTextFile(Get<string>(1) ?? "") ? 1 : 0
        );
        FunctionV("App_CollectResources", "Has the unused assets swept.", AssetMgr.UnloadUnusedAssets);
        FunctionV("App_UnloadAsset", "Unloads one asset.", App_UnloadAsset);
        Function(
            "AssetMgr_Cache",
            "Loads an asset and keeps it for good; nil when there is none.",
            (string name) => AssetMgr.Cache(name)
        );
        Function("GetAssetLoadCount", "The asset loads since the start.", () => AssetMgr.loadCount);

        FunctionV(
            "SceneLoad_Load",
            "Starts loading a scene, behind a black screen or not.",
            (int sceneId, bool blackScreen) => SceneLoad.Load(sceneId, blackScreen)
        );
        Function("SceneLoad_GetProgress", "From 0 to 1.", () => SceneLoad.progress);
        FunctionV("SceneLoad_Preload", "Has an asset loaded with the next scene.", SceneLoad.Preload);
        FunctionV(
            "SceneLoad_PreloadClear",
            "Drops the preloaded assets, with a warning for each that was never used.",
            SceneLoad.PreloadClear
        );
        FunctionV("SceneLoad_Reset", "Releases every entity.", ScnUnit.ReSet);
        Function(
            "SceneLoad_IsLoading",
            "Whether a scene is loading, during which server messages wait.",
            () => SceneLoad.isLoading
        );
        // Writes the same flag that SceneLoad_IsLoading reads, so a script that sets it to true
        // holds server messages back while it stays true.
        FunctionV("SceneLoad_SetLoading", "Sets that flag.", (bool loading) => SceneLoad.isLoading = loading);

        FunctionV("SetPoolConfig", "Changes a limit or a lifetime of a template pool.", PrefabPoolMgr.SetPoolConfig);
        FunctionV(
            "SetChildObjPrefabPool",
            "Limits the instances of each effect, and of all.",
            PrefabPoolMgr.SetChildObjPrefabPool
        );
        FunctionV("StatPrefabPool", "Logs the pools' statistics.", () => PrefabPoolMgr.LogStat());
        FunctionV("StatMemoryInfo", "Logs the types that take the most memory. Slow.", () => new MemoryStat().Load());
        FunctionV("LogMemoryInfo", "Logs the process's, the native and the scripts' memory.", MemoryInfo.LogAll);
        // LUA_GCCOUNT gives whole kilobytes and LUA_GCCOUNTB the bytes left over: 2 and 512 make
        // 2560. The factor 1024.0 moves the sum into a double, so a large state does not overflow
        // an int.
        Function(
            "GetLuaMemSize",
            "The bytes that the script state uses.",
            () => lua_gc(Lua, LUA_GCCOUNT, 0) * 1024.0 + lua_gc(Lua, LUA_GCCOUNTB, 0)
        );
        // In 64 bits: a 32-bit count of bytes would turn negative past 2 GiB.
        Function(
            "GetAndroidMem",
            "The process's proportional set size in bytes.",
            () => (double)MemoryStatistics.Proportional
        );

        Function("GetBundleVersion", "The resource version.", () => AssetTool.currentVersion);
        Function("GetAppVersion", "The application's version and build number.", () => AssetTool.appVersion);
        Function("GetDeviceUniqueId", "An identifier of this machine.", () => SystemInfo.deviceUniqueIdentifier);
        FunctionV(
            "Handheld_PlayFullScreenMovie",
            "Plays a movie of the archive over a colour.",
            Handheld.PlayFullScreenMovie
        );
        FunctionV("Handheld_ClearShaderCache", "Drops the compiled shaders.", Handheld.ClearShaderCache);
        FunctionV("ResetAudioDevice", "Starts the sound afresh after the output device has changed.", ResetAudioDevice);
        // The command is passed on as it came, null included; the Lua module does all the
        // interpreting.
        FunctionV(
            "ExecuteCommand",
            "Hands a GM command to ui_new_gm.ExecuteCommand.",
            (string? command) => LuaMgr.Call("ui_new_gm", "ExecuteCommand", command)
        );
    }

    private static void ReLoadMB()
    {
        // Only warns: the tables are still loaded again, from the archive.
        if (!AssetMgr.m_has_res)
            AppLog.Warning(NoOverridesWarning, "ReLoadMB", "the tables");
        // The framework's tables come first, so that lua_mb.reload runs when they are already the
        // new ones.
        MBLoader.LoadAll();
        LuaMgr.Call("lua_mb", "reload");
    }

    // The engine unloads a single asset only by destroying it, and does it at once: a load later in the same frame
    // then reads the asset afresh instead of getting the object that the end of the frame would destroy.
    private static void App_UnloadAsset(string? name)
    {
        // An empty name is skipped, and the type test drops both a missing asset and an object
        // that is no engine asset, so only something the engine can destroy reaches DestroyAsset.
        // The scripts get no sign that nothing was unloaded.
        if (!string.IsNullOrEmpty(name) && AssetMgr.GetAsset(name) is MotrixEngine.Asset asset)
            AssetMgr.DestroyAsset(asset);
    }

    private static void ResetAudioDevice()
    {
        // Without an audio manager there is no device to restart, and the call does nothing.
        if (AudioManager.Instance != null)
            AudioManager.Instance.ResetDevice();
    }
}
