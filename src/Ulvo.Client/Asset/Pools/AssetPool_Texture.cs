namespace Ulvo.Asset;

/// <summary>The pool of textures, which also unloads what hidden screens give back.</summary>
public sealed partial class AssetPool_Texture : AssetPoolX<Texture>
{
    // TODO: unload one texture or atlas that nothing draws.
    public void Tick() { }
}
