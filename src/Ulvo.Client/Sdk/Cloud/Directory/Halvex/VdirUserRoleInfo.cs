namespace Nimbrel.Halvex;

/// <summary>A player's role on the server of a flat directory node.</summary>
public sealed class VdirUserRoleInfo
{
    public int zoneID;
    public ulong roleID;
    public uint lastLoginTime;
    public string? roleName;
    public string? roleLevel;
    public uint appLen;
    public byte[]? appBuff;
}
