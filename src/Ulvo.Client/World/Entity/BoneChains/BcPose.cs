namespace Ulvo.World;

/// <summary>The rest directions of one bone chain, root first.</summary>
[Authored]
public sealed class BcPose
{
    public int nodecount;
    public BcPoseData[] mbcposedata = [];

    /// <summary>A chain is known by its length and the names of its first two bones.</summary>
    public bool Fits(Transform root, int boneCount) =>
        StartsAt(root)
        && nodecount == boneCount
        && mbcposedata is [_, var second, ..]
        && second.mobject == root.GetChild(0)!.Name;

    /// <summary>Whether the pose is meant for the chain that starts at this bone; a set holds the poses of many chains.</summary>
    public bool StartsAt(Transform root) => mbcposedata is [var first, ..] && first.mobject == root.Name;
}
