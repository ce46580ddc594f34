namespace Ulvo.World;

/// <summary>The rest direction of one bone.</summary>
[Authored]
public sealed class BcPoseData
{
    /// <summary>The bone's name.</summary>
    public string mobject = "";

    /// <summary>In the space of the bone's parent.</summary>
    public Vector3 mdir;

    // Stored by the baking tool for its own use.
    public Transform? mto;
    public Vector3 mdirbd;
}
