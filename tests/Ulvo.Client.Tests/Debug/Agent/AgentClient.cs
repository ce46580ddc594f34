using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Ulvo.Client.Tests.Debug.Agent;

/// <summary>A testing tool of our own: it sends framed requests over loopback and gathers the framed replies.</summary>
internal sealed class AgentClient : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly ConcurrentQueue<string> _replies = new();
    private readonly Thread _reader;

    public AgentClient(int port)
    {
        _socket.Connect(new IPEndPoint(IPAddress.Loopback, port));
        _reader = new Thread(ReadAll) { IsBackground = true };
        _reader.Start();
    }

    public bool IsClosed { get; private set; }

    public int ReplyCount => _replies.Count;

    public static byte[] Frame(string payload)
    {
        byte[] text = Encoding.UTF8.GetBytes(payload);
        byte[] frame = new byte[text.Length + 4];
        BinaryPrimitives.WriteInt32LittleEndian(frame, text.Length);
        text.CopyTo(frame, 4);
        return frame;
    }

    public static string Request(int cmd, string value) => $"{{\"cmd\":{cmd},\"value\":{value}}}";

    public void SendRaw(byte[] bytes) => _socket.Send(bytes);

    public void Send(int cmd, string value) => SendRaw(Frame(Request(cmd, value)));

    public bool TryTake(out string reply) => _replies.TryDequeue(out reply!);

    /// <summary>Ends its side in order, as a tool does once it has its replies, and hears the agent close the other.</summary>
    public void Close() => _socket.Shutdown(SocketShutdown.Send);

    /// <summary>Drops the connection at once, with a reset in place of an orderly end.</summary>
    public void Break()
    {
        _socket.LingerState = new LingerOption(true, 0);
        _socket.Close();
    }

    /// <summary>
    /// Ends the connection in order and waits a while for the agent to close its side, so that no reply still on its way
    /// meets a closed socket, whose reset the agent would report after the test is over.
    /// </summary>
    public void Finish()
    {
        if (!IsClosed)
        {
            try
            {
                Close();
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException) { }
            SpinWait.SpinUntil(() => IsClosed, TimeSpan.FromSeconds(2));
        }
        Dispose();
    }

    public void Dispose() => _socket.Dispose();

    private void ReadAll()
    {
        try
        {
            byte[] head = new byte[4];
            while (ReadExactly(head))
            {
                byte[] payload = new byte[BinaryPrimitives.ReadInt32LittleEndian(head)];
                if (!ReadExactly(payload))
                    break;
                _replies.Enqueue(Encoding.UTF8.GetString(payload));
            }
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException) { }
        IsClosed = true;
    }

    private bool ReadExactly(byte[] buffer)
    {
        for (int read = 0; read < buffer.Length; )
        {
            int got = _socket.Receive(buffer, read, buffer.Length - read, SocketFlags.None);
            if (got == 0)
                return false;
            read += got;
        }
        return true;
    }
}

/// <summary>A reply as the tool reads it.</summary>
internal sealed record AgentReply(string Text)
{
    private JsonElement Root => JsonDocument.Parse(Text).RootElement;

    public int Cmd => Root.GetProperty("cmd").GetInt32();

    public int Status => Root.GetProperty("status").GetInt32();

    public JsonElement Data => Root.GetProperty("data").Clone();
}
