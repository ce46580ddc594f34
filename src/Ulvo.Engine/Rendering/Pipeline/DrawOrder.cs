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

    /// <param name="group">What the item shares with the others of its material, sorting layer and order: <see cref="GroupOf"/>.</param>
    /// <param name="index">The item's position in the unsorted list.</param>
    public DrawOrder(ulong group, bool isBatched, int firstIndex, int index, float distance, OpaqueSort sort)
    {
        _group = group;
        uint within =
            !IsOpaqueGroup(group) ? ~Ascending(distance)
            : isBatched ? (uint)firstIndex
            : sort == OpaqueSort.NoDistanceSort ? 0
            : Ascending(distance);
        _rank = (ulong)within << 32 | (uint)index;
    }

    /// <summary>The part of the key that orders the groups of items, and within one group of opaque ones the materials.</summary>
    /// <param name="queue">The material's render queue.</param>
    /// <param name="layerRank">The rank of the renderer's sorting layer among <see cref="SortingLayers.Names"/>.</param>
    public static ulong GroupOf(int queue, int materialId, int layerRank, int sortingOrder, OpaqueSort sort)
    {
        queue = Math.Clamp(queue, 0, MaxQueue);
        bool opaque = queue <= RenderQueues.LastOpaque;
        ulong group = opaque ? 0UL : 1UL;
        group = group << 8 | (byte)layerRank;
        group = group << 16 | (ushort)(Math.Clamp(sortingOrder, short.MinValue, short.MaxValue) - short.MinValue);
        group = (group << 13 | (uint)queue) << MaterialBits;
        if (opaque && sort != OpaqueSort.FrontToBack)
            group |= (uint)materialId & ((1u << MaterialBits) - 1);
        return group;
    }

    public static bool IsOpaqueGroup(ulong group) => group >> 63 == 0;

    /// <summary>The item's position in the unsorted list, which also settles ties.</summary>
    public int Index => (int)(uint)_rank;

    /// <summary>What the item shares with the others of its group, which orders the groups.</summary>
    public ulong Group => _group;

    /// <summary>What orders the items within a group, before their <see cref="Index"/>.</summary>
    public uint Within => (uint)(_rank >> 32);

    /// <summary>Whether this item comes before that one.</summary>
    public bool Precedes(in DrawOrder other) =>
        _group < other._group || (_group == other._group && _rank < other._rank);

    public int CompareTo(DrawOrder other) =>
        _group != other._group ? _group.CompareTo(other._group) : _rank.CompareTo(other._rank);

    /// <summary>Bits that sort as the number does, negative ones included.</summary>
    private static uint Ascending(float value)
    {
        int bits = BitConverter.SingleToInt32Bits(value);
        return (uint)(bits ^ (bits >> 31 | int.MinValue));
    }
}
