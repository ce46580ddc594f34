using System.IO.Compression;

namespace Ulvo.Native.Cipher;

/// <summary>One-call zlib compression between buffers of fixed size, on any thread. A failed call reports 0 bytes.</summary>
public static unsafe class Zlib
{
    // ZLibStream may write nothing at all for an empty input, which is no zlib stream.
    private static ReadOnlySpan<byte> EmptyStream => [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01];

    public static ZlibStatus Compress(ReadOnlySpan<byte> source, Span<byte> destination, out int written)
    {
        ReadOnlySpan<byte> compressed = source.IsEmpty ? EmptyStream : Deflate(source);
        bool fits = compressed.TryCopyTo(destination);
        written = fits ? compressed.Length : 0;
        return fits ? ZlibStatus.Ok : ZlibStatus.BufferError;
    }

    /// <summary>Inflates the stream at the start of <paramref name="source"/>; what follows it is ignored.</summary>
    public static ZlibStatus Uncompress(ReadOnlySpan<byte> source, Span<byte> destination, out int written)
    {
        written = 0;
        if (source.IsEmpty)
            return ZlibStatus.DataError;

        fixed (byte* start = source)
        {
            using var inflater = new ZLibStream(new CompleteInput(start, source.Length), CompressionMode.Decompress);
            try
            {
                int count = inflater.ReadAtLeast(destination, destination.Length, throwOnEndOfStream: false);
                if (inflater.Read(stackalloc byte[1]) > 0)
                    return ZlibStatus.BufferError;
                written = count;
                return ZlibStatus.Ok;
            }
            catch (Exception exception) when (exception is InvalidDataException or IOException)
            {
                return ZlibStatus.DataError;
            }
        }
    }

    private static ReadOnlySpan<byte> Deflate(ReadOnlySpan<byte> source)
    {
        var output = new MemoryStream();
        using (var deflater = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            deflater.Write(source);
        return output.GetBuffer().AsSpan(0, (int)output.Length);
    }

    /// <summary>Fails when the inflater asks for more than there is; it would take a cut stream for a finished one.</summary>
    private sealed class CompleteInput(byte* start, int length) : UnmanagedMemoryStream(start, length)
    {
        public override int Read(byte[] buffer, int offset, int count) =>
            Position < Length ? base.Read(buffer, offset, count) : throw new EndOfStreamException();
    }
}
