namespace MotrixEngine;

/// <summary>A run of transform slots: their local poses, change marks and world placements.</summary>
internal sealed class TransformPage(int size = TransformStore.PageSize)
{
    public readonly TransformNode[] Nodes = new TransformNode[size];

    /// <summary>
    /// The world placements, apart from the local poses, so that posing a crowd moves only the values it reads and writes.
    /// </summary>
    public readonly WorldPlacement[] Worlds = new WorldPlacement[size];

    /// <summary>Counts the owners that a slot has had, so that a slot kept by number can tell it was handed on.</summary>
    public readonly int[] Generations = new int[size];

    public readonly TreeLinks[] Links = new TreeLinks[size];

    public void Reset(int index)
    {
        Links[index] = TreeLinks.None;
        Worlds[index] = default;
        uint version = Nodes[index].Version;
        Nodes[index] = new TransformNode
        {
            Rotation = Quaternion.Identity,
            Scale = Vector3.One,
            Version = version,
            Stale = true,
            HasChanged = true,
        };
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

/// <summary>One transform's local pose and change marks, which posing reads and writes.</summary>
internal struct TransformNode
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
    public uint Version;

    // Everything below a stale transform is stale and flagged as changed too, which is what lets a move stop early.
    public bool Stale;
    public bool HasChanged;
}

/// <summary>Where a transform is in the world, as last worked out.</summary>
internal struct WorldPlacement
{
    public Matrix4x4 LocalToWorld;
    public Quaternion Rotation;
}
