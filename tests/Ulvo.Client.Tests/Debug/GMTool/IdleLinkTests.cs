/*
 * Checks that a GM client and a bridge client whose address nobody listens on cost no managed
 * memory per frame.
 */
using System.Text.Json.Nodes;
using QF;
using GmClient = global::GMTool.Client;

namespace Ulvo.Client.Tests.Debug.GMTool;

public sealed class IdleLinkTests : ClientTest
{
    [Fact]
    public void With_no_tool_listening_the_link_allocates_nothing_a_frame()
    {
        string address = GmToolPeer.FreeAddress();
        GmToolPeer.WriteSettings(new JsonObject { ["server_ip"] = address });
        GmClient.Load(new GameObject("app"));
        GmClient.BridgeMgr.instance.AddBridgeClient(5, 1);
        // These frames absorb the first-use allocations, so the count covers just the steady state
        // on this thread.
        Step(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(GmClient.Connected);
    }
}
