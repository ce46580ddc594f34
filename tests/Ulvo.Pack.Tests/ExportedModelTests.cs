/*
 * Packs small glTF models built in memory and checks the meshes, skins and clips that load back
 * from the archive. Each test fills a RawModel and hands it to Pack, which saves it, packs the
 * content folder and loads the resulting asset; the test then compares that asset with numbers
 * worked out by hand. The constructor must have written the pack manifest before that. Expected
 * values differ from the source where the engine's axes do: x is negated, v is flipped, triangles
 * are wound the other way and rotations are mirrored.
 */
using System.Text.Json.Nodes;
using Mesh = MotrixEngine.Mesh;

namespace Ulvo.Pack.Tests;

/// <summary>Models laid out with the freedoms that glTF gives exporters: interleaved views, skins and clips as they come.</summary>
public sealed class ExportedModelTests : EngineTest
{
    /// <summary>
    /// Four corners of three floats each. No corner has an x of zero, so a mirror that was left out
    /// would show in the result.
    /// </summary>
    private static readonly float[] Quad = [1, -1, 4, -1, -1, 4, -1, 1, 4, 1, 1, 4];
    private static readonly int[] Square = [0, 1, 2, 0, 2, 3];
    private readonly List<string> _warnings = [];

    /// <summary>
    /// xUnit makes a new instance for each test case, so the manifest is in place before the test's
    /// body runs. It gathers all content into art.bytes, the name that Pack opens.
    /// </summary>
    public ExportedModelTests() =>
        Folder.Write("content/pack.json", """{ "outputs": [{ "file": "art.bytes", "include": ["*"] }] }""");

    /// <summary>
    /// The source is saved as Models/shape.gltf but looked up in lower case with the extension
    /// .asset, so a new name has to be changed in both places. The archive is written through
    /// Folder and read through Application.ArchiveFolder, which must lead to the same place.
    /// </summary>
    private GameObject Pack(RawModel model)
    {
        model.Save(Folder["content/Models/shape.gltf"]);
        Packer.Pack([Folder["content"]], Folder["archive"], warn: _warnings.Add);
        return Bundle
            .Open(Application.ArchiveFolder + "!assets/art.bytes")!
            .Load<GameObject>("assets/res/models/shape.asset")!;
    }

    [Fact]
    public void Interleaved_streams_read_each_from_its_offset_in_the_stride()
    {
        var model = new RawModel();
        // Each vertex: a position of three floats, coordinates of two unsigned shorts and a colour of four bytes.
        const int Stride = 20;
        byte[] vertices = new byte[4 * Stride];
        // Normalized shorts, where 65535 means one: the corners are (0, 1), (1, 1), (1, 0) and (0,
        // 0).
        ushort[] uvs = [0, 65535, 65535, 65535, 65535, 0, 0, 0];
        byte[] colours = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 128, 255, 255, 255, 255];
        for (int v = 0; v < 4; v++)
        {
            // BlockCopy counts offsets and lengths in bytes, whatever the arrays hold. Vertex 2
            // takes its position from byte 24 of Quad and puts it at byte 40, its coordinates at
            // 52 and its colour at 56. The accessors' offsets of 0, 12 and 16 must match this
            // layout.
            Buffer.BlockCopy(Quad, v * 12, vertices, v * Stride, 12);
            Buffer.BlockCopy(uvs, v * 4, vertices, v * Stride + 12, 4);
            Buffer.BlockCopy(colours, v * 4, vertices, v * Stride + 16, 4);
        }
        int view = model.View(vertices, Stride);
        model.Json["bufferViews"]![view]!["target"] = 34962;
        // glTF requires bounds on a position accessor; these are the source's own, before x is
        // negated.
        int positions = model.Accessor(view, 0, "VEC3", RawModel.Float, 4);
        (model.Json["accessors"]![positions]!["min"], model.Json["accessors"]![positions]!["max"]) = (
            new JsonArray(-1, -1, 4),
            new JsonArray(1, 1, 4)
        );
        // The indices begin past a word of padding of their own view.
        int indices = model.Accessor(
            model.View([0, 0, 0, 0, .. RawModel.Bytes(Square.Select(i => (ushort)i).ToArray())]),
            4,
            "SCALAR",
            RawModel.Short,
            6
        );
        model.MeshNode(
            "tile",
            new JsonObject
            {
                ["attributes"] = new JsonObject
                {
                    ["POSITION"] = positions,
                    ["NORMAL"] = model.Accessor(
                        RawModel.Bytes<float>([.. Enumerable.Repeat<float[]>([0, 0, -1], 4).SelectMany(n => n)]),
                        "VEC3",
                        RawModel.Float,
                        4
                    ),
                    ["TEXCOORD_0"] = model.Accessor(view, 12, "VEC2", RawModel.Short, 4, normalized: true),
                    ["COLOR_0"] = model.Accessor(view, 16, "VEC4", RawModel.Byte, 4, normalized: true),
                },
                ["indices"] = indices,
            }
        );
        Mesh mesh = Pack(model).Transform.Find("tile")!.GetComponent<MeshFilter>()!.SharedMesh!;

        Assert.Equal(
            [-1, -1, 4, 1, -1, 4, 1, 1, 4, -1, 1, 4],
            mesh.Vertices.ToArray().SelectMany(p => new[] { p.x, p.y, p.z })
        );
        // v becomes 1 - v, so the first corner's (0, 1) is read back as (0, 0).
        Assert.Equal([0f, 0, 1, 0, 1, 1, 0, 1], mesh.Uvs.ToArray().SelectMany(uv => new[] { uv.x, uv.y }));
        Assert.Equal(
            [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 128, 255, 255, 255, 255],
            mesh.Colors.ToArray().SelectMany(c => new[] { c.r, c.g, c.b, c.a }).Select(b => (int)b)
        );
        // Negating x alone would turn the faces round, so the last two indices of each triangle
        // change places: 0, 1, 2 becomes 0, 2, 1.
        Assert.Equal([0, 2, 1, 0, 3, 2], mesh.GetTriangles(0).ToArray());
    }

    /// <summary>
    /// Each row holds a component type, the bytes of one vertex's four weights, and the text of the
    /// expected refusal, or null where the model must pack. The accepted rows all come to 2/3 and
    /// 1/3: 170 and 85 of 255, 43690 and 21845 of 65535, or 0.5 and 0.25 divided by their sum of
    /// 0.75. The refused row adds up to 150 of 255.
    /// </summary>
    public static TheoryData<int, byte[], string?> Weights =>
        new()
        {
            // Float weights need only add up to about one, as exporters round them.
            { RawModel.Float, RawModel.Bytes(0.66666f, 0.33333f, 0, 0), null },
            { RawModel.Float, RawModel.Bytes(0.5f, 0.25f, 0, 0), null },
            { RawModel.Byte, [170, 85, 0, 0], null },
            { RawModel.Short, RawModel.Bytes<ushort>(43690, 21845, 0, 0), null },
            // Normalized integers must add up to exactly their whole.
            { RawModel.Byte, [100, 50, 0, 0], "Weight Sum invalid" },
        };

    [Theory]
    [MemberData(nameof(Weights))]
    public void A_skin_without_inverse_bind_matrices_binds_at_the_origin_with_its_weights_scaled_to_one(
        int componentType,
        byte[] vertexWeights,
        string? refusal
    )
    {
        var model = new RawModel();
        // The hip stands away from the origin, so a bind pose derived from the joint's own place
        // would not be the identity that is expected below.
        int hip = model.Node(new JsonObject { ["name"] = "hip", ["translation"] = new JsonArray(0, 1, 0) });
        int knee = model.Node(new JsonObject { ["name"] = "knee" }, hip);
        int body = model.MeshNode(
            "leg",
            new JsonObject
            {
                ["attributes"] = new JsonObject
                {
                    ["POSITION"] = model.Positions(Quad),
                    ["JOINTS_0"] = model.Accessor(
                        [.. Enumerable.Repeat<byte[]>([0, 1, 0, 0], 4).SelectMany(b => b)],
                        "VEC4",
                        RawModel.Byte,
                        4
                    ),
                    ["WEIGHTS_0"] = model.Accessor(
                        [.. Enumerable.Repeat(vertexWeights, 4).SelectMany(b => b)],
                        "VEC4",
                        componentType,
                        4,
                        normalized: componentType != RawModel.Float
                    ),
                },
                ["indices"] = model.Accessor(RawModel.Bytes(Square), "SCALAR", RawModel.Int, 6),
            }
        );
        // The order matters: the vertices' joint numbers 0 and 1 index this list, not the model's
        // nodes. The skin has no inverseBindMatrices, which glTF reads as identity matrices.
        model.Add("skins", new JsonObject { ["joints"] = new JsonArray(hip, knee) });
        model.Json["nodes"]![body]!["skin"] = 0;
        // The refusal comes as an exception out of Pack, so there is no mesh to look at
        // afterwards.
        if (refusal is not null)
        {
            Assert.Contains(refusal, Assert.Throws<ContentException>(() => Pack(model)).Message);
            return;
        }
        Mesh mesh = Pack(model).Transform.Find("leg")!.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!;

        Assert.All(mesh.BindPoses.ToArray(), pose => Assert.Equal(Matrix4x4.Identity, pose));
        Assert.All(
            mesh.BoneWeights.ToArray(),
            weight =>
            {
                Assert.Equal((0, 1), (weight.Bone0, weight.Bone1));
                Assert.Equal(2 / 3f, weight.Weights.x, 4);
                Assert.Equal(1 / 3f, weight.Weights.y, 4);
            }
        );
    }

    [Fact]
    public void A_cubic_spline_scales_its_tangents_by_the_time_between_its_keys_and_keeps_rotations_whole()
    {
        var model = new RawModel();
        // The channels below name their nodes as 0 and 1, so they depend on the order of these two
        // calls.
        model.Node(new JsonObject { ["name"] = "door" });
        model.Node(new JsonObject { ["name"] = "lid" });
        // The keys lie two seconds apart so that the scaling shows: with the tangent left
        // unscaled, x at one second would be 0.5625 instead of 0.625.
        int times = model.Accessor(RawModel.Bytes(0f, 2f), "SCALAR", RawModel.Float, 2, min: [0], max: [2]);
        // Each key's in-tangent, value and out-tangent, the tangents a second.
        int places = model.Accessor(
            RawModel.Bytes<float>(0, 0, 0, 0, 0, 0, 0.5f, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0),
            "VEC3",
            RawModel.Float,
            6
        );
        float half = MathF.Sqrt(0.5f);
        // The first key's value is no rotation and the second's a quarter turn about y. Three
        // entries for each of two keys make the count of 6.
        int turns = model.Accessor(
            RawModel.Bytes<float>(0, 0, 0, 0, 0, 0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 0, 0, 0, half, 0, half, 0, 0, 0, 0),
            "VEC4",
            RawModel.Float,
            6
        );
        model.Add(
            "animations",
            new JsonObject
            {
                ["name"] = "open",
                ["samplers"] = new JsonArray(
                    new JsonObject
                    {
                        ["input"] = times,
                        ["output"] = places,
                        ["interpolation"] = "CUBICSPLINE",
                    },
                    new JsonObject
                    {
                        ["input"] = times,
                        ["output"] = turns,
                        ["interpolation"] = "CUBICSPLINE",
                    }
                ),
                ["channels"] = new JsonArray(
                    new JsonObject
                    {
                        ["sampler"] = 0,
                        ["target"] = new JsonObject { ["node"] = 0, ["path"] = "translation" },
                    },
                    new JsonObject
                    {
                        ["sampler"] = 1,
                        ["target"] = new JsonObject { ["node"] = 1, ["path"] = "rotation" },
                    }
                ),
            }
        );
        // Tracks are picked by position, the door's translation first and the lid's rotation
        // second, as the channels are listed.
        TransformTrack[] tracks = Assert
            .Single(Pack(model).GetComponent<MotrixEngine.Animation>()!.States)
            .Clip.TransformTracks;

        // At one second the Hermite basis gives each value a half and the out-tangent of 0.5 a second, over the two
        // seconds between the keys, an eighth: x is 0.625, and runs the other way in the engine.
        Assert.Equal([-0.625f, 0, 0], ValuesAt(tracks[0], 1), new Tolerance());
        // (0, 0.125 + half / 2, 0, 0.5 + half / 2) made whole, and mirrored.
        Assert.Equal([0, -0.48904f, 0, 0.87227f], ValuesAt(tracks[1], 1), new Tolerance());
        // On the second key itself the tangents have no weight, so its own value comes back, only
        // mirrored.
        Assert.Equal([0, -half, 0, half], ValuesAt(tracks[1], 2), new Tolerance());
    }

    /// <summary>
    /// Finds a stored key at that time and does not interpolate. The source has keys only at 0 and
    /// 2, so asking for 1 also checks that packing has sampled the curve between them. The width
    /// follows from the lengths: 3 floats a key for a translation, 4 for a rotation.
    /// </summary>
    private static float[] ValuesAt(TransformTrack track, float time)
    {
        int width = track.Values.Length / track.Times.Length;
        int key = Array.FindIndex(track.Times, t => MathF.Abs(t - time) < 1e-5f);
        Assert.True(key >= 0, $"no key at {time}");
        return track.Values[(key * width)..((key + 1) * width)];
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Numbers within the tolerance count as equal and so must share a hash, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
