namespace MotrixEngine;

/// <summary>
/// What culling reads of a kept row of the <see cref="RendererTable"/> to tell that it still holds, apart from the rest,
/// so that testing every live renderer in a frame reads few bytes of each. Its bounds lie in a <see cref="BoundsBlock"/>.
/// </summary>
internal struct CullRow
{
    public Mesh? Mesh;

    /// <summary>The store's page of the transform that places the mesh; null where the mesh lies in the world's space.</summary>
    public TransformPage? Page;

    /// <summary>The page's count of moves when the placement was last found current.</summary>
    public uint Moves;

    public int MeshVersion;
    public int MeshBoundsVersion;
    public byte Layer;

    /// <summary>False for a row that is not kept: stale, asked or a hole.</summary>
    public bool IsKept;

    public bool BoundsAreFinite;

    /// <summary>What a row that has just been kept holds, with the bounds that it was found to have.</summary>
    public static CullRow Of(in RendererRow row, in Bounds bounds)
    {
        Mesh mesh = row.Mesh!;
        TransformPage? page = row.IsFixedInWorld ? null : TransformStore.PageOf(row.Placement.Slot);
        return new CullRow
        {
            Mesh = mesh,
            Page = page,
            Moves = page?.Moves ?? 0,
            MeshVersion = mesh.Version,
            MeshBoundsVersion = mesh.BoundsVersion,
            Layer = (byte)row.Layer,
            IsKept = true,
            BoundsAreFinite = (bounds.Center + bounds.Extents).IsFinite,
        };
    }
}
