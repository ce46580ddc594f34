namespace Ulvo.Asset;

/// <summary>Holds a mesh, which is what a load of this asset gives.</summary>
public sealed class MeshRef : DataAsset
{
    public Mesh? mMesh;
}
