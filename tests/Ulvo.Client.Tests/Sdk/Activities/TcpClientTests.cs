/*
 * Runs the TCP client against a real listener on the loopback address, with the test playing the
 * server. A test connects a client component, accepts the peer's end, sends raw bytes through it
 * and then steps frames until the client's state or its logged errors show the outcome. Frames on
 * the wire are a four-byte big-endian length followed by a zlib body. The client moves on only
 * while frames are stepped, so a test that wants bytes read separately has to step between its
 * sends.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class TcpClientTests : ClientTest
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number exists only once the listener has
    /// started, so the constructor starts it before Port is read.
    /// </summary>
    private readonly TcpListener _peer = new(IPAddress.Loopback, 0);

    public TcpClientTests() => _peer.Start();

    private int Port => ((IPEndPoint)_peer.LocalEndpoint).Port;

    public override void Dispose()
    {
        _peer.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Only the header is sent and no body follows, so the length alone has to end the connection.
    /// The value -1 travels as FF FF FF FF.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(AbstractTcpClient.MAX_SHARED_BUFFER_LENGTH + 1)]
    public void A_negative_or_oversized_length_closes_the_connection(int length)
    {
        BrokerSocket broker = new GameObject("broker").AddComponent<BrokerSocket>();
        broker.Connect("127.0.0.1", Port, null);
        using Socket accepted = _peer.AcceptSocket();
        StepUntil(() => broker.State == AbstractTcpClient.SocketState.Success, frameSeconds: 0);

        byte[] header = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(header, length);
        accepted.Send(header);
        StepUntil(() => broker.State == AbstractTcpClient.SocketState.Disconnect, frameSeconds: 0);
        Assert.Contains(TakeErrors(), line => line.Contains(length.ToString()));
    }

    [Fact]
    public void A_close_drops_the_packets_that_waited_to_go_out()
    {
        BrokerSocket broker = new GameObject("broker").AddComponent<BrokerSocket>();
        // With sending paused and no connection made, the packet is still queued when Close runs,
        // which gives Close something to drop.
        broker.PauseSending = true;
        broker.Send(new Dictionary<string, object?> { ["waits"] = 1 });
        broker.Close();
        // The queue is private and is found by its name. If the field is renamed, GetField gives
        // null and this test fails with a null reference rather than at the assertion.
        var queue = (System.Collections.ICollection)
            typeof(AbstractTcpClient)
                .GetField(
                    "_sendQueue",
                    System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
                )!
                .GetValue(broker)!;
        Assert.Empty(queue);
        TakeErrors();
    }

    [Fact]
    public void A_frame_whose_header_comes_in_two_pieces_is_read_whole()
    {
        BrokerSocket broker = new GameObject("broker").AddComponent<BrokerSocket>();
        broker.Connect("127.0.0.1", Port, null);
        using Socket accepted = _peer.AcceptSocket();
        StepUntil(() => broker.State == AbstractTcpClient.SocketState.Success, frameSeconds: 0);

        byte[] body = Zlib.Compress("""{"type":3,"cmd_id":1003}""");
        byte[] frame = new byte[4 + body.Length];
        // The length counts the body only, not its own four bytes.
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length);
        body.CopyTo(frame, 4);
        // Two of the four header bytes go out first, and the steps after them let the client meet
        // half a header before the rest arrives.
        accepted.Send(frame[..2]);
        Step(3, 0);
        accepted.Send(frame[2..]);
        Step(3, 0);
        Assert.Empty(TakeErrors());
        // A frame of length zero has no zlib header, so it must raise exactly this error. Seeing
        // it shows that the reader stood at a frame boundary after the split frame; the connection
        // has to survive it.
        accepted.Send([0, 0, 0, 0]);
        // Errors are gathered over all the frames, since each call of TakeErrors inside the
        // condition may return only part of them.
        List<string> errors = [];
        StepUntil(
            () =>
            {
                errors.AddRange(TakeErrors());
                return errors.Exists(line => line.Contains("invalid zlib head"));
            },
            frameSeconds: 0
        );

        Assert.Equal(AbstractTcpClient.SocketState.Success, broker.State);
    }

    [Fact]
    public void A_frame_cut_off_by_a_lost_link_leaves_nothing_behind_for_the_next_connection()
    {
        BrokerSocket broker = new GameObject("broker").AddComponent<BrokerSocket>();
        broker.Connect("127.0.0.1", Port, null);
        using (Socket first = _peer.AcceptSocket())
        {
            StepUntil(() => broker.State == AbstractTcpClient.SocketState.Success, frameSeconds: 0);
            // The header announces 100 bytes and only two of them come, so 98 are missing when the
            // using block closes the link.
            first.Send([0, 0, 0, 100, 0x78, 0x01]);
            Step(3, 0);
        }
        StepUntil(() => broker.State == AbstractTcpClient.SocketState.Disconnect, frameSeconds: 0);
        // The errors of the lost link are taken here so that the last assertion sees only those of
        // the second connection.
        TakeErrors();

        broker.Reconnect();
        using Socket second = _peer.AcceptSocket();
        StepUntil(() => broker.State == AbstractTcpClient.SocketState.Success, frameSeconds: 0);
        Step(3, 0);

        Assert.Empty(TakeErrors());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handler_that_closes_or_reconnects_ends_the_old_link_quietly_and_keeps_the_new_one(bool reconnect)
    {
        LinkEnder client = new GameObject("client").AddComponent<LinkEnder>();
        client.Reconnects = reconnect;
        client.Connect("127.0.0.1", Port, null);
        using Socket first = _peer.AcceptSocket();
        StepUntil(() => client.State == AbstractTcpClient.SocketState.Success, frameSeconds: 0);
        byte[] body = Zlib.Compress("{}");
        byte[] frame = new byte[4 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length);
        body.CopyTo(frame, 4);
        // Both frames go out in one send, so the second can already be waiting when the handler
        // ends the link on the first. A count of 2 would mean that data of the old link was still
        // delivered.
        first.Send([.. frame, .. frame]);
        StepUntil(() => client.Received > 0, frameSeconds: 0);
        Step(3, 0);

        Assert.Equal(1, client.Received);
        if (reconnect)
        {
            using Socket second = _peer.AcceptSocket();
            // Waits for any state but Connecting, so a failed reconnect shows up in the assertion
            // below instead of as an endless wait.
            StepUntil(() => client.State != AbstractTcpClient.SocketState.Connecting, frameSeconds: 0);
            Step(3, 0);
            Assert.Equal(AbstractTcpClient.SocketState.Success, client.State);
        }
        else
            Assert.Equal(AbstractTcpClient.SocketState.Disconnect, client.State);
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_close_while_connecting_discards_the_late_connection()
    {
        BrokerSocket broker = new GameObject("broker").AddComponent<BrokerSocket>();
        bool called = false;
        broker.Connect("127.0.0.1", Port, () => called = true);
        // No frame is stepped between Connect and Close. The connection still reaches the
        // listener, or AcceptSocket would block, and the client has to throw it away without
        // running the callback.
        broker.Close();
        using Socket accepted = _peer.AcceptSocket();
        Step(10, 0);

        Assert.Equal(AbstractTcpClient.SocketState.Disconnect, broker.State);
        Assert.False(called);
        // Receive returns 0 once the other side has closed. The timeout turns a link that was left
        // open into an exception after five seconds instead of a hang.
        accepted.ReceiveTimeout = 5000;
        Assert.Equal(0, accepted.Receive(new byte[1]));
    }

    [Fact]
    public void Packets_take_the_network_type_without_reading_the_links_in_the_frame()
    {
        string type = AbstractTcpClient.GetNetworkType();
        Assert.Contains(type, new[] { "Lan", "Mobile", "None" });

        // Old enough to be read again, which a worker does.
        Time.Advance(60);
        // The counter covers this thread only, so what a worker allocates is left out. The 2048
        // bytes are for all ten calls together, about 200 each.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
            Assert.Equal(type, AbstractTcpClient.GetNetworkType());
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 2048);
    }

    [Theory]
    [InlineData("")]
    [InlineData("127.0.0.1")]
    public void A_port_that_no_socket_takes_fails_the_connection_also_with_an_alternate_address(string alternate)
    {
        BrokerSocket broker = new GameObject("broker").AddComponent<BrokerSocket>();
        broker.AlternateIp1 = alternate;
        bool called = false;
        // Ports end at 65535, so no socket takes 70000. The callback is run for a failure too, and
        // the state tells the two outcomes apart.
        broker.Connect("127.0.0.1", 70000, () => called = true);
        // At most 200 frames with a sleep of 5 ms each, so the attempt gets about a second of real
        // time.
        for (int frame = 0; frame < 200 && !called; frame++)
        {
            Step(1, 0);
            Thread.Sleep(5);
        }

        Assert.True(called);
        Assert.Equal(AbstractTcpClient.SocketState.Failed, broker.State);
        TakeErrors();
    }

    [Fact]
    public void An_ipv6_only_machine_reaches_an_alternate_address_through_nat64()
    {
        BrokerSocket broker = new GameObject("broker").AddComponent<BrokerSocket>();
        broker.AlternateIp1 = "1.2.3.4";
        Func<IPAddress[]> own = AbstractTcpClient.LocalAddresses;
        // The address source is static and shared with other tests, hence the finally block that
        // puts it back.
        AbstractTcpClient.LocalAddresses = () => [IPAddress.IPv6Loopback];
        try
        {
            Assert.Equal(IPAddress.Parse("64:ff9b::1.2.3.4"), broker.GetTargetIpAddress());
            AbstractTcpClient.LocalAddresses = () => [IPAddress.Loopback];
            Assert.Equal(IPAddress.Parse("1.2.3.4"), broker.GetTargetIpAddress());
        }
        finally
        {
            AbstractTcpClient.LocalAddresses = own;
        }
    }

    /// <summary>A client whose handler ends the link at the first frame, as a logout from a script callback does.</summary>
    private sealed class LinkEnder : AbstractTcpClient
    {
        public int Received;
        public bool Reconnects;

        protected override void OnConnected() { }

        protected override void OnReceived(byte[] content, int length)
        {
            // Counted before the link is ended, so the test can wait for the count and then check
            // that it stays at 1.
            Received++;
            if (Reconnects)
                Reconnect();
            else
                Close();
        }
    }
}
