using Library = Ulvo.Platform.Cloud.NimbrelLibrary;

namespace Nimbrel;

/// <summary>One connection of the game-cloud library to a game server; the library owns its socket.</summary>
public sealed partial class NimbrelConnector : HalvexObject, IConnector
{
    private const int WholeArray = -1;

    private int maxBufferSize = 102400;
    private byte[]? tempReadBuffer;

    public event ConnectEventHandler? ConnectEvent;
    public event ReconnectEventHandler? ReconnectEvent;
    public event DisconnectEventHandler? DisconnectEvent;
    public event RecvedDataHandler? RecvedDataEvent;
    public event RecvedUdpDataHandler? RecvedUdpDataEvent;
    public event ConnectorErrorEventHandler? ErrorEvent;
    public event RouteChangedEventHandler? RouteChangedEvent;

    public bool Connected { get; private set; }

    public ConnectedInfo? ConnectedInfo { get; private set; }

    ~NimbrelConnector()
    {
        Disconnect();
    }

    public Result Initialize(int channel, string url, int maxBufferSize)
    {
        this.maxBufferSize = maxBufferSize;
        // The read buffer is kept while its size holds; one made for an earlier size would refuse what the new one fits.
        if (tempReadBuffer?.Length != Math.Max(maxBufferSize, 0))
            tempReadBuffer = null;
        return new Result((ErrorCode)Library.nimbrel_connector_oncreate(ObjectId, channel, url, maxBufferSize));
    }

    public Result Initialize(ChannelType platform, string url, int maxBufferSize) =>
        Initialize((int)platform, url, maxBufferSize);

    /// <summary>A list of server addresses is not supported.</summary>
    public Result Initialize(ChannelType platform, List<string>? srvips) => Result.InnerError;

    public Result Initialize(ConnectorInitInfoBase initInfo)
    {
        byte[]? bytes = null;
        if (initInfo == null || !initInfo.Encode(ref bytes))
            return Result.InvalidArgument;
        return new Result((ErrorCode)Library.nimbrel_connector_initialize(ObjectId, bytes, bytes.Length));
    }

    public Result Connect(uint timeout) => Connect(timeout, 0);

    public Result Connect(uint timeout, uint total_timeout) =>
        new((ErrorCode)Library.nimbrel_connector_connect(ObjectId, timeout, total_timeout));

    public Result Reconnect(uint timeout) => new((ErrorCode)Library.nimbrel_connector_reconnect(ObjectId, timeout));

    public Result Disconnect() => new((ErrorCode)Library.nimbrel_connector_disconnect(ObjectId));

    /// <summary>Sends the first <paramref name="len"/> bytes, or all for -1; any other length outside the array is refused.</summary>
    public Result WriteData(byte[]? data, int len) => Write(data, len, Library.nimbrel_connector_writeData);

    public Result WriteUdpData(byte[]? data, int len) => Write(data, len, Library.nimbrel_connector_writeUdpData);

    public Result WriteData(byte[]? data, RouteInfoBase? routeInfo, int len)
    {
        if (data == null || routeInfo == null)
            return Result.InvalidArgument;
        if (!Connected)
            return Result.NoConnection;
        if (!TryLength(data, ref len))
            return Result.InvalidArgument;
        byte[]? route = null;
        if (!routeInfo.Encode(ref route) || route.Length == 0)
            return Result.InnerError;
        return new Result(
            (ErrorCode)Library.nimbrel_connector_writeData_with_route_info(ObjectId, data, len, route, route.Length)
        );
    }

    public Result ReadData(ref byte[]? buffer) => Read(ref buffer, Library.nimbrel_connector_readData);

    public Result ReadUdpData(ref byte[]? buffer) => Read(ref buffer, Library.nimbrel_connector_readUdpData);

    public Result ReadData(ref byte[]? buffer, ref int realLength)
    {
        if (buffer == null)
            return Result.InvalidArgument;
        int size = buffer.Length;
        var result = new Result((ErrorCode)Library.nimbrel_connector_readData(ObjectId, buffer, ref size));
        if (result != Result.Success)
            return result;
        if (size == 0)
            return Result.Empty;
        realLength = size;
        return result;
    }

    public Result GetSessionStopReason(ref int result, ref int reason, ref int excode) =>
        new((ErrorCode)Library.nimbrel_connector_getstopreason(ObjectId, ref result, ref reason, ref excode));

    public Result ReportAccessToken(string accessToken, ulong expire) =>
        new((ErrorCode)Library.nimbrel_connector_report_accesstoken(ObjectId, accessToken, (uint)expire));

    private delegate int NativeWrite(ulong id, byte[]? data, int length);

    private delegate int NativeRead(ulong id, byte[]? buffer, ref int size);

    private Result Write(byte[]? data, int len, NativeWrite write)
    {
        if (data == null)
            return Result.InvalidArgument;
        if (!Connected)
            return new Result(ErrorCode.NoConnection);
        if (!TryLength(data, ref len))
            return Result.InvalidArgument;
        return new Result((ErrorCode)write(ObjectId, data, len));
    }

    private static bool TryLength(byte[] data, ref int len)
    {
        if (len == WholeArray)
            len = data.Length;
        return len >= 0 && len <= data.Length;
    }

    private Result Read(ref byte[]? buffer, NativeRead read)
    {
        buffer = null;
        // A size that the library refused is still stored; it must not make reading throw.
        tempReadBuffer ??= new byte[Math.Max(maxBufferSize, 0)];
        int size = tempReadBuffer.Length;
        var result = new Result((ErrorCode)read(ObjectId, tempReadBuffer, ref size));
        if (result != Result.Success)
            return result;
        if (size == 0)
            return Result.Empty;
        buffer = tempReadBuffer[..size];
        return result;
    }
}
