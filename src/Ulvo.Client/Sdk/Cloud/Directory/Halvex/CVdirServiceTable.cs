/*
 * Carries the table's fields and an application buffer in one fixed order that WriteTo and
 * ReadFrom must share.
 */
namespace Nimbrel.Halvex;

/// <summary>The directory's service table as a record.</summary>
public sealed class CVdirServiceTable : HalvexBufferBase
{
    public uint updateTime;
    public uint bitMap;
    public uint userAttr;
    public int zoneID;
    /// <summary>
    /// Travels as a field of its own beside appBuff. Neither method derives it from the array, so
    /// whoever fills the record sets both.
    /// </summary>
    public uint appLen;
    public byte[]? appBuff;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(updateTime);
        writer.Write(bitMap);
        writer.Write(userAttr);
        writer.Write(zoneID);
        writer.Write(appLen);
        writer.Write(appBuff);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref updateTime);
        reader.Read(ref bitMap);
        reader.Read(ref userAttr);
        reader.Read(ref zoneID);
        reader.Read(ref appLen);
        reader.Read(ref appBuff);
    }
}
