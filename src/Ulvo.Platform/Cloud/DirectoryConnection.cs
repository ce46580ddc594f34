using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;

namespace Ulvo.Platform.Cloud;

/// <summary>
/// One connection to the directory service. Its reader runs on a worker thread and only queues what arrives; the
/// owner takes the answers on its own thread.
/// </summary>
internal sealed class DirectoryConnection : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly TcpClient _client = new() { NoDelay = true };
    private readonly Lock _sendLock = new();
    private volatile bool _connected;
    private int _lastQuery;

    public DirectoryConnection(string host, int port, string openId, Action<string> log)
    {
        Answers = new ConcurrentQueue<DirectoryAnswer>();
        _ = Task.Run(() => RunAsync(host, port, openId, log));
    }

    public ConcurrentQueue<DirectoryAnswer> Answers { get; }

    /// <summary>True from the service's welcome until the connection ends.</summary>
    public bool IsConnected => _connected;

    /// <summary>Sends a query and answers its number; 0 when the service is not connected.</summary>
    public int Send(byte kind, int treeId, int leafId)
    {
        if (!_connected)
            return 0;
        int number = Interlocked.Increment(ref _lastQuery);
        var body = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(body, number);
        body[4] = kind;
        BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(5), treeId);
        BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(9), leafId);
        return Write(DirectoryProtocol.Query, body) ? number : 0;
    }

    public void Dispose()
    {
        _connected = false;
        _stop.Cancel();
        _client.Dispose();
    }

    private async Task RunAsync(string host, int port, string openId, Action<string> log)
    {
        try
        {
            await _client.ConnectAsync(host, port, _stop.Token).ConfigureAwait(false);
            byte[] id = Encoding.UTF8.GetBytes(openId);
            var hello = new byte[4 + id.Length];
            BinaryPrimitives.WriteInt32BigEndian(hello, id.Length);
            id.CopyTo(hello, 4);
            Write(DirectoryProtocol.Hello, hello);
            Stream stream = _client.GetStream();
            while (!_stop.IsCancellationRequested)
                Take(await ReadFrameAsync(stream).ConfigureAwait(false));
        }
        catch (Exception exception)
            when (exception
                    is IOException
                        or SocketException
                        or InvalidDataException
                        or ObjectDisposedException
                        or OperationCanceledException
            )
        {
            if (!_stop.IsCancellationRequested)
                log($"The directory at {host}:{port} is gone: {exception.Message}");
        }
        finally
        {
            _connected = false;
        }
    }

    private void Take(byte[] frame)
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

    private async Task<byte[]> ReadFrameAsync(Stream stream)
    {
        var head = new byte[4];
        await stream.ReadExactlyAsync(head, _stop.Token).ConfigureAwait(false);
        int length = BinaryPrimitives.ReadInt32BigEndian(head);
        if (length < 1 || length > DirectoryProtocol.MaxFrame)
            throw new InvalidDataException($"The directory sent a frame of {length} bytes.");
        var frame = new byte[length];
        await stream.ReadExactlyAsync(frame, _stop.Token).ConfigureAwait(false);
        return frame;
    }

    private bool Write(byte kind, byte[] body)
    {
        var frame = new byte[5 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, 1 + body.Length);
        frame[4] = kind;
        body.CopyTo(frame, 5);
        try
        {
            lock (_sendLock)
                _client.GetStream().Write(frame);
            return true;
        }
        catch (Exception exception)
            when (exception is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            _connected = false;
            return false;
        }
    }
}
