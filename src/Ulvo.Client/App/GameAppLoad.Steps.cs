/*
 * Sets up the game's managers, pools and tables in steps that keep no state here and take their
 * order from the scripts. Most steps do their work within one call and answer true at once. The
 * table and audio steps pass on the answer of a check instead, so they may have to be called again
 * until it is true.
 */
using DrostClient;
using QF.DTAtlas;
using Ulvo.Asset;
using Ulvo.Audio;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.App;

// The steps that the scripts' ticker calls. True means that a step has finished, not that it has succeeded.
public sealed partial class GameAppLoad
{
    public static bool Pool_LoadData()
    {
        GameApp.PreloadCache();
        GameObjectPool.Startup();
        PrefabPoolMgr.Init();
        AssetPoolMgr.Init();
        return true;
    }

    public static bool DTA_LoadData(bool isEnable)
    {
        DTAtlasMgr.Init(isEnable);
        return true;
    }

    public static bool Net_LoadData()
    {
        NetLogicMng.Init();
        return true;
    }

    public static bool UIMgr_LoadData()
    {
        MouseSceenEffect.Init();
        AudioListenerFollow.Init();
        UIAtlas.LoadLang();
        return true;
    }

    public static bool TopRoot_LoadData()
    {
        TopRoot.Startup();
        return true;
    }

    public static bool ScnUnit_LoadData()
    {
        ScnUnit.Init();
        return true;
    }

    /// <summary>
    /// Relies on MBLoadTool.Init, which RunStages calls before the scripts load. A failure ends the
    /// load through MBLoadTool.HasFailed, not through this answer.
    /// </summary>
    public static bool MB_LoadRountine() => MBLoadTool.LoadCheck();

    public static bool ShadowMgr_LoadData()
    {
        ShadowMgr.Startup();
        return true;
    }

    public static bool ResidentResources_LoadData()
    {
        ResidentResources.LoadToGame();
        return true;
    }

    public static bool Audio_Init() => AudioManager.InitCheck();
}
