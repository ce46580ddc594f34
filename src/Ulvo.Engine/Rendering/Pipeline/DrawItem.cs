namespace MotrixEngine;

/// <summary>A run of a mesh's triangles, with all that decides how it looks but its placement, which lies apart.</summary>
internal struct DrawItem
{
    public readonly Mesh Mesh;
    public readonly Material Material;
    public readonly int FirstIndex;
    public int IndexCount;
    public Vector4 LightmapTiling = new(1, 1, 0, 0);
    public int LightmapIndex = -1;
    public int Layer;

    /// <summary>Where a draw list finds the placement of an item that it made: ~n for the n-th of its own.</summary>
    public int Placement;
    public bool IsBatched;

    /// <summary>Whether the placement turns the mesh inside out, where it is known; else it is worked out from it.</summary>
    public bool? IsMirrored;
    public Texture? MainTexture;

    /// <summary>The renderer whose skin, if it has one, takes the mesh into the world in place of the placement.</summary>
    public Renderer? Renderer;

    public DrawItem(Mesh mesh, int subMesh, Material material)
        : this(mesh, material, mesh.FirstIndexOf(subMesh), mesh.GetTriangles(subMesh).Length) { }

    public DrawItem(Mesh mesh, Material material, int firstIndex, int indexCount) =>
        (Mesh, Material, FirstIndex, IndexCount) = (mesh, material, firstIndex, indexCount);

    public readonly ReadOnlySpan<Matrix4x4> Skin => Renderer is null ? [] : Renderer.Skin;

    /// <summary>Whether an item that follows this one in the same static batch looks alike, so that one draw takes both.</summary>
    public readonly bool Continues(in DrawItem next, in Matrix4x4 place, in Matrix4x4 nextPlace) =>
        next.FirstIndex == FirstIndex + IndexCount
        && next.Mesh == Mesh
        && next.Material == Material
        && (next.Layer, next.LightmapIndex) == (Layer, LightmapIndex)
        && next.IsBatched
        && nextPlace == place;
}
