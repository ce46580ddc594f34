namespace Ulvo.World;

/// <summary>Baked rest directions for the bone chains of a model.</summary>
public sealed class BcPoseSet : DataAsset
{
    public BcPose[] mbcpose = [];
}
