namespace MotrixEngine;

/// <summary>A run of transform slots: their local poses, change marks and world placements.</summary>
internal sealed class TransformPage(int size = TransformStore.PageSize)
{
    public readonly TransformNode[] Nodes = new TransformNode[size];

    /// <summary>
    /// The local scales, apart from the positions and rotations: clips seldom drive a scale, so posing a crowd reads
    /// these only for the bones whose scale it sets, and a bone's pose and change marks take half a line of memory.
    /// </summary>
    public readonly Vector3[] Scales = new Vector3[size];

    /// <summary>
    /// The world placements, apart from the local poses, so that posing a crowd moves only the values it reads and writes.
    /// </summary>
    public readonly WorldPlacement[] Worlds = new WorldPlacement[size];

    /// <summary>Counts the owners that a slot has had, so that a slot kept by number can tell it was handed on.</summary>
    public readonly int[] Generations = new int[size];

    public readonly TreeLinks[] Links = new TreeLinks[size];

    /// <summary>
    /// Counts the slots of the page marked as moved, taken afresh or let go, so that a cache of placements sees that
    /// none of its transforms on the page has changed without reading their slots. Whatever marks a slot stale counts
    /// here too. Wraps.
    /// </summary>
    public uint Moves;

    public void Reset(int index)
    {
        Moves++;
        Links[index] = TreeLinks.None;
        Worlds[index] = default;
        Scales[index] = Vector3.One;
        Nodes[index] = TransformNode.Fresh(Nodes[index].Version);
    }
}

/// <summary>
/// The slots of a transform's parent and children, the children in no particular order, so that a move reaches
/// everything below it and a world placement is worked out from those above without visiting the objects. -1 for none.
/// </summary>
internal struct TreeLinks
{
    public static readonly TreeLinks None = new()
    {
        Parent = -1,
        FirstChild = -1,
        NextSibling = -1,
        PreviousSibling = -1,
    };

    public int Parent;
    public int FirstChild;
    public int NextSibling;
    public int PreviousSibling;
}

/// <summary>
/// One transform's local position and rotation and its change marks, which posing reads and writes: 32 bytes, so that
/// two share a line of memory.
/// </summary>
internal struct TransformNode
{
    private const uint StaleBit = 1u << 31;
    private const uint ChangedBit = 1u << 30;
    private const uint VersionMask = ChangedBit - 1;

    public Vector3 Position;
    public Quaternion Rotation;

    // The version in the low 30 bits, and the two marks above it.
    private uint _marks;

    /// <summary>At the origin and unrotated, stale and changed, with the version that the slot had before.</summary>
    public static TransformNode Fresh(uint version) =>
        new() { Rotation = Quaternion.Identity, _marks = (version & VersionMask) | StaleBit | ChangedBit };

    /// <summary>Counts the world placements worked out; wraps within 30 bits.</summary>
    public readonly uint Version => _marks & VersionMask;

    // Everything below a stale transform is stale and flagged as changed too, which is what lets a move stop early.
    public bool Stale
    {
        readonly get => (_marks & StaleBit) != 0;
        set => _marks = value ? _marks | StaleBit : _marks & ~StaleBit;
    }

    public bool HasChanged
    {
        readonly get => (_marks & ChangedBit) != 0;
        set => _marks = value ? _marks | ChangedBit : _marks & ~ChangedBit;
    }

    /// <summary>Marks the world placement as worked out afresh: no longer stale, and with the next version.</summary>
    public void Settle() => _marks = (_marks & ChangedBit) | ((_marks + 1) & VersionMask);
}

/// <summary>Where a transform is in the world, as last worked out.</summary>
internal struct WorldPlacement
{
    public Matrix4x4 LocalToWorld;
    public Quaternion Rotation;
}
