/*
 * Collects the vertices and indices of many shapes in growing arrays and hands them to a mesh in
 * one go. The caller clears it, adds squares or meshes, and then copies the result out. AddVertex
 * alone fills the four vertex arrays, which keeps them equally long. A shape's indices must go in
 * before its vertices, because AddIndices shifts them by the number of vertices gathered so far.
 */
namespace MotrixEngine;

/// <summary>Gathers placed and tinted copies of a mesh into one.</summary>
internal sealed class ParticleGeometry
{
    private readonly GrowingArray<Vector3> _vertices = new();
    private readonly GrowingArray<Vector3> _normals = new();
    private readonly GrowingArray<Vector2> _uvs = new();
    private readonly GrowingArray<Color32> _colors = new();
    private readonly GrowingArray<int> _indices = new();

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>Adds a square in the x-y plane of a placement, one unit wide and seen from -z.</summary>
    public void AddSquare(in Matrix4x4 placement, Color32 tint)
    {
        // After two squares there are 8 vertices, so the third one's indices become 8, 9, 10, 10,
        // 11, 8.
        AddIndices([0, 1, 2, 2, 3, 0]);
        // Taken as it is, so the placement's z scale must be 1 for a normal of unit length.
        Vector3 normal = -(Vector3)placement.Column2;
        foreach (Vector2 uv in (ReadOnlySpan<Vector2>)[new(0, 0), new(0, 1), new(1, 1), new(1, 0)])
            AddVertex(placement.TransformPoint(new Vector3(uv.x - 0.5f, uv.y - 0.5f)), normal, uv, tint);
    }

    public void AddMesh(Mesh mesh, in Matrix4x4 placement, Color tint)
    {
        // The submeshes index one shared set of vertices, which is therefore added only once,
        // after all of them.
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
            AddIndices(mesh.GetTriangles(subMesh));
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            AddVertex(
                placement.TransformPoint(mesh.Vertices[i]),
                mesh.Normals.IsEmpty ? Vector3.Up : placement.TransformVector(mesh.Normals[i]).Normalized,
                mesh.Uvs.IsEmpty ? Vector2.Zero : mesh.Uvs[i],
                mesh.Colors.IsEmpty ? tint : tint * mesh.Colors[i]
            );
        }
    }

    public void CopyTo(Mesh target)
    {
        target.Clear();
        target.SetVertices(_vertices.Span);
        target.SetNormals(_normals.Span);
        target.SetUvs(_uvs.Span);
        target.SetColors(_colors.Span);
        target.SetTriangles(_indices.Span);
    }

    private void AddIndices(ReadOnlySpan<int> indices)
    {
        foreach (int index in indices)
            _indices.Add(_vertices.Length + index);
    }

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color32 color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
    }
}
