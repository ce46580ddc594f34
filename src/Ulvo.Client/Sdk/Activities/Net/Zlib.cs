using System.IO.Compression;
using System.Text;

namespace Ulvo.Sdk;

/// <summary>
/// The zlib wrapper of the activity frames: the header 78 01, raw DEFLATE data and the big-endian Adler-32 of the
/// uncompressed bytes. Only that header is accepted.
/// </summary>
public static class Zlib
{
    /// <summary>The most that one stream may inflate to; more is refused as a damaged or hostile frame.</summary>
    public const int MaxInflatedLength = 32 * 1024 * 1024;

    private const int Modulus = 65521;
    private const int BlockLength = 5552;

    private static readonly byte[] _decompressBuffer = new byte[512];

    public static byte[] Compress(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        return Compress(bytes, 0, bytes.Length);
    }

    public static byte[] Compress(byte[] array, int offset, int count)
    {
        CheckRange(array, offset, count);
        var output = new MemoryStream(count / 2 + 16);
        output.WriteByte(0x78);
        output.WriteByte(0x01);
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(array, offset, count);
        long adler = Adler32(1, array, offset, count);
        output.WriteByte((byte)(adler >> 24));
        output.WriteByte((byte)(adler >> 16));
        output.WriteByte((byte)(adler >> 8));
        output.WriteByte((byte)adler);
        return output.ToArray();
    }

    /// <summary>The inflated bytes as UTF-8, without a byte-order mark.</summary>
    public static string Decompress(byte[] array, int length) =>
        Encoding.UTF8.GetString(Decompress(array, 0, length)).TrimStart('\uFEFF');

    /// <exception cref="InvalidDataException">The header, the data or the trailer is wrong, or it inflates too far.</exception>
    public static byte[] Decompress(byte[] array, int offset, int count)
    {
        CheckRange(array, offset, count);
        if (count < 6 || CheckZlibHead(array, offset, count) != 0)
            throw new InvalidDataException("invalid zlib head");
        var output = new MemoryStream();
        var source = new DeflateData(array, offset + 2, count - 6);
        using (var inflate = new DeflateStream(source, CompressionMode.Decompress))
        {
            int read;
            while ((read = inflate.Read(_decompressBuffer, 0, _decompressBuffer.Length)) > 0)
            {
                if (output.Length + read > MaxInflatedLength)
                    throw new InvalidDataException("the zlib stream inflates beyond " + MaxInflatedLength + " bytes");
                output.Write(_decompressBuffer, 0, read);
            }
        }
        if (!source.IsTaken)
            throw new InvalidDataException("the zlib stream ends before its trailer");
        byte[] inflated = output.ToArray();
        if (CheckZlibTail(array, offset, count, inflated) != 0)
            throw new InvalidDataException("invalid zlib tail");
        return inflated;
    }

    public static long Adler32(long start, byte[] array) => Adler32(start, array, 0, array.Length);

    public static int CheckZlibHead(byte[] array, int offset, int count) =>
        count >= 2 && array[offset] == 0x78 && array[offset + 1] == 0x01 ? 0 : -1;

    public static int CheckZlibTail(byte[] array, int offset, int count, byte[] uncompressed)
    {
        if (count < 4)
            return -1;
        int end = offset + count;
        long expected =
            ((long)array[end - 4] << 24) | ((long)array[end - 3] << 16) | ((long)array[end - 2] << 8) | array[end - 1];
        return Adler32(1, uncompressed) == expected ? 0 : -1;
    }

    private static long Adler32(long start, byte[] array, int offset, int count)
    {
        long a = start & 0xFFFF;
        long b = (start >> 16) & 0xFFFF;
        while (count > 0)
        {
            int block = Math.Min(count, BlockLength);
            count -= block;
            for (int end = offset + block; offset < end; offset++)
            {
                a += array[offset];
                b += a;
            }
            a %= Modulus;
            b %= Modulus;
        }
        return (b << 16) | a;
    }

    /// <summary>
    /// The DEFLATE data between the header and the trailer. Its last byte is handed over by a read of its own, so the
    /// inflater has taken every byte once it asks for that one; and a read past the end fails, because only a stream
    /// without its final block or cut inside it asks for more than there is.
    /// </summary>
    private sealed class DeflateData(byte[] data, int start, int length) : Stream
    {
        private int _taken;

        /// <summary>Whether the inflater has asked for the last byte.</summary>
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
            if (buffer.IsEmpty)
                return 0;
            if (left == 0)
                throw new InvalidDataException("the zlib stream is cut short");
            int piece = Math.Min(buffer.Length, left == 1 ? 1 : left - 1);
            data.AsSpan(start + _taken, piece).CopyTo(buffer);
            _taken += piece;
            return piece;
        }

        public override void Flush() { }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private static void CheckRange(byte[] array, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (array.Length - offset < count)
            throw new ArgumentException("Invalid argument offset count");
    }
}
