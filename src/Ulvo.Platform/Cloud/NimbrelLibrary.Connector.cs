using System.Buffers.Binary;

namespace Ulvo.Platform.Cloud;

// Connectors: one TCP link each, to the address given at creation. What a link reports waits until the game pumps
// the library, and reaches the game's connector object by name through the base library's callbacks.
public static partial class NimbrelLibrary
{
    private const int NoConnectionCode = 200;
    private const int ConnectFailed = 201;
    private const int IsConnecting = 202;
    private const int PeerCloseConnection = 204;
    private const int SendError = 207;
    private const int LengthError = 5;

    private static readonly Dictionary<ulong, Connector> s_connectors = [];

    private sealed class Connector(string host, int port)
    {
        public string Host => host;
        public int Port => port;
        public ConnectorLink? Link;
        public bool Reconnecting;
        public bool Closing;

        /// <summary>The link that a disconnect closed, until the game has been told that it is closed.</summary>
        public ConnectorLink? Closed;
        public string AccessToken = "";
    }

    public static int nimbrel_connector_oncreate(ulong id, int channel, string? url, int maxBufferSize)
    {
        if (url == null || maxBufferSize < 1 || !TrySplitAddress(url, out string host, out int port))
            return InvalidArgument;
        var created = new Connector(host, port);
        lock (s_connectors)
        {
            // Creating the connection again closes the one it had, whose end the game is told of as after a disconnect.
            if (s_connectors.Remove(id, out Connector? earlier) && earlier.Link is { } link)
            {
                created.Closed = earlier.Closing ? earlier.Closed : link;
                link.Dispose();
            }
            s_connectors[id] = created;
        }
        return Success;
    }

    /// <summary>Takes the connection's settings; the sample server needs none of them.</summary>
    public static int nimbrel_connector_initialize(ulong id, byte[]? bytes, int count) =>
        Find(id) == null ? NoConnectionCode
        : bytes == null || count < 0 || count > bytes.Length ? InvalidArgument
        : Success;

    public static int nimbrel_connector_connect(ulong id, uint timeout, uint totalTimeout) => Open(id, timeout, false);

    public static int nimbrel_connector_reconnect(ulong id, uint timeout) => Open(id, timeout, true);

    public static int nimbrel_connector_disconnect(ulong id)
    {
        Connector? connector = Find(id);
        if (connector?.Link == null)
            return NoConnectionCode;
        // A second disconnect of the same link owes the game no second report.
        if (!connector.Closing)
            connector.Closed = connector.Link;
        connector.Closing = true;
        connector.Link.Dispose();
        return Success;
    }

    public static int nimbrel_connector_writeData(ulong id, byte[]? data, int length) =>
        Write(id, ConnectorLink.Stream, data, length);

    public static int nimbrel_connector_writeUdpData(ulong id, byte[]? data, int length) =>
        Write(id, ConnectorLink.Datagram, data, length);

    /// <summary>The sample server has one route; the route's record is checked and then not needed.</summary>
    public static int nimbrel_connector_writeData_with_route_info(
        ulong id,
        byte[]? data,
        int length,
        byte[]? route,
        int routeLength
    ) =>
        route == null || routeLength < 0 || routeLength > route.Length
            ? InvalidArgument
            : Write(id, ConnectorLink.Stream, data, length);

    public static int nimbrel_connector_readData(ulong id, byte[]? buffer, ref int size) =>
        Read(Find(id)?.Link?.StreamData, buffer, ref size);

    public static int nimbrel_connector_readUdpData(ulong id, byte[]? buffer, ref int size) =>
        Read(Find(id)?.Link?.DatagramData, buffer, ref size);

    /// <summary>Why the session stopped; the sample server never stops one, so all three are 0.</summary>
    public static int nimbrel_connector_getstopreason(ulong id, ref int result, ref int reason, ref int excode)
    {
        (result, reason, excode) = (0, 0, 0);
        return Find(id) == null ? NoConnectionCode : Success;
    }

    public static int nimbrel_connector_report_accesstoken(ulong id, string? accessToken, uint expire)
    {
        Connector? connector = Find(id);
        if (connector == null)
            return NoConnectionCode;
        connector.AccessToken = accessToken ?? "";
        return Success;
    }

    /// <summary>Hands each connector's news to its object: connects, data waiting and lost connections.</summary>
    internal static void Pump()
    {
        PumpAnswers();
        PumpLockStep();
        KeyValuePair<ulong, Connector>[] connectors;
        lock (s_connectors)
        {
            if (s_connectors.Count == 0)
                return;
            connectors = [.. s_connectors];
        }
        foreach ((ulong id, Connector connector) in connectors)
        {
            // A connect that followed the disconnect replaced the closed link before it could report its end.
            if (connector.Closed is { } replaced && replaced != connector.Link)
                ReportDisconnected(id, connector);
            while (connector.Link is { } link && link.Events.TryDequeue(out var happened))
                Report(id, connector, happened.Event, happened.Kind);
            // A link that had already ended reports nothing more when it is closed.
            if (connector.Closed is { HasEnded: true, Events.IsEmpty: true })
                ReportDisconnected(id, connector);
        }
    }

    private static void ReportDisconnected(ulong id, Connector connector)
    {
        connector.Closed = null;
        KirothLibrary.SendResultStruct?.Invoke(id, "OnDisconnectProc", ResultRecord(Success), 16);
    }

    private static void Report(ulong id, Connector connector, ConnectorEvent happened, byte kind)
    {
        switch (happened)
        {
            case ConnectorEvent.Connected when connector.Reconnecting:
                KirothLibrary.SendResultStruct?.Invoke(id, "OnReconnectProc", ResultRecord(Success), 16);
                break;
            case ConnectorEvent.Connected:
                KirothLibrary.SendResultStructBuffer?.Invoke(id, "OnConnectProc", ResultRecord(Success), 16, null, 0);
                break;
            case ConnectorEvent.Failed when connector.Reconnecting:
                KirothLibrary.SendResultStruct?.Invoke(id, "OnReconnectProc", ResultRecord(ConnectFailed), 16);
                break;
            case ConnectorEvent.Failed when !connector.Closing:
                KirothLibrary.SendResultStructBuffer?.Invoke(
                    id,
                    "OnConnectProc",
                    ResultRecord(ConnectFailed),
                    16,
                    null,
                    0
                );
                break;
            // What arrived before the game closed the connection is no longer news to it.
            case ConnectorEvent.Data when connector.Closing:
                break;
            case ConnectorEvent.Data:
                string function = kind == ConnectorLink.Datagram ? "OnUdpDataRecvedProc" : "OnDataRecvedProc";
                KirothLibrary.SendMessage?.Invoke(id, function, "");
                break;
            case ConnectorEvent.Lost when connector.Closing:
                break;
            case ConnectorEvent.Lost:
                KirothLibrary.SendResultStruct?.Invoke(
                    id,
                    "OnConnectorErrorProc",
                    ResultRecord(PeerCloseConnection),
                    16
                );
                break;
        }
        if (happened is ConnectorEvent.Lost or ConnectorEvent.Failed && connector.Closing)
            ReportDisconnected(id, connector);
    }

    private static int Open(ulong id, uint timeout, bool reconnect)
    {
        Connector? connector = Find(id);
        if (connector == null)
            return NoConnectionCode;
        // A link that has ended, and whose end the game has been told of, no longer holds the connector back.
        if (
            connector.Link is { } current
            && !connector.Closing
            && !reconnect
            && !(current.HasEnded && current.Events.IsEmpty)
        )
            return IsConnecting;
        connector.Link?.Dispose();
        (connector.Reconnecting, connector.Closing) = (reconnect, false);
        connector.Link = new ConnectorLink(
            connector.Host,
            connector.Port,
            TimeSpan.FromMilliseconds(timeout == 0 ? 10000 : Math.Min(timeout, int.MaxValue))
        );
        return Success;
    }

    private static int Write(ulong id, byte kind, byte[]? data, int length)
    {
        if (data == null || length < 0 || length > data.Length)
            return InvalidArgument;
        ConnectorLink? link = Find(id)?.Link;
        if (link == null)
            return NoConnectionCode;
        return link.Send(kind, data.AsSpan(0, length)) ? Success : SendError;
    }

    // A waiting payload that does not fit stays first in line.
    private static int Read(System.Collections.Concurrent.ConcurrentQueue<byte[]>? queue, byte[]? buffer, ref int size)
    {
        if (buffer == null || size < 0 || size > buffer.Length)
            return InvalidArgument;
        if (queue == null || !queue.TryPeek(out byte[]? payload))
        {
            size = 0;
            return Success;
        }
        if (payload.Length > size)
            return LengthError;
        queue.TryDequeue(out _);
        payload.CopyTo(buffer, 0);
        size = payload.Length;
        return Success;
    }

    private static Connector? Find(ulong id)
    {
        lock (s_connectors)
            return s_connectors.GetValueOrDefault(id);
    }

    /// <summary>A result record: the code, an empty reason and two zero extension codes, big-endian.</summary>
    private static byte[] ResultRecord(int code)
    {
        var record = new byte[16];
        BinaryPrimitives.WriteInt32BigEndian(record, code);
        return record;
    }

    private static void CloseConnectors()
    {
        lock (s_connectors)
        {
            foreach (Connector connector in s_connectors.Values)
                connector.Link?.Dispose();
            s_connectors.Clear();
        }
    }
}
