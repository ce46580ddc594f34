/*
 * Collects fields in a memory stream behind four bytes reserved for the length, which ToArray
 * fills in once the size is known. Calls chain, and the fields stand in call order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ulvo.Platform.Voice;

/// <summary>Builds one service frame: its length, its kind and big-endian fields.</summary>
public sealed class FrameBuilder
{
    private readonly MemoryStream _body = new();

    public FrameBuilder(byte kind)
    {
        _body.Write(stackalloc byte[4]);
        _body.WriteByte(kind);
    }

    public FrameBuilder Int32(int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        _body.Write(bytes);
        return this;
    }

    public FrameBuilder Bytes(ReadOnlySpan<byte> value)
    {
        Int32(value.Length);
        _body.Write(value);
        return this;
    }

    public FrameBuilder Text(string value) => Bytes(Encoding.UTF8.GetBytes(value));

    public byte[] ToArray()
    {
        byte[] frame = _body.ToArray();
        // The length leaves out its own four bytes: a kind and one Int32 make 9 bytes and a length
        // of 5.
        BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length - 4);
        return frame;
    }
}
