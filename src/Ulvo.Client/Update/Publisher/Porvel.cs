using Nimbrel.Porvel;
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.Update;

/// <summary>
/// Brings the client up to date through the publisher's update service: it shows the update screen, updates the
/// application and then the resources, each through a fresh service manager that it drives once a frame, and then
/// starts the game load. A re-update first unloads the running game behind a black cover.
/// </summary>
public sealed partial class Porvel : ScriptComponent, PorvelCallBackInterface
{
    public uint mChannelId;
    public uint mBaseChannelId;
    public string? mServerUrl;
    public PorvelFactory? factory;
    public PorvelMgrInterface? mgr;
    public UpdateDataAppUpdate? appdata;
    public UpdateDataSourceUpdate? sourceData;
    public bool exitUpdate;
    public bool exitDestroy;
    public bool isLoadAssets = true;
    public int isUpdatingType;
    public UpdateType doUpdateType;
    public bool mQuiet;
    public bool mWholeUpdate;
    public LuaFunction? onLuaUpdateProgress;
    public LuaFunction? onLuaNoticeNewVersionInfo;
    public LuaFunction? onLuaUpdateMessageBoxInfo;
    public LuaFunction? onLuaNoticeUpdateSuccess;
    public LuaFunction? onLuaChangeSourceVersion;
    public LuaFunction? onLuaFirstExtractSuccess;
    public LuaFunction? onLuaNoticeInstallApk;
    public LuaFunction? onLuaNoticeExit;
    public string? mAppVer;
    public string? mSourceVer;
    public RESET_STATE m_nDelUpdateDir;
    public BrevikUpdater? m_brevikUpdater;
    public bool bStartUpdated;

    // Set when the driver leaves for the game load: its screen goes once the game has started, as it would otherwise
    // stay drawn over the game's own screens.
    private bool _screenLeaves;

    public static string mUserId { get; private set; } = "";
    public static string mWorldId { get; private set; } = "";

    /// <summary>How many drivers this process made; the first start is 1.</summary>
    public static int porvelLoadCount { get; private set; }

    public static UpdateBundleInfo? updateBundleInfo { get; private set; }

    public enum UpdateType
    {
        None = 0,
        Source = 1,
        App = 2,
        SourceGray = 3,
        AppGray = 4,
    }

    public enum RESET_STATE
    {
        Over = -1,
        None = 0,
        Ready = 1,
    }

    /// <summary>The channel sent to the service: the first package's while its resources are fetched.</summary>
    public uint ChannelId => mBaseChannelId != 0 ? mBaseChannelId : mChannelId;

    public static bool IsFirstStartup() => porvelLoadCount == 1;

    public static void SetGrayData(string? userId, string? worldId) =>
        (mUserId, mWorldId) = (userId ?? "", worldId ?? "");

    /// <summary>Adds a driver to the application object and starts it; null on a first start that has one already.</summary>
    public static Porvel? LoadPorvelInst()
    {
        porvelLoadCount++;
        GameApp app = GameApp.m_Instance!;
        if (porvelLoadCount == 1 && app.GameObject.GetComponent<Porvel>() is { } existing && existing != null)
            return null;
        Screen.KeepAwake = true;
        Porvel driver = app.GameObject.AddComponent<Porvel>();
        app.QF_StartBoostCoroutine("PorvelWrap", driver.PorvelRoutine());
        return driver;
    }

    /// <summary>1 when a is newer, -1 when older, 0 when equal; more fields count as newer whatever they hold.</summary>
    public static int checkVersionCompare(string a, string b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        string[] left = a.Split('.');
        string[] right = b.Split('.');
        if (left.Length != right.Length)
            return left.Length > right.Length ? 1 : -1;
        for (int i = 0; i < left.Length; i++)
        {
            int x = int.TryParse(left[i], out int l) ? l : 0;
            int y = int.TryParse(right[i], out int r) ? r : 0;
            if (x != y)
                return x > y ? 1 : -1;
        }
        return 0;
    }

    public void SetUpdate(UpdateType t, bool quiet, bool wholeUpdate)
    {
        (doUpdateType, mQuiet, mWholeUpdate) = (t, quiet, wholeUpdate);
        if (isUpdatingType != 0)
            StartUpdate();
    }

    public void StartUpdate()
    {
        if (porvelLoadCount == 1 && doUpdateType == UpdateType.None)
            doUpdateType = UpdateType.App;
        isUpdatingType = doUpdateType is UpdateType.SourceGray or UpdateType.AppGray ? 2 : 1;
    }

    public void StopUpdate()
    {
        doUpdateType = UpdateType.None;
        if (isUpdatingType != 0 && mgr is not null)
        {
            mgr.StopUpdateService();
            mgr = null;
        }
    }

    public void ContinueUpdate()
    {
        if (mgr is not null && GameApp.m_Instance != null)
            GameApp.m_Instance.QF_StartBoostCoroutine("ContinueUpdate", ContinueUpdateRoutine());
    }

    /// <summary>Forgets what this process did, as a fresh one has it.</summary>
    internal static void Forget()
    {
        (mUserId, mWorldId, porvelLoadCount, updateBundleInfo, nimbreltempfiles) = ("", "", 0, null, null);
    }

    protected override void Update()
    {
        if (_screenLeaves && Global.isStarted)
        {
            _screenLeaves = false;
            if (m_gameObject != null)
                Destroy(m_gameObject);
        }
        if (isUpdatingType == 0)
            return;
        switch (doUpdateType)
        {
            case UpdateType.Source:
                DoStartSourceUpdate();
                break;
            case UpdateType.App:
                DoStartAppUpdate();
                break;
            case UpdateType.SourceGray:
                DoStartSourceUpdateGray();
                break;
            case UpdateType.AppGray:
                DoStartAppUpdateGray();
                break;
        }
        doUpdateType = UpdateType.None;
        if (mgr is null)
            return;
        mgr.DriveUpdateService();
        if (exitUpdate && mgr is not null)
            mgr.StopUpdateService();
    }

    private System.Collections.IEnumerator ContinueUpdateRoutine()
    {
        yield return null;
        mgr?.Continue();
    }

    private void RequestUpdate(UpdateType type)
    {
        (doUpdateType, mQuiet, mWholeUpdate) = (type, false, false);
        if (isUpdatingType != 0)
            StartUpdate();
    }
}
