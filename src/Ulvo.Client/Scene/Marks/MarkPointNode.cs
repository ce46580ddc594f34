namespace Ulvo.Scene;

/// <summary>The points that share a name.</summary>
public struct MarkPointNode
{
    public string n;
    public MarkPoint[] v;
}
