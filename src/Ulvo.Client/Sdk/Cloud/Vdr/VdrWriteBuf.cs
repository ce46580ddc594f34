/*
 * Encodes numbers, varints and counted arrays into a byte array and reports trouble as an error
 * code. The public writes pass the shared position by reference to WriteNumber, WriteVarint or
 * WriteUnits, so a successful write moves it on to where the next one starts. Those helpers ask
 * the base class's Claim for the bytes and store only when it reports no error. The writes at an
 * offset use the same helpers with an offset of their own.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ulvo.Sdk;
using static NimbrelVdr.VdrError;
using static NimbrelVdr.VdrError.ErrorType;

namespace NimbrelVdr;

/// <summary>Writes Vdr values into a byte array of a fixed size.</summary>
public sealed partial class VdrWriteBuf() : VdrBuffer(VDR_ERR_SHORT_BUF_FOR_WRITE)
{
    public VdrWriteBuf(byte[]? ptr, int len)
        : this() => set(ptr, len);

    public VdrWriteBuf(int len)
        : this(new byte[len], len) { }

    public byte[]? getBeginPtr() => beginPtr;

    public void _set(byte[]? ptr, int len) => set(ptr, len);

    public void _reset() => reset();

    /// <summary>Leaves a gap, to be filled later by a write at its offset.</summary>
    public ErrorType reserve(int gap) => Skip(gap);

    public ErrorType writeInt8(sbyte src) => WriteNumber(src, ref position);

    public ErrorType writeUInt8(byte src) => WriteNumber(src, ref position);

    public ErrorType writeInt16(short src) => WriteNumber(src, ref position);

    public ErrorType writeUInt16(ushort src) => WriteNumber(src, ref position);

    public ErrorType writeInt32(int src) => WriteNumber(src, ref position);

    public ErrorType writeUInt32(uint src) => WriteNumber(src, ref position);

    public ErrorType writeInt64(long src) => WriteNumber(src, ref position);

    public ErrorType writeUInt64(ulong src) => WriteNumber(src, ref position);

    public ErrorType writeFloat(float src) => WriteNumber(src, ref position);

    public ErrorType writeDouble(double src) => WriteNumber(src, ref position);

    /// <summary>
    /// Signed values pass through ZigZag first; widened directly, -1 would become a huge unsigned
    /// number and take the longest varint.
    /// </summary>
    public ErrorType writeVarInt16(short src) => WriteVarint(ZigZag(src), ref position);

    public ErrorType writeVarUInt16(ushort src) => WriteVarint(src, ref position);

    public ErrorType writeVarInt32(int src) => WriteVarint(ZigZag(src), ref position);

    public ErrorType writeVarUInt32(uint src) => WriteVarint(src, ref position);

    public ErrorType writeVarInt64(long src) => WriteVarint(ZigZag(src), ref position);

    public ErrorType writeVarUInt64(ulong src) => WriteVarint(src, ref position);

    public ErrorType writeCString(byte[]? src, int count) => WriteUnits(src, count, ref position);

    public ErrorType writeWString(short[]? src, int count) => WriteUnits(src, count, ref position);

    // Maps 0, -1, 1, -2 to 0, 1, 2, 3, so that small negative numbers stay short. The result is the same at every width.
    private static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    /// <summary>
    /// Claim both checks the room and moves the offset, so the value's size in memory decides how
    /// far the offset goes. ByteOrder.Write then stores the value in the claimed span.
    /// </summary>
    private ErrorType WriteNumber<T>(T value, ref int offset)
        where T : unmanaged
    {
        ErrorType error = Claim(ref offset, Unsafe.SizeOf<T>(), out Span<byte> bytes);
        if (error == VDR_NO_ERROR)
            ByteOrder.Write(bytes, value);
        return error;
    }

    /// <summary>
    /// Sends the lowest group of bits first and flags every byte but the last as continued. With
    /// seven-bit groups, 300 goes out as 0xAC and then 0x02, while 0 skips the loop and still takes
    /// one byte.
    /// </summary>
    private ErrorType WriteVarint(ulong value, ref int offset)
    {
        for (; value > VarintGroupMask; value >>= VarintGroupBits)
        {
            // The cast to byte drops the higher groups, which later rounds send after the shift.
            ErrorType error = WriteNumber((byte)(value | VarintContinues), ref offset);
            if (error != VDR_NO_ERROR)
                return error;
        }
        return WriteNumber((byte)value, ref offset);
    }

    // The units of a wide string stay in this machine's byte order.
    private ErrorType WriteUnits<T>(T[]? source, int count, ref int offset)
        where T : unmanaged
    {
        // This comes before the array check, so a null source with a count of 0 is a successful
        // write of nothing.
        if (count < 1)
            return VDR_NO_ERROR;
        // The source is checked before any room is claimed, so a rejected array leaves the offset
        // where it was.
        ErrorType error = CheckArray(source, count);
        if (error != VDR_NO_ERROR)
            return error;
        // The product is taken as a long because it can pass the int range: 1,200,000,000 shorts
        // need 2,400,000,000 bytes.
        error = Claim(ref offset, (long)count * Unsafe.SizeOf<T>(), out Span<byte> bytes);
        if (error == VDR_NO_ERROR)
            MemoryMarshal.AsBytes(source.AsSpan(0, count)).CopyTo(bytes);
        return error;
    }
}
