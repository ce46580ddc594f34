using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using DrostClient;
using Ulvo.Net;
using Ulvo.Sample.Server;

namespace Ulvo.Tests.Net;

/// <summary>
/// A bare client of the sample's world over a real socket, without the game behind it: it logs in, sends messages and
/// keeps every message that the game server sends it, in order.
/// </summary>
internal sealed class WorldClient : IDisposable
{
    private const int GateLogin = 2001;
    private const int HomeLogin = 2004;
    private const int Chat = 2454;

    // Well beyond the world's longest silence: a beast that dies rises ten beats of a second later, and on a busy
    // machine the beats come late.
    private const int Patience = 60_000;

    private readonly TcpClient _socket = new() { ReceiveTimeout = Patience };
    private readonly int _cipher;
    private int _lastRequest;

    private WorldClient(IPEndPoint at, int cipher)
    {
        _cipher = cipher;
        Encrypt.Init(cipher);
        _socket.Connect(at);
    }

    /// <summary>The player's handle in the world.</summary>
    public int Handle { get; private set; }

    public List<Message> Received { get; } = [];

    /// <param name="cipher">The connection index of the client's cipher, which no other open client may share.</param>
    public static WorldClient LogIn(SampleServer server, string name, int cipher) =>
        TryLogIn(server, name, cipher, key: null, out JsonElement refusal)
        ?? throw new InvalidOperationException($"{name} was turned down: {refusal}");

    /// <summary>Logs in as a client does, with the key of an earlier connection if it has one.</summary>
    /// <param name="refusal">The server's reply, when it turned the login down at the gate or at the game server.</param>
    /// <returns>The client in the world, or null when the server turned it down.</returns>
    public static WorldClient? TryLogIn(
        SampleServer server,
        string name,
        int cipher,
        string? key,
        out JsonElement refusal
    )
    {
        JsonElement reply;
        using (var gate = new WorldClient(server.Gate.EndPoint, cipher))
            reply = gate.Request(
                GateLogin,
                new
                {
                    open = "sample",
                    server = 1,
                    name,
                    key,
                }
            );
        refusal = reply;
        if (!reply.TryGetProperty("ticket", out JsonElement ticket))
            return null;
        var home = new WorldClient(server.Home.EndPoint, cipher);
        reply = home.Request(HomeLogin, new { ticket = ticket.GetInt32(), name });
        refusal = reply;
        if (!reply.TryGetProperty("handle", out JsonElement handle))
        {
            home.Dispose();
            return null;
        }
        (home.Handle, home.Key) = (
            handle.GetInt32(),
            reply.TryGetProperty("key", out JsonElement own) ? own.GetString() : null
        );
        return home;
    }

    /// <summary>What the server gave the player to take its name back after a lost connection.</summary>
    public string? Key { get; private set; }

    public void Dispose() => _socket.Dispose();

    public void Send(int id, object value) =>
        Write(NetSendMsg.Get(id, NetMessageFormat.Json, JsonSerializer.SerializeToUtf8Bytes(value), 0));

    public void SendRaw(int id, ReadOnlySpan<byte> body) => Write(NetSendMsg.Get(id, NetMessageFormat.Raw, body, 0));

    /// <summary>Sends a chat line and waits until it comes back, behind all that the server sent before it.</summary>
    public void Settle(string line)
    {
        Send(Chat, new { text = line });
        Await(message => message.Id == Chat && message.ReadJson().GetProperty("text").GetString() == line);
    }

    /// <summary>Reads until a message that satisfies the test has come, and gives it.</summary>
    public Message Await(Func<Message, bool> wanted)
    {
        while (true)
        {
            int seen = Received.Count;
            ReadFrame();
            for (int i = seen; i < Received.Count; i++)
            {
                if (wanted(Received[i]))
                    return Received[i];
            }
        }
    }

    /// <summary>The JSON bodies of the messages of that id that have come so far.</summary>
    public JsonElement[] Bodies(int id) => [.. Received.Where(message => message.Id == id).Select(m => m.ReadJson())];

    private JsonElement Request(int id, object value)
    {
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(value);
        NetSendMsg request = NetSendMsg.GetRequest(id, NetMessageFormat.Json, body.Length, ++_lastRequest);
        request.Write(body);
        Write(request);
        Message reply = Await(message =>
            message.Id == Message.RequestEnvelope
            && BinaryPrimitives.ReadInt32LittleEndian(message.Body) == _lastRequest
        );
        return JsonElement.Parse(reply.Body.AsSpan(sizeof(int)));
    }

    private void Write(NetSendMsg message)
    {
        byte[] frame = message.Encode(_cipher, out int length);
        _socket.GetStream().Write(frame, 0, length);
        NetSendMsg.Put(message);
    }

    private void ReadFrame()
    {
        NetworkStream stream = _socket.GetStream();
        byte[] head = new byte[PackageDefine._pos_crc];
        stream.ReadExactly(head);
        byte[] frame = [.. head, .. new byte[BinaryPrimitives.ReadInt32LittleEndian(head)]];
        stream.ReadExactly(frame.AsSpan(head.Length));
        ReadOnlySpan<byte> batch = ServerNetFrame.Open(_cipher, frame).Span;
        while (batch.Length >= sizeof(int) + sizeof(ushort))
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(batch);
            int word = BinaryPrimitives.ReadUInt16LittleEndian(batch[sizeof(int)..]);
            byte[] body = batch.Slice(sizeof(int) + sizeof(ushort), length - sizeof(ushort)).ToArray();
            Received.Add(new Message(word & 0x3FFF, body, (BodyFormat)(word >> 14)));
            batch = batch[(sizeof(int) + length)..];
        }
    }

    public override string ToString() =>
        string.Join(
            '\n',
            Received.Select(m => $"{m.Id}: {(m.Format == BodyFormat.Json ? m.Text : $"{m.Body.Length} bytes")}")
        );
}
