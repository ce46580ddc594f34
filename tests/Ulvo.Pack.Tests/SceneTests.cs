/*
 * Checks scene sources end to end: a test writes the scene glade as JSON into a temporary content
 * folder, packs that folder into an archive, and looks at what comes out. Two tests then open the
 * scene through AssetMgr and SceneLoad and compare the objects built with the values written; the
 * other two expect the packer to refuse the source and check its message. The constructor lays
 * down the material, lightmap and template that the scenes refer to by name, so it has to run
 * before a scene is packed. The asset manager is started only after packing and freed before the
 * objects are inspected.
 */
using QF;
using Ulvo.Scene;
using Ulvo.Tables;

namespace Ulvo.Pack.Tests;

public sealed class SceneTests : EngineTest
{
    private const string Source = "content/Scenes/glade.scene.json";

    /// <summary>
    /// xUnit makes a new instance for a test case, so these assets are written afresh before each
    /// one, including every row of the theory.
    /// </summary>
    public SceneTests()
    {
        // Scene data and index files are directed to data.pkg, and the pattern of art.bytes
        // matches everything, so the assets below need no entry of their own.
        Folder.Write(
            "content/pack.json",
            """{ "outputs": [{ "file": "data.pkg", "include": ["scn/*", "*/index.json"] }, { "file": "art.bytes", "include": ["*"] }] }"""
        );
        Folder.Write($"content/{SceneResPath.s_matPath}moss.material.json", """{ "shader": "Default/Unlit" }""");
        Folder.Write($"content/{SceneResPath.s_texPath}light.png", Texture2D.Solid(Color.Gray).EncodePng());
        // Layer 9 differs from the layer 8 that the first test gives the parent node, which lets
        // that test tell a template's layer from an inherited one. The MeshRenderer at the root is
        // what a node's material and lightmap are applied to.
        Folder.Write("content/Props/rock.template.json", """{ "layer": 9, "components": { "MeshRenderer": {} } }""");
    }

    [Fact]
    public void The_client_builds_what_the_source_describes()
    {
        // The lightmap array holds the index into "lightmaps" first, then the four numbers of the
        // scale and offset. The lamp gives no layer, in its node or its template, so that
        // inheritance from the hill can be seen.
        Folder.Write(
            Source,
            """
            { "lighting": { "fog": true }, "sky": "moss", "lightmaps": ["light"],
              "nodes": [{ "name": "hill", "layer": 8, "position": [10, 0, 0], "rotation": [0, 90, 0], "scale": 2, "children": [
                { "name": "rock", "template": "Props/rock", "position": [0, 0, 1], "material": "moss", "lightmap": [0, 0.5, 0.5, 0.5, 0] },
                { "name": "lamp", "template": { "components": { "Light": {} } } } ] }],
              "points": { "BeginPoint": { "position": [1, 2, 3], "heading": 15 } },
              "lines": { "road": { "nodes": [[0, 0, 0], [3, 0, 4], [3, 1, 4]] } } }
            """
        );
        Packer.Pack([Folder["content"]], Folder["archive"]);
        AssetMgr.InitManager();
        SceneLoad.OpenStartScene(new mb_data_scn_list { path = "glade" });
        // Marks are not part of the scene graph: points and lines are packed as a text of their
        // own, which must be read while the asset manager is still running.
        MarkData marks = JsonFields.FromJson<MarkData>(AssetMgr.XLoadText("scn/mark/glade", ".json")!);
        AssetMgr.FreeManager();

        MeshRenderer rock = SceneGraph.Find("SceneRoot/hill/rock")!.GetComponent<MeshRenderer>()!;
        // The rock's local (0, 0, 1) is doubled by the hill's scale to (0, 0, 2), turned 90
        // degrees about y to (2, 0, 0), and moved by (10, 0, 0) to (12, 0, 0). The same turn makes
        // its forward point right.
        Assert.True(rock.Transform.Position == new Vector3(12, 0, 0) && rock.Transform.Forward == Vector3.Right);
        Assert.Equal((9, new Vector4(0.5f, 0.5f, 0.5f, 0)), (rock.GameObject.Layer, rock.LightmapScaleOffset));
        Assert.Equal(("moss", "moss"), (rock.SharedMaterial!.Name, RenderSettings.SkyMaterial!.Name));
        Assert.Equal((true, "light"), (RenderSettings.Fog, RenderSettings.Lightmaps[rock.LightmapIndex].Far!.Name));
        Assert.Equal(8, SceneGraph.FindFirst<Light>()!.GameObject.Layer);
        // The road's length is the sum of its segments: 5 from (0, 0, 0) to (3, 0, 4), then 1
        // straight up, which gives 6.
        Assert.Equal((15, 6), (marks.point![0].v[0].angle, marks.line!.value[0].len));
    }

    /// <summary>
    /// A daylight whose template, written on the spot, turns it, and two lamps whose templates raise them: the node that
    /// gives no pose keeps its template's, and the one that gives a position keeps its template's turn and scale.
    /// </summary>
    [Fact]
    public void A_node_replaces_only_what_it_gives_of_its_template_s_pose()
    {
        Folder.Write(
            Source,
            """
            { "nodes": [
              { "name": "daylight", "template": { "rotation": [50, 30, 0], "components": { "Light": {} } } },
              { "name": "lamp", "template": { "position": [0, 3, 0], "components": { "Light": {} } } },
              { "name": "post", "position": [4, 0, 0],
                "template": { "position": [0, 3, 0], "rotation": [0, 90, 0], "scale": 2, "components": { "Light": {} } } } ] }
            """
        );
        Packer.Pack([Folder["content"]], Folder["archive"]);
        AssetMgr.InitManager();
        SceneLoad.OpenStartScene(new mb_data_scn_list { path = "glade" });
        AssetMgr.FreeManager();

        Transform daylight = SceneGraph.Find("SceneRoot/daylight")!.Transform;
        // The turn is compared by the angle between the two rotations, with a small tolerance,
        // since the float components need not match exactly.
        Assert.True(Quaternion.Angle(Quaternion.Euler(50, 30, 0), daylight.Rotation) < 0.01f, $"{daylight.Rotation}");
        Assert.Equal(new Vector3(0, 3, 0), SceneGraph.Find("SceneRoot/lamp")!.Transform.Position);
        Transform post = SceneGraph.Find("SceneRoot/post")!.Transform;
        // The node's position replaces the template's whole position: its y is 0, not the
        // template's 3, so the two are not added.
        Assert.Equal((new Vector3(4, 0, 0), new Vector3(2, 2, 2)), (post.Position, post.LocalScale));
        Assert.True(Vector3.Distance(Vector3.Right, post.Forward) < 1e-4f, $"{post.Forward}");
    }

    /// <summary>
    /// Each row breaks one rule and gives a fragment of the message, either the JSON path of the
    /// field or the reason. The lightmap row uses Props/rock because that template has a renderer,
    /// so the refusal comes from the scene's missing lightmap list and not from a missing renderer.
    /// </summary>
    [Theory]
    [InlineData("""{ "nodes": [{ "name": "a" }, { "name": "a" }] }""", "$.nodes[1].name")]
    [InlineData("""{ "nodes": [{ "name": "a", "mesh": "gone" }] }""", "$.nodes[0].mesh: there is no asset")]
    [InlineData("""{ "nodes": [{ "name": "a", "material": "moss" }] }""", "has no renderer")]
    [InlineData("""{ "nodes": [{ "name": "a", "template": "Props/rock", "children": [] }] }""", "can have children")]
    [InlineData("""{ "nodes": [{ "name": "a", "template": "Props/rock", "lightmap": 0 }] }""", "has 0 lightmaps")]
    [InlineData("""{ "areas": [{ "id": 1, "height": 1, "nodes": [] }] }""", "at least 3")]
    public void A_mistake_names_its_file_and_field(string scene, string expected)
    {
        Folder.Write(Source, scene);
        string message = Assert
            .Throws<ContentException>(() => Packer.Pack([Folder["content"]], Folder["archive"]))
            .Message;
        Assert.Contains("glade.scene.json", message);
        Assert.Contains(expected, message);
    }

    /// <summary>An exporter puts a model's renderers on its nodes, so a lightmap needs the model's mesh as a scene mesh.</summary>
    [Fact]
    public void A_model_given_a_lightmap_is_refused_with_the_scene_mesh_to_export_instead()
    {
        // AddSquare puts the mesh on a node named "roof" inside the model, so the renderer ends up
        // below the template's root, where a node's lightmap does not reach.
        var model = new TestModel();
        model.AddSquare("roof", new(0, 0, 0), model.AddMaterial("tiles", System.Numerics.Vector4.One));
        model.Save(Folder["content/Models/hut"], ModelLayout.Binary);
        Folder.Write(
            Source,
            """{ "lightmaps": ["light"], "nodes": [{ "name": "hut", "template": "Models/hut", "lightmap": 0 }] }"""
        );

        // The whole message is compared, since it must tell the developer both the cause and the
        // way out; a change to the packer's wording has to be made here too.
        Assert.Equal(
            $"{Folder[Source]}: $.nodes[0].lightmap: the template \"Models/hut\" draws with renderers below its root, as a"
                + " model does, and a node's mesh, material and lightmap go to a renderer at the root; export the model's"
                + " mesh as a scene mesh, Assets/Art/Scene/_Mesh/NAME.mesh.glb, and name it as \"mesh\" instead of the"
                + " template",
            Assert.Throws<ContentException>(() => Packer.Pack([Folder["content"]], Folder["archive"])).Message
        );
    }
}
