namespace Ulvo.Asset;

/// <summary>Keeps the pools of loaded assets.</summary>
public sealed class AssetPoolMgr : ScriptComponent
{
    // TODO: create the manager and its pools.
    public static void Init() { }
}
