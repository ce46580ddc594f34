namespace MotrixEngine;

/// <summary>What sorting and submitting read of a renderer whose row is kept, beside its <see cref="RendererRow"/>.</summary>
internal struct RendererDraw
{
    /// <summary>Whether the draw holds for its row as it stands; it is worked out again only for a renderer in view.</summary>
    public bool IsKept;

    public bool PlacementIsFinite;

    /// <summary>The material slots: 0 or 1 are kept here, and the draws of a renderer with more are asked for.</summary>
    public int SlotCount;
    public bool ShadowsOnly;
    public string? SortingLayer;
    public int SortingOrder;

    /// <summary>
    /// The draw of the one slot, placed by the row's <see cref="RendererTable.Placements"/>. Its material may be missing
    /// or destroyed.
    /// </summary>
    public DrawItem Item;

    public void Keep(Renderer renderer, in RendererRow row, out Matrix4x4 meshToWorld)
    {
        Matrix4x4 toWorld = meshToWorld = renderer.MeshToWorld;
        (IsKept, PlacementIsFinite) = (true, toWorld.IsFinite);
        (SlotCount, ShadowsOnly) = (renderer.MaterialCount, renderer.ShadowCasting == ShadowCasting.ShadowsOnly);
        (SortingLayer, SortingOrder) = (renderer.SortingLayer, renderer.SortingOrder);

        Mesh mesh = row.Mesh!;
        (int firstIndex, int indexCount) = (0, 0);
        if (SlotCount == 1)
        {
            int subMesh = Math.Min(renderer.SubMeshFor(0), mesh.SubMeshCount - 1);
            (firstIndex, indexCount) = (mesh.FirstIndexOf(subMesh), mesh.GetTriangles(subMesh).Length);
        }
        bool isBatched = renderer.IsBatched;
        Item = new DrawItem(mesh, renderer.GetSharedMaterial(0)!, firstIndex, indexCount)
        {
            Layer = row.Layer,
            LightmapIndex = renderer.LightmapIndex,
            LightmapTiling = isBatched ? new Vector4(1, 1, 0, 0) : renderer.LightmapScaleOffset,
            IsBatched = isBatched,
            IsMirrored = toWorld.Determinant < 0,
        };
    }
}
