/*
 * Converts JSON packets to length-prefixed zlib frames and back. Write builds a whole frame in
 * memory. ReadAsync uses FillAsync to collect the prefix and then the body, inflates the body
 * through DeflateData, and parses the JSON only after the size, header, end of data and checksum
 * have passed. A null result means that the stream ended, while an InvalidDataException means that
 * the frame itself was refused.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Ulvo.Sample.Server.Activity;

/// <summary>The activity frames: a 4-byte big-endian length, then 78 01, raw DEFLATE of JSON and the Adler-32.</summary>
public static class ActivityFrames
{
    /// <summary>
    /// Limits the compressed body, prefix excluded, and is checked before the body's array is
    /// allocated.
    /// </summary>
    private const int LongestFrame = 4 * 1024 * 1024;

    /// <summary>The most that one frame may inflate to, as the client allows for its own frames.</summary>
    public const int LongestJson = 32 * 1024 * 1024;

    public static byte[] Write(JsonObject packet)
    {
        byte[] json = Encoding.UTF8.GetBytes(packet.ToJsonString());
        var body = new MemoryStream();
        body.Write([0x78, 0x01]);
        // Disposing the deflater writes its final block, so this must end before the checksum is
        // appended; leaveOpen keeps body usable for that.
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(json);
        // The checksum covers the JSON before compression, not the DEFLATE bytes.
        Span<byte> adler = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(adler, Adler32(json));
        body.Write(adler);
        byte[] frame = new byte[4 + body.Length];
        // The prefix counts the body alone, without its own 4 bytes, as ReadAsync expects.
        BinaryPrimitives.WriteInt32BigEndian(frame, (int)body.Length);
        body.ToArray().CopyTo(frame, 4);
        return frame;
    }

    /// <summary>The next packet, or null once the client has gone.</summary>
    /// <exception cref="InvalidDataException">The frame is damaged.</exception>
    public static async Task<JsonObject?> ReadAsync(NetworkStream stream, CancellationToken stop)
    {
        byte[] header = new byte[4];
        if (!await FillAsync(stream, header, stop))
            return null;
        int length = BinaryPrimitives.ReadInt32BigEndian(header);
        // Six bytes are the zlib header and the Adler-32 alone. The length is signed, so a prefix
        // of FF FF FF FF reads as -1 and is refused here too.
        if (length is < 6 or > LongestFrame)
            throw new InvalidDataException($"a frame of {length} bytes");
        byte[] body = new byte[length];
        // A connection that closes in the middle of a frame also yields null, not an exception.
        if (!await FillAsync(stream, body, stop))
            return null;
        if (body[0] != 0x78 || body[1] != 0x01)
            throw new InvalidDataException("a frame without the zlib header 78 01");
        // In a body of 100 bytes the DEFLATE data is bytes 2 to 95 and the Adler-32 bytes 96 to
        // 99.
        var data = new DeflateData(body, 2, length - 6);
        var json = new MemoryStream();
        using (var inflate = new DeflateStream(data, CompressionMode.Decompress))
        {
            byte[] piece = new byte[64 * 1024];
            while (inflate.Read(piece) is > 0 and int read)
            {
                // Checked before each write, so a small frame that inflates hugely is stopped
                // within one 64 KiB piece of the limit.
                if (json.Length + read > LongestJson)
                    throw new InvalidDataException($"a frame that inflates beyond {LongestJson} bytes");
                json.Write(piece, 0, read);
            }
        }
        if (!data.IsTaken)
            throw new InvalidDataException("a frame whose DEFLATE data ends before its Adler-32");
        if (Adler32(json.ToArray()) != BinaryPrimitives.ReadUInt32BigEndian(body.AsSpan(length - 4)))
            throw new InvalidDataException("a frame whose Adler-32 does not match");
        // An array or a literal null parses, but is refused here.
        return JsonNode.Parse(json.ToArray()) as JsonObject
            ?? throw new InvalidDataException("a frame of no JSON object");
    }

    /// <summary>
    /// Two running sums modulo 65521, each fitting 16 bits. The single byte 97 gives a = 98 and b =
    /// 98, so 0x00620062; empty input gives 1.
    /// </summary>
    public static uint Adler32(ReadOnlySpan<byte> bytes)
    {
        uint a = 1;
        uint b = 0;
        foreach (byte value in bytes)
        {
            a = (a + value) % 65521;
            b = (b + a) % 65521;
        }
        return (b << 16) | a;
    }

    /// <summary>
    /// A frame's DEFLATE data, whose last byte comes by a read of its own: the inflater has taken every byte once it
    /// asks for that one. A read past the end fails, since only data without its final block asks for more.
    /// </summary>
    private sealed class DeflateData(byte[] body, int start, int length) : Stream
    {
        private int _taken;

        public bool IsTaken => _taken == length;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int left = length - _taken;
            // Must come before the end check, since an empty read asks for no data and so is not a
            // read past the end.
            if (buffer.IsEmpty)
                return 0;
            if (left == 0)
                throw new InvalidDataException("a frame whose DEFLATE data is cut short");
            // Holds back the last byte: with 10 bytes and a large buffer, the reads give 9, then
            // 1, and a third throws.
            int piece = Math.Min(buffer.Length, left == 1 ? 1 : left - 1);
            body.AsSpan(start + _taken, piece).CopyTo(buffer);
            _taken += piece;
            return piece;
        }

        public override void Flush() { }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// One network read may bring fewer bytes than asked for, so this loops until the buffer is
    /// full. False means that the stream ended first, even if part of the buffer was filled.
    /// </summary>
    private static async Task<bool> FillAsync(NetworkStream stream, byte[] buffer, CancellationToken stop)
    {
        int filled = 0;
        while (filled < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(filled), stop);
            if (read == 0)
                return false;
            filled += read;
        }
        return true;
    }
}
