/*
 * Builds one glTF model in memory and writes it as a binary file. The constructor turns the
 * skeleton, if there is one, into nodes; AddMesh and AddClip then add to the same model and return
 * the instance for chaining, and Save comes last. Positions, normals and rotations pass through a
 * Mirror overload on their way in, and AddStream stores the vertex data.
 */
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using Ulvo.Sample.Art.Creatures;

namespace Ulvo.Sample.Art.Output;

/// <summary>Writes shapes, skeletons and clips as glTF, whose space is the engine's with x mirrored.</summary>
internal sealed class GltfFile
{
    private const int KeysPerSecond = 30;

    private readonly ModelRoot _model = ModelRoot.CreateModel();
    private readonly List<Node> _bones = [];
    private readonly Skeleton? _skeleton;

    public GltfFile(Skeleton? skeleton = null)
    {
        _skeleton = skeleton;
        _model.DefaultScene = _model.UseScene(0);
        foreach (Bone bone in skeleton?.Bones ?? [])
        {
            // A parent must come before its children in Bones, and Index must be the bone's place
            // there, because _bones is read while it fills. Positions are absolute, so the
            // parent's is subtracted: a child at height 1.5 under a parent at 1 gets 0.5.
            Node node = bone.Parent is null
                ? _model.DefaultScene.CreateNode(bone.Name)
                : _bones[bone.Parent.Index].CreateNode(bone.Name);
            node.LocalTransform = new(null, null, Mirror(bone.Position - (bone.Parent?.Position ?? default)));
            _bones.Add(node);
        }
    }

    /// <param name="uvAt">Gives the coordinates, for texture and lightmap alike, of a position.</param>
    public GltfFile AddMesh(string name, Shape shape, Func<Vector3, Vector2>? uvAt = null)
    {
        // Front faces are anticlockwise in glTF.
        (Vertex Vertex, Vector3 Normal)[] corners =
        [
            .. Enumerable
                .Range(0, shape.Vertices.Count)
                .Select(i => (shape.Vertices[i - i % 3 + (3 - i % 3) % 3], shape.NormalAt(i))),
        ];
        Node node = _model.DefaultScene.CreateNode(name);
        node.Mesh = _model.CreateMesh(name);
        // The primitive has no indices: each three corners in a row are a triangle, so the streams
        // must all keep the order of corners.
        MeshPrimitive part = node.Mesh.CreatePrimitive();
        AddStream(part, "POSITION", corners.Select(corner => Mirror(corner.Vertex.Position)), DimensionType.VEC3);
        AddStream(part, "NORMAL", corners.Select(corner => Mirror(corner.Normal)), DimensionType.VEC3);
        // Light multiplied into a colour may push it above 1, so it is clamped before it is
        // decoded.
        AddStream(
            part,
            "COLOR_0",
            corners.Select(corner => Linear(Vector4.Clamp(corner.Vertex.Color, Vector4.Zero, Vector4.One))),
            DimensionType.VEC4
        );
        if (uvAt is not null)
        {
            // Here v counts from the bottom, as in ArtFolder's pictures, but glTF counts from the
            // top: 0.25 becomes 0.75.
            Vector2[] uvs =
            [
                .. corners.Select(corner => uvAt(corner.Vertex.Position)).Select(uv => uv with { Y = 1 - uv.Y }),
            ];
            AddStream(part, "TEXCOORD_0", uvs, DimensionType.VEC2);
            AddStream(part, "TEXCOORD_1", uvs, DimensionType.VEC2);
        }
        if (_skeleton is not null)
            AddSkin(node, part, [.. corners.Select(corner => corner.Vertex.Binding)], _skeleton);
        return this;
    }

    /// <summary>
    /// Needs the skeleton from the constructor and a clip longer than zero seconds.
    /// </summary>
    public GltfFile AddClip(Clip clip)
    {
        Animation animation = _model.CreateAnimation(clip.Name);
        animation.Extras = new JsonObject { ["wrap"] = clip.Loops ? "Loop" : "Once" };
        // Rounding up and spreading the keys evenly puts the last one on the clip's end: 0.51
        // seconds give 16 steps and 17 keys, slightly closer than 1/30 second.
        int steps = (int)MathF.Ceiling(clip.Seconds * KeysPerSecond);
        Dictionary<float, Pose> poses = Enumerable
            .Range(0, steps + 1)
            .ToDictionary(i => clip.Seconds * i / steps, i => clip.PoseAt((float)i / steps));

        // Bones that swing get no keys, so the clip leaves them at their rest rotation.
        foreach (Bone bone in _skeleton!.Bones.Where(bone => !bone.Swings))
            animation.CreateRotationChannel(
                _bones[bone.Index],
                poses.ToDictionary(key => key.Key, key => Mirror(Euler(key.Value[bone])))
            );
        // A translation key replaces the node's own translation, so the rest position is added to
        // the offset.
        animation.CreateTranslationChannel(
            _bones[0],
            poses.ToDictionary(key => key.Key, key => Mirror(_skeleton.Bones[0].Position + key.Value.Offset))
        );
        return this;
    }

    public void Save(ArtFolder folder, string name) => folder.Write(name, _model.WriteGLB());

    /// <summary>
    /// Mirroring reverses the cross product of a triangle's edges, which is why AddMesh also takes
    /// the corners of each triangle in the order 0, 2, 1.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => v with { X = -v.X };

    /// <summary>
    /// The palette and the baked light are display (sRGB) values, and glTF's colours are linear light, which the
    /// packer turns back into display values.
    /// </summary>
    private static Vector4 Linear(Vector4 display) =>
        new(Decode(display.X), Decode(display.Y), Decode(display.Z), display.W);

    private static float Decode(float display) =>
        display <= 0.04045f ? display / 12.92f : MathF.Pow((display + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// A mirror in x keeps turns about x and reverses those about y and z: a yaw from +z toward +x
    /// must lead toward -x.
    /// </summary>
    private static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    private void AddSkin(Node node, MeshPrimitive part, Binding[] bindings, Skeleton skeleton)
    {
        // The four bytes of each int are four joint numbers, lowest first. Bone 3 with a share of
        // 0.25 for bone 5 packs to 1283, bytes 3, 5, 0, 0, with weights 0.75, 0.25, 0, 0. Bone
        // numbers must therefore stay below 256.
        AddStream(
            part,
            "JOINTS_0",
            bindings.Select(b => b.Bone | (b.Share > 0 ? b.Other << 8 : 0)),
            DimensionType.VEC4,
            EncodingType.UNSIGNED_BYTE
        );
        AddStream(part, "WEIGHTS_0", bindings.Select(b => new Vector4(1 - b.Share, b.Share, 0, 0)), DimensionType.VEC4);
        node.Skin = _model.CreateSkin();
        // Bones have no rotation at rest, so moving by the negated position is the whole inverse
        // bind matrix. Joints keep the order of Bones, which the numbers in Binding rely on.
        node.Skin.BindJoints([
            .. skeleton.Bones.Select(bone => (_bones[bone.Index], Matrix4x4.CreateTranslation(-Mirror(bone.Position)))),
        ]);
    }

    /// <summary>
    /// The memory layout of T must match the format given: a Vector3 for three floats, an int for
    /// four bytes.
    /// </summary>
    private void AddStream<T>(
        MeshPrimitive part,
        string attribute,
        IEnumerable<T> values,
        DimensionType dimension,
        EncodingType encoding = EncodingType.FLOAT
    )
        where T : struct
    {
        T[] items = [.. values];
        Accessor accessor = _model.CreateAccessor();
        accessor.SetVertexData(
            _model.UseBufferView(MemoryMarshal.AsBytes(items.AsSpan()).ToArray()),
            0,
            items.Length,
            new AttributeFormat(dimension, encoding)
        );
        part.SetVertexAccessor(attribute, accessor);
    }
}
