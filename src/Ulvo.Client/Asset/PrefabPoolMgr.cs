namespace Ulvo.Asset;

/// <summary>Owns the pools of template instances.</summary>
public partial class PrefabPoolMgr : ScriptComponent
{
    // TODO: made when the pools start.
    public static PrefabPool_Creature? creaturePool;

    // TODO: create the manager and its pools.
    public static void Init() { }

    // TODO: made when the pools start.
    public static PrefabPool stillObjectPool = new();
}
