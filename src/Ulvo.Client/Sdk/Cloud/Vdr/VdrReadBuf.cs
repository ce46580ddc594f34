using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ulvo.Sdk;
using static NimbrelVdr.VdrError;
using static NimbrelVdr.VdrError.ErrorType;

namespace NimbrelVdr;

/// <summary>Reads Vdr values from a byte array.</summary>
public sealed partial class VdrReadBuf() : VdrBuffer(VDR_ERR_SHORT_BUF_FOR_READ)
{
    public VdrReadBuf(byte[]? ptr, int len)
        : this() => set(ptr, len);

    /// <summary>Reads what has been written so far.</summary>
    public VdrReadBuf(VdrWriteBuf written)
        : this(written.getBeginPtr(), written.getUsedSize()) { }

    public bool IsNetEndian { get; private set; } = true;

    /// <summary>From now on numbers are taken in this machine's byte order.</summary>
    public void disableEndian() => IsNetEndian = false;

    public ErrorType skipForward(int step) => Skip(step);

    public ErrorType readInt8(ref sbyte dest) => ReadNumber(ref dest, ref position);

    public ErrorType readUInt8(ref byte dest) => ReadNumber(ref dest, ref position);

    public ErrorType readInt16(ref short dest) => ReadNumber(ref dest, ref position);

    public ErrorType readUInt16(ref ushort dest) => ReadNumber(ref dest, ref position);

    public ErrorType readInt32(ref int dest) => ReadNumber(ref dest, ref position);

    public ErrorType readUInt32(ref uint dest) => ReadNumber(ref dest, ref position);

    public ErrorType readInt64(ref long dest) => ReadNumber(ref dest, ref position);

    public ErrorType readUInt64(ref ulong dest) => ReadNumber(ref dest, ref position);

    public ErrorType readFloat(ref float dest) => ReadNumber(ref dest, ref position);

    public ErrorType readDouble(ref double dest) => ReadNumber(ref dest, ref position);

    public ErrorType readVarInt16(ref short dest) => ReadSignedVarint(out dest, ref position);

    public ErrorType readVarUInt16(ref ushort dest) => ReadVarint(out dest, ref position);

    public ErrorType readVarInt32(ref int dest) => ReadSignedVarint(out dest, ref position);

    public ErrorType readVarUInt32(ref uint dest) => ReadVarint(out dest, ref position);

    public ErrorType readVarInt64(ref long dest) => ReadSignedVarint(out dest, ref position);

    public ErrorType readVarUInt64(ref ulong dest) => ReadVarint(out dest, ref position);

    public ErrorType readCString(ref byte[] dest, int count) => ReadUnits(dest, count, ref position);

    public ErrorType readWString(ref short[] dest, int count) => ReadUnits(dest, count, ref position);

    public ErrorType toHexStr(ref string buffer)
    {
        if (beginPtr == null)
            return VDR_ERR_ARG_IS_NULL;
        buffer = Convert.ToHexStringLower(beginPtr, 0, length);
        return VDR_NO_ERROR;
    }

    public ErrorType toHexStr(ref char[] buffer, ref int usedsize)
    {
        if (beginPtr == null || buffer == null)
            return VDR_ERR_ARG_IS_NULL;
        return Convert.TryToHexStringLower(beginPtr.AsSpan(0, length), buffer, out usedsize)
            ? VDR_NO_ERROR
            : VDR_ERR_SHORT_BUF_FOR_WRITE;
    }

    private ErrorType ReadNumber<T>(ref T value, ref int offset)
        where T : unmanaged
    {
        ErrorType error = Claim(ref offset, Unsafe.SizeOf<T>(), out Span<byte> bytes);
        if (error == VDR_NO_ERROR)
            value = IsNetEndian ? ByteOrder.Read<T>(bytes) : MemoryMarshal.Read<T>(bytes);
        return error;
    }

    /// <summary>Fails once a varint goes on past the bytes that its type can need.</summary>
    private ErrorType ReadVarint<T>(out T value, ref int offset)
        where T : unmanaged, IBinaryInteger<T>
    {
        value = T.Zero;
        for (int shift = 0; shift < 8 * Unsafe.SizeOf<T>(); shift += VarintGroupBits)
        {
            byte group = 0;
            ErrorType error = ReadNumber(ref group, ref offset);
            if (error != VDR_NO_ERROR)
                return error;
            value |= T.CreateTruncating(group & VarintGroupMask) << shift;
            if ((group & VarintContinues) == 0)
                return VDR_NO_ERROR;
        }
        return VDR_ERR_SHORT_BUF_FOR_READ;
    }

    private ErrorType ReadSignedVarint<T>(out T value, ref int offset)
        where T : unmanaged, IBinaryInteger<T>
    {
        ErrorType error = ReadVarint(out value, ref offset);
        if (error == VDR_NO_ERROR)
            value = (value >>> 1) ^ -(value & T.One);
        return error;
    }

    private ErrorType ReadUnits<T>(T[]? target, int count, ref int offset)
        where T : unmanaged
    {
        int end = offset;
        ErrorType error = Claim(ref end, (long)count * Unsafe.SizeOf<T>(), out Span<byte> bytes);
        if (error == VDR_NO_ERROR)
            error = CheckArray(target, count);
        if (error != VDR_NO_ERROR)
            return error;
        bytes.CopyTo(MemoryMarshal.AsBytes(target.AsSpan()));
        offset = end;
        return VDR_NO_ERROR;
    }
}
