using System.IO.Compression;

namespace Ulvo.Sample.Server;

/// <summary>The server's side of one connection's frames (docs/network.md). Frames must pass in their order on the wire.</summary>
public sealed class FrameCodec(WireSettings settings)
{
    private const int ClearHeadSize = 5;
    private const int CheckValueSize = 4;
    private const int WordSize = 2;
    private const int RequestIdSize = 4;
    private const int IdBits = 14;
    private const int MaxClientPayload = 512 * 1024;

    private readonly KeyStream _incoming = new(settings.PacketKey, toClient: false);
    private readonly KeyStream _outgoing = new(settings.PacketKey, toClient: true);

    /// <summary>The messages back to back, each behind its length.</summary>
    public static byte[] Batch(params IEnumerable<Message> messages)
    {
        var batch = new MemoryStream();
        var writer = new BinaryWriter(batch);
        foreach (Message message in messages)
        {
            writer.Write(WordSize + message.Body.Length);
            writer.Write((ushort)(message.Id | (int)message.Format << IdBits));
            writer.Write(message.Body);
        }
        return batch.ToArray();
    }

    public static byte[] Compress(ReadOnlySpan<byte> bytes)
    {
        var compressed = new MemoryStream();
        using (var deflater = new ZLibStream(compressed, CompressionLevel.Fastest))
            deflater.Write(bytes);
        return compressed.ToArray();
    }

    /// <summary>A frame around a batch, which is compressed and enciphered as the flags say.</summary>
    public byte[] Encode(byte[] batch, FrameFlags flags = FrameFlags.Enciphered) =>
        Wrap(flags.HasFlag(FrameFlags.Compressed) ? Compress(batch) : batch, flags);

    /// <summary>A frame around a payload that is compressed already, if the flags say so.</summary>
    public byte[] Wrap(ReadOnlySpan<byte> payload, FrameFlags flags)
    {
        byte[] frame =
        [
            .. BitConverter.GetBytes(CheckValueSize + payload.Length),
            (byte)flags,
            .. BitConverter.GetBytes(settings.FrameCheckValue),
            .. payload,
        ];
        if (flags.HasFlag(FrameFlags.Enciphered))
            _outgoing.Apply(frame.AsSpan(ClearHeadSize));
        return frame;
    }

    /// <summary>The client's next message, out of its envelope when it is a request.</summary>
    /// <exception cref="EndOfStreamException">The client has gone.</exception>
    /// <exception cref="InvalidDataException">What came is no frame of this game.</exception>
    public async Task<Message> ReadAsync(Stream stream, CancellationToken stop = default)
    {
        byte[] head = new byte[ClearHeadSize];
        await stream.ReadExactlyAsync(head, stop);
        (int length, FrameFlags flags) = (BitConverter.ToInt32(head), (FrameFlags)head[^1]);
        if (length is < CheckValueSize + WordSize or > MaxClientPayload || !flags.HasFlag(FrameFlags.Enciphered))
            throw new InvalidDataException($"A frame has the length {length} and the mask {head[^1]}.");

        byte[] payload = new byte[length];
        await stream.ReadExactlyAsync(payload, stop);
        _incoming.Apply(payload);
        if (BitConverter.ToUInt32(payload) != settings.FrameCheckValue)
            throw new InvalidDataException("A frame has the wrong check value. Do both sides have the same settings?");

        Message message = ReadMessage(payload.AsSpan(CheckValueSize));
        if (flags.HasFlag(FrameFlags.Compressed))
            message = message with { Body = Inflate(message.Body) };
        return message.Id == Message.RequestEnvelope ? OpenEnvelope(message.Body) : message;
    }

    private static Message ReadMessage(ReadOnlySpan<byte> bytes)
    {
        int word = BitConverter.ToUInt16(bytes);
        return new Message(word & ((1 << IdBits) - 1), bytes[WordSize..].ToArray(), (BodyFormat)(word >> IdBits));
    }

    private static Message OpenEnvelope(byte[] body) =>
        body.Length >= RequestIdSize + WordSize
            ? ReadMessage(body.AsSpan(RequestIdSize)) with
            {
                RequestId = BitConverter.ToInt32(body),
            }
            : throw new InvalidDataException("A request is shorter than its envelope.");

    private static byte[] Inflate(byte[] compressed)
    {
        using var inflater = new BinaryReader(
            new ZLibStream(new CompleteInput(compressed), CompressionMode.Decompress)
        );
        byte[] body = inflater.ReadBytes(MaxClientPayload + 1);
        return body.Length <= MaxClientPayload ? body : throw new InvalidDataException("A body inflates too far.");
    }

    /// <summary>Fails a read past the end, which only a stream cut before its checksum asks for.</summary>
    private sealed class CompleteInput(byte[] bytes) : MemoryStream(bytes, writable: false)
    {
        public override int Read(byte[] buffer, int offset, int count) =>
            count == 0 || Position < Length
                ? base.Read(buffer, offset, count)
                : throw new InvalidDataException("A compressed body is cut short.");

        public override int Read(Span<byte> buffer) =>
            buffer.IsEmpty || Position < Length
                ? base.Read(buffer)
                : throw new InvalidDataException("A compressed body is cut short.");
    }
}
