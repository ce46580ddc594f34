namespace MotrixEngine;

/// <summary>A run of a mesh's triangles, with all that decides how it looks.</summary>
internal struct DrawItem(Mesh mesh, int subMesh, Material material, in Matrix4x4 toWorld)
{
    public readonly Mesh Mesh = mesh;
    public readonly Material Material = material;
    public readonly Matrix4x4 ToWorld = toWorld;
    public readonly int FirstIndex = mesh.FirstIndexOf(subMesh);
    public int IndexCount = mesh.GetTriangles(subMesh).Length;
    public Vector4 LightmapTiling = new(1, 1, 0, 0);
    public int LightmapIndex = -1;
    public int Layer;
    public Texture? MainTexture;
    public Renderer? Renderer;

    public readonly ReadOnlySpan<Matrix4x4> Skin => Renderer is null ? [] : Renderer.Skin;

    /// <summary>Takes in the triangles of an item that follows this one in the same static batch and looks alike.</summary>
    public bool TryAbsorb(in DrawItem next)
    {
        bool continues =
            next.FirstIndex == FirstIndex + IndexCount
            && next.Mesh == Mesh
            && next.Material == Material
            && (next.Layer, next.LightmapIndex) == (Layer, LightmapIndex)
            && next.Renderer is { IsBatched: true }
            && next.ToWorld == ToWorld;
        if (continues)
            IndexCount += next.IndexCount;
        return continues;
    }
}
