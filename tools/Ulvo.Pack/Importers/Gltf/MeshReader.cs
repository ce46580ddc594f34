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

    /// <summary>The engine's skinning takes four bone influences a vertex.</summary>
    public const int Influences = 4;

    /// <param name="crowded">How many vertices had more than <see cref="Influences"/> bone influences.</param>
    public static MotrixEngine.Mesh Read(Node node, out int crowded)
    {
        crowded = 0;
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
        mesh.SetUvs(
            Stream(parts, part => PictureSet(part.Part), values => values.AsVector2Array().Select(Handedness.Uv))
        );
        mesh.SetSecondUvs(Stream(parts, "TEXCOORD_1", values => values.AsVector2Array().Select(Handedness.Uv)));
        ReadTriangles(parts, mesh);
        mesh.SetNormals(FaceNormals(parts, mesh, normals.Length > 0 ? normals : new Vector3[mesh.VertexCount]));
        if (node.Skin is { } skin)
            crowded = ReadSkin(parts, skin, mesh);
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

    /// <summary>
    /// Exporters that keep every influence write them four at a time, in JOINTS_1 and WEIGHTS_1 beside the first set
    /// and so on. Each vertex keeps its <see cref="Influences"/> largest, scaled to add up to one.
    /// </summary>
    /// <returns>How many vertices had more.</returns>
    private static int ReadSkin(Piece[] parts, Skin skin, MotrixEngine.Mesh mesh)
    {
        List<(Vector4[] Joints, Vector4[] Weights)> sets = [];
        for (int set = 0; parts.Any(part => part.Part.GetVertexAccessor($"JOINTS_{set}") is not null); set++)
        {
            Vector4[] weights = Stream(
                parts,
                $"WEIGHTS_{set}",
                values => values.AsVector4Array().Select(Handedness.Four)
            );
            if (weights.Length > 0)
                sets.Add(
                    (Stream(parts, $"JOINTS_{set}", values => values.AsVector4Array().Select(Handedness.Four)), weights)
                );
        }
        int crowded = 0;
        var boneWeights = new BoneWeight[sets.Count == 0 ? 0 : mesh.VertexCount];
        for (int vertex = 0; vertex < boneWeights.Length; vertex++)
        {
            // One joint named in two places is one influence.
            Dictionary<int, float> influences = [];
            foreach ((Vector4[] joints, Vector4[] weights) in sets)
            {
                for (int slot = 0; slot < 4; slot++)
                {
                    if (weights[vertex][slot] > 0)
                        influences[(int)joints[vertex][slot]] =
                            influences.GetValueOrDefault((int)joints[vertex][slot]) + weights[vertex][slot];
                }
            }
            if (influences.Count > Influences)
                crowded++;
            boneWeights[vertex] = Strongest(influences);
        }
        mesh.SetBoneWeights(boneWeights);
        mesh.SetBindPoses([
            .. Enumerable.Range(0, skin.JointsCount).Select(i => Handedness.Matrix(skin.GetJoint(i).InverseBindMatrix)),
        ]);
        return crowded;
    }

    /// <summary>The largest influences, the strongest first, scaled to add up to one; none when the vertex has none.</summary>
    private static BoneWeight Strongest(Dictionary<int, float> influences)
    {
        (int Joint, float Weight)[] kept =
        [
            .. influences
                .Select(entry => (entry.Key, entry.Value))
                .OrderByDescending(influence => influence.Value)
                .ThenBy(influence => influence.Key)
                .Take(Influences),
            .. Enumerable.Repeat((0, 0f), Math.Max(0, Influences - influences.Count)),
        ];
        float sum = kept.Sum(influence => influence.Weight);
        float scale = sum > 0 ? 1 / sum : 0;
        return new BoneWeight(
            kept[0].Joint,
            kept[1].Joint,
            kept[2].Joint,
            kept[3].Joint,
            new Vector4(kept[0].Weight * scale, kept[1].Weight * scale, kept[2].Weight * scale, kept[3].Weight * scale)
        );
    }

    /// <summary>
    /// The texture coordinates that the default shader draws a primitive's picture at: those that its base colour's
    /// picture reads, which need not be the first set.
    /// </summary>
    private static string PictureSet(MeshPrimitive part) =>
        part.Material?.FindChannel("BaseColor") is { Texture: not null, TextureCoordinate: > 0 and var set }
        && part.GetVertexAccessor($"TEXCOORD_{set}") is not null
            ? $"TEXCOORD_{set}"
            : "TEXCOORD_0";

    /// <summary>Empty when no primitive has the attribute; one that lacks it beside others gets the filler.</summary>
    private static T[] Stream<T>(
        Piece[] parts,
        string attribute,
        Func<Accessor, IEnumerable<T>> read,
        T filler = default
    )
        where T : struct => Stream(parts, _ => attribute, read, filler);

    private static T[] Stream<T>(
        Piece[] parts,
        Func<Piece, string> attributeOf,
        Func<Accessor, IEnumerable<T>> read,
        T filler = default
    )
        where T : struct =>
        parts.Any(part => part.Part.GetVertexAccessor(attributeOf(part)) is not null)
            ?
            [
                .. parts.SelectMany(part =>
                    part.Part.GetVertexAccessor(attributeOf(part)) is { } values
                        ? part.Values(read(values))
                        : Enumerable.Repeat(filler, part.VertexCount)
                ),
            ]
            : [];
}
