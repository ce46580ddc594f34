namespace MotrixEngine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> of its object draws.</summary>
public sealed class MeshFilter : Component
{
    private int _ownMeshId;

    [Authored]
    public Mesh? SharedMesh
    {
        get;
        set
        {
            field = value;
            TouchRenderers();
        }
    }

    /// <summary>The mesh as this filter's own: the first read replaces a shared one by a copy, and none by an empty one.</summary>
    public Mesh Mesh
    {
        get
        {
            if (SharedMesh == null)
                return Mesh = new Mesh();
            return SharedMesh.InstanceId == _ownMeshId ? SharedMesh : Mesh = Clone(SharedMesh);
        }
        set => (SharedMesh, _ownMeshId) = (value, value.InstanceId);
    }

    protected override void OnDestroy() => TouchRenderers();

    protected override void OnDestroyUnwoken() => TouchRenderers();

    // The renderers beside it keep what they draw until they hear that it changed.
    private void TouchRenderers()
    {
        if (GameObject is { } owner)
            owner.TouchRenderers();
    }
}
