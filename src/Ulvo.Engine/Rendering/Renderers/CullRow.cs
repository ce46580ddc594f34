namespace MotrixEngine;

/// <summary>
/// What culling reads of a kept row of the <see cref="RendererTable"/> to tell that it still holds, apart from the rest,
/// so that testing every live renderer in a frame reads 16 bytes of each: this, and the <see cref="StampOf"/> its mesh
/// beside it. Its bounds lie in a <see cref="BoundsBlock"/>.
/// </summary>
internal struct CullRow
{
    /// <summary>Stands for a page of the store beyond what <see cref="Page"/> can name, whose moves are not followed.</summary>
    public const ushort FarPage = ushort.MaxValue;

    private const int PageShift = 32;
    private const int LayerShift = 48;
    private const int MarksShift = 56;

    /// <summary>What <see cref="Place"/> keeps: all but whether the mesh lies in the world's space.</summary>
    public const ulong PlaceMask = ~((ulong)Marks.FixedInWorld << MarksShift);

    // The count of moves in the low half, then the page, the layer and the marks, so that a row is told to hold in one
    // step, eight at a time.
    private ulong _place;

    /// <summary>The count of moves of the <see cref="Page"/> when the placement was last found current.</summary>
    public uint Moves
    {
        readonly get => (uint)_place;
        set => _place = (_place & ~(ulong)uint.MaxValue) | value;
    }

    /// <summary>The page of the store that holds the transform which places the mesh.</summary>
    public readonly ushort Page => (ushort)(_place >> PageShift);

    public readonly int Layer => (byte)(_place >> LayerShift);

    /// <summary>False for a row that is not kept: stale, asked or a hole.</summary>
    public readonly bool IsKept => (MarksOf & Marks.Kept) != 0;

    /// <summary>Whether the mesh lies in the world's space, where no transform places it.</summary>
    public readonly bool IsFixedInWorld => (MarksOf & Marks.FixedInWorld) != 0;

    public readonly bool BoundsAreFinite => (MarksOf & Marks.FiniteBounds) != 0;

    /// <summary>The row's marks and place where <see cref="PlaceOf"/> gives it, as <see cref="IsKeptAt"/> compares them.</summary>
    public readonly ulong Place => _place & PlaceMask;

    private readonly Marks MarksOf => (Marks)(_place >> MarksShift);

    /// <summary>
    /// Tells a mesh and its state apart from every other: its instance, and the sum of its
    /// <see cref="Mesh.Version"/> and <see cref="Mesh.BoundsVersion"/>, which only ever count up. Its destruction is not
    /// in it.
    /// </summary>
    public static long StampOf(Mesh mesh) => (long)mesh.InstanceId << 32 | (uint)(mesh.Version + mesh.BoundsVersion);

    /// <summary>
    /// The <see cref="Place"/> of a kept row with finite bounds on that layer, last found current on that page at that
    /// count of moves: while the page's count stands there, such a row holds as far as its placement goes.
    /// </summary>
    public static ulong PlaceOf(ushort page, uint moves, int layer) =>
        moves
        | (ulong)page << PageShift
        | (ulong)(byte)layer << LayerShift
        | (ulong)(Marks.Kept | Marks.FiniteBounds) << MarksShift;

    public readonly bool IsKeptAt(ulong place) => Place == place;

    /// <summary>What a row that has just been kept holds, with the bounds that it was found to have.</summary>
    public static CullRow Of(in RendererRow row, in Bounds bounds)
    {
        int page = row.IsFixedInWorld ? 0 : row.Placement.Slot >> TransformStore.PageShift;
        Marks marks = Marks.Kept;
        if (row.IsFixedInWorld)
            marks |= Marks.FixedInWorld;
        if ((bounds.Center + bounds.Extents).IsFinite)
            marks |= Marks.FiniteBounds;
        uint moves = page < FarPage ? TransformStore.Page(page).Moves : 0;
        return new CullRow
        {
            _place =
                moves
                | (ulong)Math.Min(page, FarPage) << PageShift
                | (ulong)(byte)row.Layer << LayerShift
                | (ulong)marks << MarksShift,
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
