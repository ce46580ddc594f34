namespace MotrixEngine;

/// <summary>Draws the mesh of its object's <see cref="MeshFilter"/>, or its share of a static batch.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    [Authored]
    private Mesh? _batch;

    [Authored]
    private Transform? _batchRoot;

    [Authored]
    private int _firstSubMesh;

    [Authored]
    private int _subMeshCount;

    [Authored]
    private Bounds _boundsInBatch;

    public bool IsInStaticBatch => _batch != null && _batch == Mesh;

    public override Bounds Bounds =>
        (
            IsInStaticBatch ? _boundsInBatch
            : Mesh is { } mesh ? mesh.Bounds
            : default
        ).Transformed(MeshToWorld);

    protected internal override Matrix4x4 MeshToWorld =>
        !IsInStaticBatch ? Transform.LocalToWorld
        : _batchRoot == null ? Matrix4x4.Identity
        : _batchRoot.LocalToWorld;

    internal override bool IsBatched => IsInStaticBatch;

    private Mesh? Mesh
    {
        get
        {
            if (_filter == null)
                _filter = GetComponent<MeshFilter>();
            return _filter != null && _filter.SharedMesh != null ? _filter.SharedMesh : null;
        }
    }

    /// <summary>
    /// Makes the renderer draw some sub-meshes of a combined mesh, whose vertices lie in the space of a root (or of the
    /// world) and already hold the renderer's place in its lightmap. From then on only the root moves it.
    /// </summary>
    public void JoinStaticBatch(Mesh combined, Transform? root, int firstSubMesh, int subMeshCount = 1)
    {
        List<Vector3> corners = [];
        for (int subMesh = firstSubMesh; subMesh < firstSubMesh + subMeshCount; subMesh++)
        {
            foreach (int index in combined.GetTriangles(subMesh))
                corners.Add(combined.Vertices[index]);
        }
        (_batch, _batchRoot, _firstSubMesh, _subMeshCount) = (combined, root, firstSubMesh, subMeshCount);
        _boundsInBatch = Bounds.Around([.. corners]);
        GameObject.GetOrAddComponent<MeshFilter>().SharedMesh = combined;
        Touch();
    }

    internal override bool KeepsRow(out Transform? placer, out Mesh? mesh)
    {
        mesh = Mesh;
        placer =
            !IsInStaticBatch ? Transform
            : _batchRoot == null ? null
            : _batchRoot;
        return mesh is not null;
    }

    protected internal override Mesh? GetMesh(Camera camera) => Mesh;

    internal override int SubMeshFor(int slot) =>
        IsInStaticBatch ? _firstSubMesh + Math.Min(slot, _subMeshCount - 1) : slot;
}
