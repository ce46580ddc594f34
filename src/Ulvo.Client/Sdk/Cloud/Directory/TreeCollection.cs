/*
 * Holds the list of trees, which TreeList creates on first use, so callers never get null from it.
 */
namespace Nimbrel;

/// <summary>Every tree of the directory.</summary>
public sealed class TreeCollection : HalvexBufferBase
{
    private List<TreeInfo>? treeList;

    public List<TreeInfo> TreeList => treeList ??= [];

    public override void WriteTo(HalvexBufferWriter writer) => writer.Write(treeList);

    public override void ReadFrom(HalvexBufferReader reader) => reader.ReadList(ref treeList);
}
