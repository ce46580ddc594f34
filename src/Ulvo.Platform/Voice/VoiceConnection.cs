using System.Collections.Concurrent;
using System.Net.Sockets;

namespace Ulvo.Platform.Voice;

/// <summary>
/// One connection to the voice service. Its reader runs on a worker thread and only queues the frames that arrive;
/// the library takes them in its poll.
/// </summary>
internal sealed class VoiceConnection : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly TcpClient _client = new() { NoDelay = true };
    private readonly Lock _sendLock = new();
    private readonly Task _connecting;

    public VoiceConnection(string host, int port, string openId)
    {
        _connecting = _client.ConnectAsync(host, port, _stop.Token).AsTask();
        _ = Task.Run(() => RunAsync(openId));
    }

    /// <summary>Each frame's kind byte and fields, in the order they came.</summary>
    public ConcurrentQueue<byte[]> Frames { get; } = new();

    /// <summary>False once the connection failed or ended.</summary>
    public bool IsAlive { get; private set; } = true;

    public void Send(byte[] frame)
    {
        if (!IsAlive)
            return;
        _ = SendAfterConnectAsync(frame);
    }

    public void Dispose()
    {
        IsAlive = false;
        _stop.Cancel();
        _client.Dispose();
    }

    private async Task SendAfterConnectAsync(byte[] frame)
    {
        try
        {
            await _connecting.ConfigureAwait(false);
            lock (_sendLock)
                _client.GetStream().Write(frame);
        }
        catch (Exception exception)
            when (exception
                    is IOException
                        or SocketException
                        or ObjectDisposedException
                        or InvalidOperationException
                        or OperationCanceledException
            )
        {
            IsAlive = false;
        }
    }

    private async Task RunAsync(string openId)
    {
        try
        {
            Send(new FrameBuilder(VoiceProtocol.Hello).Text(openId).ToArray());
            await _connecting.ConfigureAwait(false);
            await LengthFrames
                .ReadAsync(
                    _client.GetStream(),
                    VoiceProtocol.MaxFrame,
                    "The voice service",
                    Frames.Enqueue,
                    _stop.Token
                )
                .ConfigureAwait(false);
        }
        catch (Exception exception) when (LengthFrames.EndsReading(exception))
        {
            // The library finds the connection dead at its next request and reports a network error then.
            IsAlive = false;
        }
    }
}
