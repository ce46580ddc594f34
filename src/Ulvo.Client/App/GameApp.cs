using QF;
using Ulvo.Asset;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.App;

/// <summary>
/// The application object. The engine starts the client through it and drives the two game ticks, and the managers
/// hang their own scene objects under it.
/// </summary>
public sealed partial class GameApp : ScriptComponent
{
    private const string LoadModule = "lua_app_load";

    public static GameApp? m_Instance;

    /// <summary>The frame rate to return to after a scene load.</summary>
    public static int mSaveFPS = Global.FPS;

    internal static int m_startTickCount = Clock.TickCount;
    private static uint fixedTickCnt;
    private static ulong secondCnt;

    public GameType gameType;

    /// <summary>The scene that browse mode opens; afterwards the current scene.</summary>
    public int ScnId;

    private bool _hasTicked;

    /// <summary>Whether browse mode was given a scene that the scene table lacks, which ended the run.</summary>
    public bool LacksBrowseScene { get; private set; }

    /// <summary>Whether the game is running or ever was; an update in between does not clear it.</summary>
    public bool HasStarted => _hasTicked || Global.isStarted;

    /// <summary>Why the start could not go on, which ended the run; null while nothing has stopped it.</summary>
    public string? StartFailure { get; private set; }

    /// <summary>
    /// Whether the player has stood in a scene that was built whole. The start lasts until then: the login and the
    /// first scene are part of it, and a damaged file that they come across ends it.
    /// </summary>
    public bool IsPlaying { get; private set; }

    /// <summary>
    /// Ends a start that cannot go on, so that whoever launched the game can say why, where the game would otherwise
    /// wait for ever or show a broken world. The first reason is kept. Once the player is playing, the caller's own log
    /// line, and what the scripts tell the player, is all there is.
    /// </summary>
    public static void FailStart(string reason)
    {
        if (m_Instance == null || m_Instance.IsPlaying || m_Instance.StartFailure is not null)
            return;
        m_Instance.StartFailure = reason;
        Application.Quit();
    }

    /// <summary>Ends the start once the player stands in a scene that was built whole.</summary>
    internal static void OnSceneEntered()
    {
        if (m_Instance != null)
            m_Instance.IsPlaying = true;
    }

    /// <summary>Milliseconds since the application started.</summary>
    public static int GetTickCount() => unchecked(Clock.TickCount - m_startTickCount);

    public static int GetFPS() => Application.TargetFrameRate;

    public static void SetFPS(int fps) => mSaveFPS = Application.TargetFrameRate = fps;

    public static void LoadFPS() => SetFPS(Global.FPS);

    /// <summary>A scene object for a manager, under the application object when there is one.</summary>
    public static GameObject CreateManagerObject(string name) =>
        m_Instance != null ? new GameObject(name, m_Instance.Transform) : new GameObject(name);

    public void onMemoryWarning() => ResourceLoader.OnMemoryWarning();

    protected override void FixedUpdate()
    {
        if (!Global.isStarted)
            return;
        ScnUnit.LogicTick();

        if (++fixedTickCnt % Clock.FixedStepsPerSecond != 0)
            return;
        LogToolExt.OnTick();
        OnSecondTimer(++secondCnt);
        fixedTickCnt = 0;
    }

    protected override void Update()
    {
        CountFrame();
        if (!Global.isStarted)
            return;
        _hasTicked = true;

        ReportBatterySaving();
        if (Input.WasPressed(Key.Escape))
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_ClickEscape);
        ScnUnit.RenderTick();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (gameType != GameType.Browse)
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_AppFocus, focused);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (gameType != GameType.Browse)
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_AppPause, paused);
    }

    protected override void OnLowMemory() => onMemoryWarning();

    protected override void OnApplicationQuit()
    {
        Global.theAppExit = true;
        WWWWrapMgr.Destroy();
    }

    protected override void OnDestroy()
    {
        Movie.Unreadable = null;
        if (!Global.theAppExit)
            WWWWrapMgr.Destroy();
        LogTool.UnregisterVerboseLogs();
        LogToolExt.Close();
    }

    // The scripts are told on every frame and keep their own state.
    private static void ReportBatterySaving()
    {
        if (Global.batterySavingTimeBegin <= 0)
            return;
        bool isIdle = Clock.Time - Global.batterySavingTimeBegin > Define.BatterySavingTime;
        LuaMgr.Call(LoadModule, isIdle ? "OnBatterySaving" : "OnBatterySavingOut");
    }

    private static void OnSecondTimer(ulong second)
    {
        if (!NetAnalysis.IsNeedAnalysis)
            return;
        NetAnalysis.DealAnalysis_1s();
        if (second % 5 == 0)
            NetAnalysis.DealAnalysis_5s();
        NetAnalysis.CheckIsNeedEndAnalysis();
    }
}
