/*
 * Runs the packer over small content folders and checks either what the engine loads from the
 * finished archive or the message of the ContentException that refuses a mistake. The constructor
 * writes the pack rules first, then a test adds its sources below "content" and calls Pack, which
 * fills an archive folder and returns the bytes of its files. Tests that load assets pack into
 * "archive" and open art.bytes through Application.ArchiveFolder. Listing records names and
 * digests, so that two states of an archive can be compared. WriteModel supplies a small skinned
 * and animated model whose numbers the first test relies on.
 */
using SharpGLTF.Schema2;
using Ulvo.UI;
using Numerics = System.Numerics;

namespace Ulvo.Pack.Tests;

public sealed class PackerTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so these rules are in place before a test
    /// body runs. The assets that tests load back are looked up in art.bytes; renaming either
    /// output breaks the paths in those tests.
    /// </summary>
    public PackerTests() =>
        Folder.Write(
            "content/pack.json",
            """{ "outputs": [{ "file": "data.pkg", "include": ["mb/*", "Icons/*"] }, { "file": "art.bytes", "include": ["*"] }] }"""
        );

    [Fact]
    public void A_model_is_mirrored_and_a_template_builds_on_it()
    {
        WriteModel("content/Models/flag.glb");
        Folder.Write(
            "content/red.material.json",
            """{ "shader": "Default/Unlit", "values": { "_Color": "#ff0000" } }"""
        );
        Folder.Write(
            "content/flag.template.json",
            """
            { "base": "Models/flag", "layer": 9, "children": [
              { "name": "cloth", "components": { "SkinnedMeshRenderer": { "materials": ["red"], "rootBone": "@pole" } } } ] }
            """
        );
        Pack("archive");

        Assert.Equal("art.bytes", BuiltInResources.Load<TextAsset>("res_idx")!.Text);
        // An asset is found by its content path in lower case with the endings replaced:
        // flag.template.json becomes assets/res/flag.asset. The test animates a clone, so the
        // loaded template stays as it was packed.
        GameObject flag = Object.Clone(
            Bundle.Open(Application.ArchiveFolder + "!assets/art.bytes")!.Load<GameObject>("assets/res/flag.asset")!
        );
        SkinnedMeshRenderer cloth = flag.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(
            (9, Color.Red, "pole"),
            (cloth.GameObject.Layer, cloth.SharedMaterial!.Color, cloth.RootBone!.Name)
        );
        // The model file has no normals, so they follow from the order of the corners: the edges
        // (1, 0, 0) and (0, 1, 0) give +z. Negating x alone would turn that to -z, so the
        // triangle's order has to be reversed along with the mirroring.
        Assert.True(cloth.SharedMesh!.Normals[0] == Vector3.Forward);

        flag.GetComponent<MotrixEngine.Animation>()!.Play("turn");
        // Half a second lies between the keys at 0 and 1, which hold the same rotation, so the
        // pose does not depend on the exact time reached.
        StepSeconds(0.5);
        var posed = new MotrixEngine.Mesh();
        cloth.Bake(posed);
        // Corner 1 starts at (3, 0, 0). The bind matrix moves it to (1, 0, 0), the quarter turn
        // about y to (0, 0, -1), and the pole's offset to (2, 0, -1). Mirroring x gives (-2, 0,
        // -1). The tolerance absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(-2, 0, -1), posed.Vertices[1]) < 1e-3, $"{posed.Vertices[1]}");
    }

    [Fact]
    public void A_bank_is_built_from_its_description_and_the_clips_that_it_names()
    {
        byte[] wav = Waves.Mono16(8000, 0x4000, -0x4000);
        Folder.Write("content/Sounds/beep.wav", wav);
        // The event names its clip by content path without the ending. The bank itself keeps
        // ".bank" in its asset name, so it does not collide with the clip beep.asset beside it.
        Folder.Write(
            "content/Sounds/beep.bank.json",
            """{ "buses": ["bus:/"], "events": [{ "path": "Base/beep", "bus": "bus:/sound", "clip": "Sounds/beep" }] }"""
        );
        Pack("archive");

        Bundle bundle = Bundle.Open(Application.ArchiveFolder + "!assets/art.bytes")!;
        // The clip holds samples as fractions of full scale: 0x4000 is 16384, and 16384 / 32768 =
        // 0.5. The bank carries the same sound again as plain 16-bit values, which is why the last
        // assertion expects 16384 and -16384.
        Assert.Equal([0.5f, -0.5f], bundle.Load<AudioClip>("assets/res/sounds/beep.asset")!.Data);
        byte[] bank = bundle.Load<TextAsset>("assets/res/sounds/beep.bank.asset")!.Bytes;
        Native.AudioBanks.BankEvent beep = Assert.Single(Native.AudioBanks.BankContent.Read(bank, out _)!.Events);
        Assert.Equal(("Base/beep", "bus:/sound", 8000), (beep.Path, beep.Bus, beep.SampleRate));
        Assert.Equal([16384, -16384], beep.Samples.Select(sample => (int)sample));
    }

    [Fact]
    public void A_shader_keeps_its_own_name_and_the_pieces_that_it_includes()
    {
        Folder.Write("content/Shader/glow.inc", "@property float _Glow 2");
        Folder.Write("content/Shader/lamp.glsl", "@shader Props/Street Lamp\n@include Shader/glow\n@include blended");
        Pack("archive");

        Shader shader = Bundle
            .Open(Application.ArchiveFolder + "!assets/art.bytes")!
            .Load<Shader>("assets/res/shader/lamp.asset")!;
        // The default 2 comes from the property line in glow.inc. Neither written file states a
        // render queue, so 3000 is a check on what "blended" brings.
        Assert.Equal(
            ("Props/Street Lamp", 3000, 2),
            (shader.Name, shader.RenderQueue, shader.FindProperty("_Glow")!.Default.x)
        );
    }

    [Fact]
    public void A_canvas_keeps_its_fonts_and_its_copies_send_their_events_to_their_own_objects()
    {
        // Needs the DejaVu fonts on the machine: this one is read from a fixed path and fails the
        // test if it is absent, and the serif one is asked for by family name.
        Folder.Write("content/mono.ttf", File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf"));
        Folder.Write("content/serif.asset.json", """{ "$type": "Font", "families": ["DejaVu Serif"] }""");
        // In "clicked", a bare "@" means the root of the template: the button sits on the child,
        // but ClickCounter and its Count method are on the root.
        Folder.Write(
            "content/screen.template.json",
            """
            { "components": { "Canvas": {}, "ClickCounter": {}, "CanvasText": { "font": "mono" } }, "children": [
              { "name": "ok", "components": { "CanvasButton": { "clicked": ["@", "Count"] }, "CanvasText": { "font": "serif" } } } ] }
            """
        );
        Pack("archive");

        GameObject template = Bundle
            .Open(Application.ArchiveFolder + "!assets/art.bytes")!
            .Load<GameObject>("assets/res/screen.asset")!;
        // Both copies cover the same point, and only the second receives the click. The expected
        // counts 0 and 1 would not come out if the copies shared one event target, such as the
        // template's own counter.
        GameObject[] screens = [Object.Clone(template), Object.Clone(template)];
        Input.Post(InputEvent.MouseDown(Vector2.One));
        Input.Post(InputEvent.MouseUp(Vector2.One));
        Step(2);

        Assert.Equal([0, 1], screens.Select(screen => screen.GetComponent<ClickCounter>()!.Clicks));
        // The root's text comes before the child's, so 60 belongs to the monospaced font and 32 to
        // the serif one. The letter "i" is narrow in a proportional font but takes the full cell
        // in a monospaced one, which tells the two apart.
        Assert.Equal([60, 32], screens[0].GetComponentsInChildren<CanvasText>().Select(text => AdvanceOfI(text.Font!)));

        static int AdvanceOfI(Font font)
        {
            // The glyph has to be requested at the same size before it can be looked up. A missing
            // glyph yields 0, which fails the comparison with a readable difference.
            font.RequestCharacters("i", 100);
            return font.TryGetGlyph('i', 100, FontStyle.Normal, out Glyph glyph) ? glyph.Advance : 0;
        }
    }

    [Fact]
    public void A_template_binds_the_event_lists_of_its_controls_to_methods()
    {
        Folder.Write(
            "content/volume.template.json",
            """
            { "components": { "UISlider": { "onChange": [{ "target": "@copy:UIProgressBar", "methodName": "set_value" }] } },
              "children": [{ "name": "copy", "components": { "UIProgressBar": {} } }] }
            """
        );
        Pack("archive");

        GameObject screen = Object.Clone(
            Bundle.Open(Application.ArchiveFolder + "!assets/art.bytes")!.Load<GameObject>("assets/res/volume.asset")!
        );
        // Assigning the value is what raises onChange; the bar is never set directly, so its 0.25
        // can only arrive through the binding.
        screen.GetComponent<UISlider>()!.value = 0.25f;

        Assert.Equal(0.25f, screen.Transform.GetChild(0)!.GetComponent<UIProgressBar>()!.value);
    }

    /// <summary>A screen or a head-top plate names a sprite as a developer misspells it, or gives the atlas after the name; a sprite widget without a name shows nothing by design.</summary>
    [Theory]
    [InlineData(
        "UISprite",
        """{ "spriteName": "panle", "atlas": "GUI/atlas:UIAtlas" }""",
        "$.children[0].components.UISprite.spriteName: the atlas \"GUI/atlas\" has no sprite \"panle\"; it holds panel,"
            + " button"
    )]
    [InlineData(
        "UISprite",
        """{ "mAtlas": "GUI/atlas:UIAtlas", "SpriteName": "Panel" }""",
        "$.children[0].components.UISprite.SpriteName: the atlas \"GUI/atlas\" has no sprite \"Panel\"; it holds panel,"
            + " button"
    )]
    [InlineData(
        "HeadTopSprite",
        """{ "atlas": "GUI/atlas:UIAtlas", "spriteName": "bar" }""",
        "$.children[0].components.HeadTopSprite.spriteName: the atlas \"GUI/atlas\" has no sprite \"bar\"; it holds"
            + " panel, button"
    )]
    [InlineData("UISprite", """{ "atlas": "GUI/atlas:UIAtlas", "spriteName": "panel" }""", null)]
    [InlineData("HeadTopSprite", """{ "atlas": "GUI/atlas:UIAtlas", "spriteName": "panel" }""", null)]
    [InlineData("UISprite", """{ "atlas": "GUI/atlas:UIAtlas" }""", null)]
    [InlineData("HeadTopSprite", """{ "atlas": "GUI/atlas:UIAtlas" }""", null)]
    public void A_template_naming_a_sprite_that_its_atlas_lacks_is_refused_with_the_sprite_and_the_atlas(
        string widget,
        string sprite,
        string? expected
    )
    {
        Folder.Write(
            "content/GUI/atlas.template.json",
            """{ "components": { "UIAtlas": { "sprites": [{ "name": "panel", "width": 8, "height": 8 }, { "name": "button" }] } } }"""
        );
        // With two dollar signs, single braces are plain JSON and only double braces insert text,
        // so the whole sprite object lands in the widget's place. Folder.Write returns the full
        // path, with which the expected message begins.
        string screen = Folder.Write(
            "content/GUI/ui_notes/ui_notes.template.json",
            $$"""{ "layer": 5, "children": [{ "name": "window", "components": { "{{widget}}": {{sprite}} } }] }"""
        );

        // For a null expectation the assertion is simply that packing does not throw.
        if (expected is null)
            Pack("archive");
        else
            Assert.Equal($"{screen}: {expected}", Assert.Throws<ContentException>(() => Pack("archive")).Message);
    }

    [Fact]
    public void The_same_content_gives_the_same_bytes()
    {
        // Includes a model, a table and a picture, so that both outputs have content. Packing into
        // two different folders also shows that the archive's own path does not enter the bytes.
        WriteModel("content/Models/flag.glb");
        Folder.Write("content/mb/items.txt", "id\n1");
        Folder.Write("content/Icons/dot.png", Texture2D.Solid(Color.Green).EncodePng());
        Assert.Equal(Pack("first"), Pack("second"));
    }

    /// <summary>
    /// Expected texts are fragments of the message. Faults in well-formed JSON are given by a path
    /// with indices from 0, so "position[1]" is the second number; text that cannot be parsed has
    /// no such path and is given by its line.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": { "Lamp": {} } }""", "$.components.Lamp: there is no component type")]
    [InlineData(
        """{ "components": { "Light": { "colour": 1 } } }""",
        "$.components.Light.colour: Light has no such field"
    )]
    [InlineData(
        """{ "children": [{ "name": "a", "position": [1, "2"] }] }""",
        "$.children[0].position[1]: expected a number"
    )]
    [InlineData("""{ "components": { "MeshFilter": { "sharedMesh": "gone" } } }""", "there is no asset \"gone\"")]
    [InlineData("""{ "base": "thing" }""", "refers to itself")]
    [InlineData("{\n oops", "line 2")]
    public void A_mistake_names_its_file_and_field(string template, string expected)
    {
        Folder.Write("content/thing.template.json", template);
        string message = Assert.Throws<ContentException>(() => Pack("archive")).Message;
        Assert.Contains("thing.template.json", message);
        Assert.Contains(expected, message);
    }

    /// <summary>
    /// Each case as files below mb/ and the one that is refused, with the line and the two ids that the message gives,
    /// or none when the tables pack.
    /// </summary>
    public static TheoryData<string[], string?, string?> TableOrders =>
        new()
        {
            {
                ["scn_list.txt", "id\tname\n3\tc\n1\ta\n2\tb\n"],
                "scn_list.txt",
                "line 3 has the id 1, which does not ascend from the id 3 of line 2"
            },
            {
                ["scn_list.txt", "id\tname\n1\ta\n1\tb\n"],
                "scn_list.txt",
                "line 3 has the id 1, which does not ascend from the id 1 of line 2"
            },
            {
                ["scn_list.txt", "id\tname\n1\t\"one\r\nline\tmore\"\n\n2\tb\r\n\t\n1\tc"],
                "scn_list.txt",
                "line 7 has the id 1, which does not ascend from the id 2 of line 5"
            },
            {
                ["scn_list.txt", "id\n1\n2\n", "scn_more.txt", "id\n2\n3\n"],
                "scn_more.txt",
                $"line 2 has the id 2, which does not ascend from the id 2 of line 3 of {Path.Combine("mb", "scn_list.txt")}"
            },
            {
                ["scn_list.txt", "id\n1\n2\n", "tw/file/scn_more.txt", "id\n5\n-4\n"],
                "tw/file/scn_more.txt",
                "line 3 has the id -4, which does not ascend from the id 5 of line 2"
            },
            {
                [
                    "scn_list.txt",
                    "title\n\n1\ta\n\n2\tb\r\n10\t\"x\"\"y\"\n",
                    "scn_more.txt",
                    "id\n11\n",
                    "tw/file/scn_list.txt",
                    "id\n7\n",
                ],
                null,
                null
            },
        };

    [Theory]
    [MemberData(nameof(TableOrders))]
    public void A_table_whose_ids_do_not_ascend_is_refused_with_its_file_row_and_id(
        string[] files,
        string? refused,
        string? expected
    )
    {
        // Lists two files for one table, so the ids must go on ascending from the end of scn_list
        // into scn_more, in the order given here.
        Folder.Write(
            "content/mb/json/scn_list.json",
            """{ "files": ["scn_list", "scn_more"], "fields": [{ "name": "id" }, { "name": "name" }] }"""
        );
        // A table without ids has no order.
        Folder.Write(
            "content/mb/json/index_list.json",
            """{ "files": ["index_list"], "fields": [{ "name": "file" }] }"""
        );
        Folder.Write("content/mb/index_list.txt", "file\nscn_list\nb\na\n");
        // The array alternates between a file name and its text, hence the step of 2.
        for (int i = 0; i < files.Length; i += 2)
            Folder.Write($"content/mb/{files[i]}", files[i + 1]);

        if (refused is null)
        {
            Pack("archive");
            return;
        }
        Assert.Equal(
            $"{Folder[$"content/mb/{refused}"]}: the row on {expected}; the game finds rows by id only when they are"
                + " listed in ascending order of id, each once",
            Assert.Throws<ContentException>(() => Pack("archive")).Message
        );
    }

    /// <summary>An editor that saves the description with a byte-order mark, which the game reads past.</summary>
    [Fact]
    public void A_table_out_of_order_is_refused_also_when_its_description_begins_with_a_byte_order_mark()
    {
        Folder.Write(
            "content/mb/json/scn_list.json",
            "\uFEFF" + """{ "files": ["scn_list"], "fields": [{ "name": "id" }] }"""
        );
        Folder.Write("content/mb/scn_list.txt", "id\r\n3\r\n1\r\n2\r\n");

        Assert.StartsWith(
            $"{Folder["content/mb/scn_list.txt"]}: the row on line 3 has the id 1, which does not ascend from the id 3",
            Assert.Throws<ContentException>(() => Pack("archive")).Message
        );
    }

    [Fact]
    public void A_content_folder_that_does_not_exist_is_named()
    {
        // Calls the packer directly because Pack passes only "content". The first folder exists,
        // so the test shows that a later folder in the list is checked too.
        Assert.Equal(
            $"{Folder["gone"]}: there is no such content folder; give the packer folders that exist",
            Assert
                .Throws<ContentException>(() => Packer.Pack([Folder["content"], Folder["gone"]], Folder["archive"]))
                .Message
        );
    }

    [Fact]
    public void A_script_that_does_not_compile_is_refused_with_its_line_and_the_compilers_words()
    {
        Folder.Write("content/Lua/fine.lua", "\uFEFFlocal a = 1\nreturn a");
        Folder.Write("content/Lua/broken.lua", "local a = 1\nif a then\n  a = 2\n");

        string message = Assert.Throws<ContentException>(() => Pack("archive")).Message;
        Assert.Equal(
            $"{Folder["content/Lua/broken.lua"]}: line 4: 'end' expected (to close 'if' at line 2) near '<eof>'",
            message
        );
    }

    [Theory]
    [InlineData("a later output has a mistake")]
    [InlineData("a later output's place is taken by a folder")]
    public void A_pack_that_fails_midway_leaves_the_earlier_archive_as_it_was(string failure)
    {
        Folder.Write("content/mb/items.txt", "id\n1");
        Pack("archive");
        // The table changes before the failing pack, so a data.pkg written too early would differ
        // from the earlier one and show in the digests.
        Folder.Write("content/mb/items.txt", "id\n2");
        // The case is chosen by its exact wording, which must match the InlineData text; any other
        // string takes the second branch.
        if (failure == "a later output has a mistake")
        {
            Folder.Write("content/thing.template.json", """{ "base": "thing" }""");
        }
        else
        {
            // A folder with a file in it now stands where resources.bundle belongs, so the failure
            // comes from putting an output in place and not from reading the content.
            File.Delete(Folder["archive/resources.bundle"]);
            Folder.Write("archive/resources.bundle/kept.txt", "kept");
        }
        // Taken after the sabotage and just before the failing pack, so the comparison covers
        // changed, missing and left-over files alike.
        string[] earlier = Listing("archive");

        // Accepts any exception type, since one case fails on content and the other on the file
        // system.
        Assert.ThrowsAny<Exception>(() => Pack("archive"));
        Assert.Equal(earlier, Listing("archive"));
    }

    [Fact]
    public void A_pack_replaces_the_files_that_a_running_client_holds_open()
    {
        Folder.Write("content/mb/items.txt", "id\n1");
        Pack("archive");
        string package = Folder["archive/assets/data.pkg"];
        byte[] earlier = File.ReadAllBytes(package);
        // FileShare.Delete lets the file be replaced on Windows while this stream is open. The
        // stream must go on giving the earlier bytes, so the packer has to put a new file in
        // place; writing into the existing one would change what the holder reads.
        using var held = new FileStream(package, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);

        Folder.Write("content/mb/items.txt", "id\n2");
        Pack("archive");

        Assert.NotEqual(earlier, File.ReadAllBytes(package));
        var stillHeld = new MemoryStream();
        held.CopyTo(stillHeld);
        Assert.Equal(earlier, stillHeld.ToArray());
        Assert.Equal(
            ["assets/art.bytes", "assets/data.pkg", "digests.txt", "resources.bundle"],
            Listing("archive").Select(line => line.Split(' ')[0])
        );
        // The digest list of the second pack names its files and no other.
        Assert.Null(Ulvo.Asset.ArchiveDigests.CheckAtStart(Folder["archive"]));
        // The first and last lines of the list are not file entries and are cut off. Splitting
        // into at most three parts keeps a path whole even if it contains spaces. The list does
        // not name itself.
        Assert.Equal(
            ["assets/art.bytes", "assets/data.pkg", "resources.bundle"],
            File.ReadAllLines(Folder["archive/digests.txt"])[1..^1].Select(line => line.Split(' ', 3)[2])
        );
    }

    /// <summary>Each file of the folder with a digest of its bytes, in order.</summary>
    private string[] Listing(string folder) =>
        [
            .. Directory
                .GetFiles(Folder[folder], "*", SearchOption.AllDirectories)
                .Select(path =>
                    $"{Path.GetRelativePath(Folder[folder], path)} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)))}"
                )
                .Order(StringComparer.Ordinal),
        ];

    /// <summary>
    /// Joins the files in path order, because GetFiles promises none and the result is compared
    /// byte for byte. File names are not part of the result; Listing is the one to use when they
    /// matter.
    /// </summary>
    private byte[] Pack(string archive)
    {
        Packer.Pack([Folder["content"]], Folder[archive]);
        return
        [
            .. Directory
                .GetFiles(Folder[archive], "*", SearchOption.AllDirectories)
                .Order()
                .SelectMany(File.ReadAllBytes),
        ];
    }

    /// <summary>A triangle that faces +z, on a pole at x = 2 which is turned a quarter anticlockwise.</summary>
    private void WriteModel(string name)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.DefaultScene = model.UseScene(0);
        Node pole = scene.CreateNode("pole");
        pole.LocalMatrix = Numerics.Matrix4x4.CreateTranslation(2, 0, 0);
        Node cloth = scene.CreateNode("cloth");
        cloth.Mesh = model.CreateMesh();
        MeshPrimitive part = cloth.Mesh.CreatePrimitive();
        // The trailing 0f makes the whole array float. Without it T would be int, and the raw
        // bytes would be wrong for the FLOAT encoding.
        SetStream("POSITION", [2, 0, 0, 3, 0, 0, 2, 1, 0f], DimensionType.VEC3, EncodingType.FLOAT);
        // Four zero indices for each of three corners point at joint 0, the pole, and the weights
        // give that first joint the full 1.
        SetStream("JOINTS_0", new byte[12], DimensionType.VEC4, EncodingType.UNSIGNED_BYTE);
        SetStream("WEIGHTS_0", [1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0f], DimensionType.VEC4, EncodingType.FLOAT);
        cloth.Skin = model.CreateSkin();
        // The bind matrix is the inverse of the pole's translation by 2, so the unanimated
        // triangle stays where its positions say.
        cloth.Skin.BindJoints([(pole, Numerics.Matrix4x4.CreateTranslation(-2, 0, 0))]);

        var turn = Numerics.Quaternion.CreateFromAxisAngle(new(0, 1, 0), MathF.PI / 2);
        model
            .CreateAnimation("turn")
            .CreateRotationChannel(pole, new Dictionary<float, Numerics.Quaternion> { [0] = turn, [1] = turn });
        // Writing an empty file first yields the full path, and SaveGLB then overwrites it.
        model.SaveGLB(Folder.Write(name, ""));

        // Stores values tightly packed as one vertex attribute. The accessor always covers 3
        // vertices, so the array must hold 3 times the dimension: 9 values for VEC3, 12 for VEC4.
        void SetStream<T>(string attribute, T[] values, DimensionType dimension, EncodingType encoding)
            where T : struct
        {
            byte[] bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
            Accessor accessor = model.CreateAccessor();
            accessor.SetVertexData(
                model.UseBufferView(bytes),
                0,
                3,
                new SharpGLTF.Memory.AttributeFormat(dimension, encoding)
            );
            part.SetVertexAccessor(attribute, accessor);
        }
    }

    /// <summary>
    /// The screen template refers to this class and to Count by name in its JSON, so renaming
    /// either one breaks that test without a compile error.
    /// </summary>
    private sealed class ClickCounter : ScriptComponent
    {
        public int Clicks { get; private set; }

        public void Count() => Clicks++;
    }
}
