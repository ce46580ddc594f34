using static GMTool.Client;

namespace Ulvo.Client.Tests.Debug.GMTool;

/// <summary>The GM link's two endings, each with lines still on their way: nothing of it goes on, and it comes back.</summary>
public sealed class GmEndingSweepTests(SweepReport report) : GmToolTest, IClassFixture<SweepReport>
{
    private const int FramesAfter = 30;

    public static TheoryData<string> Endings() => ["the GM link direct", "the GM link through the game server"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void Sweep_an_ended_gm_link_leaves_nothing_queued_and_links_again(string ending)
    {
        string address = GetServerIP()!;
        if (ending == "the GM link through the game server")
            BridgeMgr.instance.ConnectServer();
        SendText("""{"event": "sweep"}""");
        SendText("""{"event": "sweep"}""");

        DisconnectServer();
        // What the game wrote before the ending may still be on its way; once the tool reads the end of the link,
        // it has all of it.
        StepUntil(() => Tool.IsClosedByGame);
        int received = Tool.Received.Count;
        Step(FramesAfter);

        Assert.Equal(received, Tool.Received.Count);
        Assert.Equal((false, false, 0), (BridgeMgr.clientMode, Connected, BridgeMgr.instance.QueuedCount));
        Assert.Null(m_instance);
        // The next start: the scripts' reconnect, which makes a client on the application object.
        Ulvo.App.GameApp.Launch().Enabled = false;
        ReconnectServer(address);
        StepUntil(() => Connected);
        report.Write($"Ending sweep: {ending}");
    }
}
