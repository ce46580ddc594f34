using static NimbrelVdr.VdrError;

namespace NimbrelVdr;

// These read at an offset and leave the position where it is.
public sealed partial class VdrReadBuf
{
    public ErrorType readInt8(ref sbyte dest, int pos) => ReadNumber(ref dest, ref pos);

    public ErrorType readUInt8(ref byte dest, int pos) => ReadNumber(ref dest, ref pos);

    public ErrorType readInt16(ref short dest, int pos) => ReadNumber(ref dest, ref pos);

    public ErrorType readUInt16(ref ushort dest, int pos) => ReadNumber(ref dest, ref pos);

    public ErrorType readInt32(ref int dest, int pos) => ReadNumber(ref dest, ref pos);

    public ErrorType readUInt32(ref uint dest, int pos) => ReadNumber(ref dest, ref pos);

    public ErrorType readInt64(ref long dest, int pos) => ReadNumber(ref dest, ref pos);

    public ErrorType readUInt64(ref ulong dest, int pos) => ReadNumber(ref dest, ref pos);

    public ErrorType readFloat(ref float dest, int pos) => ReadNumber(ref dest, ref pos);

    public ErrorType readDouble(ref double dest, int pos) => ReadNumber(ref dest, ref pos);

    public ErrorType readVarInt16(ref short dest, int pos) => ReadSignedVarint(out dest, ref pos);

    public ErrorType readVarUInt16(ref ushort dest, int pos) => ReadVarint(out dest, ref pos);

    public ErrorType readVarInt32(ref int dest, int pos) => ReadSignedVarint(out dest, ref pos);

    public ErrorType readVarUInt32(ref uint dest, int pos) => ReadVarint(out dest, ref pos);

    public ErrorType readVarInt64(ref long dest, int pos) => ReadSignedVarint(out dest, ref pos);

    public ErrorType readVarUInt64(ref ulong dest, int pos) => ReadVarint(out dest, ref pos);

    public ErrorType readCString(ref byte[] dest, int count, int pos) => ReadUnits(dest, count, ref pos);

    public ErrorType readWString(ref short[] dest, int count, int pos) => ReadUnits(dest, count, ref pos);
}
