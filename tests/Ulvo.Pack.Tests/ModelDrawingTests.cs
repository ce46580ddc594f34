using SharpGLTF.Schema2;
using static Ulvo.Testing.Props;
using Material = SharpGLTF.Schema2.Material;
using Numerics = System.Numerics;

namespace Ulvo.Pack.Tests;

public sealed class ModelDrawingTests : DrawingTest
{
    public ModelDrawingTests()
    {
        AddCamera();
        (RenderSettings.AmbientMode, RenderSettings.AmbientLight) = (AmbientMode.Flat, Color.White);
        Folder.Write("content/pack.json", """{ "outputs": [{ "file": "art.bytes", "include": ["*"] }] }""");
    }

    /// <summary>
    /// Four squares as the camera sees them: glass over a red wall at the top left, the back of a two-sided leaf at the
    /// top right, the back of a one-sided sign below it, and a stencil whose left half is cut away at the bottom left.
    /// </summary>
    [Fact]
    public void Blended_cut_off_and_two_sided_materials_draw_as_the_model_says()
    {
        var model = new TestModel();
        model.AddSquare("wall", new(3, 3, 6), model.AddMaterial("brick", new(1, 0, 0, 1)));
        Material glass = model.AddMaterial("glass", new(0, 0, 1, 0.5f));
        glass.Alpha = AlphaMode.BLEND;
        model.AddSquare("glass", new(2, 2, 4), glass);
        Material leaf = model.AddMaterial("leaf", new(0, 1, 0, 1));
        leaf.DoubleSided = true;
        model.AddSquare("leaf", new(-2, 2, 4), leaf, facingAway: true);
        model.AddSquare("sign", new(-2, -2, 4), model.AddMaterial("sign", new(1, 1, 0, 1)), facingAway: true);
        model.AddSquare("stencil", new(2, -2, 4), Stencil(model));
        PackAndShow(model, "garden", ModelLayout.Separate);

        AssertPixel(new Color(0.5f, 0, 0.5f), 16, 48);
        AssertPixel(Color.Green, 48, 48);
        AssertPixel(Color.Black, 48, 16);
        AssertPixel(Color.Black, 11, 16);
        AssertPixel(Color.White, 21, 16);
    }

    /// <summary>
    /// Two one-sided squares under nodes that mirror them across x: the one that faces the camera draws at the top left,
    /// and the one that faces away is culled at the bottom left.
    /// </summary>
    [Fact]
    public void A_mirrored_node_draws_its_front_faces_and_culls_its_backs()
    {
        var model = new TestModel();
        model.AddSquare("front", new(-2, 2, 4), model.AddMaterial("red", new(1, 0, 0, 1)));
        model.AddSquare("back", new(-2, -2, 4), model.AddMaterial("yellow", new(1, 1, 0, 1)), facingAway: true);
        foreach (Node node in model.Root.LogicalNodes)
            node.LocalMatrix = Numerics.Matrix4x4.CreateScale(-1, 1, 1);
        PackAndShow(model, "mirror", ModelLayout.Binary);

        AssertPixel(Color.Red, 16, 48);
        AssertPixel(Color.Black, 16, 16);
        AssertPixel(Color.Black, 48, 48);
    }

    /// <summary>
    /// glTF's base colours are linear light: a plain one at the top left and one over a white picture at the top right
    /// draw as the display values that they stand for, as an artist's tools showed them.
    /// </summary>
    [Fact]
    public void Base_colour_factors_draw_as_their_display_values_with_or_without_a_picture()
    {
        var model = new TestModel();
        model.AddSquare("paint", new(2, 2, 4), model.AddMaterial("paint", new(0.9f, 0.6f, 0.2f, 1)));
        Image white = model.AddPicture(TestModel.Picture("png", 2, 2, Color.White), "white.png");
        model.AddSquare("tinted", new(-2, 2, 4), model.AddMaterial("tinted", new(0.2f, 0.5f, 0.75f, 1), white));
        PackAndShow(model, "paints", ModelLayout.Binary);

        AssertPixel(new Color32(243, 203, 124, 255), 16, 48, tolerance: 2);
        AssertPixel(new Color32(124, 188, 225, 255), 48, 48, tolerance: 2);
    }

    /// <summary>
    /// A character exported with all its bone influences, eight at most, packs into meshes whose every vertex's weights
    /// add up to one, with a warning for each mesh that had more than four, and draws as the same character exported
    /// limited to four: the body red above, the cloak blue below.
    /// </summary>
    [Theory]
    [InlineData(ModelLayout.Binary, EncodingType.UNSIGNED_BYTE, EncodingType.FLOAT)]
    [InlineData(ModelLayout.Separate, EncodingType.UNSIGNED_SHORT, EncodingType.UNSIGNED_BYTE)]
    [InlineData(ModelLayout.Embedded, EncodingType.UNSIGNED_BYTE, EncodingType.UNSIGNED_SHORT)]
    public void A_character_with_all_its_bone_influences_draws_as_it_does_limited_to_four(
        ModelLayout layout,
        EncodingType joints,
        EncodingType weights
    )
    {
        // Weights that add up to less than one pull a vertex toward the origin, which the camera must not stand at to see it.
        MotrixEngine.Camera.Main!.Transform.Position = new Vector3(0, 0, -2);
        TestCharacter.Make(allInfluences: true, joints, weights).Save(Folder["content/Models/hero"], layout);
        TestCharacter.Make(allInfluences: false, joints, weights).Save(Folder["content/Models/hero_four"], layout);
        List<string> warnings = [];
        Packer.Pack([Folder["content"]], Folder["archive"], warn: warnings.Add);
        Bundle bundle = Bundle.Open(Application.ArchiveFolder + "!assets/art.bytes")!;

        GameObject hero = bundle.Load<GameObject>("assets/res/Models/hero.asset")!;
        foreach (SkinnedMeshRenderer skinned in hero.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            foreach (BoneWeight vertex in skinned.SharedMesh!.BoneWeights)
                Assert.Equal(1, vertex.Weights.x + vertex.Weights.y + vertex.Weights.z + vertex.Weights.w, 5);
        }
        string model = Folder[$"content/Models/hero.{(layout == ModelLayout.Binary ? "glb" : "gltf")}"];
        Assert.Equal(
            [
                .. new[] { ("body", 0f, 3f), ("cloak", -3f, 0f) }.Select(mesh =>
                {
                    Numerics.Vector2[] vertices = [.. TestCharacter.Vertices(mesh.Item2, mesh.Item3)];
                    int crowded = vertices.Count(v => TestCharacter.Influences(v).Count(weight => weight > 0) > 4);
                    return $"{model}: {crowded} of the {vertices.Length} vertices of the mesh \"{mesh.Item1}\" (on the"
                        + $" node \"{mesh.Item1}\") have more than 4 bone influences, and the engine takes 4: each keeps"
                        + " its 4 largest, scaled to add up to one";
                }),
            ],
            warnings
        );

        Color32[] all = Draw(bundle, "hero");
        Color32[] four = Draw(bundle, "hero_four");
        Assert.InRange(all.Count(pixel => pixel.r > 200 && pixel.b < 50), 400, 4096);
        Assert.InRange(all.Count(pixel => pixel.b > 200 && pixel.r < 50), 400, 4096);
        int unlike = all.Zip(four).Count(pair => !pair.First.Equals(pair.Second));
        Assert.True(unlike <= 8, $"{unlike} pixels differ");
    }

    /// <summary>The pixels of a frame that shows a copy of the template alone.</summary>
    private Color32[] Draw(Bundle bundle, string name)
    {
        GameObject placed = Object.Clone(bundle.Load<GameObject>($"assets/res/Models/{name}.asset")!);
        Step();
        Color32[] pixels = Graphics.ReadPixels(null, new PixelArea(0, 0, Screen.width, Screen.height));
        Object.Destroy(placed);
        Step();
        return pixels;
    }

    /// <summary>Nearly clear on the left and nearly solid on the right, sampled without blending its two texels.</summary>
    private static Material Stencil(TestModel model)
    {
        var texels = new Texture2D(2, 1);
        texels.SetPixels([new Color32(255, 255, 255, 60), new Color32(255, 255, 255, 200)]);
        Image picture = model.AddPicture(texels.EncodePng(), "stencil.png");
        Material stencil = model.AddMaterial("stencil", Numerics.Vector4.One);
        stencil.Alpha = AlphaMode.MASK;
        stencil.AlphaCutoff = 0.5f;
        stencil
            .FindChannel("BaseColor")!
            .Value.SetTexture(
                0,
                model.Root.UseTexture(
                    picture,
                    model.Root.UseTextureSampler(
                        TextureWrapMode.CLAMP_TO_EDGE,
                        TextureWrapMode.CLAMP_TO_EDGE,
                        TextureMipMapFilter.NEAREST,
                        TextureInterpolationFilter.NEAREST
                    )
                )
            );
        return stencil;
    }

    /// <summary>Packs the model as the only content and puts a copy of its template in the scene, drawn once.</summary>
    private void PackAndShow(TestModel model, string name, ModelLayout layout)
    {
        model.Save(Folder[$"content/Models/{name}"], layout);
        Packer.Pack([Folder["content"]], Folder["archive"]);
        Object.Clone(
            Bundle
                .Open(Application.ArchiveFolder + "!assets/art.bytes")!
                .Load<GameObject>($"assets/res/Models/{name}.asset")!
        );
        Step();
    }
}
