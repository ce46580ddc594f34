using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Ulvo.EndToEnd;

/// <summary>The testing agent's frames as a tool speaks them: a little-endian length, then the JSON text.</summary>
internal static class AgentWire
{
    /// <summary>Connects once the game listens, trying for as long as it may take.</summary>
    public static Socket Connect(int port, TimeSpan patience)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
            {
                ReceiveTimeout = (int)patience.TotalMilliseconds,
            };
            try
            {
                socket.Connect(new IPEndPoint(IPAddress.Loopback, port));
                return socket;
            }
            catch (SocketException) when (waited.Elapsed < patience)
            {
                socket.Dispose();
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>Sends a request and gives the data of its reply, which must echo the command with status 0.</summary>
    public static JsonElement Ask(Socket socket, int cmd, string value)
    {
        socket.Send(Frame($"{{\"cmd\":{cmd},\"value\":{value}}}"));
        byte[] head = Read(socket, 4);
        string reply = Encoding.UTF8.GetString(Read(socket, BinaryPrimitives.ReadInt32LittleEndian(head)));
        using JsonDocument document = JsonDocument.Parse(reply);
        Assert.Equal(
            (cmd, 0),
            (document.RootElement.GetProperty("cmd").GetInt32(), document.RootElement.GetProperty("status").GetInt32())
        );
        return document.RootElement.TryGetProperty("data", out JsonElement data) ? data.Clone() : default;
    }

    public static byte[] Read(Socket socket, int length)
    {
        byte[] bytes = new byte[length];
        for (int read = 0; read < length; )
        {
            int got = socket.Receive(bytes, read, length - read, SocketFlags.None);
            Assert.NotEqual(0, got);
            read += got;
        }
        return bytes;
    }

    public static byte[] Frame(string payload)
    {
        byte[] text = Encoding.UTF8.GetBytes(payload);
        byte[] frame = new byte[text.Length + 4];
        BinaryPrimitives.WriteInt32LittleEndian(frame, text.Length);
        text.CopyTo(frame, 4);
        return frame;
    }

    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
