/*
 * A small HTTP server for tests that need control over when and how a download ends. The
 * constructor starts listening and runs an accept loop in the background, which gives each
 * connection a task of its own, so a held request does not block the others. Tests and these tasks
 * share concurrent collections keyed by the path without its leading slash. A request is recorded
 * before it waits, so a test can see it arrive, then set its answer and release it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ulvo.Client.Tests.UI.Widgets;

/// <summary>
/// Answers GETs on the loopback address from a table of paths: 200 with the bytes, or 404 for a path it lacks. A held
/// path keeps its caller waiting until it is let go.
/// </summary>
public sealed class PictureServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free one, so servers in parallel tests do not collide; Url
    /// reads the real port from the started listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, byte[]> _answers = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _held = new();
    private readonly ConcurrentQueue<string> _asked = new();
    private readonly CancellationTokenSource _stop = new();

    public PictureServer()
    {
        _listener.Start();
        Task.Run(ServeAsync);
    }

    /// <summary>Every path asked for so far, in order of arrival.</summary>
    public string[] Asked => [.. _asked];

    public string Url(string path) => $"http://{_listener.LocalEndpoint}/{path}";

    public void Answer(string path, byte[] bytes) => _answers[path] = bytes;

    /// <summary>
    /// The asynchronous option keeps Release from running the waiting answer on the caller's own
    /// thread.
    /// </summary>
    public void Hold(string path) =>
        _held[path] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string path)
    {
        // Removing the gate also lets later requests for the path through at once; a path that is
        // not held is ignored.
        if (_held.TryRemove(path, out TaskCompletionSource? gate))
            gate.SetResult();
    }

    public int Count(string path) => _asked.Count(asked => asked == path);

    public void Dispose()
    {
        // Cancelled first, so that the accept loop takes the exception that follows as its signal
        // to end.
        _stop.Cancel();
        foreach (TaskCompletionSource gate in _held.Values)
            gate.TrySetResult();
        _listener.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            NetworkStream stream = client.GetStream();
            string path = await ReadPathAsync(stream);
            _asked.Enqueue(path);
            if (_held.TryGetValue(path, out TaskCompletionSource? gate))
                await gate.Task;
            // Looked up after the gate, so bytes supplied while the request was held are the ones
            // sent.
            byte[] body = _answers.TryGetValue(path, out byte[]? found) ? found : "gone"u8.ToArray();
            string status = found is null ? "404 Not Found" : "200 OK";
            string head = $"HTTP/1.1 {status}\r\nConnection: close\r\nContent-Length: {body.Length}\r\n\r\n";
            // A client that has gone away leaves the write to fail, unobserved, with nobody to tell.
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
        }
    }

    private static async Task<string> ReadPathAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        byte[] one = new byte[1];
        // Reads single bytes up to the blank line that ends the headers, or until the stream ends,
        // so it never waits for a body.
        while (!head.ToString().EndsWith("\r\n\r\n") && await stream.ReadAsync(one) == 1)
            head.Append((char)one[0]);
        // "GET /a.png HTTP/1.1" splits into words of which the second, without its slash, is
        // "a.png"; a request with no second word counts as the empty path.
        string[] words = head.ToString().Split(' ');
        return words.Length > 1 ? words[1].TrimStart('/') : "";
    }
}
