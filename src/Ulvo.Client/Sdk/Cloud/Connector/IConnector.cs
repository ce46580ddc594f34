namespace Nimbrel;

public delegate void ConnectEventHandler(Result result, ConnectedInfo? loginInfo);

public delegate void ReconnectEventHandler(Result result);

public delegate void DisconnectEventHandler(Result result);

public delegate void RecvedDataHandler();

public delegate void RecvedUdpDataHandler();

public delegate void ConnectorErrorEventHandler(Result result);

public delegate void RouteChangedEventHandler(ulong serverId);

/// <summary>One connection of the game cloud to a game server: its events and operations.</summary>
public interface IConnector
{
    event ConnectEventHandler? ConnectEvent;
    event ReconnectEventHandler? ReconnectEvent;
    event DisconnectEventHandler? DisconnectEvent;
    event RecvedDataHandler? RecvedDataEvent;
    event RecvedUdpDataHandler? RecvedUdpDataEvent;
    event ConnectorErrorEventHandler? ErrorEvent;
    event RouteChangedEventHandler? RouteChangedEvent;

    ConnectedInfo? ConnectedInfo { get; }

    bool Connected { get; }

    Result Initialize(ConnectorInitInfoBase initInfo);

    Result Connect(uint timeout);

    Result Reconnect(uint timeout);

    Result Disconnect();

    Result WriteData(byte[] data, RouteInfoBase routeInfo, int len);

    Result ReadData(ref byte[]? buffer);

    Result ReadData(ref byte[]? buffer, ref int realLength);

    Result ReadUdpData(ref byte[]? buffer);

    Result GetSessionStopReason(ref int result, ref int reason, ref int excode);

    Result ReportAccessToken(string accessToken, ulong expire);
}
