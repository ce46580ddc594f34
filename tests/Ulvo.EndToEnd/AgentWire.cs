using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Quorvel.ZentromAutomation;

namespace Ulvo.EndToEnd;

/// <summary>The testing agent's frames as a tool speaks them: a little-endian length, then the JSON text.</summary>
internal static class AgentWire
{
    /// <summary>Connects to the game's agent once the game says which port it listens on.</summary>
    public static Socket Connect(ClientProcess game, TimeSpan patience) => Connect(PortOf(game, patience), patience);

    /// <summary>Connects to an agent that listens already.</summary>
    public static Socket Connect(int port, TimeSpan patience)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
        {
            ReceiveTimeout = (int)patience.TotalMilliseconds,
        };
        socket.Connect(new IPEndPoint(IPAddress.Loopback, port));
        return socket;
    }

    /// <summary>The port that the game's agent listens on, once it does.</summary>
    /// <remarks>
    /// A port that the test chose would be free only until the game bound it, and any program could take it meanwhile;
    /// a game given 0 binds one that the system chooses, and says which.
    /// </remarks>
    public static int PortOf(ClientProcess game, TimeSpan patience) =>
        int.Parse(
            game.WaitForLine(
                line => line.StartsWith(CommandDispatcher.ListeningAt, StringComparison.Ordinal),
                patience
            )[CommandDispatcher.ListeningAt.Length..]
        );

    /// <summary>Sends a request and gives the data of its reply, which must echo the command with status 0.</summary>
    /// <param name="explain">What the game has printed, for a failure to show.</param>
    public static JsonElement Ask(Socket socket, int cmd, string value, Func<string>? explain = null)
    {
        socket.Send(Frame($"{{\"cmd\":{cmd},\"value\":{value}}}"));
        byte[] head = Read(socket, 4, explain);
        string reply = Encoding.UTF8.GetString(Read(socket, BinaryPrimitives.ReadInt32LittleEndian(head), explain));
        using JsonDocument document = JsonDocument.Parse(reply);
        Assert.Equal(
            (cmd, 0),
            (document.RootElement.GetProperty("cmd").GetInt32(), document.RootElement.GetProperty("status").GetInt32())
        );
        return document.RootElement.TryGetProperty("data", out JsonElement data) ? data.Clone() : default;
    }

    public static byte[] Read(Socket socket, int length, Func<string>? explain = null)
    {
        byte[] bytes = new byte[length];
        for (int read = 0; read < length; )
        {
            int got = socket.Receive(bytes, read, length - read, SocketFlags.None);
            Assert.True(
                got > 0,
                $"The other end closed the connection before its reply was whole.\n{explain?.Invoke()}"
            );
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
}
