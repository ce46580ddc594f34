/*
 * Walks through a frame by cutting each field off the front of the unread rest, so fields must be
 * read in the order they were written.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ulvo.Platform.Voice;

/// <summary>Reads the big-endian fields of one service frame; a field that runs past the frame throws.</summary>
internal ref struct FrameFields(ReadOnlySpan<byte> data)
{
    private ReadOnlySpan<byte> _rest = data;

    public int Int32() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    public byte Byte() => Take(1)[0];

    public ReadOnlySpan<byte> Bytes(int max)
    {
        int count = Int32();
        // The claimed count is tested before it is used; a negative one would pass the upper bound
        // in Take and fail there with another kind of exception.
        if (count < 0 || count > max || count > _rest.Length)
            throw new InvalidDataException($"A field claims {count} bytes.");
        return Take(count);
    }

    public string Text() => Encoding.UTF8.GetString(Bytes(VoiceProtocol.MaxName));

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > _rest.Length)
            throw new InvalidDataException("The frame ends inside a field.");
        ReadOnlySpan<byte> taken = _rest[..count];
        _rest = _rest[count..];
        return taken;
    }
}
