using DrostClient;
using QF;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Scene;
using Ulvo.Tables;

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

    protected ClientTest(Func<HostOptions, HostOptions>? configure = null)
        : base(configure)
    {
        Reset();
        _plainState = new StaticFields(
            typeof(AppLog),
            typeof(AssetTool),
            typeof(Define),
            typeof(GameApp),
            typeof(Global),
            typeof(GlobalFunction),
            typeof(InputHelper),
            typeof(Scene1),
            typeof(SceneLoad)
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

    /// <summary>Quits, and comes up again on the same folders as a new process would.</summary>
    protected void RestartClient()
    {
        RestartEngine();
        _plainState.Restore();
        Reset();
    }

    private static void Reset()
    {
        NetLogicMng.Forget();
        WWWWrapMgr.Forget();
        LuaMgr.Unload();
        LuaMgr.FileSource = null;
        LogTool.UnregisterVerboseLogs();
        LogToolExt.Close();
        ClientSettings.Forget();
        AssetTool.Forget();
        PerfMgr.Forget();
        JsonGameConfig.instance = null;
        JsonStoryAnim.instance = null;
        ResetTables();
    }

    private static void ResetTables()
    {
        AssetMgr.m_has_res = false;
        LangMgr.Free();
        MBLoadTool.Unload();
        MBLink.DoLink();
        Define.ItemColorPreset.Clear();
        Define.SxColorPreset.Clear();
    }
}
