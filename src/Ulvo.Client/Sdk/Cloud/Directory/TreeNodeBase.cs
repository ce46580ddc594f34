/*
 * Gives both kinds of node their shared fields. These are handled in BeforeEncode and
 * BeforeDecode, which leaves WriteTo and ReadFrom to a subclass's own fields. The order in the two
 * methods must stay the same.
 */
namespace Nimbrel;

/// <summary>A node of a directory tree. Its common fields go first, ahead of a server's own.</summary>
public abstract class TreeNodeBase(TreeNodeType nodeType) : HalvexBufferBase
{
    public TreeNodeType type = nodeType;
    public int Id;
    public int ParentId;
    public string? Name;
    public TreeNodeTag Tag;
    public VdirCustomData? CustomData;

    public TreeNodeType Type => type;

    public bool IsCategory => type == TreeNodeType.Category;

    public bool IsLeaf => type == TreeNodeType.Leaf;

    /// <summary>A category without a parent.</summary>
    public bool IsRoot => IsCategory && ParentId == -1;

    public override void BeforeEncode(HalvexBufferWriter writer)
    {
        writer.Write(type);
        writer.Write(Id);
        writer.Write(ParentId);
        writer.Write(Name);
        writer.Write(Tag);
        writer.Write(CustomData);
    }

    public override void BeforeDecode(HalvexBufferReader reader)
    {
        // Replaces the kind set by the constructor with the one in the data, so IsCategory, IsLeaf
        // and IsRoot then follow the data.
        reader.Read(ref type);
        reader.Read(ref Id);
        reader.Read(ref ParentId);
        reader.Read(ref Name);
        reader.Read(ref Tag);
        reader.Read(ref CustomData);
    }
}
