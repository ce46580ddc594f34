/*
 * Carries one role in a fixed field order that WriteTo and ReadFrom must share. The level is text
 * here, whereas VDirRoleInfo keeps it as a number.
 */
namespace Nimbrel.Halvex;

/// <summary>A player's role as a record of the polling directory.</summary>
public sealed class CVdirUserRoleInfo : HalvexBufferBase
{
    public int zoneID;
    public ulong roleID;
    public uint lastLoginTime;
    public string? roleName;
    public string? roleLevel;
    /// <summary>
    /// Written as it stands and not computed from appBuff, so the two have to be set together.
    /// </summary>
    public uint appLen;
    public byte[]? appBuff;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(zoneID);
        writer.Write(roleID);
        writer.Write(lastLoginTime);
        writer.Write(roleName);
        writer.Write(roleLevel);
        writer.Write(appLen);
        writer.Write(appBuff);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref zoneID);
        reader.Read(ref roleID);
        reader.Read(ref lastLoginTime);
        reader.Read(ref roleName);
        reader.Read(ref roleLevel);
        reader.Read(ref appLen);
        reader.Read(ref appBuff);
    }
}
