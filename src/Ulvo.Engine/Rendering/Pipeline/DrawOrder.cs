namespace MotrixEngine;

/// <summary>
/// The place of an item in a camera's order: the opaque before the rest, then by sorting layer, sorting order and
/// queue. Within those, opaque items keep materials together and the rest go from far to near.
/// </summary>
internal readonly record struct DrawOrder : IComparable<DrawOrder>
{
    private const int MaxQueue = (1 << 13) - 1;
    private const int MaterialBits = 26;

    private readonly ulong _group;
    private readonly ulong _rank;

    /// <param name="queue">The material's render queue.</param>
    /// <param name="layerRank">The rank of the renderer's sorting layer among <see cref="SortingLayers.Names"/>.</param>
    /// <param name="index">The item's position in the unsorted list.</param>
    public DrawOrder(
        int queue,
        int materialId,
        bool isBatched,
        int firstIndex,
        int layerRank,
        int sortingOrder,
        int index,
        float distance,
        OpaqueSort sort
    )
    {
        queue = Math.Clamp(queue, 0, MaxQueue);
        bool opaque = queue <= RenderQueues.LastOpaque;
        _group = opaque ? 0UL : 1UL;
        _group = _group << 8 | (byte)layerRank;
        _group = _group << 16 | (ushort)(Math.Clamp(sortingOrder, short.MinValue, short.MaxValue) - short.MinValue);
        _group = (_group << 13 | (uint)queue) << MaterialBits;
        if (opaque && sort != OpaqueSort.FrontToBack)
            _group |= (uint)materialId & ((1u << MaterialBits) - 1);

        uint within =
            !opaque ? ~Ascending(distance)
            : isBatched ? (uint)firstIndex
            : sort == OpaqueSort.NoDistanceSort ? 0
            : Ascending(distance);
        _rank = (ulong)within << 32 | (uint)index;
    }

    public bool IsOpaque => _group >> 63 == 0;

    /// <summary>The item's position in the unsorted list, which also settles ties.</summary>
    public int Index => (int)(uint)_rank;

    public int CompareTo(DrawOrder other) =>
        _group != other._group ? _group.CompareTo(other._group) : _rank.CompareTo(other._rank);

    /// <summary>Bits that sort as the number does, negative ones included.</summary>
    private static uint Ascending(float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        return (uint)(bits ^ (bits >> 31 | int.MinValue));
    }
}
