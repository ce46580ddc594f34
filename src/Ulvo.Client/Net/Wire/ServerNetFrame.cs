using System.Buffers.Binary;
using DrostClient;
using Ulvo.App;
using Ulvo.Native.Cipher;
using Ulvo.World;
using VuRO_Vexo;
using static Ulvo.Net.PackageDefine;

namespace Ulvo.Net;

/// <summary>Deciphers, checks and inflates what the server sends.</summary>
internal static class ServerNetFrame
{
    private static readonly byte[] decryptBuf = new byte[MaxPayloadSize];

    // Not the buffer of Zip, which a handler may use while the batch is still being walked.
    private static readonly byte[] uncompressBuf = new byte[MaxPayloadSize];

    /// <summary>The batch of the frame that the bytes begin with, valid until the next call; empty for a bad frame.</summary>
    public static ReadOnlyMemory<byte> Open(int conn, ReadOnlyMemory<byte> frame)
    {
        if (frame.Length < _nethdrlen)
            return default;
        int length = BinaryPrimitives.ReadInt32LittleEndian(frame.Span);
        if (length < CheckValueSize || length > frame.Length - _pos_crc)
            return default;
        NetAnalysis.AnalysisReceiveRawData(_pos_crc + length);

        byte mask = frame.Span[_pos_mask];
        ReadOnlyMemory<byte> payload = frame.Slice(_pos_crc, length);
        if ((mask & mask_t_encrypt) != 0)
            payload = Decipher(conn, payload.Span);
        if (BinaryPrimitives.ReadUInt32LittleEndian(payload.Span) != CheckValue)
            return default;
        payload = payload[CheckValueSize..];
        return (mask & mask_t_compress) != 0 ? Inflate(payload.Span) : payload;
    }

    private static ReadOnlyMemory<byte> Decipher(int conn, ReadOnlySpan<byte> payload)
    {
        payload.CopyTo(decryptBuf);
        Encrypt.decode(conn, decryptBuf, payload.Length);
        return decryptBuf.AsMemory(0, payload.Length);
    }

    private static ReadOnlyMemory<byte> Inflate(ReadOnlySpan<byte> stream)
    {
        int length = uncompressBuf.Length;
        ZlibStatus status = VuRO.VURO_Zlib_uncompress(uncompressBuf, ref length, stream, stream.Length);
        if (status != ZlibStatus.Ok)
            AppLog.Error($"A frame of {stream.Length} compressed bytes does not inflate and is dropped: {status}");
        return uncompressBuf.AsMemory(0, length);
    }
}
