using System.Net;
using System.Net.Sockets;

namespace Ulvo.Sample.Server;

/// <summary>
/// One port that speaks the game's protocol, with a handler for each message id. Handlers and events run one at a
/// time, under the server's turn.
/// </summary>
public sealed class MessageService(ServerOptions options, Lock turn) : IDisposable
{
    private readonly Dictionary<int, Action<Session, Message>> _handlers = [];
    private readonly List<Session> _sessions = [];
    private LoopbackListener? _listener;

    public event Action<Session>? Connected;

    /// <summary>Every message, before its handler.</summary>
    public event Action<Session, Message>? Received;

    public event Action<Session>? Disconnected;

    public IPEndPoint EndPoint => _listener?.EndPoint ?? throw new InvalidOperationException("It does not listen yet.");

    /// <summary>The clients that are connected now, the oldest first.</summary>
    public Session[] Sessions
    {
        get
        {
            lock (turn)
                return [.. _sessions];
        }
    }

    /// <summary>Sets the one handler of an id, for plain messages and requests alike.</summary>
    public void On(int id, Action<Session, Message> handler)
    {
        lock (turn)
            _handlers[id] = handler;
    }

    /// <param name="port">0 takes any free one.</param>
    public void Listen(int port) => _listener = new LoopbackListener(port, ServeAsync, options.LogError);

    public void Dispose() => _listener?.Dispose();

    private async Task ServeAsync(NetworkStream stream, CancellationToken stop)
    {
        var session = new Session(new FrameCodec(options.Wire));
        TakeTurn(() =>
        {
            _sessions.Add(session);
            Connected?.Invoke(session);
        });
        try
        {
            await session.RunAsync(stream, message => TakeTurn(() => Handle(session, message)), stop);
        }
        finally
        {
            TakeTurn(() =>
            {
                _sessions.Remove(session);
                Disconnected?.Invoke(session);
            });
        }
    }

    private void Handle(Session session, Message message)
    {
        Received?.Invoke(session, message);
        _handlers.GetValueOrDefault(message.Id)?.Invoke(session, message);
    }

    private void TakeTurn(Action work)
    {
        try
        {
            lock (turn)
                work();
        }
        catch (Exception exception)
        {
            options.LogError(exception.ToString());
        }
    }
}
