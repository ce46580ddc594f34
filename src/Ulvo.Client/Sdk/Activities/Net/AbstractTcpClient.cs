using System.Buffers.Binary;
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text.Encodings.Web;
using System.Text.Json;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>
/// A TCP connection of the activity runtime: host-name resolution with alternate addresses, queued packets and the
/// frames of a 4-byte big-endian length and a zlib stream of JSON. Worker threads only resolve and connect; all else
/// runs in routines on the main thread.
/// </summary>
public abstract class AbstractTcpClient : ScriptComponent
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

    /// <summary>Packets waiting to be sent.</summary>
    public int QueuedCount => _sendQueue.Count;

    /// <summary>Tells whether the machine has an IPv4 address of its own; replaced by tests of the NAT64 fallback.</summary>
    internal static Func<IPAddress[]> LocalAddresses { get; set; } = ReadLocalAddresses;

    public static string GetNetworkType() =>
        Internet.Reachability switch
        {
            Reachability.LocalNetwork => "Lan",
            Reachability.CarrierData => "Mobile",
            _ => "None",
        };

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

    private static IPAddress[] ReadLocalAddresses()
    {
        try
        {
            return Dns.GetHostEntry(Dns.GetHostName()).AddressList;
        }
        catch (SocketException)
        {
            return [];
        }
    }

    private bool CanConnectAlternateIp()
    {
        bool can = _canConnectAlternateIp && (AlternateIp1 != "" || AlternateIp2 != "");
        _canConnectAlternateIp = false;
        return can;
    }

    private void Resolve(string host, int attempt)
    {
        Task.Run(async () =>
        {
            try
            {
                IPAddress[] addresses = IPAddress.TryParse(host, out IPAddress? literal)
                    ? [literal]
                    : await Dns.GetHostAddressesAsync(host);
                if (addresses.Length == 0)
                    Fail(attempt);
                else
                    StartAttempt(addresses[Random.Shared.Next(addresses.Length)], attempt);
            }
            catch (Exception exception) when (exception is SocketException or ArgumentException)
            {
                Fail(attempt);
            }
        });
    }

    private void StartAttempt(IPAddress address, int attempt)
    {
        Socket socket;
        try
        {
            _address = address.ToString();
            socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp)
            {
                SendBufferSize = SEND_BUFFER_SIZE,
            };
        }
        catch (Exception exception) when (exception is SocketException or NotSupportedException)
        {
            Fail(attempt);
            return;
        }
        socket
            .ConnectAsync(address, _port)
            .ContinueWith(connecting =>
            {
                if (connecting.IsCompletedSuccessfully)
                    Succeed(socket, attempt);
                else
                {
                    socket.Dispose();
                    Fail(attempt);
                }
            });
    }

    /// <summary>An attempt to one of the alternate addresses on the same port; false when there is none to try.</summary>
    private bool ConnectAlternateIp(int attempt)
    {
        if (GetTargetIpAddress() is not { } alternate)
            return false;
        StartAttempt(alternate, attempt);
        return true;
    }

    private void Succeed(Socket socket, int attempt)
    {
        lock (_lockObj)
        {
            if (attempt == _attempt && _state == SocketState.Connecting)
            {
                _socket = socket;
                _headerBuffer = new byte[HEADER_SIZE];
                _bodyLength = _readBodyLength = 0;
                _state = SocketState.Success;
                return;
            }
        }
        socket.Dispose();
    }

    private void Fail(int attempt)
    {
        lock (_lockObj)
        {
            if (attempt != _attempt || _state != SocketState.Connecting)
                return;
        }
        if (CanConnectAlternateIp() && ConnectAlternateIp(attempt))
            return;
        lock (_lockObj)
            if (attempt == _attempt && _state == SocketState.Connecting)
                _state = SocketState.Failed;
    }

    private IEnumerator WaitForConnection()
    {
        while (true)
        {
            SocketState state = State;
            if (state == SocketState.Success)
            {
                _waitRoutine = null;
                _receiveRoutine?.Stop();
                _sendRoutine?.Stop();
                _receiveRoutine = StartRoutine(ReceiveLoop());
                _sendRoutine = StartRoutine(SendLoop());
                OnConnected();
                _callback?.Invoke();
                yield break;
            }
            if (state == SocketState.Failed)
            {
                _waitRoutine = null;
                OnConnectFailed();
                _callback?.Invoke();
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator SendLoop()
    {
        while (true)
        {
            Socket? socket = _socket;
            if (socket is not { Connected: true })
            {
                _sendRoutine = null;
                Close();
                yield break;
            }
            if (State == SocketState.Success && !PauseSending)
            {
                try
                {
                    while (_sendQueue.Count > 0)
                        socket.Send(SerializePacket(_sendQueue.Dequeue()));
                }
                catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
                {
                    Logger.LogError(ToString() + " 发送数据过程中发生异常 " + exception.Message);
                    _sendRoutine = null;
                    Close();
                    yield break;
                }
            }
            yield return null;
        }
    }

    private IEnumerator ReceiveLoop()
    {
        while (true)
        {
            Socket? socket = _socket;
            if (socket is not { Connected: true })
            {
                _receiveRoutine = null;
                Close();
                yield break;
            }
            if (State == SocketState.Success && !ReceiveAvailable(socket))
            {
                _receiveRoutine = null;
                Close();
                yield break;
            }
            yield return null;
        }
    }

    // False when the stream is broken or its length field cannot be honoured, which closes the connection.
    private bool ReceiveAvailable(Socket socket)
    {
        try
        {
            if (socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0)
                return false;
            while (socket.Available > 0)
            {
                if (!_inFrame)
                {
                    if (socket.Available < HEADER_SIZE)
                        return true;
                    socket.Receive(_headerBuffer, 0, HEADER_SIZE, SocketFlags.None);
                    int length = BinaryPrimitives.ReadInt32BigEndian(_headerBuffer);
                    if (length is < 0 or > MAX_SHARED_BUFFER_LENGTH)
                    {
                        Logger.LogError("从Socket中读取数据过程中发生异常， 包体数据长度_bodyLength： " + length);
                        return false;
                    }
                    _bodyLength = length;
                    _bodyBuffer = GetBodyBuffer(length);
                    _readBodyLength = 0;
                    _inFrame = true;
                }
                if (_readBodyLength < _bodyLength)
                    _readBodyLength += socket.Receive(
                        _bodyBuffer,
                        _readBodyLength,
                        _bodyLength - _readBodyLength,
                        SocketFlags.None
                    );
                if (_readBodyLength == _bodyLength)
                    Deliver();
            }
            if (_inFrame && _readBodyLength == _bodyLength)
                Deliver();
            return true;
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            Logger.LogError("从Socket中读取数据过程中发生异常， 包体数据长度_bodyLength： " + _bodyLength);
            return false;
        }
    }

    private void Deliver()
    {
        _inFrame = false;
        try
        {
            OnReceived(_bodyBuffer, _bodyLength);
        }
        catch (Exception exception)
        {
            Logger.LogError(ToString() + "  处理回包发生异常 " + exception.Message);
        }
        _bodyLength = _readBodyLength = 0;
    }

    private byte[] GetBodyBuffer(int length)
    {
        if (_sharedBuffer.Length >= length)
            return _sharedBuffer;
        int size = _sharedBuffer.Length;
        while (size < length)
            size = Math.Min(size * 2, MAX_SHARED_BUFFER_LENGTH);
        return _sharedBuffer = new byte[size];
    }
}
