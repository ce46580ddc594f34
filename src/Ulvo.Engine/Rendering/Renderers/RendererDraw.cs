namespace MotrixEngine;

/// <summary>What sorting and submitting read of a renderer whose row is kept, beside its <see cref="RendererRow"/>.</summary>
internal struct RendererDraw
{
    /// <summary>
    /// The draw of the one slot, placed by the row's <see cref="RendererTable.Placements"/>. Its material may be missing
    /// or destroyed.
    /// </summary>
    public DrawItem Item;
    public string? SortingLayer;
    public int SortingOrder;
    private Marks _marks;

    /// <summary>Whether the draw holds for its row as it stands; it is worked out again only for a renderer in view.</summary>
    public readonly bool IsKept => (_marks & Marks.Kept) != 0;

    public readonly bool PlacementIsFinite => (_marks & Marks.FinitePlacement) != 0;

    /// <summary>Whether the draw holds and has a finite placement, one slot and more than shadows to draw.</summary>
    public readonly bool IsPlain =>
        (_marks & (Marks.Kept | Marks.FinitePlacement | Marks.OneSlot | Marks.ManySlots | Marks.ShadowsOnly))
        == (Marks.Kept | Marks.FinitePlacement | Marks.OneSlot);

    public readonly bool ShadowsOnly => (_marks & Marks.ShadowsOnly) != 0;

    /// <summary>Whether the renderer has no material slot, and so nothing to draw.</summary>
    public readonly bool HasNoSlot => (_marks & (Marks.OneSlot | Marks.ManySlots)) == 0;

    /// <summary>Whether the renderer has more than one material slot, whose draws are asked for rather than kept.</summary>
    public readonly bool HasManySlots => (_marks & Marks.ManySlots) != 0;

    public void Keep(Renderer renderer, in RendererRow row, out Matrix4x4 meshToWorld)
    {
        Matrix4x4 toWorld = meshToWorld = renderer.MeshToWorld;
        int slots = renderer.MaterialCount;
        Marks marks = Marks.Kept;
        if (toWorld.IsFinite)
            marks |= Marks.FinitePlacement;
        if (slots == 1)
            marks |= Marks.OneSlot;
        else if (slots > 1)
            marks |= Marks.ManySlots;
        if (renderer.ShadowCasting == ShadowCasting.ShadowsOnly)
            marks |= Marks.ShadowsOnly;
        _marks = marks;
        (SortingLayer, SortingOrder) = (renderer.SortingLayer, renderer.SortingOrder);

        Mesh mesh = row.Mesh!;
        (int firstIndex, int indexCount) = (0, 0);
        if (slots == 1)
        {
            int subMesh = Math.Min(renderer.SubMeshFor(0), mesh.SubMeshCount - 1);
            (firstIndex, indexCount) = (mesh.FirstIndexOf(subMesh), mesh.GetTriangles(subMesh).Length);
        }
        bool isBatched = renderer.IsBatched;
        Item = new DrawItem(mesh, renderer.GetSharedMaterial(0)!, firstIndex, indexCount)
        {
            Layer = (byte)row.Layer,
            LightmapIndex = renderer.LightmapIndex,
            LightmapTiling = isBatched ? new Vector4(1, 1, 0, 0) : renderer.LightmapScaleOffset,
            IsBatched = isBatched,
            IsMirrored = toWorld.Determinant < 0,
        };
    }

    /// <summary>Marks the draw as to be worked out again before it is read.</summary>
    public void MarkStale() => _marks &= ~Marks.Kept;

    [Flags]
    private enum Marks : byte
    {
        Kept = 1,
        FinitePlacement = 2,
        OneSlot = 4,
        ManySlots = 8,
        ShadowsOnly = 16,
    }
}
