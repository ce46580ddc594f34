namespace Ulvo.Scene;

/// <summary>A named path to walk or fly along.</summary>
[Authored]
public sealed class MarkLine
{
    public bool fly;
    public float len;
    public Vector3[] nodes = [];
}
