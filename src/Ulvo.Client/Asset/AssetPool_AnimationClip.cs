using Ulvo.World;

namespace Ulvo.Asset;

/// <summary>Loads the creatures' clips.</summary>
public partial class AssetPool_AnimationClip
{
    // TODO: cancel the creature's pending clips.
    public static void ClearRequests(Creature creature) { }
}
