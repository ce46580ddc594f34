using Ulvo.Net;
using Ulvo.World;
using VuRO_Vexo;

namespace DrostClient;

/// <summary>
/// zlib into one shared buffer, for the main thread: a result holds until the next call, and a failure has length 0.
/// </summary>
public static class Zip
{
    private static readonly byte[] compressBuf = new byte[PackageDefine.MaxPayloadSize];

    public static byte[] Compress(ReadOnlySpan<byte> input, out int outLen) =>
        Compress(input, input.Length, out outLen);

    /// <remarks>
    /// Only the first <paramref name="inLen"/> bytes are taken, as the name says, so that a caller may pass a buffer
    /// larger than its content; the callers here pass the whole input through the overload without it.
    /// </remarks>
    public static byte[] Compress(ReadOnlySpan<byte> input, int inLen, out int outLen)
    {
        outLen = compressBuf.Length;
        VuRO.VURO_Zlib_compress(compressBuf, ref outLen, input, inLen);
        return compressBuf;
    }

    public static byte[] Uncompress(ReadOnlySpan<byte> input, int inLen, out int outLen)
    {
        outLen = compressBuf.Length;
        VuRO.VURO_Zlib_uncompress(compressBuf, ref outLen, input, inLen);
        return compressBuf;
    }
}
