using PkgTools;
using Ulvo.App;

namespace QF;

/// <summary>
/// Finds assets by name in bundles, packages and the built-in resources, and loads them at once or in the background.
/// Main thread only.
/// </summary>
public static partial class AssetMgr
{
    public static bool isInit { get; private set; }

    /// <summary>The directory of downloaded bundles and packages, as it was when the manager started.</summary>
    public static string m_dir_update { get; private set; } = "";

    /// <summary>Does nothing on a running manager, even one whose start failed.</summary>
    public static void InitManager()
    {
        if (isInit)
            return;
        isInit = true;
        try
        {
            AppLog.Log("AssetMgr: Init start");
            if (DoInit())
                AppLog.Log("AssetMgr: Init done");
            else
                AppLog.Error("AssetMgr: Init failed");
        }
        catch (Exception e)
        {
            AppLog.Error("AssetMgr: Init error : " + e);
        }
    }

    /// <summary>Closes every source; loaded objects live on. Reset the package workers first.</summary>
    public static void FreeManager()
    {
        if (!isInit)
            return;
        isInit = false;
        try
        {
            AppLog.Log("AssetMgr: Free start");
            DoFree();
            AppLog.Log("AssetMgr: Free done");
        }
        catch (Exception e)
        {
            AppLog.Error("AssetMgr: Free error : " + e);
        }
    }

    /// <summary>Forgets the update directory that the manager took at its start, and the editor's mark of a start.</summary>
    public static void Clear()
    {
        AssetTool.s_AssetMgrInit = false;
        m_dir_update = "";
    }

    /// <summary>Also drops what outlasts <see cref="FreeManager"/>, for an engine that starts again on other folders.</summary>
    internal static void Forget()
    {
        isInit = false;
        DoFree();
        (m_dir_update, _hasOverrides) = ("", null);
        (loadCount, onObjLoaded, textureConvertion4444) = (0, null, false);
        (postUnloadUnusedAssets, unloadUnusedAssets, objectValueCacheFrame) = (false, null, 0);
    }

    private static bool DoInit()
    {
        _ = m_has_res;
        m_dir_update = AssetTool.m_dir_update;
        EngineLog.Log("AssetMgr: m_dir_update = " + m_dir_update);
        if (!EngineHost.IsRunning)
            return false;

        AssetTool.s_AssetMgrPlaying = true;
        AssetTool.VerifyDir(m_dir_update);
        AssetTool.VerifyDir(AssetTool.m_dir_vers);
        isSurpportETC2 = SystemInfo.Supports(TextureFormat.ETC2_RGBA8);
        Bundle.ExternalAssets = LoadExternal;
        Bundle.DamagedAsset = OnDamagedAsset;
        InitAssets();
        return true;
    }

    private static void DoFree()
    {
        (Bundle.ExternalAssets, Bundle.DamagedAsset) = (null, null);
        foreach (AssetInfo info in allAssetInfos.Values)
            info.Close();
        allAssetInfos = NewIndex();
        ClosePackages();
        UnloadBundles();
        PackageReader.PkgFunctions.releaseAllPkg();
        resAssetInfos = [];
        ResetRequests();
        ClearCacheValue();
    }
}
