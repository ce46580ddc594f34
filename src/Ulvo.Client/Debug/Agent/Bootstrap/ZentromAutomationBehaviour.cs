/*
 * Boots the agent from the first component that starts while the agent is enabled, then drives it
 * every frame. Start claims the static inited flag, lets ThirdManager load and start, and runs its
 * command loop as a routine. Update does work only on the instance that made the claim.
 */
namespace Quorvel.ZentromAutomation;

/// <summary>Starts the testing agent once in the process and runs its per-frame hook; shows a banner while it starts.</summary>
public sealed class ZentromAutomationBehaviour : ScriptComponent
{
    public const int MAX_SURVIVE = 500;
    private const string Banner = "<color=red><size=30>Quorvel Sondrel</size></color>";

    private static bool inited;
    private static int survive;

    /// <summary>
    /// Stays false on later instances, so that events and frame work are not handled twice.
    /// </summary>
    private bool IsThisObjectWork;

    internal static int BannerPasses => survive;

    public static EngineLog.Listener getLogCallBack() => CrashMonitor.getLogCallBackHandler();

    protected override void Start()
    {
        if (!AgentSettings.Enabled)
        {
            EngineLog.Log("QuvSDK can not running, if not Android.");
            return;
        }
        if (inited)
        {
            EngineLog.Log("ZentromAutomation already init.");
            return;
        }
        // This object must outlive its scene: inited keeps a later instance from taking over.
        GameObject.SurvivesSceneLoads = true;
        (IsThisObjectWork, inited) = (true, true);
        EngineLog.Log("Start Init");
        Dynamic.ThirdManager.INSTANCE.Initialize();
        Dynamic.ThirdManager.INSTANCE.Start();
        StartRoutine(Dynamic.ThirdManager.INSTANCE.HandleCommand());
        EngineLog.Log(
            "ZentromAutomation Init OK. Version = " + VersionInfo.SDK_VERSION + " UIType = " + VersionInfo.SDK_UI
        );
    }

    protected override void Update()
    {
        if (!IsThisObjectWork)
            return;
        Dynamic.ThirdManager.INSTANCE.HandleEvent();
        Dynamic.ThirdManager.INSTANCE.FrameUpdate();
    }

    protected override void OnGui()
    {
        // Counts OnGui passes over all instances, not frames or seconds.
        if (survive >= MAX_SURVIVE)
            return;
        Gui.Label(new Rect(20, 20, 300, 200), Banner);
        survive++;
    }

    /// <summary>Lets a test start the agent again, as a new process would.</summary>
    internal static void Forget() => (inited, survive) = (false, 0);
}
