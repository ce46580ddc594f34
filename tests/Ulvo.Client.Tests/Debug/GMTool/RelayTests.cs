/*
 * Follows GM frames along the relay: a script handler cuts the inspected client's frame into
 * pieces, the sample server passes them on, and the host joins them for its tool. A relay needs a
 * server connection, a GmRelay serving on it and an entry in _loggedInAs for each session, which
 * RelayWithBigFile, ServeRelay and JoinAs set up. The later tests leave the server out and check
 * the bridge's queue, its list of links and the cutting and joining of chunks.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;
using QF;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Sample.Server;
using BridgeMgr = global::GMTool.Client.BridgeMgr;

namespace Ulvo.Client.Tests.Debug.GMTool;

/// <summary>
/// GM frames between an inspected player and the client that links the tool for it, through the sample server: either
/// one client plays both, or a second client of our own on its own connection plays the host.
/// </summary>
public sealed class RelayTests : WorldTest
{
    private const string Player = "1001";
    /// <summary>
    /// The 5500-byte file with its frame header and text comes to more than 5000 and less than 6000
    /// bytes, hence the six pieces expected below.
    /// </summary>
    private const int ChunkSize = 1000;

    /// <summary>
    /// Listens from the start of each test, but is linked only once a bridge client is given its
    /// address.
    /// </summary>
    private readonly GmToolPeer _tool = new(GmToolPeer.FreeAddress());

    // The player that each connection has logged in as, which the relay asks of the game server.
    private readonly ConcurrentDictionary<Session, long> _loggedInAs = new();

    public override void Dispose()
    {
        _tool.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_file_of_several_chunks_travels_through_the_sample_server_to_the_tool()
    {
        (_, byte[] file) = RelayWithBigFile();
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
        // Sets the script function that gets both directions: kind 0 is a frame to cut and send,
        // any other kind an arriving piece.
        SetHandler(eLuaEvent.eLuaEvent_GMToolMessage, "relay");

        Assert.Equal(true, Eval("QF.BridgeConnectMaster()"));
        global::GMTool.Client.SetTempIP(_tool.Address);
        // The same player is asked for twice on purpose; the single bridge client below shows that
        // the second call adds no link.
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
    public void A_file_of_several_chunks_crosses_from_the_inspected_client_to_a_second_client_through_the_sample_server()
    {
        // A player other than the inspected one, so commands and pieces have to cross between two
        // connections.
        const long Host = 2002;
        (ServerLink link, byte[] file) = RelayWithBigFile();
        Run(
            $$"""
            function relay(kind, bytes)
                if kind == 0 then
                    local pieces = QF.BridgeSpliteMessage(bytes, {{ChunkSize}})
                    for i, piece in ipairs(pieces) do QF.BridgeSendMessage(2323, i, #pieces, 0, '{{Host}}', piece) end
                end
            end
            """
        );
        SetHandler(eLuaEvent.eLuaEvent_GMToolMessage, "relay");
        Assert.Equal(true, Eval("QF.BridgeConnectMaster()"));
        Run("QF.BridgeSendMessage(2322, 0, 0, 0, '0', nil)");
        // The script's message 2322 arrives at the server as this one; waiting for it ensures that
        // the inspected client is announced before the host sends its command.
        Assert.Single(link.TakeReceived(eCTS.eCTS_GMTool_Bridge_Info));

        using RawGamePeer host = JoinAs(link, Host);
        host.Send(GmRelay.Announce, Announcement(Host));
        byte[] request = Encoding.UTF8.GetBytes("""{"event":"data_file","kind":"get","name":"big.bin"}""");
        // The command holds the target player in bytes 0 to 7, a number at 8 and the request's
        // length at 12. Bytes 16 to 19 stay zero, and the request starts at 20.
        byte[] command = new byte[20 + request.Length];
        BinaryPrimitives.WriteInt64LittleEndian(command, long.Parse(Player));
        BinaryPrimitives.WriteInt32LittleEndian(command.AsSpan(8), 7);
        BinaryPrimitives.WriteInt32LittleEndian(command.AsSpan(12), request.Length);
        request.CopyTo(command, 20);
        host.Send(GmRelay.Command, command);

        // Each piece: its index, the count, a third value, the target, the sender, the length and the bytes.
        var pieces = new SortedDictionary<int, byte[]>();
        // Starts at -1, which no number of pieces equals, so the wait cannot end before the first
        // piece has told the real count.
        int count = -1;
        StepUntil(
            () =>
            {
                while (host.Received.TryDequeue(out (int Id, byte[] Body) message))
                {
                    Assert.Equal(GmRelay.PieceToClient, message.Id);
                    Assert.Equal(
                        (Host, long.Parse(Player)),
                        (BitConverter.ToInt64(message.Body, 12), BitConverter.ToInt64(message.Body, 20))
                    );
                    count = BitConverter.ToInt32(message.Body, 4);
                    // Keyed by index, so the pieces sort themselves whatever order they arrive in.
                    pieces[BitConverter.ToInt32(message.Body, 0)] = message.Body[32..];
                }
                return pieces.Count == count;
            },
            frameSeconds: 0
        );

        // The joined pieces are one GM frame again: text size, data size, text and file.
        byte[] frame = [.. pieces.Values.SelectMany(piece => piece)];
        int textSize = BitConverter.ToInt32(frame, 0);
        Assert.Equal(6, count);
        Assert.Equal(Enumerable.Range(1, 6), pieces.Keys);
        Assert.Contains("\"data_file\"", Encoding.UTF8.GetString(frame, 8, textSize));
        Assert.Equal(file, frame[(8 + textSize)..]);
        Assert.Equal(file.Length, BitConverter.ToInt32(frame, 4));
    }

    [Fact]
    public void A_connection_that_names_another_player_as_its_sender_is_not_relayed()
    {
        const long Host = 2002;
        const long Impostor = 3003;
        ServerLink link = ConnectToServer();
        ServeRelay(link);
        int handled = 0;
        // Counts messages from the raw peers alone, leaving out the game client's own session. The
        // count is raised and read atomically because the handler may run on another thread than
        // the test.
        link.Service.Received += (session, _) =>
        {
            if (session != link.Session)
                Interlocked.Increment(ref handled);
        };
        // Separate connections have no order among themselves, so each message is awaited at the
        // server before the next is sent. The count is read before sending, or a quick arrival
        // would be missed.
        void SendAndWait(RawGamePeer peer, int id, byte[] body)
        {
            int before = Volatile.Read(ref handled);
            peer.Send(id, body);
            StepUntil(() => Volatile.Read(ref handled) > before, frameSeconds: 0);
        }
        using RawGamePeer inspected = JoinAs(link, long.Parse(Player));
        using RawGamePeer impostor = JoinAs(link, Impostor);
        using RawGamePeer host = JoinAs(link, Host);

        SendAndWait(inspected, GmRelay.Announce, Announcement(long.Parse(Player)));
        SendAndWait(host, GmRelay.Announce, Announcement(Host));
        // Both as the inspected player: a claim to its commands, and a piece of a GM frame for its host.
        SendAndWait(impostor, GmRelay.Announce, Announcement(long.Parse(Player)));
        // A piece that names 1001 as its sender at offset 20 and the host 2002 as its target at
        // offset 12, though its connection is logged in as 3003.
        byte[] forged = Announcement(long.Parse(Player));
        BinaryPrimitives.WriteInt64LittleEndian(forged.AsSpan(12), Host);
        SendAndWait(impostor, GmRelay.Piece, forged);
        // The host's command to 1001, with a length of zero and no request bytes.
        byte[] command = new byte[20];
        BinaryPrimitives.WriteInt64LittleEndian(command, long.Parse(Player));
        SendAndWait(host, GmRelay.Command, command);

        // The host's command was sent last and shows where 1001's commands go. It reaches the
        // inspected player and not the impostor, so the false claim had no effect; the host's
        // empty queue shows that the forged piece was dropped.
        StepUntil(() => inspected.Received.Any(), frameSeconds: 0);
        Assert.Equal([GmRelay.CommandToClient], inspected.Received.Select(message => message.Id));
        Assert.Empty(impostor.Received);
        Assert.Empty(host.Received);
    }

    /// <summary>The server relays for the player's hero, whose data folder holds a file of several chunks.</summary>
    private (ServerLink Link, byte[] File) RelayWithBigFile()
    {
        ServerLink link = ConnectToServer();
        ServeRelay(link);
        // The relay asks which player a session belongs to, so the game client's session is
        // entered under the same number that its hero gets.
        _loggedInAs[link.Session] = long.Parse(Player);
        SpawnHero().mOnlyId = long.Parse(Player);
        byte[] file = new byte[5500];
        Random.Shared.NextBytes(file);
        File.WriteAllBytes(AssetTool.m_dir_root + "big.bin", file);
        return (link, file);
    }

    /// <summary>
    /// A session without an entry yields null, meaning that no player is logged in on it.
    /// </summary>
    private void ServeRelay(ServerLink link) =>
        new GmRelay(link.Server.Home, session => _loggedInAs.TryGetValue(session, out long id) ? id : null).Serve();

    /// <summary>A second game client of our own, which the server takes for that player.</summary>
    private RawGamePeer JoinAs(ServerLink link, long player)
    {
        // The new session is found as the one missing from this earlier list, so peers have to
        // join one at a time.
        Session[] before = link.Service.Sessions;
        var peer = new RawGamePeer(
            link.Server.Home.EndPoint,
            ClientSettings.Current.packetKey,
            ClientSettings.Current.frameCheckValue
        );
        Session? joined = null;
        StepUntil(() => (joined = link.Service.Sessions.Except(before).FirstOrDefault()) is not null, frameSeconds: 0);
        // Entered before the peer is handed out, so its first message already comes from a known
        // player.
        _loggedInAs[joined!] = player;
        return peer;
    }

    // An empty piece that names its sender.
    private static byte[] Announcement(long player)
    {
        // The index, the count, the target and the length stay zero; only the sender at offset 20
        // is set.
        byte[] body = new byte[32];
        BinaryPrimitives.WriteInt64LittleEndian(body.AsSpan(20), player);
        return body;
    }

    [Fact]
    public void Queued_frames_reach_the_scripts_at_most_ninety_nine_a_frame()
    {
        Run("count = 0 function relay(kind) count = count + 1 end");
        SetHandler(eLuaEvent.eLuaEvent_GMToolMessage, "relay");
        Run("QF.BridgeConnectMaster()");
        // At 99 a frame, 250 queued frames take three steps: 99, 99 and the remaining 52, so the
        // running count reads 99, 198 and 250.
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

    // Each way out of client mode: the scripts' disconnect, their end of the relay, and the client's own destruction.
    [Theory]
    [InlineData("QF.GMReconnect(true)")]
    [InlineData("QF.BridgeCloseMasterConnection()")]
    [InlineData("destroy")]
    public void Ending_client_mode_or_its_client_leaves_nothing_queued_for_a_relay_that_nobody_drains(string end)
    {
        Run("QF.BridgeConnectMaster()");
        global::GMTool.Client.SendText("{}");
        Assert.Equal(1, BridgeMgr.instance.QueuedCount);

        if (end == "destroy")
            Object.DestroyImmediate(global::GMTool.Client.m_instance);
        else
            Run(end);
        // Sent after the ending, both kinds of message have to be dropped rather than queued; the
        // final count of 0 covers these as well as the one queued before.
        global::GMTool.Client.SendText("{}");
        global::GMTool.Client.Send(new() { ["event"] = "stats" }, null, 0, 0);
        Step(3);

        Assert.Equal(
            (false, false, 0),
            (BridgeMgr.clientMode, global::GMTool.Client.Connected, BridgeMgr.instance.QueuedCount)
        );
    }

    [Fact]
    public void A_host_that_loses_its_gm_client_closes_the_links_that_the_client_ticked()
    {
        Run("QF.BridgeConnectMaster()");
        // Leaves client mode, so that the bridge client added next links to the tool from the
        // host's side.
        BridgeMgr.CloseConnection();
        global::GMTool.Client.SetTempIP(_tool.Address);
        BridgeMgr.instance.AddBridgeClient(5, 1);
        StepUntil(() => _tool.IsLinked);

        // Ending the GM client has to close the bridge link too, which the tool sees as the end of
        // its connection.
        global::GMTool.Client.DisconnectServer();
        StepUntil(() => _tool.IsClosedByGame);

        Assert.Empty(BridgeMgr.instance.BridgeClients);
    }

    [Fact]
    public void Closed_bridge_clients_leave_the_list_so_that_the_player_can_be_linked_again()
    {
        Run("QF.BridgeConnectMaster()");
        global::GMTool.Client.SetTempIP(_tool.Address);
        BridgeMgr.instance.AddBridgeClient(5, 1);
        // The first number is the same and the client id differs: the newer link replaces the
        // older, leaving id 2 alone.
        BridgeMgr.instance.AddBridgeClient(5, 2);
        Assert.Equal([2], BridgeMgr.instance.BridgeClients.Select(client => client.clientID));

        BridgeMgr.CloseConnection();
        Assert.Empty(BridgeMgr.instance.BridgeClients);
        // The same pair as before is accepted again, because closing emptied the list instead of
        // leaving a dead entry in it.
        BridgeMgr.instance.AddBridgeClient(5, 2);
        Assert.Single(BridgeMgr.instance.BridgeClients);
        Assert.False(BridgeMgr.clientMode);
    }

    /// <summary>
    /// Ten bytes at a limit of 4 give 4, 4 and 2; an exact multiple gets no empty chunk at its end.
    /// An empty packet becomes one empty chunk at limit 4 and none at limit 1, and both join back
    /// to an empty packet.
    /// </summary>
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
