using SharpGLTF.Schema2;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>Makes one mesh of a glTF node's primitives of triangles, with a sub-mesh for each.</summary>
internal static class MeshReader
{
    /// <summary>The primitives that the engine draws; points and lines are left out.</summary>
    public static IReadOnlyList<MeshPrimitive> Drawn(SharpGLTF.Schema2.Mesh mesh) =>
        [
            .. mesh.Primitives.Where(part =>
                part.DrawPrimitiveType
                    is PrimitiveType.TRIANGLES
                        or PrimitiveType.TRIANGLE_STRIP
                        or PrimitiveType.TRIANGLE_FAN
            ),
        ];

    public static MotrixEngine.Mesh Read(Node node)
    {
        Piece[] parts = [.. Drawn(node.Mesh).Select(Piece.Of)];
        var mesh = new MotrixEngine.Mesh { Name = node.Mesh.Name ?? "", SubMeshCount = parts.Length };
        mesh.SetVertices(Stream(parts, "POSITION", values => values.AsVector3Array().Select(Handedness.Point)));
        Vector3[] normals = Stream(parts, "NORMAL", values => values.AsVector3Array().Select(Handedness.Point));
        mesh.SetTangents(Stream(parts, "TANGENT", values => values.AsVector4Array().Select(Handedness.Tangent)));
        mesh.SetColors(
            Stream<Color32>(
                parts,
                "COLOR_0",
                values => values.AsColorArray().Select(c => (Color32)LinearColor.ToDisplay(c)),
                Color.White
            )
        );
        mesh.SetUvs(Stream(parts, "TEXCOORD_0", values => values.AsVector2Array().Select(Handedness.Uv)));
        mesh.SetSecondUvs(Stream(parts, "TEXCOORD_1", values => values.AsVector2Array().Select(Handedness.Uv)));
        ReadTriangles(parts, mesh);
        mesh.SetNormals(FaceNormals(parts, mesh, normals.Length > 0 ? normals : new Vector3[mesh.VertexCount]));
        if (node.Skin is { } skin)
            ReadSkin(parts, skin, mesh);
        return mesh;
    }

    /// <summary>
    /// A primitive and, when it has no normals, the vertex of each corner of its triangles in turn: glTF has such a
    /// primitive lit flat, so no two faces share a vertex.
    /// </summary>
    private sealed record Piece(MeshPrimitive Part, int[]? Corners)
    {
        public static Piece Of(MeshPrimitive part) =>
            new(
                part,
                part.GetVertexAccessor("NORMAL") is null
                    ? [.. part.GetTriangleIndices().SelectMany(t => new[] { t.A, t.B, t.C })]
                    : null
            );

        public int VertexCount => Corners?.Length ?? Part.GetVertexAccessor("POSITION")?.Count ?? 0;

        public IEnumerable<(int A, int B, int C)> Triangles =>
            Corners is null
                ? Part.GetTriangleIndices()
                : Enumerable.Range(0, Corners.Length / 3).Select(i => (3 * i, 3 * i + 1, 3 * i + 2));

        public IEnumerable<T> Values<T>(IEnumerable<T> values)
        {
            if (Corners is null)
                return values;
            T[] all = [.. values];
            return Corners.Select(i => all[i]);
        }
    }

    private static void ReadTriangles(Piece[] parts, MotrixEngine.Mesh mesh)
    {
        int first = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            // Front faces are anticlockwise there and clockwise here.
            mesh.SetTriangles(
                [.. parts[i].Triangles.SelectMany(t => new[] { first + t.A, first + t.C, first + t.B })],
                i
            );
            first += parts[i].VertexCount;
        }
    }

    /// <summary>The normals given, with those of the primitives that have none made from their faces.</summary>
    private static Vector3[] FaceNormals(Piece[] parts, MotrixEngine.Mesh mesh, Vector3[] normals)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Corners is null)
                continue;
            ReadOnlySpan<int> triangles = mesh.GetTriangles(i);
            for (int t = 0; t < triangles.Length; t += 3)
            {
                Vector3 a = mesh.Vertices[triangles[t]];
                Vector3 face = Vector3
                    .Cross(mesh.Vertices[triangles[t + 1]] - a, mesh.Vertices[triangles[t + 2]] - a)
                    .Normalized;
                foreach (int corner in triangles.Slice(t, 3))
                    normals[corner] = face == Vector3.Zero ? Vector3.Up : face;
            }
        }
        return normals;
    }

    private static void ReadSkin(Piece[] parts, Skin skin, MotrixEngine.Mesh mesh)
    {
        Vector4[] joints = Stream(parts, "JOINTS_0", values => values.AsVector4Array().Select(Handedness.Four));
        Vector4[] weights = Stream(parts, "WEIGHTS_0", values => values.AsVector4Array().Select(Handedness.Four));
        mesh.SetBoneWeights([
            .. joints.Zip(weights, (j, w) => new BoneWeight((int)j.x, (int)j.y, (int)j.z, (int)j.w, w)),
        ]);
        mesh.SetBindPoses([
            .. Enumerable.Range(0, skin.JointsCount).Select(i => Handedness.Matrix(skin.GetJoint(i).InverseBindMatrix)),
        ]);
    }

    /// <summary>Empty when no primitive has the attribute; one that lacks it beside others gets the filler.</summary>
    private static T[] Stream<T>(
        Piece[] parts,
        string attribute,
        Func<Accessor, IEnumerable<T>> read,
        T filler = default
    )
        where T : struct =>
        parts.Any(part => part.Part.GetVertexAccessor(attribute) is not null)
            ?
            [
                .. parts.SelectMany(part =>
                    part.Part.GetVertexAccessor(attribute) is { } values
                        ? part.Values(read(values))
                        : Enumerable.Repeat(filler, part.VertexCount)
                ),
            ]
            : [];
}
