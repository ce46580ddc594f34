/*
 * Stores spheres as pairs of names and capsules as single names, beside a root bone's, without
 * resolving or checking them.
 */
namespace Ulvo.World;

/// <summary>Keeps the names of a cloth's colliders.</summary>
public sealed class ClothStrings : DataAsset
{
    public SphereCollisionPairName[] sphereCollisions = [];
    public string[] capsuleCollisions = [];
    public string rootBone = "";

    [Authored]
    public sealed class SphereCollisionPairName
    {
        public string first = "";
        public string second = "";
    }
}
