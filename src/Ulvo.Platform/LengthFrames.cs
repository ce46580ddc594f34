using System.Buffers.Binary;
using System.Net.Sockets;

namespace Ulvo.Platform;

/// <summary>The services' TCP frames as they arrive: a 4-byte big-endian length, then that many bytes.</summary>
internal static class LengthFrames
{
    /// <summary>
    /// Hands each frame to <paramref name="onFrame"/> until the connection ends or the token is cancelled. A length
    /// below 1 or above <paramref name="maxFrame"/> ends it with an <see cref="InvalidDataException"/> that names
    /// <paramref name="sender"/>.
    /// </summary>
    public static async Task ReadAsync(
        Stream stream,
        int maxFrame,
        string sender,
        Action<byte[]> onFrame,
        CancellationToken stop
    )
    {
        var head = new byte[4];
        while (!stop.IsCancellationRequested)
        {
            await stream.ReadExactlyAsync(head, stop).ConfigureAwait(false);
            int length = BinaryPrimitives.ReadInt32BigEndian(head);
            if (length < 1 || length > maxFrame)
                throw new InvalidDataException($"{sender} sent a frame of {length} bytes.");
            var frame = new byte[length];
            await stream.ReadExactlyAsync(frame, stop).ConfigureAwait(false);
            onFrame(frame);
        }
    }

    /// <summary>True for the ways in which a connection's reading ends: the peer, the network, a bad frame, a close.</summary>
    public static bool EndsReading(Exception exception) =>
        exception
            is IOException
                or SocketException
                or InvalidDataException
                or ObjectDisposedException
                or OperationCanceledException;
}
