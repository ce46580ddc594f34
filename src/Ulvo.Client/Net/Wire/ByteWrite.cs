/*
 * Writes integers and byte runs at a caller's offset in an existing array; a store that does not
 * fit throws.
 */
using System.Buffers.Binary;

namespace DrostClient;

/// <summary>Little-endian stores into an array that has the room.</summary>
public static class ByteWrite
{
    /// <summary>
    /// The value 0x01020304 at offset 0 gives the bytes 04 03 02 01.
    /// </summary>
    public static void writeInt(int offset, uint value, byte[] bytes) =>
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(offset), value);

    public static void writeShort(int offset, ushort value, byte[] bytes) =>
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(offset), value);

    public static void writeByte(int offset, byte value, byte[] bytes) => bytes[offset] = value;

    public static void writeBytes(byte[] source, int offset, byte[] target) => source.CopyTo(target, offset);

    /// <summary>
    /// Copies only the first bytes of the source, which must hold at least that many.
    /// </summary>
    public static void writeBytes(byte[] source, int offset, byte[] target, int length) =>
        source.AsSpan(0, length).CopyTo(target.AsSpan(offset));
}
