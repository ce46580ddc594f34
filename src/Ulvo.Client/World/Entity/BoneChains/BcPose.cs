namespace Ulvo.World;

/// <summary>The rest directions of one bone chain, root first.</summary>
[Authored]
public sealed class BcPose
{
    public int nodecount;
    public BcPoseData[] mbcposedata = [];

    /// <summary>A chain is known by its length and the names of its first two bones.</summary>
    public bool Fits(Transform root, int boneCount) =>
        nodecount == boneCount
        && mbcposedata is [var first, var second, ..]
        && first.mobject == root.Name
        && second.mobject == root.GetChild(0).Name;
}
