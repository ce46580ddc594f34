using SharpGLTF.Schema2;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>Makes one mesh of a glTF node's primitives, with a sub-mesh for each.</summary>
internal static class MeshReader
{
    public static MotrixEngine.Mesh Read(Node node)
    {
        IReadOnlyList<MeshPrimitive> parts = node.Mesh.Primitives;
        var mesh = new MotrixEngine.Mesh { Name = node.Mesh.Name ?? "", SubMeshCount = parts.Count };
        mesh.SetVertices(Stream(parts, "POSITION", values => values.AsVector3Array().Select(Handedness.Point)));
        mesh.SetNormals(
            Stream(parts, "NORMAL", values => values.AsVector3Array().Select(Handedness.Point), Vector3.Up)
        );
        mesh.SetTangents(Stream(parts, "TANGENT", values => values.AsVector4Array().Select(Handedness.Tangent)));
        mesh.SetColors(
            Stream<Color32>(
                parts,
                "COLOR_0",
                values => values.AsColorArray().Select(c => (Color32)(Color)Handedness.Four(c)),
                Color.White
            )
        );
        mesh.SetUvs(Stream(parts, "TEXCOORD_0", values => values.AsVector2Array().Select(Handedness.Uv)));
        mesh.SetSecondUvs(Stream(parts, "TEXCOORD_1", values => values.AsVector2Array().Select(Handedness.Uv)));
        ReadTriangles(parts, mesh);
        if (mesh.Normals.IsEmpty)
            mesh.RecalculateNormals();
        if (node.Skin is { } skin)
            ReadSkin(parts, skin, mesh);
        return mesh;
    }

    private static void ReadTriangles(IReadOnlyList<MeshPrimitive> parts, MotrixEngine.Mesh mesh)
    {
        int first = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            // Front faces are anticlockwise there and clockwise here.
            mesh.SetTriangles(
                [.. parts[i].GetTriangleIndices().SelectMany(t => new[] { first + t.A, first + t.C, first + t.B })],
                i
            );
            first += VertexCount(parts[i]);
        }
    }

    private static void ReadSkin(IReadOnlyList<MeshPrimitive> parts, Skin skin, MotrixEngine.Mesh mesh)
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
        IReadOnlyList<MeshPrimitive> parts,
        string attribute,
        Func<Accessor, IEnumerable<T>> read,
        T filler = default
    )
        where T : struct =>
        parts.Any(part => part.GetVertexAccessor(attribute) is not null)
            ?
            [
                .. parts.SelectMany(part =>
                    part.GetVertexAccessor(attribute) is { } values
                        ? read(values)
                        : Enumerable.Repeat(filler, VertexCount(part))
                ),
            ]
            : [];

    private static int VertexCount(MeshPrimitive part) => part.GetVertexAccessor("POSITION")?.Count ?? 0;
}
