namespace Ulvo.Scene;

/// <summary>Vertex colours for the meshes of a scene's objects.</summary>
public sealed class FlowVertexColors : DataAsset
{
    public VertexColorsData[] mColorsData = [];
}
