/*
 * Builds small glTF models from JSON and raw bytes, packs them and compares what is read back with
 * values worked out by hand. A test fills a RawModel and hands it to Pack, which saves it, runs
 * the packer and opens the bundle; the result is then taken with MeshOf or from the template
 * itself. The constructor has to write pack.json first, since the packer reads its outputs from
 * there. The engine's x runs against glTF's, so expected x values are negated, and triangles must
 * be wound the other way to keep their fronts. The packer's warnings gather in _warnings.
 */
using System.Text.Json.Nodes;
using Mesh = MotrixEngine.Mesh;

namespace Ulvo.Pack.Tests;

/// <summary>Models in the shapes that exporters write them, packed and read back.</summary>
public sealed class ModelShapeTests : EngineTest
{
    // A square of side 2 at z 4 in glTF's space whose front faces the origin: corner i is (X[i], Y[i], 4).
    private static readonly float[] X = [1, -1, -1, 1];
    private static readonly float[] Y = [-1, -1, 1, 1];
    /// <summary>
    /// Both triangles run counter-clockwise as seen from the origin, which is the front in glTF:
    /// for 0, 1, 2 the edges (-2, 0, 0) and (-2, 2, 0) have the cross product (0, 0, -4), toward
    /// the origin.
    /// </summary>
    private static readonly int[] Square = [0, 1, 2, 0, 2, 3];

    private readonly List<string> _warnings = [];

    public ModelShapeTests() =>
        Folder.Write("content/pack.json", """{ "outputs": [{ "file": "art.bytes", "include": ["*"] }] }""");

    /// <summary>
    /// Corners(Square) gives six vertices, for a mesh that has no indices; Corners(0, 1, 2, 3)
    /// gives the four that an index list can share.
    /// </summary>
    private static float[] Corners(params int[] order) => [.. order.SelectMany(i => new[] { X[i], Y[i], 4f })];

    /// <summary>
    /// The 0 is no component type of glTF: it picks the mesh without indices, where three vertices
    /// in a row make a triangle.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(RawModel.Byte)]
    [InlineData(RawModel.Short)]
    [InlineData(RawModel.Int)]
    public void Indices_of_each_type_or_none_draw_the_same_triangles(int indexType)
    {
        var model = new RawModel();
        var primitive = new JsonObject();
        if (indexType == 0)
            primitive["attributes"] = new JsonObject { ["POSITION"] = model.Positions(Corners(Square)) };
        else
        {
            primitive["attributes"] = new JsonObject { ["POSITION"] = model.Positions(Corners(0, 1, 2, 3)) };
            // The same six indices take 6, 12 or 24 bytes, so a wrong width in the packer would
            // read other corners or run past the data.
            byte[] indices = indexType switch
            {
                RawModel.Byte => [.. Square.Select(i => (byte)i)],
                RawModel.Short => RawModel.Bytes([.. Square.Select(i => (ushort)i)]),
                _ => RawModel.Bytes(Square),
            };
            primitive["indices"] = model.Accessor(indices, "SCALAR", indexType, 6);
        }
        model.MeshNode("tile", primitive);

        AssertFacesTheOrigin(MeshOf(Pack(model), "tile"));
    }

    /// <summary>
    /// In a strip (mode 5) each new vertex makes a triangle with the two before it, and the second
    /// triangle is wound in reverse. The order 0, 1, 3, 2 thus gives 0, 1, 3 and 1, 2, 3; without
    /// the reversal the second would face away. A fan (mode 6) joins its first vertex to each later
    /// pair: 0, 1, 2 and 0, 2, 3.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 1, 3, 2 })]
    [InlineData(6, new[] { 0, 1, 2, 3 })]
    public void Strips_and_fans_draw_as_triangles(int mode, int[] order)
    {
        var model = new RawModel();
        model.MeshNode(
            "tile",
            new JsonObject
            {
                ["attributes"] = new JsonObject { ["POSITION"] = model.Positions(Corners(order)) },
                ["mode"] = mode,
            }
        );

        AssertFacesTheOrigin(MeshOf(Pack(model), "tile"));
    }

    [Fact]
    public void Lines_and_points_are_left_out_with_a_warning_that_names_them()
    {
        var model = new RawModel();
        int positions = model.Positions(Corners(0, 1, 2, 3));
        model.MeshNode(
            "fence",
            new JsonObject { ["attributes"] = new JsonObject { ["POSITION"] = model.Positions(Corners(Square)) } }
        );
        // The fence was added first, so it is mesh 0. Its array is changed in place: beside the
        // triangles it gets points (0), lines (1), a line loop (2) and a line strip (3).
        JsonArray parts = model.Json["meshes"]![0]!["primitives"]!.AsArray();
        foreach (int mode in new[] { 0, 1, 2, 3 })
            parts.Add(
                new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = positions },
                    ["mode"] = mode,
                }
            );
        // This mesh has lines and nothing else, so no part of it is left to draw.
        model.MeshNode(
            "wire",
            new JsonObject
            {
                ["attributes"] = new JsonObject { ["POSITION"] = positions },
                ["mode"] = 1,
            }
        );
        Bundle bundle = Pack(model);
        Mesh mesh = MeshOf(bundle, "fence");

        // One warning covers the whole model, with both meshes in it, rather than one for each
        // part left out.
        string warning = Assert.Single(_warnings);
        Assert.StartsWith(Folder["content/Models/shape.gltf"], warning);
        Assert.Contains(
            "the engine draws triangles alone, so these are left out: the points, lines, line loops and line strips"
                + """ of the meshes "fence" (on the node "fence"), "wire" (on the node "wire").""",
            warning
        );
        // The node stays in the template though its mesh is gone, so that children or scripts that
        // look for it by name still find it.
        Transform wire = bundle.Load<GameObject>("assets/res/models/shape.asset")!.Transform.Find("wire")!;
        Assert.Null(wire.GetComponent<MeshFilter>());
        // The four parts left out must not remain as empty submeshes.
        Assert.Equal(1, mesh.SubMeshCount);
        AssertFacesTheOrigin(mesh);
    }

    [Fact]
    public void A_mesh_without_normals_is_lit_flat_by_its_faces()
    {
        // A roof of two faces that share their ridge, and a square beside it with normals of its own.
        var model = new RawModel();
        // Vertices 2 and 3 are the ridge, at y 1 and z 5. The first face falls away toward z 4 and
        // the second toward z 6, so their normals are (0, 1, -1) and (0, 1, 1), scaled to length
        // one.
        float[] roof = [1, 0, 4, -1, 0, 4, -1, 1, 5, 1, 1, 5, -1, 0, 6, 1, 0, 6];
        model.MeshNode(
            "house",
            new JsonObject
            {
                ["attributes"] = new JsonObject { ["POSITION"] = model.Positions(roof) },
                ["indices"] = model.Accessor(
                    RawModel.Bytes(0, 1, 2, 0, 2, 3, 3, 2, 4, 3, 4, 5),
                    "SCALAR",
                    RawModel.Int,
                    12
                ),
            }
        );
        // The second part becomes submesh 1. Its normals must come through as given, while those
        // of the roof are made from its faces.
        model.Json["meshes"]![0]!["primitives"]!
            .AsArray()
            .Add(
                new JsonObject
                {
                    ["attributes"] = new JsonObject
                    {
                        ["POSITION"] = model.Positions(Corners(Square)),
                        ["NORMAL"] = model.Accessor(
                            RawModel.Bytes<float>([.. Square.SelectMany(_ => new[] { 0f, 0, -1 })]),
                            "VEC3",
                            RawModel.Float,
                            6
                        ),
                    },
                }
            );
        // The ridge's two vertices are shared in the input but need two normals each, so the
        // packer has to split them; averaging would give (0, 1, 0) there and fail the test.
        Mesh mesh = MeshOf(Pack(model), "house");

        // Each corner of a face has the face's normal, the ridge's too.
        for (int i = 0; i < 12; i++)
            Assert.Equal(new Vector3(0, 1, i < 6 ? -1 : 1).Normalized, mesh.Normals[mesh.GetTriangles(0)[i]]);
        Assert.All(mesh.GetTriangles(1).ToArray(), i => Assert.Equal(new Vector3(0, 0, -1), mesh.Normals[i]));
        Assert.Equal(Bounds.FromMinMax(new(-1, -1, 4), new(1, 1, 6)), mesh.Bounds);
    }

    /// <summary>
    /// Each row gives an attribute, its accessor's shape, the raw bytes and the four vertices
    /// expected. Texture v is flipped, so a stored 255 reads as 1 - 1 = 0. A colour without alpha
    /// gets 255. Red, green and blue go from linear light to sRGB, so 0.5 becomes 188, while alpha
    /// is just scaled, so 0.5 becomes 128. Positions that are not normalized keep their whole
    /// numbers, with x negated: 2 becomes -2.
    /// </summary>
    public static TheoryData<string, string, int, bool, byte[], float[]> QuantizedStreams =>
        new()
        {
            {
                "TEXCOORD_0",
                "VEC2",
                RawModel.Byte,
                true,
                new byte[] { 0, 255, 255, 255, 255, 0, 0, 0 },
                new float[] { 0, 0, 1, 0, 1, 1, 0, 1 }
            },
            {
                "TEXCOORD_0",
                "VEC2",
                RawModel.Short,
                true,
                RawModel.Bytes<ushort>(0, 65535, 65535, 65535, 65535, 0, 0, 32768),
                new float[] { 0, 0, 1, 0, 1, 1, 0, 0.5f }
            },
            {
                "COLOR_0",
                "VEC3",
                RawModel.Float,
                false,
                RawModel.Bytes<float>(1, 0, 0, 0, 1, 0, 0, 0, 1, 1, 1, 1),
                new float[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 }
            },
            // Colours are linear light, and read as the display values that they stand for.
            {
                "COLOR_0",
                "VEC3",
                RawModel.Float,
                false,
                RawModel.Bytes<float>(0.9f, 0.6f, 0.2f, 0.5f, 0.05f, 0.002f, 0, 0.25f, 0.75f, 1, 1, 1),
                new float[] { 243, 203, 124, 255, 188, 63, 7, 255, 0, 137, 225, 255, 255, 255, 255, 255 }
            },
            {
                "COLOR_0",
                "VEC4",
                RawModel.Float,
                false,
                RawModel.Bytes<float>(1, 0, 0, 0.5f, 0, 1, 0, 1, 0, 0, 1, 0, 1, 1, 1, 1),
                new float[] { 255, 0, 0, 128, 0, 255, 0, 255, 0, 0, 255, 0, 255, 255, 255, 255 }
            },
            {
                "COLOR_0",
                "VEC4",
                RawModel.Short,
                true,
                RawModel.Bytes<ushort>(
                    65535,
                    0,
                    0,
                    0,
                    0,
                    65535,
                    0,
                    65535,
                    0,
                    0,
                    65535,
                    32768,
                    65535,
                    65535,
                    65535,
                    65535
                ),
                new float[] { 255, 0, 0, 0, 0, 255, 0, 255, 0, 0, 255, 128, 255, 255, 255, 255 }
            },
            {
                "POSITION",
                "VEC3",
                RawModel.Short,
                false,
                RawModel.Bytes<ushort>(2, 0, 4, 0, 0, 4, 0, 2, 4, 2, 2, 4),
                new float[] { -2, 0, 4, 0, 0, 4, 0, 2, 4, -2, 2, 4 }
            },
        };

    /// <summary>
    /// The stream under test replaces or joins the plain attributes of a square, so a wrong result
    /// can only come from the way that stream is read.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuantizedStreams))]
    public void Quantized_streams_read_as_the_values_that_they_stand_for(
        string attribute,
        string type,
        int componentType,
        bool normalized,
        byte[] data,
        float[] expected
    )
    {
        var model = new RawModel();
        // Bytes divided by the size of a component and then by the components of a vertex: 8 bytes
        // of VEC2 at one byte each are 8 / 1 / 2 = 4 vertices, and 32 bytes of VEC4 at two bytes
        // each are 32 / 2 / 4 = 4.
        int count =
            data.Length
            / (
                componentType == RawModel.Byte ? 1
                : componentType == RawModel.Short ? 2
                : 4
            )
            / (
                type == "VEC2" ? 2
                : type == "VEC3" ? 3
                : 4
            );
        // glTF requires the least and greatest values on a position accessor, so that row alone
        // passes them.
        var attributes = new JsonObject
        {
            [attribute] =
                attribute == "POSITION"
                    ? model.Accessor(data, type, componentType, count, normalized, [0, 0, 4], [2, 2, 4])
                    : model.Accessor(data, type, componentType, count, normalized),
        };
        // With normals given, the packer has none to make from the faces and no reason to split
        // corners for them; the expected lists hold exactly four vertices in the order of the
        // stream.
        attributes["NORMAL"] = model.Accessor(
            RawModel.Bytes<float>([.. Enumerable.Range(0, 4).SelectMany(_ => new[] { 0f, 0, -1 })]),
            "VEC3",
            RawModel.Float,
            4
        );
        // Plain glTF allows positions as floats alone, so a model with short ones has to declare
        // this extension. The two arrays are made apart because a JSON node can have just one
        // parent.
        if (attribute != "POSITION")
            attributes["POSITION"] = model.Positions(Corners(0, 1, 2, 3));
        else
            (model.Json["extensionsUsed"], model.Json["extensionsRequired"]) = (
                new JsonArray("KHR_mesh_quantization"),
                new JsonArray("KHR_mesh_quantization")
            );
        model.MeshNode(
            "tile",
            new JsonObject
            {
                ["attributes"] = attributes,
                ["indices"] = model.Accessor(RawModel.Bytes(Square), "SCALAR", RawModel.Int, 6),
            }
        );
        Mesh mesh = MeshOf(Pack(model), "tile");

        float[] packed = attribute switch
        {
            "TEXCOORD_0" => [.. mesh.Uvs.ToArray().SelectMany(uv => new[] { uv.x, uv.y })],
            "COLOR_0" => [.. mesh.Colors.ToArray().SelectMany(c => new float[] { c.r, c.g, c.b, c.a })],
            _ => [.. mesh.Vertices.ToArray().SelectMany(v => new[] { v.x, v.y, v.z })],
        };
        // Rounding hides the error of the short form: 32768 / 65535 is a little over 0.5, and the
        // flipped v a little under it.
        Assert.Equal(expected, packed.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_sparse_accessor_reads_with_its_values_in_place()
    {
        var model = new RawModel();
        // The base puts the last corner at the centre, and the sparse values move it back.
        float[] moved = Corners(0, 1, 2, 3);
        (moved[9], moved[10]) = (0, 0);
        int positions = model.Positions(moved);
        // The sparse part goes onto the accessor that Positions has already added: one entry, for
        // vertex 3, whose x and y are the floats 9 and 10 set to zero above.
        JsonObject accessor = model.Json["accessors"]![positions]!.AsObject();
        accessor["sparse"] = new JsonObject
        {
            ["count"] = 1,
            ["indices"] = new JsonObject { ["bufferView"] = model.View([3]), ["componentType"] = RawModel.Byte },
            ["values"] = new JsonObject { ["bufferView"] = model.View(RawModel.Bytes(1f, 1f, 4f)) },
        };
        model.MeshNode(
            "tile",
            new JsonObject
            {
                ["attributes"] = new JsonObject { ["POSITION"] = positions },
                ["indices"] = model.Accessor(RawModel.Bytes(Square), "SCALAR", RawModel.Int, 6),
            }
        );

        // Were the sparse values ignored, corner 3 would lie at (0, 0, 4), on the line between
        // corners 0 and 2. The second triangle would then have no area, and its normal would fail
        // the check.
        AssertFacesTheOrigin(MeshOf(Pack(model), "tile"));
    }

    [Fact]
    public void A_node_given_as_a_mirroring_matrix_keeps_its_place_and_its_faces()
    {
        var model = new RawModel();
        // Turned a quarter about y, scaled by -1, 2 and 3, and moved by (1, 2, 3).
        float[] matrix = [0, 0, 1, 0, 0, 2, 0, 0, 3, 0, 0, 0, 1, 2, 3, 1];
        // glTF lists a matrix column by column, so the last four numbers before the end of the
        // list hold the move. A point goes to (3z + 1, 2y + 2, x + 3), and the determinant is -6,
        // which a conversion to plain turns and positive scales would lose.
        int parent = model.Node(
            new JsonObject
            {
                ["name"] = "mirror",
                ["matrix"] = new JsonArray([.. matrix.Select(v => JsonValue.Create(v))]),
            }
        );
        model.MeshNode(
            "tile",
            new JsonObject { ["attributes"] = new JsonObject { ["POSITION"] = model.Positions(Corners(Square)) } },
            parent
        );
        GameObject root = Object.Clone(Pack(model).Load<GameObject>("assets/res/models/shape.asset")!);
        Transform tile = root.Transform.Find("mirror/tile")!;

        // glTF's corner (1, -1, 4) goes to (4 * 3 + 1, -2 + 2, 1 + 3) there, and x is mirrored here.
        Assert.True(tile.LocalToWorld.Determinant < 0);
        Vector3 corner = tile.LocalToWorld.TransformPoint(new Vector3(-1, -1, 4));
        Assert.True(corner == new Vector3(-13, 0, 4), $"{corner}");
        // The mirroring belongs to the node, so the mesh under it must be the same as without the
        // matrix: turning its triangles as well would undo the effect on its faces.
        AssertFacesTheOrigin(tile.GetComponent<MeshFilter>()!.SharedMesh!);
    }

    /// <summary>
    /// The first key is at 1 second, not 0. A packer that moved the keys to the start, or put one
    /// in at 0, would change the track's times.
    /// </summary>
    [Theory]
    [InlineData("STEP", true)]
    [InlineData("LINEAR", false)]
    public void A_clip_keeps_its_interpolation_and_keys_that_begin_after_the_start(string interpolation, bool stepped)
    {
        var model = new RawModel();
        // As the first node added, the door has the index 0 that the channel's target names below.
        model.Node(new JsonObject { ["name"] = "door" });
        // glTF requires the least and greatest time on a sampler's input, hence the bounds here
        // and none on the places.
        int times = model.Accessor(RawModel.Bytes(1f, 2.5f), "SCALAR", RawModel.Float, 2, min: [1], max: [2.5f]);
        int places = model.Accessor(RawModel.Bytes<float>(0, 0, 0, 1, 2, 3), "VEC3", RawModel.Float, 2);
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
                        ["interpolation"] = interpolation,
                    }
                ),
                ["channels"] = new JsonArray(
                    new JsonObject
                    {
                        ["sampler"] = 0,
                        ["target"] = new JsonObject { ["node"] = 0, ["path"] = "translation" },
                    }
                ),
            }
        );
        GameObject root = Pack(model).Load<GameObject>("assets/res/models/shape.asset")!;

        // One channel must give one clip with one track; Single fails on a second of either, as
        // well as on none.
        TransformTrack track = Assert.Single(
            Assert.Single(root.GetComponent<MotrixEngine.Animation>()!.States).Clip.TransformTracks
        );
        Assert.Equal(("door", stepped), (track.Path, track.Stepped));
        Assert.Equal([1f, 2.5f], track.Times);
        // The second key's place (1, 2, 3) has its x negated like the vertices, or the door would
        // slide the wrong way.
        Assert.Equal([0f, 0, 0, -1, 2, 3], track.Values);
    }

    /// <summary>
    /// The model holds two scenes. With 1 named, the second is packed and the hut stays out; with
    /// none named, the first is packed and the tower and the eye stay out.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "tower", "eye" })]
    [InlineData(null, new[] { "hut" })]
    public void The_scene_that_the_model_names_is_packed_with_its_camera_nodes(int? scene, string[] expected)
    {
        var model = new RawModel();
        // Node also puts the hut into the first scene, while Add only lists the tower and the eye
        // as nodes, so that the second scene alone holds them.
        model.Node(new JsonObject { ["name"] = "hut" });
        model.Add(
            "cameras",
            new JsonObject
            {
                ["type"] = "perspective",
                ["perspective"] = new JsonObject { ["yfov"] = 1, ["znear"] = 0.1 },
            }
        );
        int tower = model.Add("nodes", new JsonObject { ["name"] = "tower" });
        // The eye has a camera and no mesh, and must still be packed as a node, so that its place
        // can be found in the game.
        int eye = model.Add("nodes", new JsonObject { ["name"] = "eye", ["camera"] = 0 });
        model.Add("scenes", new JsonObject { ["nodes"] = new JsonArray(tower, eye) });
        // The key is taken out in the other case, since a model that names no scene is the one to
        // test.
        if (scene is { } chosen)
            model.Json["scene"] = chosen;
        else
            model.Json.Remove("scene");
        GameObject root = Pack(model).Load<GameObject>("assets/res/models/shape.asset")!;

        // The scene's nodes are the direct children of the template's root, in the order in which
        // the scene lists them.
        Assert.Equal(
            expected,
            Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i)!.Name)
        );
    }

    /// <summary>
    /// JOINTS_0 counts within the skin's joints and not within the nodes. The two orders are made
    /// to differ here, so mixing them up would tie the vertices to the wrong bones.
    /// </summary>
    [Fact]
    public void A_skin_binds_its_joints_in_its_own_order_not_the_node_list_s()
    {
        var model = new RawModel();
        // The hip is node 0 and the knee node 1, the reverse of their order in the skin below.
        int hip = model.Node(new JsonObject { ["name"] = "hip" });
        int knee = model.Node(new JsonObject { ["name"] = "knee", ["translation"] = new JsonArray(0, -1, 0) }, hip);
        // A vertex gets joint i % 2 for its corner i with full weight, so the corners 0, 1, 2, 0,
        // 2, 3 use the joints 0, 1, 0, 0, 0, 1.
        int body = model.MeshNode(
            "leg",
            new JsonObject
            {
                ["attributes"] = new JsonObject
                {
                    ["POSITION"] = model.Positions(Corners(Square)),
                    ["JOINTS_0"] = model.Accessor(
                        [.. Square.SelectMany(i => new byte[] { (byte)(i % 2), 0, 0, 0 })],
                        "VEC4",
                        RawModel.Byte,
                        6
                    ),
                    ["WEIGHTS_0"] = model.Accessor(
                        RawModel.Bytes<float>([.. Square.SelectMany(_ => new[] { 1f, 0, 0, 0 })]),
                        "VEC4",
                        RawModel.Float,
                        6
                    ),
                },
            }
        );
        // Two matrices, column by column, in the order of the skin's joints. The first moves up by
        // 1 and so undoes the knee's place at y -1; the second changes nothing, since the hip is
        // at the origin.
        float[] binds =
        [
            1,
            0,
            0,
            0,
            0,
            1,
            0,
            0,
            0,
            0,
            1,
            0,
            0,
            1,
            0,
            1,
            1,
            0,
            0,
            0,
            0,
            1,
            0,
            0,
            0,
            0,
            1,
            0,
            0,
            0,
            0,
            1,
        ];
        model.Add(
            "skins",
            new JsonObject
            {
                ["joints"] = new JsonArray(knee, hip),
                ["inverseBindMatrices"] = model.Accessor(RawModel.Bytes(binds), "MAT4", RawModel.Float, 2),
            }
        );
        // The skin is the first in the model, so its index is 0. It is tied to the node and not to
        // the mesh, as glTF has it.
        model.Json["nodes"]![body]!["skin"] = 0;
        GameObject root = Pack(model).Load<GameObject>("assets/res/models/shape.asset")!;

        var skinned = root.Transform.Find("leg")!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(["knee", "hip"], skinned.Bones.Select(bone => bone!.Name));
        Mesh mesh = skinned.SharedMesh!;
        // The matrices follow the joints: were they swapped, the knee would get the hip's and the
        // origin would stay where it is.
        Assert.Equal(new Vector3(0, 1, 0), mesh.BindPoses[0].TransformPoint(Vector3.Zero));
        Assert.Equal(Vector3.Zero, mesh.BindPoses[1].TransformPoint(Vector3.Zero));
        Assert.Equal([0, 1, 0, 0, 0, 1], mesh.BoneWeights.ToArray().Select(weight => weight.Bone0));
    }

    /// <summary>
    /// Packs the model as the one content beside pack.json. The packer writes to Folder["archive"]
    /// and the bundle is opened from Application.ArchiveFolder, so the two must be the same folder.
    /// Warnings add up in _warnings, which a test that counts them has to allow for.
    /// </summary>
    private Bundle Pack(RawModel model)
    {
        model.Save(Folder["content/Models/shape.gltf"]);
        Packer.Pack([Folder["content"]], Folder["archive"], warn: _warnings.Add);
        return Bundle.Open(Application.ArchiveFolder + "!assets/art.bytes")!;
    }

    /// <summary>
    /// Finds the node by its path under the template's root. It serves nodes with a plain mesh; a
    /// skinned one has its mesh on a SkinnedMeshRenderer instead.
    /// </summary>
    private static Mesh MeshOf(Bundle bundle, string node) =>
        bundle
            .Load<GameObject>("assets/res/models/shape.asset")!
            .Transform.Find(node)!
            .GetComponent<MeshFilter>()!
            .SharedMesh!;

    /// <summary>The square in the engine's space, x mirrored, of two triangles whose fronts face the origin.</summary>
    private static void AssertFacesTheOrigin(Mesh mesh)
    {
        int[] triangles = mesh.GetTriangles(0).ToArray();
        // Six indices are the two triangles and nothing more, so a part that was left out or
        // doubled shows here.
        Assert.Equal(6, triangles.Length);
        for (int i = 0; i < 6; i += 3)
        {
            Vector3 a = mesh.Vertices[triangles[i]];
            // The cross product is twice the triangle's area long, here 4 for legs of 2, and its
            // sign shows the winding. Negating x without turning the triangles round would give
            // (0, 0, 4).
            Vector3 normal = Vector3.Cross(mesh.Vertices[triangles[i + 1]] - a, mesh.Vertices[triangles[i + 2]] - a);
            Assert.Equal(new Vector3(0, 0, -4), normal);
        }
        // The normals cannot show where the square lies, so the bounds check its place and size.
        Assert.Equal(Bounds.FromMinMax(new(-1, -1, 4), new(1, 1, 4)), mesh.Bounds);
    }
}
