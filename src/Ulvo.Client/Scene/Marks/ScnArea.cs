namespace Ulvo.Scene;

/// <summary>The shape of a row of the area table: a polygon on the ground, raised from its first node by a height.</summary>
[Authored]
public sealed class ScnArea
{
    public int id;
    public float h;
    public Vector3[] nodes = [];

    // The box stays zero for an area that belongs to other scenes.
    public Vector3 min { get; private set; }
    public Vector3 max { get; private set; }

    internal void MeasureBox()
    {
        min = new Vector3(nodes.Min(node => node.x), nodes[0].y, nodes.Min(node => node.z));
        max = new Vector3(nodes.Max(node => node.x), nodes[0].y + h, nodes.Max(node => node.z));
    }
}
