using System.Collections;
using DrostClient;
using QF;
using QF.DTAtlas;
using Ulvo.Asset;
using Ulvo.Audio;
using Ulvo.Net;
using Ulvo.Scene;
using Ulvo.Sdk;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.Update;
using Ulvo.World;
using VuRO_Vexo;

namespace Ulvo.App;

// From the start scene to a running game: at once in browse mode, else through the logo and the updater.
public sealed partial class GameApp
{
    private const string StartObjectName = "SceneRoot";
    private const string LogoMovie = "Movie/StartLogo.mp4";

    /// <summary>Builds the start scene. The application object wakes now and starts in the next frame.</summary>
    /// <param name="browseSceneId">The scene to browse, or null to run the game as the client's settings say.</param>
    public static GameApp Launch(int? browseSceneId = null)
    {
        var root = new GameObject(StartObjectName) { SurvivesSceneLoads = true };
        root.SetActive(false);
        GameApp app = root.AddComponent<GameApp>();
        app.gameType = browseSceneId is null ? ClientSettings.Current.gameType : GameType.Browse;
        app.ScnId = browseSceneId ?? 0;
        root.SetActive(true);
        return app;
    }

    public static void ApplyEngineSettings()
    {
        Screen.VerticalSync = false;
        Application.RunInBackground = true;
        Screen.KeepAwake = true;
    }

    // The particle systems need nothing bound at start: ParticleSystemHelper calls them directly.
    public static void PreloadCache()
    {
        VuRO.Init();
        lite_zurn.init();
    }

    protected override void Awake()
    {
        m_Instance = this;
        Movie.Unreadable = OnUnreadableMovie;
        // The client's settings are read before the application object wakes.
        if (SettingsFile.ArchiveFault is { } fault)
            FailStart(fault);
        // Runs that share a process, as tests do, each count from their own wake.
        m_startTickCount = Clock.TickCount;
        Application.TargetFrameRate = -1;
        BackgroundLoading.Priority = LoadingPriority.High;
        GMTool.Client.Load(GameObject);
        LogTool.RegisterVerboseLogs();
        AppLog.Note("GameApp Awake");
        WWWWrapMgr.Create();
        // Browse mode never updates, so it leaves the update screen unread.
        if (gameType == GameType.Browse)
            UpdaterMain.LoadConfig();
        else
            UpdaterMain.PreloadUpdateBundle();
        AndroidTool.Init();
    }

    protected override void Start()
    {
        Global.gameType = gameType;
        AppLog.Note("GameApp Start");
        if (gameType == GameType.Browse)
        {
            AssetMgr.InitManager();
            DoInit();
        }
        else
            StartRoutine(PlayLogoThenUpdate());
    }

    private static void OnUnreadableMovie(string path) =>
        FailStart($"The archive's assets/{path} is damaged, as the movie cannot be read: {AssetMgr.PackAgain}");

    private static IEnumerator PlayLogoThenUpdate()
    {
        Movie.Play(LogoMovie, Color.Black, MovieControls.Hidden, MovieScaling.AspectFit);
        yield return null;
        UpdaterMain.StartUpdate();
    }

    // Each step relies on those before it.
    private static void InitializeGame()
    {
        PreloadCache();
        GameObjectPool.Startup();
        PrefabPoolMgr.Init();
        AssetPoolMgr.Init();
        AudioListenerFollow.Init();
        DTAtlasMgr.Init(enable: false);
        TopRoot.Startup();
        ShadowMgr.Startup();
        ResidentResources.LoadToGame();
        ScnUnit.Init();
        NetLogicMng.Init();
    }

    private void DoInit()
    {
        PackageAsync.Init();
        ApplyEngineSettings();
        InitializeGame();
        StartGame();
        LoadFPS();
    }

    private void StartGame()
    {
        try
        {
            MBLoader.InitMB();
        }
        catch (InvalidDataException exception)
        {
            AppLog.Error("GameApp: the tables cannot be read: " + exception.Message);
            FailStart(
                $"The archive's tables cannot be read ({exception.Message}): pack the game again, or give --archive "
                    + "a folder that the packer has made."
            );
            return;
        }
        if (mb_data_scn_list.Find(ScnId) is not { } scene)
        {
            AppLog.Error(
                "场景表中没有找到场景<{0}>, 请检查Hierarchy中的SceneRoot的场景ID是否和MB表scn_list中的一致！",
                ScnId
            );
            // Nothing else would ever run in browse mode, so the run ends, and whoever launched it can say why.
            LacksBrowseScene = true;
            Application.Quit();
            return;
        }
        if (scene.type >= 0)
            NavContext.ReadEarly(scene.path);
        bool isWhole = SceneLoad.OpenStartScene(scene);
        ScnUnit.OnBeginScene(scene, null);
        Global.isStarted = true;
        if (isWhole && StartFailure is null)
            OnSceneEntered();
    }
}
