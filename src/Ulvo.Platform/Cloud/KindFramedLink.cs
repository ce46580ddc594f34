using System.Buffers.Binary;
using System.Net.Sockets;

namespace Ulvo.Platform.Cloud;

/// <summary>
/// A TCP connection whose frames are a 4-byte big-endian length of the rest, a kind byte and the payload. Its reader
/// runs on a worker thread and hands each frame, kind byte first, to the link, which only queues.
/// </summary>
internal abstract class KindFramedLink(int maxFrame) : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly TcpClient _client = new() { NoDelay = true };
    private readonly Lock _sendLock = new();
    private bool _ended;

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

    /// <summary>Connects on a worker and reads until the connection ends; called once the link is made.</summary>
    protected void Start(string host, int port, TimeSpan timeout) => _ = Task.Run(() => RunAsync(host, port, timeout));

    protected abstract void OnConnected();

    /// <summary>A frame, its kind byte first. Throwing <see cref="InvalidDataException"/> ends the connection.</summary>
    protected abstract void OnFrame(byte[] frame);

    /// <summary>The connection has ended, for the reason given; after <see cref="Dispose"/> too.</summary>
    protected abstract void OnEnded(bool wasConnected, Exception reason);

    /// <summary>True once the connection has ended and <see cref="OnEnded"/> has run.</summary>
    public bool HasEnded => Volatile.Read(ref _ended);

    /// <summary>True once <see cref="Dispose"/> has begun to close the link.</summary>
    protected bool IsDisposed => _stop.IsCancellationRequested;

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
            OnConnected();
            await LengthFrames
                .ReadAsync(_client.GetStream(), maxFrame, "The server", OnFrame, _stop.Token)
                .ConfigureAwait(false);
        }
        catch (Exception exception) when (LengthFrames.EndsReading(exception))
        {
            OnEnded(connected, exception);
            Volatile.Write(ref _ended, true);
        }
    }
}
