/*
 * Runs a TCP accept loop in the background and hands each connection to the delegate that the
 * owner supplies. The constructor binds and starts AcceptAsync, which gives every socket to
 * ServeAsync on a separate task. GuardAsync wraps both steps and decides which failures reach the
 * log. Dispose cancels the one token that the loop and the delegates share.
 */
using System.Net;
using System.Net.Sockets;

namespace Ulvo.Sample.Server;

/// <summary>Accepts TCP connections on 127.0.0.1 and serves each on its own task. A failure costs only that connection.</summary>
public sealed class LoopbackListener : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<NetworkStream, CancellationToken, Task> _serve;
    private readonly Action<string> _logError;

    /// <param name="port">0 takes any free one.</param>
    /// <param name="serve">Talks to one client. The connection closes when it returns.</param>
    public LoopbackListener(int port, Func<NetworkStream, CancellationToken, Task> serve, Action<string> logError)
    {
        (_serve, _logError) = (serve, logError);
        _listener = new TcpListener(IPAddress.Loopback, port);
        PortInUseException.Guard(port, _listener.Start);
        // Read after the start, when port 0 has been replaced by the port actually bound.
        EndPoint = (IPEndPoint)_listener.LocalEndpoint;
        Task.Run(AcceptAsync);
    }

    public IPEndPoint EndPoint { get; }

    public void Dispose()
    {
        // Cancelled before the socket closes, so that GuardAsync sees the stop and does not log
        // the interrupted accept.
        _stop.Cancel();
        _listener.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            await GuardAsync(async () =>
            {
                Socket socket = await _listener.AcceptSocketAsync(_stop.Token);
                // Not awaited, so a long connection does not hold up the next accept; it has its
                // own guard because the outer one does not see its exceptions.
                _ = Task.Run(() => GuardAsync(() => ServeAsync(socket)));
            });
        }
    }

    private async Task ServeAsync(Socket socket)
    {
        await using var stream = new NetworkStream(socket, ownsSocket: true);
        socket.NoDelay = true;
        await _serve(stream, _stop.Token);
    }

    private async Task GuardAsync(Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (Exception exception)
        {
            bool peerLeft = exception is EndOfStreamException or IOException { InnerException: SocketException };
            // Malformed input logs its message alone, other failures the whole exception with its
            // stack trace.
            if (!peerLeft && !_stop.IsCancellationRequested)
                _logError($"{EndPoint}: {(exception is InvalidDataException ? exception.Message : exception)}");
        }
    }
}
