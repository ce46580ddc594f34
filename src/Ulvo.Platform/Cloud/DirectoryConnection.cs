using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;

namespace Ulvo.Platform.Cloud;

/// <summary>
/// One connection to the directory service. Its reader runs on a worker thread and only queues what arrives; the
/// owner takes the answers on its own thread.
/// </summary>
internal sealed class DirectoryConnection : KindFramedLink
{
    private readonly string _host;
    private readonly int _port;
    private readonly string _openId;
    private readonly Action<string> _log;
    private volatile bool _connected;
    private int _lastQuery;

    public DirectoryConnection(string host, int port, string openId, Action<string> log)
        : base(DirectoryProtocol.MaxFrame)
    {
        (_host, _port, _openId, _log) = (host, port, openId, log);
        Start(host, port, Timeout.InfiniteTimeSpan);
    }

    public ConcurrentQueue<DirectoryAnswer> Answers { get; } = new();

    /// <summary>True from the service's welcome until the connection ends.</summary>
    public bool IsConnected => _connected && !IsDisposed;

    /// <summary>Sends a query and answers its number; 0 when the service is not connected.</summary>
    public int Send(byte kind, int treeId, int leafId)
    {
        if (!IsConnected)
            return 0;
        int number = Interlocked.Increment(ref _lastQuery);
        var body = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(body, number);
        body[4] = kind;
        BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(5), treeId);
        BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(9), leafId);
        if (Send(DirectoryProtocol.Query, body))
            return number;
        _connected = false;
        return 0;
    }

    protected override void OnConnected()
    {
        byte[] id = Encoding.UTF8.GetBytes(_openId);
        var hello = new byte[4 + id.Length];
        BinaryPrimitives.WriteInt32BigEndian(hello, id.Length);
        id.CopyTo(hello, 4);
        Send(DirectoryProtocol.Hello, hello);
    }

    protected override void OnFrame(byte[] frame)
    {
        if (frame[0] == DirectoryProtocol.Welcome)
            _connected = true;
        else if (frame[0] == DirectoryProtocol.Answer && frame.Length >= 10)
        {
            byte kind = frame[5];
            int code = BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(6));
            Answers.Enqueue(new DirectoryAnswer(kind, code, frame[10..]));
        }
        else
            throw new InvalidDataException($"The directory sent a frame of kind {frame[0]} that it may not send.");
    }

    protected override void OnEnded(bool wasConnected, Exception reason)
    {
        _connected = false;
        if (!IsDisposed)
            _log($"The directory at {_host}:{_port} is gone: {reason.Message}");
    }
}
