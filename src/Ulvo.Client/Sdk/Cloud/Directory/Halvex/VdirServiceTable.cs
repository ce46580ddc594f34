namespace Nimbrel.Halvex;

/// <summary>The directory's service table as plain values; the adapter never has one to give.</summary>
public sealed class VdirServiceTable
{
    public uint updateTime;
    public uint bitMap;
    public uint userAttr;
    public int zoneID;
    public uint appLen;
    public byte[]? appBuff;
}
