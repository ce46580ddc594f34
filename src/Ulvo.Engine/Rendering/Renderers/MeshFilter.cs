namespace MotrixEngine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> of its object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _ownMesh;

    [Authored]
    public Mesh? SharedMesh { get; set; }

    /// <summary>The mesh as this filter's own: the first read replaces a shared one by a copy, and none by an empty one.</summary>
    public Mesh Mesh
    {
        get
        {
            if (SharedMesh == null)
                SharedMesh = _ownMesh = new Mesh();
            else if (SharedMesh != _ownMesh)
                SharedMesh = _ownMesh = Clone(SharedMesh);
            return SharedMesh;
        }
        set => SharedMesh = _ownMesh = value;
    }
}
