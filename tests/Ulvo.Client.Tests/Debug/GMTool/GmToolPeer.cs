using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using QF;

namespace Ulvo.Testing;

/// <summary>
/// A desktop GM tool of the tests' own: it listens on the tool's port at an address of the loopback range that no
/// other run takes, reads the game's frames and sends it requests.
/// </summary>
public sealed class GmToolPeer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Task<Socket> _accepted;
    private readonly ConcurrentQueue<Frame> _received = new();
    private readonly Task _reading;

    public GmToolPeer(string address)
    {
        Address = address;
        _listener = new TcpListener(IPAddress.Parse(address), global::GMTool.Client.gmtool_port);
        _listener.Start();
        _accepted = _listener.AcceptSocketAsync();
        _reading = _accepted.ContinueWith(
            accepted => Read(accepted.Result),
            TaskContinuationOptions.OnlyOnRanToCompletion
        );
    }

    /// <summary>One of the loopback addresses; all of 127.0.0.0/8 reaches this machine.</summary>
    public static string FreeAddress() =>
        $"127.{Random.Shared.Next(1, 255)}.{Random.Shared.Next(1, 255)}.{Random.Shared.Next(2, 255)}";

    public string Address { get; }

    /// <summary>Writes the game's settings file of the GM tool.</summary>
    public static void WriteSettings(JsonObject settings)
    {
        Directory.CreateDirectory(AssetTool.m_dir_root + "config");
        File.WriteAllText(AssetTool.m_dir_root + "config/GMTool.json", settings.ToJsonString(), Encoding.UTF8);
    }

    public bool IsLinked => _accepted.IsCompletedSuccessfully;

    /// <summary>Every frame so far, in order.</summary>
    public IReadOnlyCollection<Frame> Received => _received;

    /// <summary>Whether the game has ended the link from its side.</summary>
    public bool IsClosedByGame => _reading.IsCompleted;

    public Socket Peer => _accepted.Result;

    public IEnumerable<Frame> Events(string name) => _received.Where(frame => frame.Event == name);

    public void Send(string json, byte[]? data = null) => Peer.Send(Frame.Make(json, data));

    public void Request(JsonObject request, byte[]? data = null) => Send(request.ToJsonString(), data);

    public void Dispose()
    {
        _listener.Stop();
        if (_accepted.IsCompletedSuccessfully)
            _accepted.Result.Close();
    }

    private void Read(Socket socket)
    {
        using var stream = new NetworkStream(socket, ownsSocket: false);
        byte[] head = new byte[8];
        try
        {
            while (true)
            {
                stream.ReadExactly(head);
                int textSize = BinaryPrimitives.ReadInt32LittleEndian(head);
                int dataSize = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(4));
                byte[] body = new byte[textSize + dataSize];
                stream.ReadExactly(body);
                _received.Enqueue(new Frame(Encoding.UTF8.GetString(body, 0, textSize), body[textSize..]));
            }
        }
        catch (Exception exception) when (exception is IOException or EndOfStreamException or ObjectDisposedException)
        {
            // The link has ended.
        }
    }

    /// <summary>One frame: its JSON text and its data.</summary>
    public sealed record Frame(string Text, byte[] Data)
    {
        public JsonObject Json => JsonNode.Parse(Text)!.AsObject();

        public string? Event => (string?)Json["event"];

        public string? this[string key] => (string?)Json[key];

        public static byte[] Make(string text, byte[]? data = null)
        {
            byte[] textBytes = Encoding.UTF8.GetBytes(text);
            data ??= [];
            byte[] frame = new byte[8 + textBytes.Length + data.Length];
            BinaryPrimitives.WriteInt32LittleEndian(frame, textBytes.Length);
            BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), data.Length);
            textBytes.CopyTo(frame, 8);
            data.CopyTo(frame, 8 + textBytes.Length);
            return frame;
        }
    }
}
