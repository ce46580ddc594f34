namespace Ulvo.Scene;

/// <summary>Loads a scene in steps.</summary>
public static partial class SceneLoad
{
    // TODO: set from the start of a load until just before the scene-loaded event.
    public static bool isLoading { get; set; }

    /// <summary>While this holds, the pools release nothing.</summary>
    public static bool isAssetUnsafe => isLoading || QF.AssetMgr.unloadUnusedAssetsPosted;
}
