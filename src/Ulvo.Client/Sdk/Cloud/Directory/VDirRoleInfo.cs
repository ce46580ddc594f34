/*
 * Carries one role in a field order that WriteTo and ReadFrom must share. HalvexVdir flattens it
 * for polling callers: LeafId becomes the zone id, RoleLevel becomes culture-independent text, and
 * UserData becomes UTF-8 bytes with their length.
 */
namespace Nimbrel;

/// <summary>One of the player's roles on a server.</summary>
public sealed class VDirRoleInfo : HalvexBufferBase
{
    public string? OpenId;
    public int TreeId;
    public int LeafId;
    public ulong LastLoginTime;
    public ulong RoleId;
    public int RoleLevel;
    public string? RoleName;
    public string? UserData;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(OpenId);
        writer.Write(TreeId);
        writer.Write(LeafId);
        writer.Write(LastLoginTime);
        writer.Write(RoleId);
        writer.Write(RoleLevel);
        writer.Write(RoleName);
        writer.Write(UserData);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref OpenId);
        reader.Read(ref TreeId);
        reader.Read(ref LeafId);
        reader.Read(ref LastLoginTime);
        reader.Read(ref RoleId);
        reader.Read(ref RoleLevel);
        reader.Read(ref RoleName);
        reader.Read(ref UserData);
    }
}
