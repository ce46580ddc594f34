using Quorvel.ZentromAutomation;

namespace Ulvo.Client.Tests.Debug.Agent;

/// <summary>
/// The base of the agent's tests: the script state over a UI root, with the agent started as on a device, its server on
/// a free loopback port, and a tool connected to it.
/// </summary>
public abstract class AgentTest : UIScriptTest
{
    private readonly List<AgentClient> _clients = [];

    protected AgentTest()
    {
        AgentSettings.Enabled = true;
        CommandDispatcher.Port = 0;
        new GameObject("agent").AddComponent<ZentromAutomationBehaviour>();
        Step();
        Tool = Connect();
    }

    internal AgentClient Tool { get; }

    public override void Dispose()
    {
        _clients.ForEach(client => client.Finish());
        ForgetAgent();
        base.Dispose();
    }

    internal AgentClient Connect()
    {
        _clients.Add(new AgentClient(CommandDispatcher.ListeningPort));
        return _clients[^1];
    }

    /// <summary>Sends a request and runs frames until its reply is in.</summary>
    internal AgentReply Ask(Cmd cmd, string value = "null") => Ask(Tool, (int)cmd, value);

    internal AgentReply Ask(
        AgentClient client,
        int cmd,
        string value,
        double frameSeconds = 1.0 / Clock.FixedStepsPerSecond
    )
    {
        client.Send(cmd, value);
        return Await(client, frameSeconds);
    }

    /// <summary>Steps frames of that length until the reply arrives; how many that takes depends on the machine.</summary>
    internal AgentReply Await(AgentClient client, double frameSeconds = 1.0 / Clock.FixedStepsPerSecond)
    {
        string? reply = null;
        StepUntil(() => client.TryTake(out reply), frameSeconds);
        return new AgentReply(reply!);
    }

    private static void ForgetAgent()
    {
        CommandDispatcher.Stop();
        ZentromAutomationBehaviour.Forget();
        CommandHandler.Forget();
        CrashMonitor.Forget();
        CoordinateTool.Forget();
        AndroidRobot.INSTANCE.Forget();
        SceneObjectManager.INSTANCE.objectTable.Clear();
        CustomHandler.Clear();
        UIBase.Forget();
        (AgentSettings.Enabled, CommandDispatcher.Port) = (false, CommandDispatcher.UIAUTOMATION_SERVER_PORT);
        AgentSettings.TrafficCounterRoot = AgentSettings.DefaultTrafficCounterRoot;
    }
}
