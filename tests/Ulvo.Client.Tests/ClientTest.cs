using DrostClient;
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.Update;
using Ulvo.World;
using VuRO_Vexo;

namespace Ulvo.Testing;

/// <summary>
/// The base of tests that touch the client's static state: each starts from the state of a fresh process, on fresh
/// folders. A subsystem that keeps such state resets it here.
/// </summary>
public abstract class ClientTest : EngineTest
{
    // Types whose static state is plain values. One that holds collections or handles needs a line in Reset.
    private readonly StaticFields _plainState;
    private readonly List<ServerLink> _links = [];
    private int _assetBatches;

    protected ClientTest(Func<HostOptions, HostOptions>? configure = null)
        : base(configure)
    {
        Reset();
        if (Path.GetFullPath(Application.ArchiveFolder) == Path.GetFullPath(Folder["archive"]))
            WriteClientConfiguration();
        _plainState = new StaticFields(
            typeof(AppLog),
            typeof(AssetPoolMgr),
            typeof(AssetTool),
            typeof(BasicStateMachine),
            typeof(CameraInitParam),
            typeof(CameraSave),
            typeof(DanceTask),
            typeof(Define),
            typeof(FlyTask),
            typeof(FlyUnit),
            typeof(GameApp),
            typeof(GameConfig),
            typeof(GameControl),
            typeof(Global),
            typeof(GlobalFunction),
            typeof(InputHelper),
            typeof(PrefabPoolMgr),
            typeof(ResidentResources),
            typeof(ResourceLoader),
            typeof(RideUnit),
            typeof(Scene1),
            typeof(SceneLoad),
            typeof(SearchUnit),
            typeof(StaticMeshBatching),
            typeof(TaskTweenDissolve),
            typeof(TaskVisible)
        );
    }

    public override void Dispose()
    {
        Host.Dispose();
        _links.ForEach(link => link.Dispose());
        _plainState.Restore();
        Reset();
        base.Dispose();
    }

    /// <summary>Wakes and starts the application object, as the executable does.</summary>
    protected GameApp Launch(int? browseSceneId = null)
    {
        GameApp app = GameApp.Launch(browseSceneId);
        Step();
        return app;
    }

    /// <summary>Starts a sample server in this process and brings one of the client's connections up to it.</summary>
    protected ServerLink ConnectToServer(netType type = netType.home)
    {
        _links.Add(new ServerLink(type, condition => StepUntil(condition, frameSeconds: 0)));
        return _links[^1];
    }

    /// <summary>
    /// Makes assets loadable by name: a string or bytes as a data file of a package, an asset or template through a
    /// bundle, so that a load gives a copy. A later call adds or replaces names, and restarts the asset manager.
    /// </summary>
    protected void PutAssets(params (string Name, object Content)[] assets)
    {
        // The first file of a folder wins a name, so the numbers count down.
        string path = $"{AssetTool.m_dir_update}batch{9999 - _assetBatches++}";
        TestAssets.WriteBundle(path + ".bytes", [.. assets.Where(asset => asset.Content is Object)]);
        TestAssets.WritePackage(path + ".pkg", [.. assets.Where(asset => asset.Content is not Object)]);
        StartAssets();
    }

    /// <summary>Starts the asset manager and its workers, or starts them again, on the files that are there now.</summary>
    protected static void StartAssets()
    {
        PackageAsync.Reset();
        AssetMgr.FreeManager();
        AssetMgr.InitManager();
        PackageAsync.Init();
    }

    /// <summary>Quits, and comes up again on the same folders as a new process would.</summary>
    protected void RestartClient()
    {
        RestartEngine();
        _plainState.Restore();
        Reset();
    }

    /// <summary>The error lines so far, without the logger's time stamps.</summary>
    protected string[] TakeErrors() =>
        [.. Log.TakeErrors().Select(line => line.StartsWith('[') ? line[(line.IndexOf(']') + 1)..].TrimStart() : line)];

    /// <summary>
    /// Writes a table's description and data file into the override folder, where a load of the tables reads first,
    /// with lines as <see cref="TestTables.Put"/> takes them.
    /// </summary>
    protected void WriteTable(string name, params string[] lines)
    {
        IEnumerable<string> fields = lines[0].Split(" | ").Select(title => $$"""{"name": "{{title}}"}""");
        Folder.Write(
            $"data/res/mb/json/{name}.json",
            $$"""{"files": ["{{name}}"], "fields": [{{string.Join(',', fields)}}]}"""
        );
        Folder.Write($"data/res/mb/{name}.txt", TestTables.Text(lines));
    }

    /// <summary>
    /// The configuration package that every archive holds, for a test that brings an archive of its own: it chooses no
    /// updater, so that a started game waits for the test to load it.
    /// </summary>
    private static void WriteClientConfiguration() =>
        TestAssets.WritePackage(
            Path.Combine(Application.ArchiveFolder, "assets", UpdaterMain.ConfigPackage),
            ("cfg/clicfg", """{"pro": {"game_id": "1", "game_key": "test"}}"""),
            ("cfg/switchcfg", "{}"),
            (LangMgr.zoneConfigUri, """{"zones": [{"name": "zh_cn"}]}""")
        );

    private static void Reset()
    {
        NetLogicMng.Forget();
        Audio.AudioSourceMgr.Forget();
        WWWWrapMgr.Forget();
        ScnUnit.Forget();
        ChildObject.Forget();
        CoolDownMgr.Forget();
        SkillIconFeedback.Forget();
        StateMgr.Forget();
        MsgTimeQueue.Forget();
        StoryAnimRegister.Forget();
        TickScnArea.mForbidenIDs.Clear();
        TickGuildGodLight.mGuilds.Clear();
        (MouseSceenEffect.mGfxInfo, MouseSceenEffect.lastTickTime) = ([], 0);
        GameControl.Forget();
        Debug.CrtDebug.Forget();
        Debug.ShadowTest.Forget();
        GMTool.Client.Forget();
        SceneLoad.Forget();
        GFX.Forget();
        SkillWarning.Forget();
        CameraModifyNode.Forget();
        CameraInitParam.sLastTargets.Clear();
        VantixPath.paths.Clear();
        NavContext.Forget();
        VuRO.Forget();
        UIAtlas.Forget();
        UIHttpTexture.Forget();
        MapHelper.Forget();
        ModelViewHelper.Forget();
        ModelView.Forget();
        UIAutoLabel.Forget();
        ClipShaders.Forget();
        HeadTopContainer.Forget();
        HeadTopLabel.Forget();
        GameDefine.Forget();
        UIFollowTarget3D.Forget();
        GlyphonHTML.ForgetContext();
        TopRoot.Unload();
        UICamera.Forget();
        LuaMgr.Unload();
        LogTool.UnregisterVerboseLogs();
        LogToolExt.Close();
        ClientSettings.Forget();
        AssetTool.Forget();
        AssetMgr.Forget();
        UpdaterMain.Forget();
        UIUpdater.Forget();
        Porvel.Forget();
        PerfMgr.Forget();
        UILoadRes.onUpdateFinished = null;
        JsonGameConfig.instance = null;
        JsonStoryAnim.instance = null;
        ResetTables();
        ResetSdk();
    }

    private static void ResetSdk()
    {
        com.veldra.orlith.Orlith.Forget();
        Sdk.OpSdkWrapper.Forget();
        Sdk.AndroidTool.Forget();
        Sdk.LogReceiver.init(false, false);
        Sdk.QFTessaly.Forget();
        Platform.Java.DesktopSdkWrapper.Reset();
        Nimbrel.INimbrel.Forget();
        Nimbrel.NimbrelCommon.Forget();
        Nimbrel.Vdir.Forget();
        Nimbrel.Vl.Forget();
        Platform.Cloud.NimbrelLibrary.nimbrel_quit();
        Sdk.OpSdkWrapper.NimbrelVoiceWrapper.Forget();
        nimbrel_voice.NimbrelVoice.Forget();
        Audio.HalvexVoice_lib.Forget();
        Platform.Voice.NimbrelVoiceLibrary.Reset();
        Platform.Cloud.VDataMillLibrary.Reset();
        VDM.VdmLog.Level = VDM.LogLevel.Debug;
    }

    private static void ResetTables()
    {
        LangMgr.Free();
        MBLoadTool.Unload();
        MBLoadTool.Forget();
        MBHotReload.Forget();
        MBLink.DoLink();
        Define.ItemColorPreset.Clear();
        Define.SxColorPreset.Clear();
    }
}
