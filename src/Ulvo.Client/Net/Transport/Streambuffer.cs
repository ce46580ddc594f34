using System.Buffers.Binary;
using Ulvo.Net;

namespace DrostClient;

/// <summary>Holds what a socket has delivered and cuts it into frames.</summary>
public sealed class Streambuffer(int capacity)
{
    private readonly byte[] buff = new byte[capacity];
    private int leftsize;
    private int readsize;

    public int size => buff.Length;

    public int writesize => size - leftsize;

    public int datasize => leftsize - readsize;

    /// <summary>Where the next bytes go; <see cref="Advance"/> says how many came.</summary>
    public Memory<byte> Room => buff.AsMemory(leftsize);

    /// <summary>The size of the next frame.</summary>
    /// <exception cref="InvalidDataException">It is no frame, or one that could never be completed here.</exception>
    public int packetSize
    {
        get
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(buff.AsSpan(readsize));
            return length >= PackageDefine.CheckValueSize && length <= size - PackageDefine._pos_crc
                ? PackageDefine._pos_crc + length
                : throw new InvalidDataException($"packetSize:{length}");
        }
    }

    public void Advance(int count) => leftsize += count;

    /// <summary>Takes as much as fits, and says how much that was.</summary>
    public int push(ReadOnlySpan<byte> data)
    {
        int count = Math.Min(data.Length, writesize);
        data[..count].CopyTo(Room.Span);
        Advance(count);
        return count;
    }

    /// <summary>Whether a whole frame is there. When none is, makes room for the rest of it.</summary>
    public bool check()
    {
        if (datasize >= PackageDefine._hdrlen && datasize >= packetSize)
            return true;
        buff.AsSpan(readsize, datasize).CopyTo(buff);
        (leftsize, readsize) = (datasize, 0);
        return false;
    }

    /// <summary>The next frame, at the start of a buffer that goes back through <see cref="NetReader.PutBuffer"/>.</summary>
    public byte[] pop()
    {
        int frameSize = packetSize;
        byte[] frame = NetReader.GetBuffer(frameSize);
        buff.AsSpan(readsize, frameSize).CopyTo(frame);
        readsize += frameSize;
        return frame;
    }
}
