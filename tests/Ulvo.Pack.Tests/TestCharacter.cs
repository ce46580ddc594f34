using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using Numerics = System.Numerics;

namespace Ulvo.Pack.Tests;

/// <summary>
/// A character as a modelling program exports it: a body above and a cloak below, two skinned meshes of squares that
/// face the camera at z 4, on one armature of eight bones in a ring about the origin, posed away from where they were
/// bound. Each vertex follows the bones within reach, the nearer the more, so that many have more than four.
/// </summary>
internal static class TestCharacter
{
    public const int Bones = 8;
    private const float Ring = 2.5f;
    private const float Reach = 6f;

    /// <summary>The meshes' vertices: corners of squares of side 1, their own in each square, in glTF's space.</summary>
    public static IEnumerable<Numerics.Vector2> Vertices(float bottom, float top) =>
        from y in Enumerable.Range((int)bottom, (int)(top - bottom))
        from x in Enumerable.Range(-3, 6)
        from corner in new Numerics.Vector2[] { new(x + 1, y), new(x, y), new(x, y + 1), new(x + 1, y + 1) }
        select corner;

    /// <summary>Every bone's weight at a point, adding up to one.</summary>
    public static float[] Influences(Numerics.Vector2 point)
    {
        float[] weights =
        [
            .. Enumerable
                .Range(0, Bones)
                .Select(bone => Math.Max(0, 1 - Numerics.Vector2.Distance(point, BindPlace(bone)) / Reach)),
        ];
        float sum = weights.Sum();
        return [.. weights.Select(weight => weight / sum)];
    }

    /// <param name="allInfluences">
    /// As the exporter's option to include all bone influences writes it, in a second set of joints and weights; else
    /// limited to four, the largest, scaled to add up to one.
    /// </param>
    /// <param name="joints">Unsigned bytes or shorts.</param>
    /// <param name="weights">Floats, or normalised unsigned bytes or shorts.</param>
    public static TestModel Make(bool allInfluences, EncodingType joints, EncodingType weights)
    {
        var model = new TestModel();
        SharpGLTF.Schema2.Scene scene = model.Root.DefaultScene;
        Node armature = scene.CreateNode("armature");
        Node[] bones =
        [
            .. Enumerable
                .Range(0, Bones)
                .Select(bone =>
                {
                    Node node = armature.CreateNode($"bone{bone}");
                    node.LocalMatrix = Numerics.Matrix4x4.CreateTranslation(new Numerics.Vector3(BindPlace(bone), 4));
                    return node;
                }),
        ];
        Skin skin = model.Root.CreateSkin("armature");
        skin.BindJoints(Numerics.Matrix4x4.Identity, bones);
        for (int bone = 0; bone < Bones; bone++)
            bones[bone].LocalMatrix = Numerics.Matrix4x4.CreateTranslation(
                new Numerics.Vector3(BindPlace(bone) + Posed(bone), 4)
            );

        foreach (
            (string name, float bottom, float top, Numerics.Vector4 color) in new[]
            {
                ("body", 0f, 3f, new Numerics.Vector4(1, 0, 0, 1)),
                ("cloak", -3f, 0f, new Numerics.Vector4(0, 0, 1, 1)),
            }
        )
        {
            Node node = scene.CreateNode(name);
            node.Mesh = model.Root.CreateMesh(name);
            node.Skin = skin;
            MeshPrimitive part = node.Mesh.CreatePrimitive();
            part.Material = model.AddMaterial(name, color);
            Numerics.Vector2[] corners = [.. Vertices(bottom, top)];
            model.SetStream(
                part,
                "POSITION",
                Bytes(corners.SelectMany(c => new[] { c.X, c.Y, 4f })),
                corners.Length,
                new AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT)
            );
            model.SetStream(
                part,
                "NORMAL",
                Bytes(corners.SelectMany(_ => new[] { 0, 0, -1f })),
                corners.Length,
                new AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT)
            );
            (int Bone, float Weight)[][] kept =
            [
                .. corners.Select(corner =>
                {
                    (int Bone, float Weight)[] strongest =
                    [
                        .. Influences(corner)
                            .Select((weight, bone) => (bone, weight))
                            .OrderByDescending(influence => influence.weight)
                            .ThenBy(influence => influence.bone)
                            .Take(allInfluences ? Bones : 4),
                    ];
                    float sum = strongest.Sum(influence => influence.Weight);
                    return strongest.Select(influence => (influence.Bone, influence.Weight / sum)).ToArray();
                }),
            ];
            for (int set = 0; set < (allInfluences ? 2 : 1); set++)
            {
                (int Bone, float Weight)[][] four = [.. kept.Select(vertex => Slots(vertex, set))];
                model.SetStream(
                    part,
                    $"JOINTS_{set}",
                    EncodeJoints(four.SelectMany(vertex => vertex.Select(slot => slot.Bone)), joints),
                    corners.Length,
                    new AttributeFormat(DimensionType.VEC4, joints)
                );
                model.SetStream(
                    part,
                    $"WEIGHTS_{set}",
                    EncodeWeights(
                        Quantized(kept, weights).SelectMany(vertex => Slots(vertex, set)).Select(slot => slot.Weight),
                        weights
                    ),
                    corners.Length,
                    new AttributeFormat(DimensionType.VEC4, weights, weights != EncodingType.FLOAT)
                );
            }
            Accessor indices = model.Root.CreateAccessor();
            indices.SetIndexData(
                model.Root.UseBufferView(
                    Bytes(
                        Enumerable
                            .Range(0, corners.Length / 4)
                            .SelectMany(square => new[] { 0, 1, 2, 0, 2, 3 }.Select(i => (ushort)(4 * square + i)))
                    )
                ),
                0,
                corners.Length / 4 * 6,
                IndexEncodingType.UNSIGNED_SHORT
            );
            part.SetIndexAccessor(indices);
        }
        return model;
    }

    private static Numerics.Vector2 BindPlace(int bone) =>
        Ring * new Numerics.Vector2(MathF.Cos(bone * MathF.Tau / Bones), MathF.Sin(bone * MathF.Tau / Bones));

    private static Numerics.Vector2 Posed(int bone) =>
        0.5f * new Numerics.Vector2(MathF.Cos(bone * 2.1f), MathF.Sin(bone * 1.7f));

    /// <summary>The four slots of one set, those past the vertex's influences empty.</summary>
    private static (int Bone, float Weight)[] Slots((int Bone, float Weight)[] vertex, int set) =>
        [.. Enumerable.Range(4 * set, 4).Select(slot => slot < vertex.Length ? vertex[slot] : (0, 0f))];

    /// <summary>
    /// Weights in the steps of their encoding, as exporters round them: the largest takes what rounding left over, so
    /// that they still add up to one.
    /// </summary>
    private static (int Bone, float Weight)[][] Quantized((int Bone, float Weight)[][] vertices, EncodingType encoding)
    {
        float steps = encoding switch
        {
            EncodingType.UNSIGNED_BYTE => 255,
            EncodingType.UNSIGNED_SHORT => 65535,
            _ => 0,
        };
        if (steps == 0)
            return vertices;
        return
        [
            .. vertices.Select(vertex =>
            {
                float[] rounded = [.. vertex.Select(influence => MathF.Round(influence.Weight * steps))];
                rounded[0] += steps - rounded.Sum();
                return vertex.Select((influence, i) => (influence.Bone, rounded[i] / steps)).ToArray();
            }),
        ];
    }

    private static byte[] EncodeJoints(IEnumerable<int> bones, EncodingType encoding) =>
        encoding == EncodingType.UNSIGNED_BYTE
            ? [.. bones.Select(bone => (byte)bone)]
            : Bytes(bones.Select(bone => (ushort)bone));

    private static byte[] EncodeWeights(IEnumerable<float> weights, EncodingType encoding) =>
        encoding switch
        {
            EncodingType.UNSIGNED_BYTE => [.. weights.Select(weight => (byte)MathF.Round(weight * 255))],
            EncodingType.UNSIGNED_SHORT => Bytes(weights.Select(weight => (ushort)MathF.Round(weight * 65535))),
            _ => Bytes(weights),
        };

    private static byte[] Bytes<T>(IEnumerable<T> values)
        where T : struct => MemoryMarshal.AsBytes(values.ToArray().AsSpan()).ToArray();
}
