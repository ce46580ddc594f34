/*
 * Appends every part's vertex streams to a new mesh, moved by the part's placement, and rewrites
 * its triangle indices to match. Combine sizes the vertices once, then for each part runs
 * PlaceVertices, PlaceSkin if a first bone is given, and AppendTriangles, all with the same
 * running vertex offset. Streams go through CopyStream, which sizes them by VertexCount, so the
 * vertices must have their full length first.
 */
namespace MotrixEngine;

public sealed partial class Mesh
{
    /// <summary>
    /// Makes one mesh of the parts: a sub-mesh for each, or a single one. Each part brings all the vertices of its mesh,
    /// in order.
    /// </summary>
    public static Mesh Combine(ReadOnlySpan<MeshPart> parts, bool mergeSubMeshes = false)
    {
        var combined = new Mesh();
        int total = 0;
        foreach (MeshPart part in parts)
            total += part.Mesh.VertexCount;
        combined._vertices.Resize(total);
        combined.SubMeshCount = mergeSubMeshes ? 1 : parts.Length;

        // The offset grows by the whole vertex count of the part's mesh, even if its sub-mesh uses
        // few of them. Parts of 4 and 8 vertices start at 0 and 4.
        for (int i = 0, first = 0; i < parts.Length; first += parts[i++].Mesh.VertexCount)
        {
            combined.PlaceVertices(parts[i], first);
            if (parts[i].FirstBone is { } firstBone)
                combined.PlaceSkin(parts[i].Mesh, first, firstBone);
            AppendTriangles(combined._subMeshes[mergeSubMeshes ? 0 : i], parts[i], first);
        }
        // The index lists were filled directly, so the count of vertices in use and the version
        // are brought up to date here.
        combined.OnTrianglesChanged();
        return combined;
    }

    private void PlaceVertices(in MeshPart part, int first)
    {
        Mesh source = part.Mesh;
        // The inverse transpose keeps normals at right angles to their surface under uneven
        // scaling.
        Matrix4x4 forNormals = part.Placement.Inverse.Transposed;
        Span<Vector3> vertices = CopyStream(source.Vertices, _vertices, first);
        foreach (ref Vector3 vertex in vertices)
            vertex = part.Placement.TransformPoint(vertex);
        foreach (ref Vector3 normal in CopyStream(source.Normals, _normals, first))
            normal = forNormals.TransformVector(normal).Normalized;
        foreach (ref Vector4 tangent in CopyStream(source.Tangents, _tangents, first))
            tangent = (Vector4)part.Placement.TransformVector(tangent).Normalized with { w = tangent.w };

        // Vertices of parts without colours stay white; the padding of zeros would make them black
        // and transparent.
        if (!source.Colors.IsEmpty && _colors.Length == 0)
            _colors.Resize(VertexCount).Fill(Color.White);
        CopyStream(source.Colors, _colors, first);
        CopyStream(source.Uvs, _uvs, first);
        CopyStream(source.SecondUvs, _secondUvs, first);
        if (part.LightmapScaleOffset is { } lit)
        {
            // Overwrites the second coordinates just copied. With a scale of 0.5 and an offset of
            // (0.25, 0), (0.5, 0.5) becomes (0.5, 0.25).
            foreach (ref Vector2 uv in CopyStream(source.LightmapUvs, _secondUvs, first))
                uv = new Vector2(uv.x * lit.x + lit.z, uv.y * lit.y + lit.w);
        }
    }

    private void PlaceSkin(Mesh source, int firstVertex, int firstBone)
    {
        foreach (ref BoneWeight weight in CopyStream(source.BoneWeights, _boneWeights, firstVertex))
        {
            (int a, int b, int c, int d, Vector4 shares) = weight;
            weight = new BoneWeight(firstBone + a, firstBone + b, firstBone + c, firstBone + d, shares);
        }
        // The larger length keeps poses already placed when parts share bones or come in any
        // order.
        int boneCount = Math.Max(_bindPoses.Length, firstBone + source.BindPoses.Length);
        source.BindPoses.CopyTo(_bindPoses.Resize(boneCount)[firstBone..]);
    }

    private ReadOnlySpan<Vector2> LightmapUvs => SecondUvs.IsEmpty ? Uvs : SecondUvs;

    private Span<T> CopyStream<T>(ReadOnlySpan<T> source, GrowingArray<T> stream, int first)
        where T : struct
    {
        // A stream that no part has stays empty; once one part brings it, the others' vertices
        // hold zeros.
        if (source.IsEmpty)
            return [];
        Span<T> copy = stream.Resize(VertexCount).Slice(first, source.Length);
        source.CopyTo(copy);
        return copy;
    }

    private static void AppendTriangles(GrowingArray<int> target, in MeshPart part, int firstVertex)
    {
        ReadOnlySpan<int> indices = part.Mesh.GetTriangles(part.SubMesh);
        // A mirroring placement reverses the winding, so the last two corners are swapped to keep
        // front faces clockwise: 0, 1, 2 becomes 0, 2, 1.
        bool mirrored = part.Placement.Determinant < 0;
        for (int i = 0; i < indices.Length; i += 3)
        {
            target.Add(firstVertex + indices[i]);
            target.Add(firstVertex + indices[mirrored ? i + 2 : i + 1]);
            target.Add(firstVertex + indices[mirrored ? i + 1 : i + 2]);
        }
    }
}
