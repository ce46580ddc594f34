using QF;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Sample.Server;
using Ulvo.World;
using BridgeMgr = global::GMTool.Client.BridgeMgr;

namespace Ulvo.Client.Tests.Debug.GMTool;

/// <summary>
/// The client is both the inspected player, whose traffic the game server carries, and the host that links the tool
/// for it: the sample server sends every piece around and back.
/// </summary>
public sealed class RelayTests : WorldTest
{
    private const string Player = "1001";
    private const int ChunkSize = 1000;

    private readonly GmToolPeer _tool = new(GmToolPeer.FreeAddress());

    public override void Dispose()
    {
        _tool.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_file_of_several_chunks_travels_through_the_sample_server_to_the_tool()
    {
        ServerLink link = ConnectToServer();
        new GmRelay(link.Server.Home).Serve();
        SpawnHero().mOnlyId = long.Parse(Player);
        byte[] file = new byte[5500];
        Random.Shared.NextBytes(file);
        File.WriteAllBytes(AssetTool.m_dir_root + "big.bin", file);
        // The host joins the chunks from a table that it fills backwards, so that only an order by index is right.
        Run(
            $$"""
            received = {}
            carried = 0
            function relay(kind, bytes, id, index, count)
                if kind == 0 then
                    local pieces = QF.BridgeSpliteMessage(bytes, {{ChunkSize}})
                    for i, piece in ipairs(pieces) do QF.BridgeSendMessage(2323, i, #pieces, 0, '{{Player}}', piece) end
                else
                    carried = carried + 1
                    received[index] = bytes
                    if index == count then
                        local backwards = {}
                        for i = count, 1, -1 do backwards[i] = received[i] end
                        QF.BridgeSendMessageToGMTool(backwards, id)
                        received = {}
                    end
                end
            end
            """
        );
        SetHandler(eLuaEvent.eLuaEvent_GMToolMessage, "relay");

        Assert.Equal(true, Eval("QF.BridgeConnectMaster()"));
        global::GMTool.Client.SetTempIP(_tool.Address);
        Run($"QF.BridgeConnectGMTool('{Player}', 7) QF.BridgeConnectGMTool('{Player}', 7)");
        Run($"QF.BridgeSendMessage(2322, 0, 0, 0, '0', nil)");
        StepUntil(() => _tool.IsLinked);
        Assert.Single(BridgeMgr.instance.BridgeClients);
        Assert.True(global::GMTool.Client.Connected);

        _tool.Send("""{"event":"data_file","kind":"get","name":"big.bin"}""");
        StepUntil(() => _tool.Events("data_file").Any());

        Assert.Equal(file, _tool.Events("data_file").Single().Data);
        Assert.Equal(6.0, Eval("carried"));
    }

    [Fact]
    public void Queued_frames_reach_the_scripts_at_most_ninety_nine_a_frame()
    {
        Run("count = 0 function relay(kind) count = count + 1 end");
        SetHandler(eLuaEvent.eLuaEvent_GMToolMessage, "relay");
        Run("QF.BridgeConnectMaster()");
        for (int i = 0; i < 250; i++)
            BridgeMgr.instance.SendText("{}");

        int[] counts = new int[3];
        for (int frame = 0; frame < 3; frame++)
        {
            Step();
            counts[frame] = Convert.ToInt32(Eval("count"));
        }

        Assert.Equal([99, 198, 250], counts);
    }

    [Fact]
    public void Closed_bridge_clients_leave_the_list_so_that_the_player_can_be_linked_again()
    {
        Run("QF.BridgeConnectMaster()");
        global::GMTool.Client.SetTempIP(_tool.Address);
        BridgeMgr.instance.AddBridgeClient(5, 1);
        BridgeMgr.instance.AddBridgeClient(5, 2);
        Assert.Equal([2], BridgeMgr.instance.BridgeClients.Select(client => client.clientID));

        BridgeMgr.CloseConnection();
        Assert.Empty(BridgeMgr.instance.BridgeClients);
        BridgeMgr.instance.AddBridgeClient(5, 2);
        Assert.Single(BridgeMgr.instance.BridgeClients);
        Assert.False(BridgeMgr.clientMode);
    }

    [Theory]
    [InlineData(10, 4, new[] { 4, 4, 2 })]
    [InlineData(8, 4, new[] { 4, 4 })]
    [InlineData(0, 4, new[] { 0 })]
    [InlineData(0, 1, new int[0])]
    public void Frames_are_cut_into_chunks_and_joined_back(int length, int limit, int[] chunks)
    {
        byte[] packet = [.. Enumerable.Range(0, length).Select(i => (byte)i)];
        byte[][] cut = global::GMTool.Client.BridgePacker.SpliteMessage(packet, limit);

        Assert.Equal(chunks, cut.Select(chunk => chunk.Length));
        Assert.Equal(packet, global::GMTool.Client.BridgePacker.ConcatMessage(cut));
    }
}
