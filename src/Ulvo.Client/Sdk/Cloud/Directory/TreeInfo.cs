namespace Nimbrel;

/// <summary>One directory tree: its nodes, the root category among them.</summary>
public sealed class TreeInfo : HalvexBufferBase
{
    private List<NodeWrapper>? nodeList;

    public List<NodeWrapper> NodeList => nodeList ??= [];

    /// <summary>The id of the first root category; -1 without one.</summary>
    public int TreeId => NodeList.Find(wrapper => wrapper != null && wrapper.IsRoot)?.Category!.Id ?? -1;

    public override void WriteTo(HalvexBufferWriter writer) => writer.Write(nodeList);

    public override void ReadFrom(HalvexBufferReader reader) => reader.ReadList(ref nodeList);
}
