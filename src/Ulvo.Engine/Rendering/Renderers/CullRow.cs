namespace MotrixEngine;

/// <summary>
/// What culling reads of a kept row of the <see cref="RendererTable"/> to tell that it still holds, apart from the rest,
/// so that testing every live renderer in a frame reads 24 bytes of each. Its bounds lie in a <see cref="BoundsBlock"/>.
/// </summary>
internal struct CullRow
{
    /// <summary>Stands for a page of the store beyond what <see cref="Page"/> can name, whose moves are not followed.</summary>
    public const ushort FarPage = ushort.MaxValue;

    public Mesh? Mesh;
    public int MeshVersion;
    public int MeshBoundsVersion;

    /// <summary>The count of moves of the <see cref="Page"/> when the placement was last found current.</summary>
    public uint Moves;

    /// <summary>The page of the store that holds the transform which places the mesh.</summary>
    public ushort Page;

    public byte Layer;
    private Marks _marks;

    /// <summary>False for a row that is not kept: stale, asked or a hole.</summary>
    public readonly bool IsKept => (_marks & Marks.Kept) != 0;

    /// <summary>Whether the mesh lies in the world's space, where no transform places it.</summary>
    public readonly bool IsFixedInWorld => (_marks & Marks.FixedInWorld) != 0;

    public readonly bool BoundsAreFinite => (_marks & Marks.FiniteBounds) != 0;

    /// <summary>What a row that has just been kept holds, with the bounds that it was found to have.</summary>
    public static CullRow Of(in RendererRow row, in Bounds bounds)
    {
        Mesh mesh = row.Mesh!;
        int page = row.IsFixedInWorld ? 0 : row.Placement.Slot >> TransformStore.PageShift;
        Marks marks = Marks.Kept;
        if (row.IsFixedInWorld)
            marks |= Marks.FixedInWorld;
        if ((bounds.Center + bounds.Extents).IsFinite)
            marks |= Marks.FiniteBounds;
        return new CullRow
        {
            Mesh = mesh,
            MeshVersion = mesh.Version,
            MeshBoundsVersion = mesh.BoundsVersion,
            Moves = page < FarPage ? TransformStore.Page(page).Moves : 0,
            Page = (ushort)Math.Min(page, FarPage),
            Layer = (byte)row.Layer,
            _marks = marks,
        };
    }

    [Flags]
    private enum Marks : byte
    {
        Kept = 1,
        FixedInWorld = 2,
        FiniteBounds = 4,
    }
}
