namespace Nimbrel;

/// <summary>A server: its state, its address and the player's roles on it.</summary>
public sealed class LeafNode() : TreeNodeBase(TreeNodeType.Leaf)
{
    public TreeNodeFlag Flag;
    public string? Url;
    public VDirRoleCollection? RoleCollection;

    public override void WriteTo(HalvexBufferWriter writer)
    {
        writer.Write(Flag);
        writer.Write(Url);
        writer.Write(RoleCollection);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref Flag);
        reader.Read(ref Url);
        reader.Read(ref RoleCollection);
    }
}
