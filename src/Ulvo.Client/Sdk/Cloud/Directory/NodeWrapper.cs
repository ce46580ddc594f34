/*
 * Lets categories and servers share one list by putting the kind ahead of the node. GetNode and
 * both record methods choose the member by Type, so Type and the filled member must agree. For a
 * kind that is neither, only the kind itself is written and read.
 */
namespace Nimbrel;

/// <summary>A node of either kind, behind its kind.</summary>
public sealed class NodeWrapper : HalvexBufferBase
{
    public TreeNodeType Type;
    public CategoryNode? Category;
    public LeafNode? Leaf;

    public bool IsCategory => Type == TreeNodeType.Category;

    public bool IsLeaf => Type == TreeNodeType.Leaf;

    public bool IsRoot => IsCategory && Category != null && Category.IsRoot;

    /// <summary>The node of the wrapper's kind; null for a kind that is neither.</summary>
    public TreeNodeBase? GetNode() =>
        Type switch
        {
            TreeNodeType.Leaf => Leaf,
            TreeNodeType.Category => Category,
            _ => null,
        };

    public override void WriteTo(HalvexBufferWriter writer)
    {
        // The kind goes first because ReadFrom needs it to decide which node to create.
        writer.Write(Type);
        if (Type == TreeNodeType.Category)
            writer.Write(Category);
        else if (Type == TreeNodeType.Leaf)
            writer.Write(Leaf);
    }

    public override void ReadFrom(HalvexBufferReader reader)
    {
        reader.Read(ref Type);
        if (Type == TreeNodeType.Category)
        {
            // Starts from a new node, so nothing of one held earlier mixes with the decoded
            // fields.
            Category = new CategoryNode();
            reader.Read(ref Category);
        }
        else if (Type == TreeNodeType.Leaf)
        {
            Leaf = new LeafNode();
            reader.Read(ref Leaf);
        }
    }
}
