/*
 * Gives the number, varint and string writes a form that takes an explicit offset, for instance to
 * fill a gap left by reserve. The offset arrives by value and goes on by reference to the shared
 * helpers, so their advance lands in the method's own copy and the buffer's position stays put.
 * The caller gets back an error code, not the number of bytes written.
 */
using static NimbrelVdr.VdrError;

namespace NimbrelVdr;

// These write at an offset and leave the position where it is.
public sealed partial class VdrWriteBuf
{
    public ErrorType writeInt8(sbyte src, int pos) => WriteNumber(src, ref pos);

    public ErrorType writeUInt8(byte src, int pos) => WriteNumber(src, ref pos);

    public ErrorType writeInt16(short src, int pos) => WriteNumber(src, ref pos);

    public ErrorType writeUInt16(ushort src, int pos) => WriteNumber(src, ref pos);

    public ErrorType writeInt32(int src, int pos) => WriteNumber(src, ref pos);

    public ErrorType writeUInt32(uint src, int pos) => WriteNumber(src, ref pos);

    public ErrorType writeInt64(long src, int pos) => WriteNumber(src, ref pos);

    public ErrorType writeUInt64(ulong src, int pos) => WriteNumber(src, ref pos);

    public ErrorType writeFloat(float src, int pos) => WriteNumber(src, ref pos);

    public ErrorType writeDouble(double src, int pos) => WriteNumber(src, ref pos);

    /// <summary>
    /// The length depends on the value, so a gap reserved for a varint must match the bytes this
    /// value takes.
    /// </summary>
    public ErrorType writeVarInt16(short src, int pos) => WriteVarint(ZigZag(src), ref pos);

    public ErrorType writeVarUInt16(ushort src, int pos) => WriteVarint(src, ref pos);

    public ErrorType writeVarInt32(int src, int pos) => WriteVarint(ZigZag(src), ref pos);

    public ErrorType writeVarUInt32(uint src, int pos) => WriteVarint(src, ref pos);

    public ErrorType writeVarInt64(long src, int pos) => WriteVarint(ZigZag(src), ref pos);

    public ErrorType writeVarUInt64(ulong src, int pos) => WriteVarint(src, ref pos);

    /// <summary>
    /// A count below 1 succeeds without looking at src or pos.
    /// </summary>
    public ErrorType writeCString(byte[]? src, int count, int pos) => WriteUnits(src, count, ref pos);

    public ErrorType writeWString(short[]? src, int count, int pos) => WriteUnits(src, count, ref pos);
}
