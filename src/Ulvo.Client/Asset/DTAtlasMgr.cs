namespace QF.DTAtlas;

/// <summary>Packs sprites into atlases while the game runs.</summary>
public sealed class DTAtlasMgr : ScriptComponent
{
    // TODO: create the manager, with packing on or off.
    public static void Init(bool enable) { }
}
