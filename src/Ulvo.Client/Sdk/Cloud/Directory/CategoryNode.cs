/*
 * Adds no fields of its own; TreeNodeBase writes and reads the common ones.
 */
namespace Nimbrel;

/// <summary>A category of servers.</summary>
public sealed class CategoryNode() : TreeNodeBase(TreeNodeType.Category)
{
    public override void WriteTo(HalvexBufferWriter writer) { }

    public override void ReadFrom(HalvexBufferReader reader) { }
}
