namespace Ulvo.World;

/// <summary>
/// What a hit search reads of one creature to judge it and find it: the relation rules' own inputs and the transform
/// that holds its place. The creature rewrites it whenever one of them changes.
/// </summary>
internal record struct HitSearchEntry
{
    /// <summary>
    /// The creature's place as a search last read it from its transform, good for as long as the transform's
    /// placement is that of <see cref="PlaceStamp"/>.
    /// </summary>
    public Vector3 LastPlace;

    public PlacementStamp PlaceStamp;

    public int Handle;

    /// <summary>The creature's <see cref="EntityScript.Life"/>, which a strike keeps to know it later.</summary>
    public int Life;

    public int DuelOpponent;

    /// <summary>The AI group that the relation rules go by, the temporary one before the creature's own.</summary>
    public int AiGroup;

    /// <summary>One bit for each stop flag that any reason holds.</summary>
    public int StopFlags;

    /// <summary>The radius of the body, when <see cref="HitSearchTraits.HasSize"/> says that it is known.</summary>
    public float Size;

    public HitSearchTraits Traits;

    public readonly bool Is(HitSearchTraits trait) => (Traits & trait) != 0;
}
