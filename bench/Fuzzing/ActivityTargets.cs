using System.IO.Compression;
using Ulvo.Sdk;

namespace Ulvo.Bench.Fuzzing;

/// <summary>The activity SDK's zlib streams, as its broker and report connections inflate each frame.</summary>
internal static class ActivityTargets
{
    public static IEnumerable<FuzzTarget> Make(int inputs)
    {
        byte[][] seeds =
        [
            Zlib.Compress("""{"type":1,"cmd_id":2,"seq_id":3,"body":"{\"ret\":0,\"echo\":\"活动\"}"}"""),
            Zlib.Compress(string.Concat(Enumerable.Repeat("""{"k":"v"},""", 400))),
            Zlib.Compress(""),
        ];
        yield return new FuzzTarget(
            "activity-zlib",
            inputs,
            seeds,
            bytes =>
            {
                Zlib.Decompress(bytes, 0, bytes.Length);
                return true;
            },
            [typeof(InvalidDataException)],
            Seal,
            // The output grows by doubling and is copied once at the end.
            length => 3 * Math.Min(1032L * length, Zlib.MaxInflatedLength)
        );
    }

    // The trailer of what the data inflates to when read leniently, so that a damaged stream reaches the inflater's
    // own checks of its end.
    private static byte[] Seal(byte[] bytes)
    {
        if (bytes.Length < 6)
            return bytes;
        var inflated = new MemoryStream();
        try
        {
            using var inflate = new DeflateStream(
                new MemoryStream(bytes, 2, bytes.Length - 6),
                CompressionMode.Decompress
            );
            byte[] piece = new byte[4096];
            while (inflate.Read(piece) is > 0 and int read && inflated.Length < Zlib.MaxInflatedLength)
                inflated.Write(piece, 0, read);
        }
        catch (InvalidDataException)
        {
            return bytes;
        }
        long adler = Zlib.Adler32(1, inflated.ToArray());
        byte[] sealedBytes = [.. bytes];
        sealedBytes[^4] = (byte)(adler >> 24);
        sealedBytes[^3] = (byte)(adler >> 16);
        sealedBytes[^2] = (byte)(adler >> 8);
        sealedBytes[^1] = (byte)adler;
        return sealedBytes;
    }
}
