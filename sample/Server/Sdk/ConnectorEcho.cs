using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Ulvo.Sample.Server;

/// <summary>
/// The game server that game-cloud connectors reach: it sends every frame straight back. A frame is a 4-byte
/// big-endian length of the rest, a kind byte (0 stream, 1 datagram) and the payload.
/// </summary>
public sealed class ConnectorEcho : IDisposable
{
    private const int MaxFrame = 1 << 20;

    private readonly LoopbackListener _listener;

    /// <param name="port">0 takes any free one.</param>
    public ConnectorEcho(int port, Action<string> logError) =>
        _listener = new LoopbackListener(port, EchoAsync, logError);

    public IPEndPoint EndPoint => _listener.EndPoint;

    public void Dispose() => _listener.Dispose();

    private static async Task EchoAsync(NetworkStream stream, CancellationToken stop)
    {
        var head = new byte[4];
        while (true)
        {
            await stream.ReadExactlyAsync(head, stop);
            int length = BinaryPrimitives.ReadInt32BigEndian(head);
            if (length < 1 || length > MaxFrame)
                throw new InvalidDataException($"A connector sent a frame of {length} bytes.");
            var frame = new byte[4 + length];
            head.CopyTo(frame, 0);
            await stream.ReadExactlyAsync(frame.AsMemory(4), stop);
            await stream.WriteAsync(frame, stop);
        }
    }
}
