/*
 * Runs a connector against an echo server on the loopback address. The library reports only when
 * it is updated, so PumpUntil updates it once a frame until a condition holds. The constructor
 * subscribes to the connector's events and writes each one as text into one list, and most checks
 * compare that list as a whole, so order and number of events count as much as their kind. Two
 * tests call the library's send delegates instead, to report things that the server would not
 * produce.
 */
using Nimbrel;
using Ulvo.Platform.Cloud;
using Ulvo.Sample.Server;

namespace Ulvo.Client.Tests.Sdk.Cloud.Connector;

public sealed class NimbrelConnectorTests : ClientTest
{
    /// <summary>
    /// The port is read back from EndPoint, so the server has to exist before the connector is
    /// initialised.
    /// </summary>
    private readonly ConnectorEcho _echo = new(0, EngineLog.Error);
    private readonly NimbrelConnector _connector = new();
    private readonly List<string> _events = [];

    public NimbrelConnectorTests()
    {
        Assert.True(_connector.Initialize(0, $"127.0.0.1:{_echo.EndPoint.Port}", 1024).IsSuccess());
        _connector.ConnectEvent += (result, _) => _events.Add($"connect {result.ErrorCode}");
        _connector.RecvedDataEvent += () => _events.Add("data");
        _connector.RecvedUdpDataEvent += () => _events.Add("udp");
        _connector.DisconnectEvent += result => _events.Add($"disconnect {result.ErrorCode}");
        _connector.ErrorEvent += result => _events.Add($"error {result.ErrorCode}");
    }

    public override void Dispose()
    {
        // Some tests have already stopped the server to break the link, so this can be its second
        // Dispose.
        _echo.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_connector_sends_data_and_reads_back_what_the_server_echoes()
    {
        Assert.Equal(ErrorCode.NoConnection, _connector.WriteData([1], 1).ErrorCode);
        _connector.Connect(5000);
        PumpUntil(() => _events.Contains("connect Success"));
        Assert.True(_connector.Connected);

        // A length of -1 sends the whole array. The next call passes 2 and sends only 5 and 6 of
        // its three bytes.
        Assert.True(_connector.WriteData([1, 2, 3, 4], -1).IsSuccess());
        Assert.True(_connector.WriteData([5, 6, 7], 2).IsSuccess());
        Assert.True(_connector.WriteUdpData([9], 1).IsSuccess());
        // Stream data and datagrams can come back in either order, so only their number is
        // awaited.
        PumpUntil(() => _events.Count(e => e is "data" or "udp") == 3);

        byte[]? first = null,
            second = null,
            datagram = null;
        Assert.True(_connector.ReadData(ref first).IsSuccess());
        Assert.True(_connector.ReadData(ref second).IsSuccess());
        // Nothing is left to read, so the answer is Empty and the caller's buffer is set to null.
        // That is why second is null below although its own read succeeded.
        Assert.Equal(Result.Empty, _connector.ReadData(ref second));
        Assert.True(_connector.ReadUdpData(ref datagram).IsSuccess());
        Assert.Equal([1, 2, 3, 4], first);
        Assert.Null(second);
        Assert.Equal([9], datagram);

        _connector.Disconnect();
        PumpUntil(() => _events.Contains("disconnect Success"));
        Assert.False(_connector.Connected);
    }

    /// <summary>
    /// -1 is the only negative length with a meaning, so -2 is the nearest one refused, and 5 is
    /// one more than the array holds.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(5)]
    [InlineData(int.MinValue)]
    public void A_length_beyond_the_array_is_refused_before_the_library_sees_it(int length)
    {
        // Connected first, so that a missing connection cannot be the reason for the refusal.
        _connector.Connect(5000);
        PumpUntil(() => _connector.Connected);

        Assert.Equal(Result.InvalidArgument, _connector.WriteData([1, 2, 3, 4], length));
        Assert.Equal(Result.InvalidArgument, _connector.WriteUdpData([1, 2, 3, 4], length));
        Assert.Equal(Result.InvalidArgument, _connector.WriteData([1, 2, 3, 4], new ServerRouteInfo(), length));
    }

    [Fact]
    public void Results_without_a_connection_and_route_changes_follow_the_rules()
    {
        // There is no connection here either, yet the answer is InvalidArgument: the arguments are
        // checked before the connection.
        Assert.Equal(Result.InvalidArgument, _connector.WriteData(null, 3));
        Assert.Same(Result.NoConnection, _connector.WriteData([1], new ServerRouteInfo(), 1));
        Assert.Same(Result.InnerError, _connector.Initialize(ChannelType.None, ["a"]));
        ulong changed = 0;
        _connector.RouteChangedEvent += id => changed = id;
        // The library reports the route as a signed int. Widened to ulong, -1 becomes the largest
        // value.
        KirothLibrary.SendResult!(_connector.ObjectId, "OnRouteChangedProc", -1);
        Assert.Equal(ulong.MaxValue, changed);
    }

    [Fact]
    public void The_library_s_reports_set_the_connection_state_and_a_failing_subscriber_costs_only_its_event()
    {
        byte[] success = Result.Success.Encoded();
        byte[] timeout = new Result(ErrorCode.Timeout).Encoded();
        byte[] info = new ConnectedInfo
        {
            AccountInfo = new(),
            ServerInfo = new(7),
            WaitingInfo = new(),
        }.Encoded();
        // Added between the recording handler and another one. The recorder has run by the time
        // this throws, the handler behind it is skipped, and later events still arrive.
        _connector.DisconnectEvent += _ => throw new InvalidOperationException();
        _connector.DisconnectEvent += _ => _events.Add("after the failing one");
        _connector.ConnectEvent += (_, connected) => _events.Add($"server {connected?.ServerInfo?.ServerId}");

        // Data alone marks the connector as connected, though Connect was never called.
        KirothLibrary.SendMessage!(_connector.ObjectId, "OnDataRecvedProc", "");
        Assert.True(_connector.Connected);
        // A disconnect that reports an error raises its event but leaves the state connected.
        KirothLibrary.SendResultStruct!(_connector.ObjectId, "OnDisconnectProc", timeout, timeout.Length);
        Assert.True(_connector.Connected);

        var report = KirothLibrary.SendResultStructBuffer!;
        report(_connector.ObjectId, "OnConnectProc", success, success.Length, info, info.Length);
        // A failed connect clears the state. It brings no record, and the handler is given the
        // earlier one, so "server 7" is recorded again.
        report(_connector.ObjectId, "OnConnectProc", timeout, timeout.Length, null, 0);
        Assert.False(_connector.Connected);
        // Two bytes are no readable record: the state turns to connected, but no event is raised,
        // so the list ends with the timeout.
        report(_connector.ObjectId, "OnConnectProc", success, success.Length, [0, 0], 2);

        Assert.True(_connector.Connected);
        Assert.Equal(
            ["data", "disconnect Timeout", "connect Success", "server 7", "connect Timeout", "server 7"],
            _events
        );
    }

    [Fact]
    public void A_refused_buffer_size_makes_reads_answer_instead_of_throwing()
    {
        var refused = new NimbrelConnector();
        Assert.Equal(ErrorCode.InvalidArgument, refused.Initialize(ChannelType.None, "127.0.0.1:1", -1).ErrorCode);
        // Starts with content so that the null set by the refused read can be seen.
        byte[]? buffer = [1];
        Assert.Equal(Result.Empty, refused.ReadData(ref buffer));
        Assert.Null(buffer);
        refused.Destroy();
    }

    [Fact]
    public void A_server_that_is_not_there_ends_the_connect_in_failure_and_a_later_connect_tries_again()
    {
        // With the server gone nothing listens on its port. Connect itself still succeeds, because
        // it only starts the attempt; the failure follows as an event.
        _echo.Dispose();
        _connector.Connect(5000);
        PumpUntil(() => _events.Count > 0);
        Assert.True(_connector.Connect(5000).IsSuccess());
        PumpUntil(() => _events.Count > 1);
        Assert.Equal(["connect ConnectFailed", "connect ConnectFailed"], _events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disconnect_is_reported_also_when_a_new_connect_follows_it_in_the_same_frame(bool reconnect)
    {
        // The constructor does not record this event, so the test adds it for the reconnect case.
        _connector.ReconnectEvent += result => _events.Add($"reconnect {result.ErrorCode}");
        _connector.Connect(5000);
        PumpUntil(() => _connector.Connected);

        // No update runs between the two calls, so the end of the old link is still unreported
        // when the new attempt starts. It must come before the new link's success and must not
        // undo its state.
        _connector.Disconnect();
        Assert.True((reconnect ? _connector.Reconnect(5000) : _connector.Connect(5000)).IsSuccess());
        PumpUntil(() => _events.Count >= 3);

        string again = reconnect ? "reconnect Success" : "connect Success";
        Assert.Equal(["connect Success", "disconnect Success", again], _events);
        Assert.True(_connector.Connected);
    }

    [Fact]
    public void A_disconnect_after_the_server_closed_the_connection_is_reported_once()
    {
        _connector.Connect(5000);
        PumpUntil(() => _connector.Connected);
        _echo.Dispose();
        PumpUntil(() => _events.Contains("error PeerCloseConnection"));

        // Only the first call may lead to a report. The extra update after the wait gives a second
        // one the chance to show up.
        _connector.Disconnect();
        _connector.Disconnect();
        PumpUntil(() => _events.Contains("disconnect Success"));
        KirothLibrary.kiroth_target_motrix_update();

        Assert.Equal(["connect Success", "error PeerCloseConnection", "disconnect Success"], _events);
    }

    [Fact]
    public void Data_that_waited_when_a_handler_closed_the_connection_is_not_reported_after_it()
    {
        _connector.Connect(5000);
        PumpUntil(() => _connector.Connected);
        // Subscribed after the recording handler, so "data" is in the list before the link is
        // closed. The second echo must then stay unreported.
        _connector.RecvedDataEvent += () => _connector.Disconnect();
        _connector.WriteData([1], -1);
        _connector.WriteData([2], -1);
        // Both echoes arrive before the pump that reports the first.
        Thread.Sleep(200);

        PumpUntil(() => _events.Contains("disconnect Success"));
        KirothLibrary.kiroth_target_motrix_update();

        Assert.Equal(["connect Success", "data", "disconnect Success"], _events);
        Assert.False(_connector.Connected);
    }

    [Fact]
    public void Initialising_a_connected_connector_again_reports_the_end_of_its_connection()
    {
        _connector.Connect(5000);
        PumpUntil(() => _connector.Connected);

        // Initialising again ends the running connection, which is reported like a disconnect that
        // was asked for.
        Assert.True(_connector.Initialize(0, $"127.0.0.1:{_echo.EndPoint.Port}", 1024).IsSuccess());
        PumpUntil(() => _events.Count > 1);

        Assert.Equal(["connect Success", "disconnect Success"], _events);
        Assert.False(_connector.Connected);
    }

    [Fact]
    public void A_larger_buffer_size_given_later_holds_for_reading()
    {
        Assert.True(_connector.Initialize(0, $"127.0.0.1:{_echo.EndPoint.Port}", 4).IsSuccess());
        byte[]? read = null;
        // Reading between the two sizes puts the 4-byte setting to use before it is replaced. The
        // ten bytes below fit only the later one.
        Assert.Same(Result.Empty, _connector.ReadData(ref read));
        Assert.True(_connector.Initialize(0, $"127.0.0.1:{_echo.EndPoint.Port}", 1024).IsSuccess());
        _connector.Connect(5000);
        PumpUntil(() => _connector.Connected);

        _connector.WriteData(new byte[10], -1);
        PumpUntil(() => _events.Contains("data"));

        Assert.True(_connector.ReadData(ref read).IsSuccess());
        Assert.Equal(10, read?.Length);
    }

    /// <summary>
    /// The update comes before the condition, so events raised in a frame are seen in that same
    /// frame.
    /// </summary>
    private void PumpUntil(Func<bool> condition) =>
        StepUntil(
            () =>
            {
                KirothLibrary.kiroth_target_motrix_update();
                return condition();
            },
            frameSeconds: 0
        );
}
