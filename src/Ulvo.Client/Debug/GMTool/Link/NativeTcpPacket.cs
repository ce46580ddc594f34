using System.Buffers.Binary;
using Ulvo.Net;

namespace GMTool;

/// <summary>
/// GM frames over a slot of the studio's network engine, which delivers each received frame whole. Sends and receives
/// share one array, so building a frame in it and handing it over happen under one lock.
/// </summary>
public sealed class NativeTcpPacket(byte slot, NetKitUser? receiver) : TcpPacket, lite_zurn.dll_user
{
    public const int source_cache_size = 524288;

    private const byte Channel = 0;

    private static readonly Lock CacheLock = new();
    private static byte[] cache_buffer = new byte[source_cache_size];
    private static Message? s_message;

    public byte slot_index = slot;

    public NetKitUser? netkitUser = receiver;

    public override bool Connected => slot_index != lite_zurn.slot_num_max;

    public override void Start() { }

    public override void Close() { }

    public override bool Peek() => false;

    public override void SendRaw(byte[] bytes)
    {
        lock (CacheLock)
            lite_zurn.send_by_channel(slot_index, bytes, Channel);
    }

    public override void SendText(string text, byte[]? data, int index, int size)
    {
        lock (CacheLock)
        {
            int headSize = MakeSendDataNoneAlloc(text, data, index, ref size);
            lite_zurn.send_by_channel(slot_index, cache_buffer.AsSpan(0, headSize), Channel);
            if (data is not null && size > 0)
                lite_zurn.send_by_channel(slot_index, data.AsSpan(index, size), Channel);
        }
    }

    public void on_fetch_packet(byte cmd, ReadOnlyMemory<byte> buffer)
    {
        if (cmd != lite_zurn.PacketCommand || netkitUser is null)
            return;
        Message? message;
        lock (CacheLock)
            message = MakeMessage(buffer.Span);
        if (message is not null)
            netkitUser.ProcessEvent(message);
    }

    private static int MakeSendDataNoneAlloc(string text, byte[]? data, int index, ref int size)
    {
        int need = Capacity(text) + c_head_size;
        if (cache_buffer.Length < need)
            Grow(need);
        return WriteHead(cache_buffer, text, data, index, ref size);
    }

    // The engine's slot cuts the stream at 8-byte heads, so a frame whose sizes disagree with what came is dropped.
    private static Message? MakeMessage(ReadOnlySpan<byte> packet)
    {
        s_message ??= new Message(null, null);
        if (cache_buffer.Length < packet.Length)
            Grow(packet.Length);
        packet.CopyTo(cache_buffer);
        if (packet.Length < c_head_size)
            return null;
        int textSize = BinaryPrimitives.ReadInt32LittleEndian(cache_buffer);
        int dataSize = BinaryPrimitives.ReadInt32LittleEndian(cache_buffer.AsSpan(4));
        if (textSize < 0 || dataSize < 0 || (long)c_head_size + textSize + dataSize > packet.Length)
            return null;
        s_message.text = utf8enc.GetString(cache_buffer, c_head_size, textSize);
        s_message.data = dataSize >= 1 ? cache_buffer.AsSpan(c_head_size + textSize, dataSize).ToArray() : null;
        return s_message;
    }

    // The old contents are not needed: every use writes the array from its start.
    private static void Grow(int need) => cache_buffer = new byte[(need / source_cache_size + 1) * source_cache_size];
}
