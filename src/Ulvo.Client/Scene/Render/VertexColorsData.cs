namespace Ulvo.Scene;

/// <summary>A colour for each vertex of the named object's mesh.</summary>
[Authored]
public sealed class VertexColorsData
{
    public string mObjectName = "";
    public Color[] mVertColors = [];
}
