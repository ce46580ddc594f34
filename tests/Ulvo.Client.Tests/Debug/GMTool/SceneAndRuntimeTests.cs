/*
 * Drives the game's end of the GM tool link with single requests and checks the reply frame or the
 * state a request leaves behind. Ask names the event it expects and hands back that frame, while
 * Tell serves where only the effect counts; logged errors and lines are then picked up through
 * TakeErrors and LogTexts. Requests find scene objects by path and instance id, so the tests build
 * small hierarchies and send the ids of what they built. Some state is static, such as
 * Scene1.mCurScene, Global.showNetMsg and AssetMgr.m_has_res, so a test sets what it relies on
 * before it sends.
 */
using System.Text.Json.Nodes;
using QF;
using Ulvo.App;
using Ulvo.Scene;

namespace Ulvo.Client.Tests.Debug.GMTool;

public sealed class SceneAndRuntimeTests : GmToolTest
{
    [Fact]
    public void The_tree_lists_active_roots_with_their_children_and_renderers()
    {
        var root = new GameObject("Stage");
        root.Transform.Position = new Vector3(1, 0.5f, 0);
        var lamp = new GameObject("Lamp", root.Transform);
        lamp.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        MeshRenderer renderer = lamp.AddComponent<MeshRenderer>();
        (renderer.SharedMaterial, renderer.ShadowCasting) = (
            new Material(Shader.Find("Default/Unlit")),
            ShadowCasting.TwoSided
        );
        // An inactive child stays in the tree with active set to false, whereas the inactive root
        // and the HideAndDontSave root below must be missing from it.
        new GameObject("Off", root.Transform).SetActive(false);
        new GameObject("Hidden root").SetActive(false);
        _ = new GameObject("Unsaved batch") { HideFlags = HideFlags.HideAndDontSave };

        GmToolPeer.Frame reply = Ask("game_node_update", null, ("event", "game_node_update"));

        JsonObject top = JsonNode.Parse(reply["json"]!)!.AsObject();
        Assert.Equal("root", (string?)top["name"]);
        JsonObject stage = top["child"]!.AsArray().Single(node => (string?)node!["name"] == "Stage")!.AsObject();
        Assert.DoesNotContain(
            top["child"]!.AsArray(),
            node => (string?)node!["name"] is "Hidden root" or "Unsaved batch"
        );
        // The raw text is searched because parsing would hide how numbers are written: an x of 1
        // has to appear as 1.0.
        Assert.Contains("\"fx\":1.0,\"fy\":0.5,\"fz\":0.0", reply["json"]);
        Assert.Null(stage["render"]);
        JsonObject lampNode = stage["child"]![0]!.AsObject();
        Assert.Equal(lamp.InstanceId, (int)lampNode["id"]!);
        Assert.Empty(lampNode["child"]!.AsArray());
        // ShadowCasting.TwoSided travels as the number 2, and texture slots that hold nothing
        // travel as null.
        Assert.Equal(2, (int)lampNode["render"]!["castShadows"]!);
        Assert.Equal(
            """{"name":"Default/Unlit","main":null,"metallic":null,"normal_map":null,"emission":null}""",
            lampNode["render"]!["shader"]!.ToJsonString()
        );
        Assert.False((bool)stage["child"]![1]!["active"]!);
    }

    /// <summary>
    /// Of these four values only 1 switches the node on; 0, true and a missing value all switch it
    /// off.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData(null, false)]
    public void Set_node_switches_the_node_of_that_path_and_id(string? check, bool active)
    {
        var root = new GameObject("Stage");
        var first = new GameObject("Lamp", root.Transform);
        var second = new GameObject("Lamp", root.Transform);
        // Both lamps share the path Stage/Lamp and start in the opposite state, so the test fails
        // if the request does nothing or if it goes by the path alone and hits the first lamp.
        first.SetActive(!active);
        second.SetActive(!active);

        Tell(null, ("event", "set_node"), ("check", check), ("name", "Stage/Lamp"), ("id", $"{second.InstanceId}"));

        Assert.Equal(!active, first.ActiveSelf);
        Assert.Equal(active, second.ActiveSelf);
    }

    [Fact]
    public void Set_node_on_a_root_that_the_scene_does_not_list_switches_its_children_and_a_bad_id_nothing()
    {
        var root = new GameObject("Stage");
        var child = new GameObject("Lamp", root.Transform);

        // No object is called Anything, so the id alone finds the root. As the scene does not list
        // that root, check 0 goes to its child and the root stays active.
        Tell(null, ("event", "set_node"), ("check", "0"), ("name", "Anything"), ("id", $"{root.InstanceId}"));
        // The id is not a number, so nothing is switched: check 1 would have turned the lamp back
        // on, but it stays off and one error is logged.
        Tell(null, ("event", "set_node"), ("check", "1"), ("name", "Stage/Lamp"), ("id", "x"));

        Assert.True(root.ActiveSelf);
        Assert.False(child.ActiveSelf);
        Assert.Equal(["GetInfoID : the id \"x\" is no number."], TakeErrors());
    }

    [Fact]
    public void Set_node_switches_a_root_itself_when_the_scene_lists_it_under_the_path()
    {
        Scene1.mCurScene = new Scene1();
        var root = new GameObject("Stage");
        var child = new GameObject("Lamp", root.Transform);
        // Being listed by the current scene is what makes the request act on the root itself and
        // leave the child alone; an unlisted root has its children switched instead.
        Scene1.AddItem(root);

        Tell(null, ("event", "set_node"), ("check", "0"), ("name", "Stage"), ("id", $"{root.InstanceId}"));

        Assert.False(root.ActiveSelf);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void A_standard_material_names_its_textures_and_set_shader_gives_the_node_the_shader_of_that_name()
    {
        var root = new GameObject("Stage");
        var lamp = new GameObject("Lamp", root.Transform);
        lamp.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        MeshRenderer renderer = lamp.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(
            new Shader(
                "@shader Standard\n@include textured\n@fragment\nvoid main() { fragmentColor = texture(_MainTex, uv); }"
            )
        );
        // The reply shows the Name of the texture in _MainTex as main and of the one in
        // _EmissionMap as emission; the slots left unset come back as null.
        renderer.SharedMaterial.SetTexture("_MainTex", new Texture2D(1, 1) { Name = "albedo" });
        renderer.SharedMaterial.SetTexture("_EmissionMap", new Texture2D(1, 1) { Name = "glow" });

        // The tree has to be read before set_shader, which replaces the Standard shader that the
        // reply is expected to name.
        GmToolPeer.Frame tree = Ask("game_node_update", null, ("event", "game_node_update"));
        Tell(
            null,
            ("event", "set_shader"),
            ("name", "Stage/Lamp"),
            ("shader", "Default/Unlit"),
            ("id", $"{lamp.InstanceId}")
        );

        Assert.Contains(
            """{"name":"Standard","main":"albedo","metallic":null,"normal_map":null,"emission":"glow"}""",
            tree["json"]
        );
        Assert.Equal("Default/Unlit", renderer.SharedMaterial!.Shader!.Name);
    }

    [Fact]
    public void Remove_texture_blanks_a_known_slot_and_set_shader_ignores_an_unknown_shader()
    {
        var root = new GameObject("Stage");
        var lamp = new GameObject("Lamp", root.Transform);
        lamp.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();
        MeshRenderer renderer = lamp.AddComponent<MeshRenderer>();
        Texture2D glow = Texture2D.White;
        renderer.SharedMaterial = new Material(Shader.Find("Default/Unlit"));
        renderer.SharedMaterial.SetTexture("_EmissionMap", glow);
        string id = $"{lamp.InstanceId}";

        // The tool's slot names are not the shader's: emission stands for _EmissionMap, while
        // shine stands for no slot and must leave the texture in place.
        Tell(null, ("event", "remove_texture"), ("name", "Stage/Lamp"), ("text", "shine"), ("id", id));
        Assert.Same(glow, renderer.SharedMaterial!.GetTexture("_EmissionMap"));
        Tell(null, ("event", "remove_texture"), ("name", "Stage/Lamp"), ("text", "emission"), ("id", id));
        Tell(null, ("event", "set_shader"), ("name", "Stage/Lamp"), ("shader", "No/Such"), ("id", id));

        Assert.NotSame(glow, renderer.SharedMaterial!.GetTexture("_EmissionMap"));
        Assert.Equal("Default/Unlit", renderer.SharedMaterial.Shader!.Name);
    }

    [Fact]
    public void Static_properties_are_read_by_name_and_a_bad_name_gives_null_and_a_line()
    {
        Global.showNetMsg = true;
        // The reply keeps the order in which the names were asked for and puts event last. Neither
        // nodot, which has no type part, nor Global.nothing can be read, which makes the two
        // failure lines counted below.
        GmToolPeer.Frame reply = Ask(
            "answer",
            null,
            ("event", "get_static_property"),
            ("data", "Global.showNetMsg,MotrixEngine.Screen.width,nodot,Global.nothing"),
            ("event_reply", "answer")
        );

        Assert.Equal(
            ["Global.showNetMsg", "MotrixEngine.Screen.width", "nodot", "Global.nothing", "event"],
            reply.Json.Select(pair => pair.Key)
        );
        Assert.Equal("True", reply["Global.showNetMsg"]);
        Assert.Equal($"{Screen.width}", reply["MotrixEngine.Screen.width"]);
        Assert.Equal("(null)", reply["nodot"]);
        Assert.Equal(2, LogTexts().Count(text => text.StartsWith("Failed get property : ")));
    }

    [Fact]
    public void System_facts_carry_their_sixteen_keys_and_maintenance_requests_answer_as_told()
    {
        GmToolPeer.Frame facts = Ask("system_info", null, ("event", "system_info"));
        // The game's state outlives a test: make sure there is one, whichever test runs first.
        GameApp.Launch().gameType = GameType.Develop;
        Ulvo.Lua.LuaMgr.InitStep_Basic();
        // Drops the errors logged so far, so that the last one taken at the end stems from the
        // requests below.
        TakeErrors();
        AssetMgr.m_has_res = true;
        TestTables.AnimGroups();
        // The index row names the table define, so reload_mb reads that table as well and id 59
        // then gives 8000.
        WriteTable("index_list", "file | use", "define | c");
        WriteTable("define", "id | value", "59 | 8000");
        Tell(null, ("event", "reload_mb"));
        Tell(null, ("event", "force_gc"));
        // One measured block, even an empty one, is enough for perf_update to report a count of 1.
        using (PerfMgr.Use("timer")) { }
        GmToolPeer.Frame perf = Ask("perf_update", null, ("event", "perf_update"));

        Assert.Equal(16, facts.Json.Count);
        Assert.Equal("MotrixEngine.SystemInfo.processorFrequency", facts.Json.Last().Key);
        Assert.Contains(LogTexts(), text => text.StartsWith("Reload MB : ") && text.EndsWith("ms"));
        Assert.Equal(8000, Ulvo.Tables.Define.GetInt(59));
        // A state that an earlier test made knows no modules either, and says so first.
        Assert.Equal("Call check : failed get module lua_mb", TakeErrors()[^1]);
        Assert.Equal("1", perf["count"]);
    }

    [Fact]
    public void The_reload_of_the_tables_is_timed_to_the_millisecond_late_in_a_long_run()
    {
        // Around 100,000 seconds a single-precision float moves in steps of 1/128 s, about 7.8 ms,
        // so a span of 5 ms could not be told from it. The exact 5ms expected below needs a finer
        // clock reading.
        Time.Advance(100_000);
        AssetMgr.m_has_res = true;
        // The index names a table whose description is missing: its error line is where the reload takes its time.
        WriteTable("index_list", "file | use", "define | c");
        // Moving the clock by 0.005 s while the failure is being logged places a known delay
        // inside the timed reload.
        EngineLog.Listener stall = (line, _, _) =>
        {
            if (line.Contains("MB : failed load table"))
                Time.Advance(0.005);
        };
        EngineLog.MessageLogged += stall;
        try
        {
            Tell(null, ("event", "reload_mb"));
        }
        finally
        {
            // The event is static, so a handler left on it would go on moving the clock in later
            // tests.
            EngineLog.MessageLogged -= stall;
        }

        Assert.Contains("Reload MB : 5ms", LogTexts());
        Assert.Contains(TakeErrors(), line => line.Contains("MB : failed load table"));
    }

    [Fact]
    public void The_asset_listing_groups_by_type_and_keeps_the_listing_readable()
    {
        // A raw backslash, quote or control character would make the JSON unreadable. The reply
        // turns the backslash into a slash and each quote into a space, and the control character
        // must survive parsing.
        var texture = new Texture2D(4, 2) { Name = "odd\\name \"q\"\u0001" };
        var mesh = new Mesh { Name = "m" };
        mesh.SetVertices([Vector3.Zero, Vector3.One, Vector3.Up]);
        // JSON has no number for NaN or infinity, so both must arrive as null.
        var clip = new AnimationClip
        {
            Name = "c",
            FrameRate = float.NaN,
            Length = float.PositiveInfinity,
        };

        GmToolPeer.Frame reply = Ask("asset_list", null, ("event", "asset_list"));

        JsonObject listing = JsonNode.Parse(reply["data"]!)!.AsObject();
        JsonObject entry = listing["Texture2D"]!
            .AsArray()
            .Single(node => (int)node!["id"]! == texture.InstanceId)!
            .AsObject();
        Assert.Equal("odd/name  q \u0001", (string?)entry["name"]);
        Assert.Equal("""{"x":4,"y":2,"mipmap":1,"format":"RGBA32"}""", entry["info"]!.ToJsonString());
        // 4 x 2 pixels at 4 bytes each for RGBA32, with a single mip level, make 32 bytes.
        Assert.Equal(32, (int)entry["size"]!);
        Assert.Equal(
            3,
            (int)listing["Mesh"]!.AsArray().Single(node => (string?)node!["name"] == "m")!["info"]!["vertex_count"]!
        );
        Assert.Contains(listing["Transform"]!.AsArray(), node => (string?)node!["name"] == "app");
        Assert.Equal(
            """{"length":null,"rate":null}""",
            listing["AnimationClip"]!.AsArray().Single(node => (int)node!["id"]! == clip.InstanceId)![
                "info"
            ]!.ToJsonString()
        );
        // This pins the layout and not just the content: an entry begins on a line of its own,
        // with exactly these spaces.
        Assert.Contains(
            "\n{ \"name\" : \"m\", \"size\" : 0, \"id\" : "
                + mesh.InstanceId
                + ", \"info\" : {  \"vertex_count\" : 3  } }",
            reply["data"]
        );
    }

    /// <summary>
    /// Capitals are accepted in TRUE, while yes counts as false. The same value is sent to both
    /// switches, which are set by separate requests.
    /// </summary>
    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("yes", false)]
    public void The_load_diagnostics_switch_on_only_for_true(string value, bool on)
    {
        Tell(null, ("event", "res_log"), ("value", value));
        Tell(null, ("event", "big_res_log"), ("value", value));

        Assert.Equal(on, AssetTool.m_load_perf);
        Assert.Equal(on, AssetTool.m_big_note);
    }
}
