using System.Runtime.InteropServices;
using DrostClient;
using static Ulvo.Net.PackageDefine;

namespace Ulvo.Net;

/// <summary>
/// An outgoing message. It belongs to its builder until it is handed to a connection, which returns it to the pool.
/// The body never grows: a write past the length asked for, or past a pooled buffer's, throws.
/// </summary>
public sealed class NetSendMsg
{
    /// <summary>The room in a pooled message.</summary>
    public const int c_size = 4000;

    /// <summary>As the size, asks for the whole of <see cref="data"/> to be sent compressed.</summary>
    public const int c_compressSize = int.MaxValue;

    public const int MaxBodySize = MaxPayloadSize - _hdr_en_len;

    private static readonly byte[] encodeBuffer = new byte[16_000];
    private static readonly Stack<NetSendMsg> cacheMsg = new();

    // Set while the message waits in the free list, so that a second return cannot hand it to two builders.
    private bool pooled;

    private NetSendMsg(int capacity) => data = new byte[capacity];

    /// <summary>The whole <see cref="NetCommandWord"/>.</summary>
    public ushort cmd { get; private set; }

    public byte channel { get; private set; }

    public byte[] data { get; }

    public int size { get; set; }

    public ReadOnlySpan<byte> Body => size == c_compressSize ? data : data.AsSpan(0, size);

    /// <param name="len">An upper bound of the body's length.</param>
    public static NetSendMsg Get(int cmd, int fmt, int len, byte channel = 0)
    {
        if (len > c_size || !cacheMsg.TryPop(out NetSendMsg? message))
            message = new NetSendMsg(Math.Max(len, c_size));
        (message.cmd, message.channel, message.size) = (NetCommandWord.Of(cmd, fmt), channel, 0);
        message.pooled = false;
        return message;
    }

    /// <inheritdoc cref="Get(int, int, int, byte)"/>
    public static NetSendMsg Get(eCTS cmd, int fmt, int len, byte channel = 0) => Get((int)cmd, fmt, len, channel);

    /// <param name="size">How much of the data makes the body; below 1 means all of it.</param>
    public static NetSendMsg Get(int cmd, int fmt, ReadOnlySpan<byte> data, int size)
    {
        ReadOnlySpan<byte> body = size < 1 ? data : data[..size];
        NetSendMsg message = Get(cmd, fmt, body.Length);
        message.Write(body);
        return message;
    }

    /// <summary>A request with its envelope written; the caller appends the <paramref name="len"/> bytes of the body.</summary>
    public static NetSendMsg GetRequest(int cmd, int fmt, int len, int req)
    {
        NetSendMsg message = Get(eCTS.eCTS_Request, NetMessageFormat.Raw, NetRequestEnvelope.Size + len);
        new NetRequestEnvelope(req, NetCommandWord.Of(cmd, fmt)).Write(message.data);
        message.size = NetRequestEnvelope.Size;
        return message;
    }

    public static void Put(NetSendMsg msg)
    {
        if (msg.data.Length != c_size || msg.pooled)
            return;
        msg.pooled = true;
        cacheMsg.Push(msg);
    }

    public void Write(ReadOnlySpan<byte> d)
    {
        d.CopyTo(data.AsSpan(size));
        size += d.Length;
    }

    public void Write(ReadOnlySpan<byte> d, int c) => Write(d[..c]);

    /// <summary>Appends bytes from native memory.</summary>
    public unsafe void Write(nint d, int c) => Write(new ReadOnlySpan<byte>((void*)d, c));

    public void Write(byte v) => Append(v);

    public void Write(sbyte v) => Append(v);

    public void Write(ushort v) => Append(v);

    public void Write(short v) => Append(v);

    public void Write(uint v) => Append(v);

    public void Write(int v) => Append(v);

    public void Write(ulong v) => Append(v);

    public void Write(long v) => Append(v);

    public void Write(float v) => Append(v);

    /// <summary>
    /// Builds the frame, as a rule in a buffer that the next call reuses. This advances the connection's cipher, so the
    /// frame must go out exactly as returned.
    /// </summary>
    public byte[] Encode(int encryptIndex, out int bufLen)
    {
        ReadOnlySpan<byte> body = Body;
        byte mask = mask_t_encrypt;
        if (size == c_compressSize)
        {
            body = Zip.Compress(body, out int compressed).AsSpan(0, compressed);
            mask |= mask_t_compress;
        }
        ArgumentOutOfRangeException.ThrowIfGreaterThan(body.Length, MaxBodySize, nameof(size));

        bufLen = _hdrlen + body.Length;
        int enciphered = _hdr_en_len + body.Length;
        byte[] frame = bufLen <= encodeBuffer.Length ? encodeBuffer : new byte[bufLen];
        ByteWrite.writeInt(_pos_len, (uint)enciphered, frame);
        ByteWrite.writeByte(_pos_mask, mask, frame);
        ByteWrite.writeInt(_pos_crc, CheckValue, frame);
        ByteWrite.writeShort(_pos_cmd, cmd, frame);
        body.CopyTo(frame.AsSpan(_pos_data));
        // Check value, command word and body are enciphered where they lie in the frame: no second buffer is needed.
        Encrypt.encode(encryptIndex, frame.AsSpan(_pos_crc), enciphered);
        return frame;
    }

    // Values are copied as they lie in memory: every machine that the client runs on is little-endian.
    private void Append<T>(T value)
        where T : unmanaged => Write(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));
}
