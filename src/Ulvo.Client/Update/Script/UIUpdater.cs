using System.Collections;
using QF;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Sdk;
using Ulvo.UI;

namespace Ulvo.Update;

/// <summary>
/// The studio's updater: its screen, and the Lua state of its own in which the update script of its bundle runs step
/// by step, with the tools of <see cref="UpdateAuxFunc"/>, until it asks for the game or for a reload.
/// </summary>
public sealed partial class UIUpdater : ScriptComponent
{
    public const string ScreenTemplate = "Assets/Art/GUI/update/quillUpdate";
    public const string ScriptAsset = "updater";

    public CanvasText? m_VersionLabel;
    public CanvasText? m_progressText;
    public CanvasText? m_title;
    public CanvasSlider? m_progressBar;
    public GameObject? m_Dialog;
    public CanvasText? m_DialogText;
    public GameObject? m_DialogButtons;
    public CanvasButton? m_DialogBtnTemplate;
    public GameObject? m_debugPanel;
    public CanvasText? m_DebugLog;

    private AsyncTask? _asynTask;
    private UpdateAuxFunc.HttpTask? _download;
    private DateTime dtDebugButtonPressed = DateTime.MaxValue;

    private static UpdateBundleInfo? updateBundleInfo;
    private static Bundle? m_resBundle;

    /// <summary>The current task: set by the tools, and by a download's worker thread once its body flows.</summary>
    public AsyncTask? asynTask
    {
        get => Volatile.Read(ref _asynTask);
        set => Volatile.Write(ref _asynTask, value);
    }

    public static UIUpdater? m_instance { get; private set; }
    public static LuaState? m_luaState { get; private set; }
    public static bool isDebugModeAvailable { get; internal set; }
    public static byte[]? scriptFile { get; internal set; }
    public static byte[]? extraScript { get; private set; }
    public static string extraScriptName { get; private set; } = "update_";
    public static int updaterLoadCount { get; private set; }

    public static bool IsFirstStartup => updaterLoadCount == 1;

    /// <summary>Opens the bundle as the application wakes and starts loading its assets.</summary>
    public static void PreloadUpdateBundle()
    {
        LoadUpdateBundle();
        if (updateBundleInfo is { bundle: { } bundle } info)
            info.request = bundle.LoadAllAsync();
    }

    public static void LoadInst()
    {
        updaterLoadCount++;
        Screen.KeepAwake = true;
        GameApp.m_Instance!.QF_StartBoostCoroutine("UpdaterWrap", UpdaterRoutine());
    }

    /// <summary>Forgets everything, as a fresh process has it.</summary>
    internal static void Forget()
    {
        (updateBundleInfo, m_resBundle, scriptFile, extraScript) = (null, null, null, null);
        (updaterLoadCount, isDebugModeAvailable, extraScriptName, s_lastError) = (0, false, "update_", null);
        UpdateAuxFunc.debugNetworkType = 0;
        UpdateAuxFunc.InfoProxy = UpdateAuxFunc.DeviceNetworkType;
    }

    private static IEnumerator UpdaterRoutine()
    {
        if (updaterLoadCount > 1)
            yield return CoroutineTool.SafeCoroutine("UIUpdater.UnloadAll", UpdaterMain.UnloadAll());
        while (updateBundleInfo is { request: { IsDone: false } })
            yield return null;
        if (LoadUpdateAssets() && m_instance != null)
            m_instance.LoadPacket();
    }

    private static void LoadUpdateBundle()
    {
        if (updateBundleInfo is not null)
            return;
        string path = UpdaterMain.UpdateScreenBundlePath(AssetMgr.updateQuillBundleName);
        updateBundleInfo = new UpdateBundleInfo(path) { bundle = Bundle.Open(path) };
        if (updateBundleInfo.bundle is null)
            AppLog.Error("Updater: load update bundle failed. {0}", path);
    }

    private static bool LoadUpdateAssets()
    {
        LoadUpdateBundle();
        UpdateBundleInfo info = updateBundleInfo!;
        updateBundleInfo = null;
        GameObject? template = null;
        if (info.bundle is { } bundle)
        {
            template = bundle.Load<GameObject>(ScreenTemplate);
            extraScriptName = "update_" + OpSdkWrapper.callStrOpFunc("getOpName", null);
            if (LoadText(bundle, ScriptAsset) is { } script)
                scriptFile = script.Bytes;
            if (LoadText(bundle, extraScriptName) is { } extra)
                extraScript = extra.Bytes;
            m_resBundle = bundle;
        }
        if (template == null)
        {
            AppLog.Error("load update object failed.");
            GameApp.FailStart(
                $"{AssetMgr.NameOf(info.uri)} is missing or damaged, as the update screen cannot be loaded from it: "
                    + AssetMgr.PackAgain
            );
            return false;
        }
        GameObject screen = Object.Clone(template);
        screen.Name = "QuillUpdate";
        if (screen.GetComponent<UILoadLangText>() is { } texts && texts != null)
            texts.LoadTexts(UpdaterMain.m_texts);
        return true;
    }

    // The packer files a name outside "Assets/" the way the asset index reads it back.
    private static TextAsset? LoadText(Bundle bundle, string name) =>
        bundle.Load<TextAsset>(name) ?? bundle.Load<TextAsset>("assets/res/" + name + ".asset");

    protected override void Awake()
    {
        m_instance = this;
        Screen.KeepAwake = true;
        initLua();
    }

    protected override void OnDestroy()
    {
        m_luaState?.Dispose();
        m_luaState = null;
        // The download under way ends here: one still waiting for the server is aborted, and a body that flows is
        // neither written on nor kept open.
        _download?.Abort();
        UpdateAuxFunc.StreamCopyHelper.inForce?.Dispose();
        if (m_resBundle is not null)
            m_resBundle.Unload(destroyObjects: true);
        m_resBundle = null;
        if (m_instance == this)
            m_instance = null;
    }

    private void initLua()
    {
        var state = new LuaState { TimeLimit = ClientSettings.Current.ScriptTimeLimit };
        m_luaState = state;
        state.DoString("cjson = require 'cjson' require 'cjson.safe'", "cjson");
        state.PushFunction("printError", PrintError);
        LuaApi.lua_setglobal(state.L, "printError");
        state.PushFunction("print", Print);
        LuaApi.lua_setglobal(state.L, "print");
        UpdateAuxFunc.pushUpdateInfoAndTools(state);
        LuaApi.lua_setglobal(state.L, "auxTools");
    }

    /// <summary>The bundle being loaded, and its background load of all assets.</summary>
    public sealed class UpdateBundleInfo(string uri)
    {
        public readonly string uri = uri;
        public Bundle? bundle;
        public LoadOperation<Object[]>? request;
    }
}
