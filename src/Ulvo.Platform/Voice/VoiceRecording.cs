using System.Buffers.Binary;

namespace Ulvo.Platform.Voice;

/// <summary>
/// A recorded voice message as the library stores, uploads and downloads it: "UVOX", version 1, the sample rate and
/// the packet count (big-endian int32), then each Opus packet as a big-endian uint16 length and its bytes.
/// </summary>
public static class VoiceRecording
{
    public const int Version = 1;

    /// <summary>Ten minutes of 20 ms packets; a longer recording is refused.</summary>
    public const int MaxPackets = 30000;

    private static ReadOnlySpan<byte> Magic => "UVOX"u8;

    private const int HeadLength = 13;

    public static byte[] Write(IReadOnlyList<byte[]> packets)
    {
        int length = HeadLength;
        foreach (byte[] packet in packets)
            length += 2 + packet.Length;
        var bytes = new byte[length];
        Magic.CopyTo(bytes);
        bytes[4] = Version;
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(5), VoiceCodec.SampleRate);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(9), packets.Count);
        int at = HeadLength;
        foreach (byte[] packet in packets)
        {
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at), (ushort)packet.Length);
            packet.CopyTo(bytes, at + 2);
            at += 2 + packet.Length;
        }
        return bytes;
    }

    /// <summary>The packets of a recording; false for anything else, whatever its counts claim.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out List<byte[]> packets)
    {
        packets = [];
        if (bytes.Length < HeadLength || !bytes[..4].SequenceEqual(Magic) || bytes[4] != Version)
            return false;
        if (BinaryPrimitives.ReadInt32BigEndian(bytes[5..]) != VoiceCodec.SampleRate)
            return false;
        int count = BinaryPrimitives.ReadInt32BigEndian(bytes[9..]);
        ReadOnlySpan<byte> rest = bytes[HeadLength..];
        // Every packet takes at least its two length bytes, so the data bounds the count before anything is made.
        if (count < 0 || count > MaxPackets || count > rest.Length / 2)
            return false;
        packets.Capacity = count;
        for (int i = 0; i < count; i++)
        {
            if (rest.Length < 2)
                return false;
            int length = BinaryPrimitives.ReadUInt16BigEndian(rest);
            if (length > VoiceCodec.MaxPacket || length > rest.Length - 2)
                return false;
            packets.Add(rest.Slice(2, length).ToArray());
            rest = rest[(2 + length)..];
        }
        return rest.IsEmpty;
    }

    /// <summary>Decodes every packet into one run of samples; null when the bytes are no recording.</summary>
    public static float[]? Decode(ReadOnlySpan<byte> bytes, VoiceCodec codec)
    {
        if (!TryRead(bytes, out List<byte[]> packets))
            return null;
        var samples = new float[packets.Count * VoiceCodec.FrameSamples];
        int at = 0;
        foreach (byte[] packet in packets)
            at += codec.Decode(packet, samples.AsSpan(at, VoiceCodec.FrameSamples));
        return samples[..at];
    }
}
