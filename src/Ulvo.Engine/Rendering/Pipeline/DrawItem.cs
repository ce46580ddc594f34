namespace MotrixEngine;

/// <summary>A run of a mesh's triangles, with all that decides how it looks but its placement, which lies apart.</summary>
/// <remarks>It takes 64 bytes, so that a kept row's draw and the marks beside it lie in little more than a cache line.</remarks>
internal struct DrawItem
{
    public readonly Mesh Mesh;
    public readonly Material Material;
    public Texture? MainTexture;

    /// <summary>The renderer whose skin, if it has one, takes the mesh into the world in place of the placement.</summary>
    public Renderer? Renderer;
    public Vector4 LightmapTiling = new(1, 1, 0, 0);
    public readonly int FirstIndex;
    public int IndexCount;
    public int LightmapIndex = -1;
    public byte Layer;
    public bool IsBatched;
    private Mirroring _mirroring;

    public DrawItem(Mesh mesh, int subMesh, Material material)
        : this(mesh, material, mesh.FirstIndexOf(subMesh), mesh.GetTriangles(subMesh).Length) { }

    public DrawItem(Mesh mesh, Material material, int firstIndex, int indexCount) =>
        (Mesh, Material, FirstIndex, IndexCount) = (mesh, material, firstIndex, indexCount);

    /// <summary>Whether the placement turns the mesh inside out, where it is known; else it is worked out from it.</summary>
    public bool? IsMirrored
    {
        readonly get => _mirroring == Mirroring.Unknown ? null : _mirroring == Mirroring.Mirrored;
        set =>
            _mirroring =
                value is not { } mirrored ? Mirroring.Unknown
                : mirrored ? Mirroring.Mirrored
                : Mirroring.Kept;
    }

    public readonly ReadOnlySpan<Matrix4x4> Skin => Renderer is null ? [] : Renderer.Skin;

    /// <summary>Whether an item that follows this one in the same static batch looks alike, so that one draw takes both.</summary>
    public readonly bool Continues(in DrawItem next, in Matrix4x4 place, in Matrix4x4 nextPlace) =>
        next.FirstIndex == FirstIndex + IndexCount
        && next.Mesh == Mesh
        && next.Material == Material
        && (next.Layer, next.LightmapIndex) == (Layer, LightmapIndex)
        && next.IsBatched
        && nextPlace == place;

    private enum Mirroring : byte
    {
        Unknown,
        Kept,
        Mirrored,
    }
}
