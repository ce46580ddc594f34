using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Sockets;

namespace Ulvo.Platform.Cloud;

/// <summary>
/// One connector's TCP connection. Frames are a 4-byte big-endian length of the rest, a kind byte (0 stream, 1
/// datagram) and the payload. Its reader runs on a worker thread and only queues; the library reports in its pump.
/// </summary>
internal sealed class ConnectorLink : IDisposable
{
    public const byte Stream = 0;
    public const byte Datagram = 1;
    public const int MaxFrame = 1 << 20;

    private readonly CancellationTokenSource _stop = new();
    private readonly TcpClient _client = new() { NoDelay = true };
    private readonly Lock _sendLock = new();

    public ConnectorLink(string host, int port, TimeSpan timeout)
    {
        _ = Task.Run(() => RunAsync(host, port, timeout));
    }

    /// <summary>What happened, in order: connected, a frame arrived, the connection ended.</summary>
    public ConcurrentQueue<(ConnectorEvent Event, byte Kind, byte[] Payload)> Events { get; } = new();

    public ConcurrentQueue<byte[]> StreamData { get; } = new();

    public ConcurrentQueue<byte[]> DatagramData { get; } = new();

    public bool Send(byte kind, ReadOnlySpan<byte> payload)
    {
        var frame = new byte[5 + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, 1 + payload.Length);
        frame[4] = kind;
        payload.CopyTo(frame.AsSpan(5));
        try
        {
            lock (_sendLock)
                _client.GetStream().Write(frame);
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

    private async Task RunAsync(string host, int port, TimeSpan timeout)
    {
        bool connected = false;
        try
        {
            using (var connecting = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token))
            {
                connecting.CancelAfter(timeout);
                await _client.ConnectAsync(host, port, connecting.Token).ConfigureAwait(false);
            }
            connected = true;
            Events.Enqueue((ConnectorEvent.Connected, 0, []));
            NetworkStream stream = _client.GetStream();
            var head = new byte[4];
            while (!_stop.IsCancellationRequested)
            {
                await stream.ReadExactlyAsync(head, _stop.Token).ConfigureAwait(false);
                int length = BinaryPrimitives.ReadInt32BigEndian(head);
                if (length < 1 || length > MaxFrame)
                    throw new InvalidDataException($"The server sent a frame of {length} bytes.");
                var frame = new byte[length];
                await stream.ReadExactlyAsync(frame, _stop.Token).ConfigureAwait(false);
                (frame[0] == Datagram ? DatagramData : StreamData).Enqueue(frame[1..]);
                Events.Enqueue((ConnectorEvent.Data, frame[0], []));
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
            Events.Enqueue((connected ? ConnectorEvent.Lost : ConnectorEvent.Failed, 0, []));
        }
    }
}

internal enum ConnectorEvent
{
    Connected,
    Failed,
    Data,
    Lost,
}
