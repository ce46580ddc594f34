/*
 * Builds small glTF models in memory, saves them into a scratch content folder, runs the packer
 * over it and checks what comes out. A test that expects success reads assets back from the bundle
 * that Pack opens; one that expects a refusal compares the text of the ContentException, and one
 * that expects parts to be left out compares the collected warnings. The constructor writes the
 * pack.json that the packing works from, so a test only adds content, and it must have written all
 * of it before it calls Pack. MaterialOf, AddMorphedSquare and EscapeUris hold the steps that
 * several tests, or a single fiddly one, rely on.
 */
using SharpGLTF.Schema2;
using Material = SharpGLTF.Schema2.Material;
using Numerics = System.Numerics;

namespace Ulvo.Pack.Tests;

public sealed class ModelTests : EngineTest
{
    /// <summary>
    /// The three colour channels lie far apart, so a picture decoded with red and blue swapped
    /// would miss the tolerance used below by a wide margin.
    /// </summary>
    private static readonly Color32 Brick = new(180, 60, 30, 255);
    /// <summary>
    /// Pack hands this list's Add to the packer as its warning callback. xUnit creates the class
    /// anew for each test case, so the list starts empty and a test can compare the whole of it.
    /// </summary>
    private readonly List<string> _warnings = [];

    /// <summary>
    /// Takes everything under content into one output. Pack opens that output by the same name,
    /// art.bytes, so the two must change together.
    /// </summary>
    public ModelTests() =>
        Folder.Write("content/pack.json", """{ "outputs": [{ "file": "art.bytes", "include": ["*"] }] }""");

    public static TheoryData<ModelLayout, string> LayoutsAndPictures
    {
        // Crosses every declared layout with three picture formats, so a value added to
        // ModelLayout is tested without a change here.
        get
        {
            TheoryData<ModelLayout, string> cases = [];
            foreach (ModelLayout layout in Enum.GetValues<ModelLayout>())
            {
                foreach (string format in new[] { "png", "jpg", "webp" })
                    cases.Add(layout, format);
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(LayoutsAndPictures))]
    public void A_model_packs_as_exporters_lay_it_out_with_its_base_colour_picture_inside(
        ModelLayout layout,
        string format
    )
    {
        var model = new TestModel();
        // The picture is 4 by 2 rather than square, so that the size check below would catch a
        // swapped width and height.
        Image picture = model.AddPicture(TestModel.Picture(format, 4, 2, Brick), $"Helmet_baseColor.{format}");
        model.AddSquare("visor", new(0, 0, 4), model.AddMaterial("paint", Numerics.Vector4.One, picture));
        model.Save(Folder["content/Models/Helmet"], layout);
        Bundle bundle = Pack();

        // The listed path keeps the case of the file on disk, while the lookup on the next line
        // asks for "models/helmet": the test also relies on loading that does not depend on case.
        Assert.Equal(["assets/res/Models/Helmet.asset"], bundle.AssetPaths);
        var texture = (Texture2D)MaterialOf(bundle, "models/helmet", "visor").MainTexture!;
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        // JPEG does not keep colours exactly, so the differences of red, green and blue are summed
        // and must stay below 8. A texel of (182, 59, 31) gives 2 + 1 + 1 = 4 and passes.
        Color32 texel = texture.GetPixel(1, 1);
        Assert.True(
            Math.Abs(texel.r - Brick.r) + Math.Abs(texel.g - Brick.g) + Math.Abs(texel.b - Brick.b) < 8,
            $"{texel}"
        );
    }

    /// <summary>
    /// Both models lie in Models, so "../Textures/wood planks.png" leads each of them to the same
    /// file, content/Textures/wood planks.png.
    /// </summary>
    [Fact]
    public void Models_that_name_one_picture_beside_them_share_one_texture()
    {
        Directory.CreateDirectory(Folder["content/Textures"]);
        foreach (string name in new[] { "Models/door", "Models/gate" })
        {
            var model = new TestModel();
            Image picture = model.AddPicture(TestModel.Picture("png", 2, 2, Brick), "../Textures/wood planks.png");
            model.AddSquare("panel", new(0, 0, 4), model.AddMaterial("wood", Numerics.Vector4.One, picture));
            model.Save(Folder["content/" + name], ModelLayout.Separate);
        }
        // Must follow the saves, because it edits the saved text. Only the gate is changed, so the
        // two models now spell the same file differently, and sharing has to go by the file
        // reached and not by the URI as written.
        EscapeUris("content/Models/gate.gltf");
        Bundle bundle = Pack();

        Assert.Equal(["assets/res/Models/door.asset", "assets/res/Models/gate.asset"], bundle.AssetPaths);
        // Compares references: two separate textures with equal pixels would fail.
        Assert.Same(
            MaterialOf(bundle, "models/door", "panel").MainTexture,
            MaterialOf(bundle, "models/gate", "panel").MainTexture
        );
    }

    [Fact]
    public void A_picture_in_a_format_that_cannot_be_read_gives_way_to_its_fallback()
    {
        var model = new TestModel();
        Image compressed = model.AddPicture(TestModel.Ktx2Header(), "stone.ktx2");
        Image fallback = model.AddPicture(TestModel.Picture("png", 2, 2, Brick), "stone.png");
        Material stone = model.AddMaterial("stone", Numerics.Vector4.One);
        // The KTX2 image is the texture's primary one and the PNG its fallback. The material was
        // added without a picture so that this pair could be set by hand.
        stone.FindChannel("BaseColor")!.Value.SetTexture(0, model.Root.UseTexture(compressed, fallback, null));
        model.AddSquare("wall", new(0, 0, 4), stone);
        model.Save(Folder["content/Models/wall"], ModelLayout.Separate);

        // The PNG is 2 wide, so this width shows that the fallback's pixels were read. The KTX2
        // content comes from a helper that supplies a header.
        Assert.Equal(2, MaterialOf(Pack(), "models/wall", "wall").MainTexture!.Width);
    }

    /// <summary>
    /// In each case, file is the content file that the message must name and uri selects the fault:
    /// a KTX2 picture, a buffer that is missing or outside the content folder, or a material that
    /// asks for a model's own picture as an asset.
    /// </summary>
    [Theory]
    [InlineData(
        "Models/wall.gltf",
        "stone.ktx2",
        """its base-colour picture "stone.ktx2" is KTX2, which the engine cannot read; save it as PNG, JPEG or WebP"""
    )]
    [InlineData("Models/wall.gltf", "wall.bin", """it names "wall.bin", but there is no Models/wall.bin""")]
    [InlineData("Models/wall.gltf", "../../wall.bin", "lies outside the content folders")]
    [InlineData("Models/wall.gltf", "file:///etc/hostname", "lies outside the content folders")]
    [InlineData(
        "paint.material.json",
        "stone.png",
        """there is no asset "Models/stone": Models/stone.png is a part of Models/wall.gltf"""
    )]
    public void A_model_that_cannot_be_packed_is_refused_with_what_to_do(string file, string uri, string expected)
    {
        var model = new TestModel();
        byte[] content = uri.EndsWith(".ktx2") ? TestModel.Ktx2Header() : TestModel.Picture("png", 2, 2, Brick);
        // Only the extension of uri is used here: "stone.ktx2" and "stone.png" give those same
        // names, while "../../wall.bin" gives "stone.bin" and the file: URI, having no extension,
        // gives plain "stone".
        Image picture = model.AddPicture(content, "stone" + Path.GetExtension(uri));
        model.AddSquare("wall", new(0, 0, 4), model.AddMaterial("stone", Numerics.Vector4.One, picture));
        string written = model.Save(Folder["content/Models/wall"], ModelLayout.Separate);
        // For the buffer cases the model is pointed at uri and its real buffer is deleted. With
        // "wall.bin" the replacement puts back the same text, so the deletion alone makes the
        // fault; "../../wall.bin" climbs from content/Models to the folder above content.
        if (uri.EndsWith(".bin") || uri.StartsWith("file:"))
        {
            File.WriteAllText(written, File.ReadAllText(written).Replace("\"wall.bin\"", $"\"{uri}\""));
            File.Delete(Folder["content/Models/wall.bin"]);
        }
        Folder.Write(
            "content/paint.material.json",
            """{ "shader": "Default/Lit", "values": { "_MainTex": "Models/stone" } }"""
        );
        // The material would be a second fault in the .gltf cases, and its error could be reported
        // in place of the model's. It stays only in the case whose expected file is the material
        // itself.
        if (file.EndsWith(".gltf"))
            File.Delete(Folder["content/paint.material.json"]);

        string message = Assert.Throws<ContentException>(() => Pack()).Message;
        Assert.Contains(Folder["content/" + file], message);
        Assert.Contains(expected, message);
    }

    /// <summary>
    /// Three depths of damage: a binary header that declares 100 bytes (0x64) with nothing after
    /// it, valid JSON whose root is an array and not an object, and a proper root that holds a
    /// buffer of negative length.
    /// </summary>
    [Theory]
    [InlineData("Models/box.glb", "glTF\u0002\0\0\0\u0064\0\0\0")]
    [InlineData("Models/box.gltf", "[1]")]
    [InlineData("Models/box.gltf", """{ "asset": { "version": "2.0" }, "buffers": [{ "byteLength": -1 }] }""")]
    public void A_damaged_model_is_refused(string file, string content)
    {
        Folder.Write("content/" + file, content);

        string message = Assert.Throws<ContentException>(() => Pack()).Message;
        Assert.StartsWith($"{Folder["content/" + file]}: it is no sound glTF 2.0 file: ", message);
        // The text after the prefix varies with the damage, so it is not compared in full; it is
        // only held to be free of this word.
        Assert.DoesNotContain("malformed", message);
    }

    /// <summary>
    /// Mesh compression has advice of its own, checked in both a binary and a separate layout,
    /// while an unknown extension and a known but unread one share the general advice.
    /// </summary>
    [Theory]
    [InlineData(
        ModelLayout.Binary,
        "KHR_draco_mesh_compression",
        "export it without mesh compression, or decompress it with a glTF tool"
    )]
    [InlineData(
        ModelLayout.Separate,
        "KHR_draco_mesh_compression",
        "export it without mesh compression, or decompress it with a glTF tool"
    )]
    [InlineData(ModelLayout.Embedded, "VENDOR_unheard_of", "export it without that extension")]
    [InlineData(ModelLayout.Binary, "KHR_materials_variants", "export it without that extension")]
    public void A_model_that_requires_an_extension_that_is_not_read_is_refused_in_one_line_that_names_it(
        ModelLayout layout,
        string extension,
        string whatToDo
    )
    {
        var model = new TestModel();
        model.AddSquare("hull", new(0, 0, 4), model.AddMaterial("paint", Numerics.Vector4.One));
        string path = model.Save(Folder["content/Models/ship"], layout);
        // Works on the saved file, so it has to come after Save. The path that Save returned also
        // opens the expected message, which ties the error to the exact file written.
        TestModel.RequireExtension(path, extension);

        string message = Assert.Throws<ContentException>(() => Pack()).Message;
        Assert.Equal(
            $"{path}: it requires the glTF extension \"{extension}\", which the packer does not read; {whatToDo}."
                + " docs/content.md lists the extensions that it reads",
            message
        );
    }

    /// <summary>Exporters mark these required, though the model draws without what they add.</summary>
    [Theory]
    [InlineData("KHR_texture_transform")]
    [InlineData("KHR_materials_unlit")]
    [InlineData("KHR_mesh_quantization")]
    public void A_model_that_requires_an_extension_that_is_read_or_left_out_packs(string extension)
    {
        var model = new TestModel();
        model.AddSquare("hull", new(0, 0, 4), model.AddMaterial("paint", Numerics.Vector4.One));
        TestModel.RequireExtension(model.Save(Folder["content/Models/ship"], ModelLayout.Binary), extension);

        // The square carries no data of the extension, so this checks that the requirement by
        // itself does not stop the packing.
        Assert.NotNull(MaterialOf(Pack(), "models/ship", "hull"));
    }

    /// <summary>As an artist's exporter writes shape keys: the object "ball" shows the mesh "Sphere".</summary>
    [Fact]
    public void Morph_targets_and_their_weights_are_left_out_with_a_warning_that_names_node_and_mesh()
    {
        var model = new TestModel();
        Node node = AddMorphedSquare(model, "Sphere");
        // The helper gives its name to the mesh, and the node is renamed here so that the two
        // differ; the warning can then be held to name each in its place.
        node.Name = "ball";
        var nod = Numerics.Quaternion.CreateFromAxisAngle(Numerics.Vector3.UnitX, 0.5f);
        SharpGLTF.Schema2.Animation talk = model.Root.CreateAnimation("talk");
        // "talk" gets a morph channel and a rotation channel, so it survives with the rotation
        // alone. "squash" has only a morph channel, nothing of it remains, and the whole animation
        // is dropped.
        talk.CreateMorphChannel(node, new Dictionary<float, float[]> { [0] = [0f], [1] = [1f] }, 1, true);
        talk.CreateRotationChannel(node, new Dictionary<float, Numerics.Quaternion> { [0] = nod, [1] = nod });
        model
            .Root.CreateAnimation("squash")
            .CreateMorphChannel(node, new Dictionary<float, float[]> { [0] = [0f], [2] = [1f] }, 1, true);
        model.Save(Folder["content/Models/head"], ModelLayout.Binary);
        Bundle bundle = Pack();

        string warning = Assert.Single(_warnings);
        Assert.StartsWith(Folder["content/Models/head.glb"], warning);
        Assert.Contains(
            """left out: the morph targets of the meshes "Sphere" (on the node "ball"), which draw in their base"""
                + """ shape; the morph weight channels of the animations "talk"; the animations "squash" as a whole,"""
                + " which animate nothing else.",
            warning
        );
        // The first corner stays at x = -1, its place in the base shape: the target, at its weight
        // of 1, would have moved it by 5. The single remaining clip has one track, for "ball",
        // which is the rotation of "talk".
        GameObject head = bundle.Load<GameObject>("assets/res/models/head.asset")!;
        Assert.Equal(-1f, head.GetComponentInChildren<MeshFilter>()!.SharedMesh!.Vertices[0].x);
        AnimationClip clip = Assert.Single(head.GetComponent<MotrixEngine.Animation>()!.States).Clip;
        Assert.Equal(["ball"], clip.TransformTracks.Select(track => track.Path));
    }

    /// <summary>
    /// The ".clip" in the saved name makes this a clip file. In a model, a morph-only animation is
    /// dropped with a warning because the model is still worth packing; here nothing would be left,
    /// so the packer refuses.
    /// </summary>
    [Fact]
    public void A_clip_file_of_morph_weights_alone_is_refused()
    {
        var model = new TestModel();
        Node node = AddMorphedSquare(model, "face");
        model
            .Root.CreateAnimation("blink")
            .CreateMorphChannel(node, new Dictionary<float, float[]> { [0] = [0f], [1] = [1f] }, 1, true);
        string path = model.Save(Folder["content/Models/blink.clip"], ModelLayout.Binary);

        Assert.Equal(
            $"{path}: its animation \"blink\" animates morph weights alone, and the engine has no blend shapes;"
                + " animate the nodes' translation, rotation or scale",
            Assert.Throws<ContentException>(() => Pack()).Message
        );
    }

    /// <summary>As an artist's exporter writes them, the lights' extension marked required.</summary>
    [Fact]
    public void Cameras_and_lights_are_left_out_with_a_warning_that_names_their_nodes()
    {
        var model = new TestModel();
        model.AddSquare("floor", new(0, 0, 4), model.AddMaterial("stone", Numerics.Vector4.One));
        SharpGLTF.Schema2.Scene scene = model.Root.DefaultScene;
        SharpGLTF.Schema2.Camera camera = model.Root.CreateCamera("view");
        camera.SetPerspectiveMode(null, 1, 0.1f, 100);
        // These nodes join the default scene after the square's "floor", and that order returns in
        // the warning's lists and in the child names checked below.
        scene.CreateNode("eye").Camera = camera;
        scene.CreateNode("lamp").PunctualLight = model.Root.CreatePunctualLight(PunctualLightType.Point);
        scene.CreateNode("sun").PunctualLight = model.Root.CreatePunctualLight(PunctualLightType.Directional);
        TestModel.RequireExtension(
            model.Save(Folder["content/Models/room"], ModelLayout.Binary),
            "KHR_lights_punctual"
        );
        GameObject room = Pack().Load<GameObject>("assets/res/models/room.asset")!;

        string warning = Assert.Single(_warnings);
        Assert.Equal(
            $"{Folder["content/Models/room.glb"]}: the engine takes no cameras or lights from a model, so these are left"
                + """ out: the cameras of the nodes "eye"; the lights of the nodes "lamp", "sun". docs/content.md says"""
                + " what a model may hold",
            warning
        );
        // Only the cameras and lights go. Their nodes stay as plain children, so anything placed
        // relative to them by name still finds them.
        Assert.Equal(
            ["floor", "eye", "lamp", "sun"],
            Enumerable.Range(0, room.Transform.ChildCount).Select(i => room.Transform.GetChild(i)!.Name)
        );
        Assert.Null(room.GetComponentInChildren<Light>());
    }

    /// <summary>
    /// An emissive lamp and floor tiles whose picture repeats four times are named; a plain wall and a material that no
    /// primitive uses are not.
    /// </summary>
    [Fact]
    public void Emission_and_tiled_pictures_are_left_out_with_a_warning_that_names_their_materials()
    {
        var model = new TestModel();
        Material lamp = model.AddMaterial("lamp", Numerics.Vector4.One);
        MaterialChannel glow = lamp.FindChannel("Emissive")!.Value;
        glow.Color = new(1, 0.8f, 0.2f, 1);
        model.AddSquare("lamp", new(-2, 0, 4), lamp);
        // The tiles and the wall share this picture, and only the tiles' material transforms it.
        // The warning must therefore follow the material and not the picture.
        Image stone = model.AddPicture(TestModel.Picture("png", 2, 2, Brick), "stone.png");
        Material tiles = model.AddMaterial("tiles", Numerics.Vector4.One, stone);
        tiles.FindChannel("BaseColor")!.Value.SetTransform(Numerics.Vector2.Zero, new(4, 4), 0, null);
        model.AddSquare("floor", new(0, -2, 4), tiles);
        model.AddSquare("wall", new(2, 0, 4), model.AddMaterial("wall", Numerics.Vector4.One, stone));
        // This material glows but no square uses it, so naming it in the warning would fail the
        // exact comparison below.
        MaterialChannel spare = model.AddMaterial("spare", Numerics.Vector4.One).FindChannel("Emissive")!.Value;
        spare.Color = Numerics.Vector4.One;
        string path = model.Save(Folder["content/Models/hall"], ModelLayout.Binary);
        Pack();

        // Comparing the whole list also proves that both kinds of loss are gathered into one
        // warning for the model.
        Assert.Equal(
            [
                $"{path}: the engine's default shader draws a material's base colour and its picture alone, so these"
                    + """ are left out: the emission of the materials "lamp", which do not glow; the texture transforms of the"""
                    + """ base-colour pictures of the materials "tiles", which draw once across their coordinates,"""
                    + " untiled and unmoved. docs/content.md says what a model may hold",
            ],
            _warnings
        );
    }

    /// <summary>
    /// As exporters write a baked photo on a second set of coordinates, and a material of every map: the base colour that
    /// reads the second set draws at it, and each map is named with its materials, in one warning for the model.
    /// </summary>
    [Fact]
    public void A_picture_draws_at_its_own_coordinate_set_and_shading_maps_are_left_out_with_a_warning()
    {
        var model = new TestModel();
        Image photo = model.AddPicture(TestModel.Picture("png", 2, 2, Brick), "photo.png");
        Image bumps = model.AddPicture(TestModel.Picture("png", 2, 2, new Color32(128, 128, 255, 255)), "bumps.png");
        Material poster = model.AddMaterial("poster", Numerics.Vector4.One);
        // The first argument is the coordinate set, so this base colour reads TEXCOORD_1, which
        // the stream below supplies.
        poster.FindChannel("BaseColor")!.Value.SetTexture(1, photo);
        MeshPrimitive wall = model.AddSquare("wall", new(0, 0, 4), poster);
        // Twelve floats of 0.5 make six pairs, one for each vertex of the square. Since 1 - 0.5 is
        // again 0.5, the later check holds whether or not v is flipped on import.
        model.SetStream(
            wall,
            "TEXCOORD_1",
            [.. Enumerable.Repeat(0.5f, 12).SelectMany(BitConverter.GetBytes)],
            6,
            new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC2, EncodingType.FLOAT)
        );
        Material metal = model.AddMaterial("metal", Numerics.Vector4.One, photo);
        // The metal takes all three maps and the stone below only occlusion, so the expected
        // warning lists "metal" three times and "stone" once, beside "metal" under the occlusion
        // maps.
        foreach (string map in new[] { "Normal", "MetallicRoughness", "Occlusion" })
            metal.FindChannel(map)!.Value.SetTexture(0, bumps);
        model.AddSquare("plate", new(2, 0, 4), metal);
        Material stone = model.AddMaterial("stone", Numerics.Vector4.One, photo);
        stone.FindChannel("Occlusion")!.Value.SetTexture(0, bumps);
        model.AddSquare("floor", new(0, -2, 4), stone);
        string path = model.Save(Folder["content/Models/hall"], ModelLayout.Separate);
        GameObject hall = Pack().Load<GameObject>("assets/res/models/hall.asset")!;

        Assert.All(
            hall.Transform.Find("wall")!.GetComponent<MeshFilter>()!.SharedMesh!.Uvs.ToArray(),
            uv => Assert.Equal(new Vector2(0.5f, 0.5f), uv)
        );
        Assert.Equal(
            [
                $"{path}: the engine's default shader draws a material's base colour and its picture alone, so these"
                    + """ are left out: the normal maps of the materials"""
                    + """ "metal"; the metallic-roughness maps of the materials "metal"; the occlusion maps of the"""
                    + """ materials "metal", "stone". docs/content.md says what a model may hold""",
            ],
            _warnings
        );
    }

    /// <summary>
    /// As docs/content.md says: a template plays a clip file by default, and the animation's extras make it loop. The
    /// sail slides 2 along x in each second of its clip, so after one and a half it is halfway again.
    /// </summary>
    [Fact]
    public void A_template_plays_a_clip_file_as_it_comes_alive_and_the_clip_s_extras_make_it_loop()
    {
        var mill = new TestModel();
        mill.AddSquare("sail", new(0, 0, 4), mill.AddMaterial("cloth", Numerics.Vector4.One));
        mill.Save(Folder["content/Models/mill"], ModelLayout.Binary);
        var turn = new TestModel();
        SharpGLTF.Schema2.Animation slide = turn.Root.CreateAnimation("turn");
        // The node's name must match the "sail" in the mill: the two files share nothing else by
        // which the clip could find what to move.
        slide.CreateTranslationChannel(
            turn.Root.DefaultScene.CreateNode("sail"),
            new Dictionary<float, Numerics.Vector3> { [0] = Numerics.Vector3.Zero, [1] = new(2, 0, 0) },
            linear: true
        );
        slide.Extras = new System.Text.Json.Nodes.JsonObject { ["wrap"] = "Loop" };
        turn.Save(Folder["content/Models/turn.clip"], ModelLayout.Binary);
        Folder.Write(
            "content/Templates/mill.template.json",
            """{ "base": "Models/mill", "components": { "Animation": { "defaultClip": "Models/turn" } } }"""
        );
        GameObject placed = Object.Clone(Pack().Load<GameObject>("assets/res/Templates/mill.asset")!);
        StepSeconds(1.5);

        // After 1.5 seconds a looping clip is 0.5 into its second round, where the sail has gone 1
        // of its 2 units; the engine's x has the opposite sign, hence -1. The tolerance of 0.15
        // allows 0.075 seconds of drift and still excludes both ends of the slide, 0 and -2.
        Assert.Equal(-1, placed.Transform.Find("sail")!.LocalPosition.x, 0.15f);
    }

    /// <summary>
    /// The wrong names are a clip with its ".clip" kept, a model with its file ending, and a model
    /// that merely contains a clip.
    /// </summary>
    [Theory]
    [InlineData(
        "Models/turn.clip",
        "there is no asset \"Models/turn.clip\": a clip is named without \".clip\" and its file's ending, as \"Models/turn\""
    )]
    [InlineData(
        "Models/mill.glb",
        "there is no asset \"Models/mill.glb\": an asset is named without its file's ending, as \"Models/mill\""
    )]
    [InlineData(
        "Models/mill",
        "expected an AnimationClip, and \"Models/mill\" is a model or a template: a clip inside a model is no asset of its"
            + " own, so export the animation into a file of its own, NAME.clip.glb, and name that"
    )]
    public void A_clip_named_as_its_file_or_its_model_is_refused_with_what_to_name(string clip, string expected)
    {
        var mill = new TestModel();
        mill.AddSquare("sail", new(0, 0, 4), mill.AddMaterial("cloth", Numerics.Vector4.One));
        // The same model is saved twice, as a model with the animation inside and as a clip file.
        // So "Models/turn" exists as the right answer, and "Models/mill" truly holds a clip that
        // still cannot be named.
        mill.Root.CreateAnimation("turn")
            .CreateTranslationChannel(
                mill.Root.LogicalNodes[0],
                new Dictionary<float, Numerics.Vector3> { [0] = Numerics.Vector3.Zero, [1] = Numerics.Vector3.One }
            );
        mill.Save(Folder["content/Models/mill"], ModelLayout.Binary);
        mill.Save(Folder["content/Models/turn.clip"], ModelLayout.Binary);
        // With two dollar signs only doubled braces interpolate, so the single braces stay JSON.
        Folder.Write(
            "content/Templates/mill.template.json",
            $$"""{ "base": "Models/mill", "components": { "Animation": { "defaultClip": "{{clip}}" } } }"""
        );

        Assert.Equal(
            $"{Folder["content/Templates/mill.template.json"]}: $.components.Animation.defaultClip: {expected}",
            Assert.Throws<ContentException>(() => Pack()).Message
        );
    }

    /// <summary>
    /// The first row has no sampler and shows the defaults. A texture has one wrap for both axes,
    /// and the rows whose axes differ come out as Repeat. Mip levels follow the minifying filter:
    /// LINEAR and NEAREST give none beyond the first, LINEAR_MIPMAP_LINEAR gives them all.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, TextureFilter.Bilinear, TextureWrap.Repeat, true)]
    [InlineData("CLAMP_TO_EDGE", "CLAMP_TO_EDGE", "LINEAR", "LINEAR", TextureFilter.Bilinear, TextureWrap.Clamp, false)]
    [InlineData(
        "CLAMP_TO_EDGE",
        "REPEAT",
        "LINEAR_MIPMAP_LINEAR",
        "LINEAR",
        TextureFilter.Trilinear,
        TextureWrap.Repeat,
        true
    )]
    [InlineData("MIRRORED_REPEAT", "REPEAT", "NEAREST", "NEAREST", TextureFilter.Point, TextureWrap.Repeat, false)]
    public void A_sampler_sets_the_filter_wrap_and_levels_of_its_texture(
        string? wrapS,
        string? wrapT,
        string? minFilter,
        string? magFilter,
        TextureFilter filter,
        TextureWrap wrap,
        bool mips
    )
    {
        var model = new TestModel();
        Image picture = model.AddPicture(TestModel.Picture("png", 4, 4, Brick), "tiles.png");
        Material tiles = model.AddMaterial("tiles", Numerics.Vector4.One);
        // wrapS alone decides whether there is a sampler, so a row that sets it must set the other
        // three names too. Enum.Parse throws on a name that the library's enums lack.
        TextureSampler? sampler = wrapS is null
            ? null
            : model.Root.UseTextureSampler(
                Enum.Parse<TextureWrapMode>(wrapS),
                Enum.Parse<TextureWrapMode>(wrapT!),
                Enum.Parse<TextureMipMapFilter>(minFilter!),
                Enum.Parse<TextureInterpolationFilter>(magFilter!)
            );
        tiles.FindChannel("BaseColor")!.Value.SetTexture(0, model.Root.UseTexture(picture, sampler));
        model.AddSquare("floor", new(0, 0, 4), tiles);
        model.Save(Folder["content/Models/floor"], ModelLayout.Binary);

        var texture = (Texture2D)MaterialOf(Pack(), "models/floor", "floor").MainTexture!;
        // A full chain for a 4 by 4 picture has three levels, 4, 2 and 1; without mips only the
        // first exists.
        Assert.Equal((filter, wrap, mips ? 3 : 1), (texture.Filter, texture.Wrap, texture.MipCount));
    }

    /// <summary>A square with one morph target, which moves its corners 5 along x, at full weight.</summary>
    private static Node AddMorphedSquare(TestModel model, string name)
    {
        MeshPrimitive face = model.AddSquare(name, new(0, 0, 4), model.AddMaterial("skin", Numerics.Vector4.One));
        Accessor smile = model.Root.CreateAccessor();
        // A morph target needs one entry for each vertex of the base mesh, here six. Each is 12
        // bytes, the float 5 followed by eight zero bytes, which reads as the offset (5, 0, 0).
        smile.SetVertexData(
            model.Root.UseBufferView([
                .. Enumerable.Repeat(BitConverter.GetBytes(5f).Concat(new byte[8]), 6).SelectMany(b => b),
            ]),
            0,
            6,
            new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT)
        );
        face.SetMorphTargetAccessors(0, new Dictionary<string, Accessor> { ["POSITION"] = smile });
        // The newest node is the one that AddSquare has just made, so this must be read before
        // anything else adds a node.
        Node node = model.Root.LogicalNodes[^1];
        node.Mesh.SetMorphWeights([1f]);
        return node;
    }

    /// <summary>
    /// Packs the content folder as it stands at the call, gathers warnings in _warnings and opens
    /// the result. When the packer refuses, its ContentException passes straight through to the
    /// test.
    /// </summary>
    private Bundle Pack()
    {
        Packer.Pack([Folder["content"]], Folder["archive"], warn: _warnings.Add);
        return Bundle.Open(Application.ArchiveFolder + "!assets/art.bytes")!;
    }

    /// <summary>
    /// The model is a path under assets/res without its ending, and the node is looked up from the
    /// model's root. A missing step ends in a null reference, which fails the test. The material is
    /// the shared one and not a copy for this renderer, so textures can be compared by reference
    /// across models.
    /// </summary>
    private static MotrixEngine.Material MaterialOf(Bundle bundle, string model, string node) =>
        bundle
            .Load<GameObject>($"assets/res/{model}.asset")!
            .Transform.Find(node)!
            .GetComponent<MeshRenderer>()!
            .SharedMaterial!;

    /// <summary>Exporters write a URI's spaces as %20, where the glTF library leaves them as they are.</summary>
    private void EscapeUris(string model)
    {
        string path = Folder[model];
        // Only the model's text changes; the picture on disk keeps its space, so it is found only
        // if the packer unescapes the URI. This suits a .gltf, which is text, and not a binary
        // model.
        File.WriteAllText(path, File.ReadAllText(path).Replace("wood planks", "wood%20planks"));
    }
}
