using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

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
