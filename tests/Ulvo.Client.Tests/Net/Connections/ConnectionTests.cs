/*
 * Drives client connections against a sample server, or against transports fed by hand, and checks
 * which messages arrive, in what order, and which connection results are reported. A test
 * typically opens a ServerLink, sends through its Connection or Session, and lets frames pass with
 * Step, WaitFor or Deliver. It then compares Seen, which collects message texts, with Results,
 * which collects the outcomes of connecting and losing a connection. ClientOver and HesitantNet
 * put an in-memory transport in place of the socket, so that refusals come at known calls.
 */
using System.Net;
using System.Net.Sockets;
using DrostClient;
using Jexa;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Sample.Server;
using Ulvo.Scene;

namespace Ulvo.Tests.Net.Connections;

public sealed class ConnectionTests : NetTest
{
    [Theory]
    [InlineData(netType.gate)]
    [InlineData(netType.home)]
    public void Both_connections_carry_all_formats_and_requests_under_the_configured_key(netType type)
    {
        // The file has to be written and the cached settings forgotten before the links connect,
        // or they would use the earlier key. The check value is above int.MaxValue
        // (2,147,483,647), so reading it as a signed 32-bit number would fail here.
        Folder.Write("data/settings.json", """{"packetKey": "another", "frameCheckValue": 4000000000}""");
        ClientSettings.Forget();
        // Both links are opened whichever is tested, so that the last assertion can show that
        // nothing went to the other one. Indexing by the enum relies on gate being 0 and home
        // being 1.
        ServerLink[] links = [ConnectToServer(netType.gate), ConnectToServer(netType.home)];
        ServerLink link = links[(int)type];
        link.Service.On(2568, (session, request) => session.ReplyJson(request, new { asked = request.Text }));
        // The script handler files each body under its format number, so the three sends of
        // message 77 end up at got[0], got[1] and got[2].
        Run($"got = {{}} handlers = {{ [77] = function(_, fmt, body) got[fmt] = body end }}");
        Push("handlers");
        // luaL_ref pops the table that Push left on the stack and keeps it reachable through the
        // registry.
        NetHandlerMgr.SetScriptTables(new LuaTableX(LuaApi.luaL_ref(L, LuaApi.LUA_REGISTRYINDEX)), null);
        Push("QF.SavePacket({ hp = 380 })");
        byte[] packet = LuaMgr.StringToBytes(-1);
        // StringToBytes leaves the string on the stack, so it is popped here to keep the stack
        // balanced.
        LuaApi.lua_pop(L, 1);

        link.Connection.Send(77, "raw"u8, channel: 0);
        link.Connection.Send(77, new JsonData("text"));
        link.Connection.GetNetClient().Send(NetSendMsg.Get(77, NetMessageFormat.ScriptValue, packet, 0));
        link.Connection.Send(2568, "where"u8, reply => Seen.Add((string)reply!["asked"]));
        // Sends back what the server received under 77, so each body has crossed the wire in both
        // directions before the script sees it.
        link.Deliver([.. link.TakeReceived((eCTS)77)]);

        Assert.Equal(new WireSettings("another", 4_000_000_000), WireSettings.Load(Folder["data/settings.json"]));
        Assert.Equal(4_000_000_000, PackageDefine.CheckValue);
        Assert.Equal([Result(1, 0), Result(1, 1)], Results);
        // The JSON body reaches the script as text, still in its quotes, while the script value
        // arrives as a table whose hp can be read.
        Assert.Equal(["raw", "\"text\"", 380.0], Run("return got[0], got[1], got[2].hp"));
        Assert.Equal(["where"], Seen);
        Assert.Equal((int)type, NetHandlerMgr.m_connType);
        Assert.Empty(links[1 - (int)type].TakeReceived());
    }

    [Theory]
    [InlineData(netType.gate)]
    [InlineData(netType.home)]
    public void After_a_cut_in_the_middle_of_a_frame_the_next_connection_starts_clean(netType type)
    {
        ServerLink link = ConnectToServer(type);
        link.TakeReceived();

        link.Session.Send(Text("whole"));
        // Without its last three bytes the frame stays incomplete in the client's buffer. If that
        // rest outlived the connection, it would be put in front of the next one's first frame and
        // spoil "again".
        link.Session.SendBytes(link.Session.Codec.Encode(FrameCodec.Batch(Text("never whole")))[..^3]);
        link.Session.Close();
        link.WaitUntilConnected();
        link.Connection.Send(Id, "again"u8, channel: 0);
        link.Deliver([.. link.TakeReceived()]);

        Assert.Equal(["whole", "again"], Seen);
        // The cut shows as -2 between the two successful connects.
        Assert.Equal([Result(1, (int)type), Result(-2, (int)type), Result(1, (int)type)], Results);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-7)]
    [InlineData(TcpNet.StreamCapacity - 4)]
    [InlineData(TcpNet.StreamCapacity + 1)]
    public void A_length_that_can_never_be_a_frame_costs_the_connection(int length)
    {
        ServerLink link = ConnectToServer();
        // A body 15 bytes short of the stream capacity must still arrive, which keeps the length
        // check from refusing large but valid frames.
        link.Session.SendBytes(
            link.Session.Codec.Encode(FrameCodec.Batch(Text(new string('x', TcpNet.StreamCapacity - 15))))
        );

        // These bytes bypass the codec: a bare length and seven zeros. The lengths tried are too
        // small, negative, or too large for the stream buffer to ever hold the frame.
        link.Session.SendBytes([.. BitConverter.GetBytes(length), .. new byte[7]]);
        link.WaitUntilConnected();

        Assert.Single(Seen);
        Assert.Equal([Result(1), Result(-1), Result(1)], Results);
        Assert.EndsWith($"packetSize:{length}", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_stream_cut_anywhere_and_crossed_by_scene_loads_delivers_every_message_once_in_order()
    {
        // The seed fixes the bodies and their batches, which are drawn before anything is sent.
        // Later draws are shared with the message handler, so their order depends on when messages
        // arrive.
        var random = new Random(9);
        ServerLink link = ConnectToServer();
        Global.profileMode = true;
        NetHandlerMgr.RegisterChecked(
            (eSTC)Id,
            (_, _) =>
            {
                // No message may be dispatched during a load. About one message in 60 then sets
                // each flag, so loads begin in the middle of batches and the messages behind them
                // have to wait.
                Assert.False(SceneLoad.isLoading || Scene1.IsTransitioning);
                (SceneLoad.isLoading, Scene1.IsTransitioning) = (random.Next(60) == 0, random.Next(60) == 0);
            }
        );
        // Each body starts with its own number and is padded to at most 199 characters, so a lost,
        // doubled or swapped message shows in the comparison.
        string[] bodies = [.. Enumerable.Range(0, 10_000).Select(i => $"{i}".PadRight(random.Next(200)))];
        byte[] stream =
        [
            .. CutAtRandom(bodies, 40)
                .SelectMany(batch =>
                    link.Session.Codec.Encode(
                        FrameCodec.Batch(batch.Select(body => Text(body))),
                        (FrameFlags)random.Next(4)
                    )
                ),
        ];

        // Pieces of 1 to 1,999 bytes ignore frame borders, so a frame may arrive in several parts
        // and a piece may hold several frames.
        foreach (byte[] piece in CutAtRandom(stream, 2000))
        {
            link.Session.SendBytes(piece);
            Step(1, 0);
            EndLoadAtRandom();
        }
        // Loads have to be ended while waiting as well, because one begun by the last handled
        // message would otherwise hold the rest back for good.
        WaitFor(() =>
        {
            EndLoadAtRandom();
            return Seen.Count >= bodies.Length;
        });

        Assert.Equal(bodies, Seen);

        void EndLoadAtRandom()
        {
            if (random.Next(3) == 0)
                SceneLoad.isLoading = Scene1.IsTransitioning = false;
        }

        IEnumerable<T[]> CutAtRandom<T>(T[] items, int longest)
        {
            // The upper bound of Next is exclusive, so a cut has 1 to longest - 1 items, and
            // Math.Min trims the last. Ten items with longest 4 and draws 3, 2, 3, 3 give cuts of
            // 3, 2, 3 and 2. The assignment to end inside the range is what moves start on.
            for (int start = 0, end; start < items.Length; start = end)
                yield return items[start..(end = Math.Min(items.Length, start + random.Next(1, longest)))];
        }
    }

    [Fact]
    public void A_tick_takes_a_hundred_frames_and_none_while_a_scene_loads()
    {
        AbstractNet transport = ConnectToServer().Connection.GetNetClient().tcpNet;
        // Frames go straight into the transport's queue, past the socket, so all 250 are waiting
        // before the first tick.
        for (int i = 0; i < 250; i++)
            transport.PutNetMessage(CallbackCode.RecvPacket, 0, ServerOf(1).Encode(FrameCodec.Batch(Text("x"))));

        // The loading tick takes none, and the next three take 100, 100 and the remaining 50.
        foreach ((bool loading, int seen) in new[] { (true, 0), (false, 100), (false, 200), (false, 250) })
        {
            SceneLoad.isLoading = loading;
            Step();
            Assert.Equal(seen, Seen.Count);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_keep_their_bytes_when_the_socket_is_slower_than_the_sender(bool useAsync)
    {
        TcpNet.useAsync = useAsync;
        ServerLink link = ConnectToServer();
        // 600 bodies of 15,000 bytes make 9,000,000 bytes. The fill byte wraps at 256, but
        // neighbouring bodies still differ, so mixed or swapped frames are noticed.
        byte[][] bodies = [.. Enumerable.Range(0, 600).Select(i => Enumerable.Repeat((byte)i, 15_000).ToArray())];
        foreach (byte[] body in bodies)
            NetLogicMng.Send(eCTS.eCTS_UI_Chat, body);

        // Without its turn the server reads nothing, so the socket fills and asynchronous writes have to wait.
        using ((useAsync ? link.Server.Turn : new Lock()).EnterScope())
            Step();

        Assert.Equal(
            bodies.Select(Convert.ToBase64String),
            link.TakeReceived().Select(m => Convert.ToBase64String(m.Body))
        );
    }

    [Fact]
    public void What_cannot_be_sent_is_dropped_without_blocking_the_rest()
    {
        ServerLink link = ConnectToServer();
        // Asking for an id uses one up, which is why the check at the end expects lastId + 1.
        int lastId = NetHandlerMgr.NextRequestId();

        NetLogicMng.Send(eCTS.eCTS_UI_Chat, new byte[NetSendMsg.MaxBodySize + 1]);
        // The text alone has the maximum size, and the two quotes that JSON adds take it over the
        // limit.
        NetLogicMng.Send(eCTS.eCTS_UI_Chat, new JsonData(new string('x', NetSendMsg.MaxBodySize)), _ => { });
        // During a transition the move is dropped without an error, while the eCTS_Fly message
        // still goes out.
        Scene1.IsTransitioning = true;
        NetLogicMng.Send(NetSendMsg.Get(eCTS.eCTS_Move, 0, 0));
        NetLogicMng.Send(eCTS.eCTS_Fly, "plain"u8);

        Assert.Equal("plain", Assert.Single(link.TakeReceived()).Text);
        // The request that was dropped took no id, so no reply is waited for.
        Assert.Equal(lastId + 1, NetHandlerMgr.NextRequestId());
        string[] errors = TakeErrors();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, error => Assert.Contains("UI_Chat", error));
    }

    [Fact]
    public async Task A_refused_frame_is_offered_again_as_it_was_enciphered()
    {
        var transport = new HesitantNet();
        var client = new ClientOver(transport);
        client.Init();
        client.processNetState(NetClient.Connected);
        client.Send(Id, 0, "first"u8, channel: 0);
        client.Send(Id, 0, "second"u8, channel: 0);

        // HesitantNet refuses the first call and takes the second, and so on. Each message is thus
        // refused once and then taken, which makes four calls within three ticks.
        for (int i = 0; i < 3; i++)
        {
            client.Tick();
            // Encoding another message between the attempts would overwrite a refused frame that
            // was kept in a shared buffer, and the server's codec could then not read it.
            NetSendMsg.Get(Id, 0, "from the other connection"u8, 0).Encode(1, out _);
        }

        var wire = new MemoryStream([.. transport.Taken]);
        Assert.Equal("first", (await ServerOf(0).ReadAsync(wire)).Text);
        Assert.Equal("second", (await ServerOf(0).ReadAsync(wire)).Text);
    }

    [Fact]
    public void Refused_attempts_follow_each_other_until_the_timeout_and_start_again_on_demand()
    {
        using var unheard = new Socket(SocketType.Stream, ProtocolType.Tcp);
        // The socket is bound but does not listen, so the port stays reserved and connection
        // attempts to it are refused. Port 0 lets the system choose a free one.
        unheard.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var connection = new NetEventDrive("127.0.0.1", ((IPEndPoint)unheard.LocalEndPoint!).Port, 1, timeout: 5);
        NetLogicMng.Inst!.SetHome(connection);

        WaitFor(() => Results.Count == 3);
        // Passes the timeout of 5 seconds. One more failure is reported, and the ten steps after
        // it add none because the client has stopped.
        Step(1, 5.1);
        Step(10);
        Assert.Equal(Enumerable.Repeat(Result(-1), 4), Results);
        Assert.Equal((NetState.Stop, 1), (connection.GetNetClient().state, TakeErrors().Length));

        unheard.Listen();
        connection.ReConnect();
        WaitFor(() => Results.Count == 5);
        Assert.Equal(Result(1), Results[^1]);
    }

    [Fact]
    public void A_server_that_stays_down_costs_one_line_a_failure_after_the_first_until_it_answers()
    {
        using var unheard = new Socket(SocketType.Stream, ProtocolType.Tcp);
        unheard.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)unheard.LocalEndPoint!).Port;
        // Each attempt on a connection of its own, as scripts that wait between attempts make them.
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            NetLogicMng.Inst!.SetHome(new NetEventDrive("127.0.0.1", port, 1, timeout: 5));
            WaitFor(() => Results.Count == attempt);
            NetLogicMng.CloseAll();
        }

        // Three attempts log these two lines once between them, since the repeated failures are
        // told by the warnings below.
        Assert.Equal(
            [$"net try connect 127.0.0.1:{port}", $"connect 127.0.0.1:{port},by InterNetwork"],
            Log.TakeLines().Where(line => line.Contains($":{port}"))
        );
        // The first is one line that names the address, without the stack of the code that logged it.
        Assert.Equal(
            ($"net connect 127.0.0.1:{port} failed: Connection refused", EngineLog.NoStackTrace),
            Assert.Single(Log.TakeErrorEntries())
        );
        Assert.Equal(
            [
                $"net connect 127.0.0.1:{port} failed again (2 in a row): Connection refused",
                $"net connect 127.0.0.1:{port} failed again (3 in a row): Connection refused",
            ],
            Log.TakeWarnings()
        );

        // Once a connection has come up, the next failure is told in full again.
        unheard.Listen();
        NetLogicMng.Inst!.SetHome(new NetEventDrive("127.0.0.1", port, 1, timeout: 5));
        WaitFor(() => Results.Count == 4);
        NetLogicMng.CloseAll();
        // Closing the listener makes the port refuse again, so the next failure follows a success.
        unheard.Close();
        NetLogicMng.Inst.SetHome(new NetEventDrive("127.0.0.1", port, 1, timeout: 5));
        WaitFor(() => Results.Count == 5);
        // The first three results belong to the refused attempts above, so the slice starts at the
        // success.
        Assert.Equal([Result(1), Result(-1)], Results[3..]);
        Assert.Single(TakeErrors());
        Assert.Empty(Log.TakeWarnings());
    }

    [Fact]
    public void One_loss_is_reported_once_however_many_failures_it_caused()
    {
        ServerLink link = ConnectToServer();
        NetClient client = link.Connection.GetNetClient();

        client.SimulateDisconnect();
        // A second notice of the same loss is queued behind the simulated one and must not add
        // another -2.
        client.tcpNet.PutNetMessage(CallbackCode.OnDisconnet, -1, null);
        link.WaitUntilConnected();

        Assert.Equal([Result(1), Result(-2), Result(1)], Results);
    }

    [Theory]
    [InlineData(NetEventDrive.c_protocal_native_tcp, "native tcp connect 127.0.0.1:9,by InterNetwork")]
    [InlineData(NetEventDrive.c_protocal_udp, "udp connect 127.0.0.1:9,by InterNetwork")]
    public void Native_connections_wait_out_their_timeout(byte protocol, string line)
    {
        var connection = new NetEventDrive("127.0.0.1", 9, 1, timeout: 1, protocol);
        NetClient client = connection.GetNetClient();
        NetLogicMng.Inst!.SetHome(connection);
        Step();
        // After its first step the UDP client is still stopped, while the native TCP client
        // already waits. The connect line is looked for after SetExtData.
        Assert.Equal(protocol == NetEventDrive.c_protocal_udp ? NetState.Stop : NetState.waitting, client.state);

        client.SetExtData(1, 2);
        WaitFor(() => Log.TakeLines().Any(logged => logged.EndsWith(line)));
        // Two seconds outlast the timeout of one second, and a single failure is expected even
        // though time goes on.
        StepSeconds(2);

        Assert.Equal([Result(-1)], Results);
        Assert.Equal((NetState.Stop, 0), (client.state, client.GetPing()));
    }

    [Fact]
    public void A_native_connection_follows_the_callbacks_of_an_engine()
    {
        var connection = new NetEventDrive("127.0.0.1", 9, 1, timeout: 5, NetEventDrive.c_protocal_native_tcp);
        var engineUser = (lite_zurn.dll_user)connection.GetNetClient().tcpNet;
        NetLogicMng.Inst!.SetHome(connection);

        // The test calls the engine's callbacks itself, so the connected state comes from this
        // call and not from a peer.
        engineUser.on_fetch_packet(lite_zurn.ConnectedCommand, default);
        Step();
        engineUser.on_fetch_packet(lite_zurn.PacketCommand, ServerOf(1).Encode(FrameCodec.Batch(Text("native"))));
        // The disconnect is queued behind the packet, so the message has to be dispatched before
        // the loss is reported.
        engineUser.on_fetch_packet(lite_zurn.DisconnectedCommand, new byte[4]);
        Step(3);

        Assert.Equal(["native"], Seen);
        Assert.Equal([Result(1), Result(-1)], Results);
    }

    /// <summary>
    /// Init attaches the given transport, so the empty address and port 0 are not used to connect.
    /// </summary>
    private sealed class ClientOver(AbstractNet transport) : NetClient(new MsgProcess(), "", 0, 5)
    {
        public override void Init() => Attach(transport);
    }

    /// <summary>Refuses every other frame.</summary>
    private sealed class HesitantNet : NativeNet
    {
        /// <summary>
        /// Flipped before it is used, so the first call to Send is refused.
        /// </summary>
        private bool _takes = true;

        public List<byte> Taken { get; } = [];

        protected override string ConnectVerb => "";

        public override bool Send(byte[] buffer, int length, byte channel)
        {
            // The assignment inside the condition is intended: it flips the flag and tests the new
            // value. A refused call records nothing, and a taken one records just the first length
            // bytes, since the buffer may be longer than the frame.
            if (_takes = !_takes)
                Taken.AddRange(buffer[..length]);
            return _takes;
        }

        protected override void ConnectByAddr(IPAddress address) { }
    }
}
