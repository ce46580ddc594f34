/*
 * Covers how the agent's component starts: a second one leaves the first in charge, and one that
 * is not enabled opens no server.
 */
using Quorvel.ZentromAutomation;

namespace Ulvo.Client.Tests.Debug.Agent;

public sealed class BootstrapTests : AgentTest
{
    [Fact]
    public void A_second_agent_component_stays_idle_and_the_banner_is_drawn_on_500_passes_only()
    {
        new GameObject("again").AddComponent<ZentromAutomationBehaviour>();
        Step(300);

        Assert.Contains("ZentromAutomation already init.", Log.TakeLines());
        Assert.Equal(0, Ask(Cmd.GET_FPS).Status);
        // Equality after 300 frames shows that the count reached its limit and then stopped.
        Assert.Equal(ZentromAutomationBehaviour.MAX_SURVIVE, ZentromAutomationBehaviour.BannerPasses);
        Log.TakeWarnings();
    }

    [Fact]
    public void Without_being_switched_on_the_agent_opens_no_port()
    {
        // The base constructor has already started an agent, so it is forgotten and stopped first;
        // otherwise the new component would count as a second one.
        ZentromAutomationBehaviour.Forget();
        CommandDispatcher.Stop();
        AgentSettings.Enabled = false;

        new GameObject("off").AddComponent<ZentromAutomationBehaviour>();
        Step();

        Assert.Contains("QuvSDK can not running, if not Android.", Log.TakeLines());
        Assert.Equal(0, CommandDispatcher.ListeningPort);
    }
}
