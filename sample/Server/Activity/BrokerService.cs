/*
 * Answers activity packets over TCP and pushes messages to logged-in clients. The constructor
 * hands ServeAsync to a LoopbackListener; that method reads one stream's packets in a loop until
 * the client has gone. Logging in puts the stream in _clients, which is how PushToAll finds it.
 * Replies and pushes both go through SendAsync, where a gate for each stream keeps their frames
 * from mixing.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;

namespace Ulvo.Sample.Server.Activity;

/// <summary>
/// The activity broker: it answers logins and heartbeats, echoes the scripts' requests and pushes messages to every
/// logged-in client. A silent broker reads but answers nothing, as one that has hung would.
/// </summary>
public sealed class BrokerService : IDisposable
{
    private const int Login = 1001;
    private const int Heartbeat = 1002;
    private const int Push = 1003;
    private const int Action = 9000;

    private readonly LoopbackListener _listener;
    /// <summary>
    /// Holds a stream from its login until its ServeAsync ends. The value is the very gate that
    /// ServeAsync replies with, which is what makes pushes and replies exclude each other.
    /// </summary>
    private readonly ConcurrentDictionary<NetworkStream, SemaphoreSlim> _clients = new();

    public BrokerService(int port, Action<string> logError) =>
        _listener = new LoopbackListener(port, ServeAsync, logError);

    public IPEndPoint EndPoint => _listener.EndPoint;

    /// <summary>While true, the broker answers nothing.</summary>
    public bool Silent { get; set; }

    /// <summary>The number of logins so far, over all connections.</summary>
    public int Logins => _logins;

    /// <summary>
    /// A client that has connected but not logged in is not counted.
    /// </summary>
    public int Connections => _clients.Count;

    private int _logins;

    /// <summary>Sends a push to every logged-in client.</summary>
    public void PushToAll(string body)
    {
        // The sends are not awaited, so this returns before they finish and one slow client does
        // not delay the others.
        foreach ((NetworkStream stream, SemaphoreSlim gate) in _clients)
            _ = SendAsync(stream, gate, Reply(Push, 0, body));
    }

    public void Dispose() => _listener.Dispose();

    private static JsonObject Reply(int command, uint sequence, string body) =>
        new()
        {
            ["seq_id"] = sequence,
            ["cmd_id"] = command,
            ["type"] = 2,
            ["body"] = body,
        };

    /// <summary>
    /// A client that has gone is no error here: the two exceptions are dropped, and ServeAsync
    /// takes the stream out of _clients when it ends.
    /// </summary>
    private static async Task SendAsync(NetworkStream stream, SemaphoreSlim gate, JsonObject packet)
    {
        await gate.WaitAsync();
        try
        {
            await stream.WriteAsync(ActivityFrames.Write(packet));
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        finally
        {
            gate.Release();
        }
    }

    private async Task ServeAsync(NetworkStream stream, CancellationToken stop)
    {
        var gate = new SemaphoreSlim(1);
        try
        {
            while (await ActivityFrames.ReadAsync(stream, stop) is { } packet)
            {
                // Missing fields fall back to 0 or empty text; command 0 matches no case below and
                // gets no reply.
                int command = (int?)packet["cmd_id"] ?? 0;
                uint sequence = (uint?)packet["seq_id"] ?? 0;
                string body = (string?)packet["body"] ?? "";
                if (command == Login)
                {
                    Interlocked.Increment(ref _logins);
                    _clients[stream] = gate;
                }
                // Comes after the login step, so a silent broker still counts logins and registers
                // clients.
                if (Silent)
                    continue;
                JsonObject? reply = command switch
                {
                    Login => Reply(Login, sequence, """{"ret":0}"""),
                    Heartbeat => Reply(Heartbeat, sequence, """{"ret":0}"""),
                    Action => Reply(Action, sequence, new JsonObject { ["ret"] = 0, ["echo"] = body }.ToJsonString()),
                    _ => null,
                };
                // Awaited before the next read, so a client gets its replies in the order of its
                // requests.
                if (reply is not null)
                    await SendAsync(stream, gate, reply);
            }
        }
        finally
        {
            // Runs on a damaged frame or a cancelled read as well, and does nothing for a stream
            // that never logged in.
            _clients.TryRemove(stream, out _);
        }
    }
}
