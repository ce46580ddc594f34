using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text.Encodings.Web;
using System.Text.Json;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>
/// A TCP connection of the activity runtime: host-name resolution with alternate addresses, queued packets and the
/// frames of a 4-byte big-endian length and a zlib stream of JSON. Worker threads only resolve, connect and read the
/// network type; all else runs in routines on the main thread.
/// </summary>
public abstract partial class AbstractTcpClient : ScriptComponent
{
    public const int HEADER_SIZE = 4;
    public const int SEND_BUFFER_SIZE = 262144;
    public const int MAX_SHARED_BUFFER_LENGTH = 4194304;

    /// <summary>What a packet builder returns for "nothing to send"; compared by identity.</summary>
    public static readonly Dictionary<string, object?> EMPTY_PACKET = [];

    protected static readonly JsonSerializerOptions PacketJson = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Lock _lockObj = new();
    private Socket? _socket;
    private string _host = "";
    private string _address = "";
    private int _port;
    private byte[] _sharedBuffer = new byte[1024];
    private byte[] _bodyBuffer;
    private int _bodyLength;
    private int _readBodyLength;
    private byte[] _headerBuffer = [];
    private Queue<Dictionary<string, object?>> _sendQueue = new();
    private Routine? _waitRoutine;
    private Routine? _sendRoutine;
    private Routine? _receiveRoutine;
    private SocketState _state;
    private Action? _callback;
    private bool _canConnectAlternateIp;
    private bool _inFrame;

    // Every Connect and Close starts a new attempt; a worker that finishes an older one closes what it made.
    private int _attempt;

    protected AbstractTcpClient() => _bodyBuffer = _sharedBuffer;

    public enum SocketState
    {
        Disconnect = 0,
        Connecting = 1,
        Success = 2,
        Failed = 3,
    }

    public bool PauseSending { get; set; }

    public string AlternateIp1 { get; set; } = "";

    public string AlternateIp2 { get; set; } = "";

    public SocketState State
    {
        get
        {
            lock (_lockObj)
                return _state;
        }
    }

    public string Host => _host;

    public int Port => _port;

    /// <summary>The address of the current attempt.</summary>
    public string Address => _address;

    /// <summary>Tells whether the machine has an IPv4 address of its own; replaced by tests of the NAT64 fallback.</summary>
    internal static Func<IPAddress[]> LocalAddresses { get; set; } = ReadLocalAddresses;

    public override string ToString() => "Socket " + _host + ":" + _port;

    public void Connect(string host, int port, Action? callback)
    {
        if (State == SocketState.Connecting)
            return;
        Close();
        (_host, _port, _callback) = (host, port, callback);
        _sendQueue = new Queue<Dictionary<string, object?>>();
        int attempt;
        lock (_lockObj)
        {
            _state = SocketState.Connecting;
            attempt = _attempt;
        }
        _canConnectAlternateIp = true;
        if (Orlith.IsDebugFlag)
            Logger.LogInfo("开始连接Socket : " + host + ":" + port);
        _waitRoutine?.Stop();
        _waitRoutine = StartRoutine(WaitForConnection());
        Resolve(host, attempt);
    }

    public void Reconnect() => Connect(_host, _port, null);

    public void Send(Dictionary<string, object?> packet)
    {
        if (State is SocketState.Disconnect or SocketState.Failed)
            Connect(_host, _port, null);
        _sendQueue.Enqueue(packet);
    }

    public virtual void Close()
    {
        Socket? socket;
        lock (_lockObj)
        {
            _state = SocketState.Disconnect;
            _attempt++;
            socket = _socket;
            _socket = null;
        }
        socket?.Dispose();

        // What waited to go out would only go with the next connection's new queue: it is dropped here, not kept.
        _sendQueue.Clear();
        _waitRoutine?.Stop();
        _receiveRoutine?.Stop();
        _sendRoutine?.Stop();
        _waitRoutine = _receiveRoutine = _sendRoutine = null;
    }

    /// <summary>The frame of a packet: its compressed JSON behind the big-endian length.</summary>
    public virtual byte[] SerializePacket(Dictionary<string, object?> packet)
    {
        packet["send_timestamp"] = TimeHelper.NowMilliseconds().ToString();
        packet["broker_vip"] = _address;
        byte[] body = Zlib.Compress(JsonSerializer.Serialize(packet, PacketJson));
        byte[] frame = new byte[HEADER_SIZE + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length);
        body.CopyTo(frame, HEADER_SIZE);
        return frame;
    }

    /// <summary>The address of an alternate attempt: one of the alternates, behind the NAT64 prefix on IPv6-only machines.</summary>
    public IPAddress? GetTargetIpAddress()
    {
        string[] alternates = [.. new[] { AlternateIp1, AlternateIp2 }.Where(ip => !string.IsNullOrEmpty(ip))];
        if (alternates.Length == 0)
            return null;
        string chosen = alternates[RandomSource.Range(0, alternates.Length)];
        IPAddress[] own = LocalAddresses();
        bool hasIpv4 = own.Length == 0 || own.Any(address => address.AddressFamily == AddressFamily.InterNetwork);
        return IPAddress.TryParse(hasIpv4 ? chosen : "64:ff9b::" + chosen, out IPAddress? address) ? address : null;
    }

    protected abstract void OnConnected();

    protected virtual void OnConnectFailed()
    {
        _sendQueue.Clear();
        Logger.Log("<color=#ff0000>Broker Socket</color> 连接失败: " + _host + " : " + _port);
    }

    protected abstract void OnReceived(byte[] content, int length);
}
