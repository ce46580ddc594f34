using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Sockets;

namespace Ulvo.Platform.Cloud;

/// <summary>
/// The connection to the lock-step relay. Messages are a 4-byte big-endian length of the rest, a kind byte and the
/// payload. It logs in as soon as it is connected; its reader runs on a worker thread and only queues, and frames wait
/// in order until the game pops them.
/// </summary>
internal sealed class LockStepLink : IDisposable
{
    public const byte Login = 1;
    public const byte Ready = 2;
    public const byte Input = 3;
    public const byte Broadcast = 4;
    public const byte ToServer = 5;
    public const byte Logout = 6;
    public const byte Frame = 7;

    /// <summary>Kinds of <see cref="Events"/> that are not the relay's own messages.</summary>
    public const byte Failed = 0xF0;
    public const byte Lost = 0xF1;

    private const int MaxMessage = 1 << 20;
    private const int MaxWaitingFrames = 4096;
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);

    private readonly CancellationTokenSource _stop = new();
    private readonly TcpClient _client = new() { NoDelay = true };
    private readonly Lock _sendLock = new();
    private int _maxFrameId;

    public LockStepLink(string host, int port, byte[] access)
    {
        _ = Task.Run(() => RunAsync(host, port, access));
    }

    /// <summary>The relay's answers and broadcasts, and the end of the connection, in order.</summary>
    public ConcurrentQueue<(byte Kind, byte[] Payload)> Events { get; } = new();

    /// <summary>Each frame's record: its id and count, then its entries.</summary>
    public ConcurrentQueue<byte[]> Frames { get; } = new();

    /// <summary>The id of the newest frame that has arrived.</summary>
    public int MaxFrameId => Volatile.Read(ref _maxFrameId);

    public bool Send(byte kind, ReadOnlySpan<byte> payload)
    {
        var message = new byte[5 + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(message, 1 + payload.Length);
        message[4] = kind;
        payload.CopyTo(message.AsSpan(5));
        try
        {
            lock (_sendLock)
                _client.GetStream().Write(message);
            return true;
        }
        catch (Exception exception)
            when (exception is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _client.Dispose();
    }

    private async Task RunAsync(string host, int port, byte[] access)
    {
        bool connected = false;
        try
        {
            using (var connecting = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token))
            {
                connecting.CancelAfter(ConnectTimeout);
                await _client.ConnectAsync(host, port, connecting.Token).ConfigureAwait(false);
            }
            connected = true;
            Send(Login, access);
            NetworkStream stream = _client.GetStream();
            var head = new byte[4];
            while (!_stop.IsCancellationRequested)
            {
                await stream.ReadExactlyAsync(head, _stop.Token).ConfigureAwait(false);
                int length = BinaryPrimitives.ReadInt32BigEndian(head);
                if (length < 1 || length > MaxMessage)
                    throw new InvalidDataException($"The lock-step relay sent a message of {length} bytes.");
                var message = new byte[length];
                await stream.ReadExactlyAsync(message, _stop.Token).ConfigureAwait(false);
                if (message[0] == Frame)
                    TakeFrame(message[1..]);
                else
                    Events.Enqueue((message[0], message[1..]));
            }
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
            Events.Enqueue((connected ? Lost : Failed, []));
        }
    }

    private void TakeFrame(byte[] frame)
    {
        if (frame.Length < 8)
            throw new InvalidDataException("The lock-step relay sent a frame without its head.");
        // A game that stops popping loses its oldest frames, not its memory.
        if (Frames.Count >= MaxWaitingFrames)
            Frames.TryDequeue(out _);
        Frames.Enqueue(frame);
        Volatile.Write(ref _maxFrameId, BinaryPrimitives.ReadInt32BigEndian(frame));
    }
}
