namespace Ulvo.Asset;

/// <summary>The pool of bodies.</summary>
public partial class PrefabPool_Body
{
    // TODO: prepare the instance's skinned renderer.
    public static SkinnedMeshRenderer? InitSkinMesh(PrefabPool.Item item) => null;
}
