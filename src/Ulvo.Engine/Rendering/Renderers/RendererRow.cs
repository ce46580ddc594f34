namespace MotrixEngine;

/// <summary>Whether a row of the <see cref="RendererTable"/> holds what its renderer draws.</summary>
internal enum RowState : byte
{
    /// <summary>Touched or new: found again before it is read.</summary>
    Stale,

    Kept,

    /// <summary>The renderer's bounds and draws are asked for afresh each time, as its kind or its state wants.</summary>
    Asked,
}

/// <summary>
/// What the frame keeps of one live renderer beside its <see cref="CullRow"/> and its <see cref="SeenMark"/>: the
/// renderer, and the placement and mesh that its draw reads.
/// </summary>
internal struct RendererRow
{
    /// <summary>Null for a hole left by a renderer that is no longer live.</summary>
    public Renderer? Renderer;

    /// <summary>For a hole left while a camera reads the rows: the renderer that was there, which it may still name.</summary>
    public Renderer? Removed;

    public RowState State;

    /// <summary>The transform that places the mesh, as it stood; none where the mesh lies in the world's space.</summary>
    public PlacementStamp Placement;
    public bool IsFixedInWorld;

    public Mesh? Mesh;

    public int Layer;

    /// <summary>Takes in where a renderer of a kind that keeps its row is.</summary>
    public void Keep(Renderer renderer, Transform? placer, Mesh mesh)
    {
        (IsFixedInWorld, Placement) = placer is null ? (true, PlacementStamp.None) : (false, placer.Stamp);
        Mesh = mesh;
        Layer = renderer.GameObject.Layer;
        State = RowState.Kept;
    }
}
