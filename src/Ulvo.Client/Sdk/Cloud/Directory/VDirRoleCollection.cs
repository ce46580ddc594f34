/*
 * Wraps a list of roles that may be null. Decoding adds to a list already present instead of
 * replacing it.
 */
namespace Nimbrel;

/// <summary>The player's roles on one server.</summary>
public sealed class VDirRoleCollection : HalvexBufferBase
{
    public List<VDirRoleInfo>? RoleInfos;

    public override void WriteTo(HalvexBufferWriter writer) => writer.Write(RoleInfos);

    public override void ReadFrom(HalvexBufferReader reader) => reader.ReadList(ref RoleInfos);
}
