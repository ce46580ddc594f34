/*
 * Checks scene loading from the request to the finished tree: nodes, lighting, progress, events to
 * the scripts, the black screen and the release of the last scene. The constructor offers two sets
 * of assets, a in red and b in blue, so the fog colour tells which scene is in force. Hear makes
 * the scripts note each finished load in the table heard, which Heard reads back. Most tests start
 * a load and step frames until SceneLoad.isLoading falls, often through LoadNow. The two nested
 * classes run the private sweeps, each on a test object of its own.
 */
using System.Runtime.CompilerServices;
using QF;
using Quorvel.ZentromAutomation;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene;

public sealed class SceneLoadTests : WorldTest
{
    private const string Rock = """
        "url": "rock", "lsx": 1, "lsy": 1, "lsz": 1
        """;

    /// <summary>
    /// Parents count from 1, with 0 for none: rock has parent 2, the second node, hill. Each #
    /// becomes the path of the scene, while cube has none and so is common to both. The nodes
    /// sunbeam and fine are not expected in the tree, and the address of fine is in no archive, so
    /// asking for it would log an error. The lightmap 2 of plain lies beyond the single texture in
    /// the list.
    /// </summary>
    private const string Index = $$"""
        { "nodes": [
            { "lsx": 1, "lsy": 1, "lsz": 1 },
            { "name": "hill", "px": 10, "ry": 90, "lsx": 2, "lsy": 2, "lsz": 2 },
            { "name": "rock", "tag": "Terrain", "layer": 8, "px": 12, "py": 1, {{Rock}} },
            { "name": "plain", {{Rock}} },
            { "name": "sunbeam", {{Rock}} },
            { "name": "fine", "n": 1, "url": "never loaded" } ],
          "parents": [0, 1, 2, 1, 1, 1],
          "sceneInfo": {
            "meshUrlList": ["cube"], "matRefUrlList": ["sky_#"], "texUrlList": ["light_#"],
            "colliderList": [{ "nodePath": "hill/rock", "meshIndex": 0 }, { "nodePath": "plain" }],
            "renderList": [
              { "nodePath": "hill/rock", "meshIndex": 0, "matIndex": 0, "lightMap": { "mIndex": 0, "x": 0.5, "y": 1 } },
              { "nodePath": "plain", "lightMap": { "mIndex": 2 } },
              { "nodePath": "fine", "matIndex": 0 } ] } }
        """;

    public SceneLoadTests()
    {
        TestTables.Put<mb_data_scn_list>(
            "id | path | type | eventType | eventParam",
            "1 | a | -1 | |",
            "2 | b | -1 | |",
            "3 | b | -2 | 1 | 1000*500"
        );
        string[] shaders = ["Terrain/terrain", "StaticBase/ornament_opaque", "SkinBase/skin_transparent"];
        PutAssets([
            .. SceneAssets("a", Color.Red),
            .. SceneAssets("b", Color.Blue),
            .. shaders.Select(name => ($"Shader/{name}", (object)new Shader(""))),
        ]);
        (Global.deviceProLevel, GameApp.mSaveFPS) = (1, 45);
        // The table must exist before the handler set by Hear adds to it.
        Run("heard = {}");
        Hear();
    }

    private static string Heard => Show("table.concat(heard, ', ')");

    [Fact]
    public void A_load_builds_the_tree_and_lights_it_while_the_progress_rises()
    {
        // With this limit the load spreads its work over as many frames as it can, which the
        // counts of progress values below rely on.
        SceneLoad.tickLimit = -1;
        SceneLoad.Load(1, blackScreen: false);
        List<float> progress = [];
        StepUntil(() =>
        {
            // The progress is noted before the end is tested, so the last value in the list
            // belongs to the finished load.
            progress.Add(SceneLoad.progress);
            return !SceneLoad.isLoading;
        });

        // Equal to its own sorted copy, the list never falls; equal neighbours are allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.True(progress.Count(value => value is > 0.03f and < 0.9f) > 3, "the assets take a frame each");
        Assert.True(progress.Count(value => value is > 0.906f and < 1) > 1, "so do the nodes");
        Assert.True(progress.Count(value => value is > 0.95f and < 0.97f) > 3, "and the references of the objects");
        Assert.Equal((1f, "1 true", 1, 1), (progress[^1], Heard, ScnUnit.scnId, GameApp.m_Instance!.ScnId));

        Transform root = SceneGraph.FindWithTag(Global.tagScene)!.Transform;
        Assert.Equal(["hill", "plain"], root.Children.ToArray().Select(child => child.Name));
        Transform rock = root.Find("hill/rock")!;
        // The values of a node are in world space: rock stands at x 12 and looks forward although
        // its parent hill is at x 10, turned by 90 degrees and scaled by 2.
        Assert.True(rock.Position == new Vector3(12, 1, 0) && rock.Forward == Vector3.Forward);
        Assert.Equal(("Terrain", 8), (rock.GameObject.Tag, rock.GameObject.Layer));

        MeshRenderer renderer = rock.GetComponent<MeshRenderer>()!;
        Assert.Equal((0, new Vector4(0.5f, 1, 0, 0)), (renderer.LightmapIndex, renderer.LightmapScaleOffset));
        // Lightmap 2 does not exist in this scene, so plain ends with -1, no lightmap.
        Assert.Equal(-1, root.Find("plain")!.GetComponent<MeshRenderer>()!.LightmapIndex);
        Assert.Same(SceneLoad.meshes[0], rock.GetComponent<MeshCollider>()!.Mesh);
        // The sky and the rock both name material 0 and must share one object, not two copies.
        Assert.Same(RenderSettings.SkyMaterial, renderer.SharedMaterial);
        Assert.Equal((Color.Red, Color.Red), (RenderSettings.FogColor, RenderSettings.SkyMaterial!.Color));
        Assert.Equal(new Lightmap((Texture2D)SceneLoad.textures[0]!), RenderSettings.Lightmaps.Single());
        Assert.True(Shader.Globals.HasKeyword("Ul_LIGHTMAP_ON"));
    }

    [Fact]
    public void The_next_scene_frees_the_last_and_keeps_what_they_share()
    {
        LoadNow(1);
        Creature wolf = SpawnNpc();
        Step();
        (WeakReference lightmap, int meshId) = WatchAssets();

        LoadNow(2);
        // Only a weak reference is held, so it dies only if nothing, the old scene's lists
        // included, still holds the texture of scene a.
        Assert.False(lightmap.IsAlive);
        // The same instance id shows that the shared cube was kept, not freed and loaded again.
        Assert.Equal((meshId, Color.Blue), (WatchAssets().MeshId, RenderSettings.FogColor));
        Assert.DoesNotContain(wolf, SceneGraph.FindAll<Creature>());

        LoadNow(1);
        Assert.Equal((Color.Red, "1 true, 2 true, 1 true"), (RenderSettings.FogColor, Heard));
        Assert.Single(SceneGraph.FindAllWithTag(Global.tagScene));
        // The texture list has one entry, so the lists of earlier scenes were emptied and not
        // added to.
        Assert.Single(SceneLoad.textures);
    }

    /// <summary>
    /// Each case breaks one rule of a file: JSON that stops short, an object without nodes, a
    /// second node that names itself as parent (2 counts from 1), a null address, mesh 3 of an
    /// empty list, and 1e39, which is beyond the largest float of about 3.4e38. The last case is a
    /// template that lacks the lighting component.
    /// </summary>
    [Theory]
    [InlineData("index", "{ \"nodes\": [")]
    [InlineData("index", "{}")]
    [InlineData("index", """{ "nodes": [{}, {}], "parents": [0, 2] }""")]
    [InlineData("index", """{ "nodes": [{}], "parents": [0], "sceneInfo": { "texUrlList": [null] } }""")]
    [InlineData(
        "index",
        """{ "nodes": [{}], "parents": [0], "sceneInfo": { "colliderList": [{ "meshIndex": 3 }] } }"""
    )]
    [InlineData("index", """{ "nodes": [{ "px": 1e39 }], "parents": [0] }""")]
    [InlineData(
        "index",
        """{ "nodes": [{}], "parents": [0], "sceneInfo": { "renderList": [{ "lightMap": { "x": 1e39 } }] } }"""
    )]
    [InlineData("RenderSetting/rendersetting", "no template")]
    public void A_damaged_file_is_named_and_the_client_recovers(string file, string text)
    {
        // The damaged file takes the place of the good one that the constructor put under the same
        // path.
        PutAssets(($"Scenes/a/{file}", file == "index" ? text : GameObject.CreateTemplate(text)));
        LoadNow(1, blackScreen: true);
        Assert.Contains($"Scenes/a/{file}", Assert.Single(TakeErrors()));
        // After a failed load the screen must still clear and the frame rate return to the saved
        // 45, or the player would be left in the dark.
        StepSeconds(1.1);
        Assert.Equal((0, 45), (ScreenFade.Color.a, Application.TargetFrameRate));

        // Scene b has good files, so its success shows that the failed load left nothing that
        // blocks the next.
        LoadNow(2);
        Assert.Equal("1 false, 2 true", Heard);
    }

    // The scripts hear that the scene is not whole, and why.
    [Fact]
    public void An_asset_that_fails_keeps_its_place_and_the_load_goes_on_to_a_scene_that_is_not_whole()
    {
        // The missing mesh goes in front, which moves cube to position 1. Nodes refer to meshes by
        // position, so the failed one must stay as a null entry; dropping it would shift every
        // later reference.
        PutAssets(("Scenes/a/index", Index.Replace("#", "a").Replace("[\"cube\"]", "[\"gone\", \"cube\"]")));
        // The handler is variadic, and this keeps the first value after the result, which is the
        // reason for the failure.
        Hear("fault = ...");
        LoadNow(1);
        Assert.Contains(TakeErrors(), line => line.Contains("failed load async asset Assets/Art/Scene/_Mesh/gone"));
        Assert.Equal([false, true], SceneLoad.meshes.Select(mesh => mesh != null));
        Assert.Equal("1 false", Heard);
        Assert.StartsWith("The scene ", Show("fault"));
        Assert.Contains("cannot be built whole, as the archive holds no Assets/Art/Scene/_Mesh/gone", Show("fault"));
    }

    [Fact]
    public void A_load_that_is_replaced_at_any_frame_does_nothing_more()
    {
        bool wasOver = false;
        // The second load cuts in after 1, 2, 3 and more frames, until a turn in which the first
        // was wholly over. So each stage of a load is interrupted without the test knowing how
        // many frames it takes.
        for (int frames = 1; !wasOver; frames++)
        {
            SceneLoad.Load(1, blackScreen: false);
            Step(frames);
            wasOver = Application.TargetFrameRate == 45;
            // The first load may have reported already in the later turns; clearing the table
            // leaves only what comes after the replacement.
            Run("heard = {}");

            SceneLoad.Load(2, blackScreen: false);
            StepUntil(() =>
            {
                // The rate must stay uncapped in each frame of the second load. A late ending of
                // the first would set it back to 45 and be caught here.
                Assert.Equal(-1, Application.TargetFrameRate);
                return !SceneLoad.isLoading;
            });
            Assert.Equal(("2 true", Color.Blue), (Heard, RenderSettings.FogColor));
            Assert.Single(SceneGraph.FindAllWithTag(Global.tagScene));
        }
    }

    /// <summary>
    /// A scene change while the last load and an asset load are both in flight: a few frames later nothing of them is
    /// waited for or called back, and loading the first scene again works.
    /// </summary>
    private void Sweep_a_scene_change_with_loads_in_flight_leaves_nothing_behind_and_the_next_load_works()
    {
        LoadNow(2);
        Step(3);
        // The count of open requests in a settled scene is the baseline for the check below.
        int settledRequests = AssetMgr.requestCount;
        Run("heard = {}");

        SceneLoad.Load(1, blackScreen: false);
        Step(2);
        int called = 0;
        AssetMgr.PostAsync("Scenes/a/res/rock", (_, _) => called++);
        SceneLoad.Load(2, blackScreen: false);
        StepUntil(() => !SceneLoad.isLoading);
        // The asset's callback may still come within these five frames. From then on neither the
        // open requests nor the calls may change for 30 frames, which would show something late.
        Step(5);
        (int requests, int calls) = (AssetMgr.requestCount, called);
        Step(30);
        Assert.Equal((requests, calls), (AssetMgr.requestCount, called));
        // One request above the settled count is allowed; more would mean that requests of the
        // dropped load are still open.
        Assert.True(requests <= settledRequests + 1, $"{requests} requests open against {settledRequests}");
        Assert.Equal(("2 true", Color.Blue), (Heard, RenderSettings.FogColor));
        Assert.Single(SceneGraph.FindAllWithTag(Global.tagScene));

        LoadNow(1);
        Assert.Equal(("2 true, 1 true", Color.Red), (Heard, RenderSettings.FogColor));
    }

    /// <summary>When a scene that is loading, or loaded, is asked for once more.</summary>
    public enum AskedAgain
    {
        /// <summary>
        /// No frame passes between the two requests.
        /// </summary>
        AtOnce,
        /// <summary>
        /// Two frames of the first load have run by then.
        /// </summary>
        WhileLoading,
        /// <summary>
        /// The first load has ended, and the same scene is still built anew.
        /// </summary>
        OnceLoaded,
    }

    public static TheoryData<AskedAgain> AskedAgainCases() => [.. Enum.GetValues<AskedAgain>()];

    private void Sweep_a_scene_asked_for_again_loads_whole_once_more_whatever_the_first_load_did(
        AskedAgain when,
        SweepReport report
    )
    {
        // The default is AtOnce, so the heading is written for that case only and not once for
        // each.
        if (when == default)
            report.Write($"Request sweep: scene loads × {AskedAgainCases().Count} times of asking again");
        LoadNow(2);
        Step(3);
        int settledRequests = AssetMgr.requestCount;
        Run("heard = {}");

        SceneLoad.Load(1, blackScreen: false);
        if (when == AskedAgain.WhileLoading)
            Step(2);
        if (when == AskedAgain.OnceLoaded)
            StepUntil(() => !SceneLoad.isLoading);
        SceneLoad.Load(1, blackScreen: false);
        StepUntil(() => !SceneLoad.isLoading);
        Step(5);
        int requests = AssetMgr.requestCount;
        Step(30);

        Assert.Equal(requests, AssetMgr.requestCount);
        Assert.True(requests <= settledRequests + 1, $"{requests} requests open against {settledRequests}");
        // Once the first load has ended it has reported too, giving 1 true twice, so only the end
        // of the text is fixed. No load may have reported a failure.
        Assert.EndsWith("1 true", Heard);
        Assert.DoesNotContain("false", Heard);
        Assert.Equal(Color.Red, RenderSettings.FogColor);
        // A single root with each child once shows that the two loads did not both build their
        // tree.
        Transform root = Assert.Single(SceneGraph.FindAllWithTag(Global.tagScene)).Transform;
        Assert.Equal(["hill", "plain"], root.Children.ToArray().Select(child => child.Name));
        Assert.Empty(TakeErrors());

        LoadNow(2);
        Assert.Equal(Color.Blue, RenderSettings.FogColor);
    }

    /// <summary>
    /// The scene unloaded, as a re-update does, while a load and an asset load are in flight: a few frames later
    /// nothing of them is built, waited for or called back, and the next load works.
    /// </summary>
    private void Sweep_a_scene_unloaded_with_loads_in_flight_leaves_nothing_behind_and_the_next_load_works(
        SweepReport report
    )
    {
        report.Write("Ending sweep: a scene unloaded with its load and an asset load in flight");
        LoadNow(2);
        Step(3);
        int settledRequests = AssetMgr.requestCount;
        Run("heard = {}");
        SceneLoad.Load(1, blackScreen: false);
        Step(2);
        int called = 0;
        AssetMgr.PostAsync("Scenes/a/res/rock", (_, _) => called++);

        // As the unload of the game does.
        SceneLoad.StopLoad();
        // The routine is run by hand, one frame for each of its steps, and only after StopLoad has
        // ended the running load.
        System.Collections.IEnumerator unload = SceneLoad.UnloadRoutine();
        while (unload.MoveNext())
            Step();
        Step(5);
        (int requests, int calls) = (AssetMgr.requestCount, called);
        Step(30);

        Assert.Equal((requests, calls), (AssetMgr.requestCount, called));
        Assert.True(requests <= settledRequests + 1, $"{requests} requests open against {settledRequests}");
        Assert.False(SceneLoad.isLoading);
        // Unlike a change of scene, an unload puts nothing in place of the old one: no scene and
        // no root remain.
        Assert.Null(SceneLoad.scene);
        Assert.Empty(SceneGraph.FindAllWithTag(Global.tagScene));

        LoadNow(1);
        Assert.EndsWith("1 true", Heard);
        Assert.Equal(Color.Red, RenderSettings.FogColor);
        Assert.Single(SceneGraph.FindAllWithTag(Global.tagScene));
    }

    [Fact]
    public void A_load_started_by_the_scene_loaded_event_keeps_the_frame_rate_uncapped()
    {
        // With this off, the frame rate is back at 45 as soon as the last load ends, as the final
        // assertion expects.
        SceneLoad.forceSync = false;
        SetGlobal("loader", new Loader());
        // The second load starts inside the event of the first, before that event has returned.
        // The test for id 1 keeps the end of load 2 from starting another.
        Hear("if id == 1 then loader:LoadSecond() end");
        SceneLoad.Load(1, blackScreen: false);
        StepUntil(() => Heard != "");
        // Load 1 is finishing while load 2 already runs, so it must not put the cap of 45 back.
        Assert.Equal((true, -1), (SceneLoad.isLoading, Application.TargetFrameRate));
        StepUntil(() => !SceneLoad.isLoading);
        Assert.Equal(("1 true, 2 true", 45), (Heard, Application.TargetFrameRate));
    }

    [Fact]
    public void Tools_name_the_scene_built_last_after_its_load_has_ended()
    {
        // Before a scene has been built the name is empty, not null.
        Assert.Equal("", ZentromManager.GetSceneName());
        LoadNow(1);
        Assert.Equal("a", ZentromManager.GetSceneName());

        SceneLoad.Load(2, blackScreen: false);
        Step();
        // While scene 2 is loading, the name is still that of the scene built before it.
        Assert.Equal("a", ZentromManager.GetSceneName());
        StepUntil(() => !SceneLoad.isLoading);
        Assert.Equal("b", ZentromManager.GetSceneName());
    }

    [Fact]
    public void An_unknown_id_leaves_the_running_load_alone()
    {
        SceneLoad.Load(1, blackScreen: false);
        // Scene 77 has no row, so this call only logs an error. The wait in LoadNow is then for
        // load 1, which goes on and reports success.
        LoadNow(77);
        Assert.Equal(["加载场景失败，无效的ID: 77"], TakeErrors());
        Assert.Equal("1 true", Heard);
    }

    [Fact]
    public void The_black_screen_lifts_also_when_another_load_takes_over()
    {
        SceneLoad.Load(1, blackScreen: true);
        StepSeconds(0.4);
        Assert.Equal(Color.Black, ScreenFade.Color);
        // This load asks for no black screen itself, so the one that the replaced load put up must
        // be lifted all the same.
        LoadNow(2);
        StepSeconds(1.1);
        Assert.Equal(0, ScreenFade.Color.a);
    }

    [Fact]
    public void A_scene_event_holds_the_screen_black_and_then_fades_it_in()
    {
        SceneLoad.Load(3, blackScreen: true);
        // Frames of zero length keep the clock still during the load, so the times below count
        // from the moment the screen is black.
        StepUntil(() => ScreenFade.Color.a > 0, frameSeconds: 0);
        Assert.Equal(1, SceneLoad.progress);
        // The event parameter of scene 3 is 1000*500. Black at 0.9 s and clear at 1.6 s fit one
        // second of black followed by half a second of fading.
        StepSeconds(0.9);
        Assert.Equal(Color.Black, ScreenFade.Color);
        StepSeconds(0.7);
        Assert.Equal(0, ScreenFade.Color.a);
    }

    [Fact]
    public void The_burst_window_renews_under_load_for_five_seconds_at_most()
    {
        LoadNow(1);
        float start = Clock.RealTime;
        // Each frame adds to the count, which keeps renewing the window, so only the upper limit
        // can end it. The range around 5 seconds leaves room for the length of frames.
        StepUntil(() =>
        {
            AssetMgr.forceSyncCount += 2;
            return !AssetMgr.forceSync;
        });
        Assert.InRange(Clock.RealTime - start, 4.9, 5.3);
        // The cap on the frame rate returns when the window closes.
        Assert.Equal(45, Application.TargetFrameRate);
    }

    [Fact]
    public void Preloaded_assets_come_with_the_scene_and_those_not_taken_are_reported()
    {
        // One asset is named twice, which must neither load it twice nor give two warnings.
        Array.ForEach(["light_b", "light_b", "Scenes/b/res/rock"], SceneLoad.Preload);
        LoadNow(1);
        Assert.NotNull(AssetMgr.GetAsset("light_b"));
        Assert.Same(SceneLoad.GetPreloadAsset<Texture2D>("light_b"), SceneLoad.GetPreloadAsset("light_b"));

        // Older warnings are dropped first, so that the single one below comes from the clearing.
        // The texture was fetched above and counts as taken; the rock was not.
        Log.TakeWarnings();
        SceneLoad.PreloadClear();
        Assert.EndsWith("preload not hit : Scenes/b/res/rock", Assert.Single(Log.TakeWarnings()));
    }

    [Fact]
    public void The_special_objects_join_the_root_and_terrain_gets_its_own_colours()
    {
        TestTables.Put<mb_data_scn_list>(
            "id | path | type | skybox | independent | screenparticle | cameramodifynode",
            "1 | a | -1 | dome | mill | snow | doors"
        );
        var camera = GameObject.CreateTemplate("rig");
        camera.Tag = Camera.MainTag;
        camera.AddComponent<Camera>();
        // The first entry for rock has no colours and must be passed over for the second, which
        // has 24 of them for the vertices of the cube.
        var colors = new FlowVertexColors
        {
            mColorsData =
            [
                new() { mObjectName = "rock" },
                new() { mObjectName = "rock", mVertColors = [.. Enumerable.Repeat(Color.Green, 24)] },
            ],
        };
        string[] specials = ["skybox/dome", "Independent/mill", "Particles/snow", "CameraModifyNode/doors"];
        PutAssets([
            ("Scenes/a/MainCamera", camera),
            ("Scenes/a/Flowmap/flow_colors", colors),
            .. specials.Select(name => ($"Scenes/a/{name}", (object)GameObject.CreateTemplate(Path.GetFileName(name)))),
        ]);
        LoadNow(1);

        Transform root = SceneGraph.FindWithTag(Global.tagScene)!.Transform;
        // The screen particles hang below the camera and so move with it; the other objects are
        // found from the root.
        Assert.All(
            ["MainCamera/snow", "skybox", "CameraTrigger", "Independent/mill"],
            path => Assert.NotNull(root.Find(path))
        );
        Assert.Equal((Color32)Color.Green, root.Find("hill/rock")!.GetComponent<MeshFilter>()!.SharedMesh!.Colors[0]);
        // The colours went to a copy: the cube in the list is shared by other nodes and must stay
        // without them.
        Assert.True(SceneLoad.meshes[0]!.Colors.IsEmpty);

        Scene1.mCurScene!.ShowLayer(Global.DefaultLayer, false);
        // Hiding the default layer clears bit 0 of the mask, which gives ~1, and takes the sky
        // away as well; showing it restores both.
        Assert.Equal((~1, null), (Camera.Main!.CullingMask, RenderSettings.SkyMaterial));
        Scene1.mCurScene.ShowLayer(Global.DefaultLayer, true);
        Assert.Equal((-1, SceneLoad.materials[0]), (Camera.Main.CullingMask, RenderSettings.SkyMaterial));
    }

    [Fact]
    public void A_template_takes_its_references_by_position_and_skips_negative_ones()
    {
        SceneLoad.meshes.AddRange([Primitives.Cube(), new Mesh { Name = "locked", IsReadable = false }]);
        var template = GameObject.CreateTemplate("rock");
        MeshRenderer renderer = template.AddComponent<MeshRenderer>();
        Scene_Ref references = template.AddComponent<Scene_Ref>();
        // Objects, kinds and positions are read side by side. Kind 1 sets the lightmap of a
        // renderer, 2 the mesh of a filter and 3 that of a collider. The first renderer entry has
        // position -1 and is skipped without using up a scale and offset, so the only one in the
        // list goes to lightmap 4.
        references.mData =
        [
            renderer,
            renderer,
            template.AddComponent<MeshFilter>(),
            template.AddComponent<MeshCollider>(),
        ];
        (references.mType, references.mIndex) = ([1, 1, 2, 3], [-1, 4, 0, 1]);
        references.mLightmap = [new Vector4(1, 2, 3, 4)];

        // The references are filled in on the clone, so the lists must be complete before this
        // call.
        GameObject rock = Object.Clone(template);
        renderer = rock.GetComponent<MeshRenderer>()!;
        Assert.Equal((4, new Vector4(1, 2, 3, 4)), (renderer.LightmapIndex, renderer.LightmapScaleOffset));
        Assert.Same(SceneLoad.meshes[0], rock.GetComponent<MeshFilter>()!.SharedMesh);
        // The collider names mesh 1, which is not readable, and this is logged as an error.
        Assert.Equal(["Scene_Ref : MeshCollider's mesh [locked] is not readable"], TakeErrors());
    }

    [Theory]
    [InlineData(new byte[] { 1, 2 }, new short[] { 3, 0 }, "has no lightmap scale and offset for lightmap 3")]
    [InlineData(new byte[] { 2 }, new short[] { 0 }, "lists 2 objects, 1 kinds and 1 positions")]
    public void A_template_whose_lists_disagree_gets_what_they_agree_on(byte[] kinds, short[] positions, string error)
    {
        SceneLoad.meshes.Add(Primitives.Cube());
        var template = GameObject.CreateTemplate("rock");
        Scene_Ref references = template.AddComponent<Scene_Ref>();
        MeshFilter filter = template.AddComponent<MeshFilter>();
        // Two kinds go with a renderer and a filter, where only the scale for lightmap 3 is
        // missing. One kind goes with two objects, so just the first pair can be applied. In both
        // cases the filter still gets mesh 0.
        references.mData = kinds.Length == 2 ? [template.AddComponent<MeshRenderer>(), filter] : [filter, filter];
        (references.mType, references.mIndex, references.mLightmap) = (kinds, positions, []);

        GameObject rock = Object.Clone(template);
        Assert.Same(SceneLoad.meshes[0], rock.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal($"Scene_Ref : [{rock.Name}] {error}", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_path_that_two_nodes_share_names_the_first_in_the_tree()
    {
        SceneLoad.meshes.Add(Primitives.Cube());
        var root = new GameObject("SceneRoot");
        MeshFilter[] rocks = new MeshFilter[2];
        for (int i = 0; i < 2; i++)
        {
            // Both hills hold two nodes called rock, so four nodes answer to hill/rock. Only the
            // very first may get the mesh, and the second hill's filter stays empty.
            var hill = new GameObject("hill", root.Transform);
            var rock = new GameObject("rock", hill.Transform);
            rock.AddComponent<MeshRenderer>();
            rocks[i] = rock.AddComponent<MeshFilter>();
            new GameObject("rock", hill.Transform).AddComponent<MeshRenderer>();
        }
        var info = new SceneDataInfo { renderList = [new RenderData { nodePath = "hill/rock", meshIndex = 0 }] };

        int steps = SceneReferences.Patching(root.Transform, info).Count();

        // Each hill makes three nodes with its two rocks, six in all, and one more step makes 7.
        Assert.Equal(2 * 3 + 1, steps);
        Assert.Equal([SceneLoad.meshes[0], null], rocks.Select(filter => filter.SharedMesh));
    }

    [Fact]
    public void Lighting_that_was_backed_up_comes_back()
    {
        (RenderSettings.FogColor, RenderSettings.HaloStrength) = (Color.Green, 7);
        SceneRenderSetting1 setting = AssetMgr.LoadComponent<SceneRenderSetting1>(
            "Scenes/a/RenderSetting/rendersetting"
        )!;
        var backup = new RenderSetBackup();
        // One call saves the lighting in force and then applies that of scene a; the other puts
        // the saved values back, including the fog that was off at the start.
        setting.BackupFlush(backup);
        Assert.Equal((true, Color.Red), (RenderSettings.Fog, RenderSettings.FogColor));
        setting.ReBackFlush(backup);
        Assert.Equal(
            (false, Color.Green, 7f),
            (RenderSettings.Fog, RenderSettings.FogColor, RenderSettings.HaloStrength)
        );
    }

    /// <summary>
    /// Setting the handler again replaces the one before, so a test that calls this with more
    /// script still gets each load noted once. The added script runs after the note is made.
    /// </summary>
    private static void Hear(string then = "") =>
        SetHandler(
            eLuaEvent.eLuaEvent_SceneLoadFinish,
            $"function(id, ok, ...) table.insert(heard, id .. ' ' .. tostring(ok)) {then} end"
        );

    // Out of line, so that the test's own frame keeps nothing alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Lightmap, int MeshId) WatchAssets() =>
        (new WeakReference(SceneLoad.textures[0]), SceneLoad.meshes[0]!.InstanceId);

    /// <summary>
    /// Each scene has a sky, a lightmap and a lighting template of its own. The lighting names its
    /// sky and far lightmap by position 0 in the scene's lists, and -1 stands for no near lightmap.
    /// </summary>
    private static (string, object)[] SceneAssets(string path, Color color)
    {
        var lighting = GameObject.CreateTemplate("rendersetting");
        SceneRenderSetting1 setting = lighting.AddComponent<SceneRenderSetting1>();
        (setting.fog, setting.fogColor, setting.skybox_matUrl) = (true, color, 0);
        (setting.lightmapFarsIndex, setting.lightmapNearsIndex) = ([0], [-1]);

        var rock = GameObject.CreateTemplate("rock");
        rock.AddComponent<MeshFilter>();
        rock.AddComponent<MeshRenderer>();
        rock.AddComponent<MeshCollider>();
        (string, object)[] own =
        [
            ($"Scenes/{path}/index", Index.Replace("#", path)),
            ($"Scenes/{path}/RenderSetting/rendersetting", lighting),
            ($"Scenes/{path}/res/rock", rock),
            ($"{SceneResPath.s_matPath}sky_{path}", Props.Paint(color)),
            ($"light_{path}", Texture2D.Solid(color)),
        ];
        // The cube is put in once, with scene a, and both scenes refer to it by the same path;
        // this is what the test of shared assets rests on.
        return path == "a" ? [.. own, (SceneResPath.s_meshPath + "cube", Primitives.Cube())] : own;
    }

    /// <summary>
    /// Waits only for the load itself; the fade and the burst window may still be running when it
    /// returns.
    /// </summary>
    private void LoadNow(int id, bool blackScreen = false)
    {
        SceneLoad.Load(id, blackScreen);
        StepUntil(() => !SceneLoad.isLoading);
    }

    /// <summary>
    /// Handed to the scripts as an object, so that a handler can start a load from inside an event.
    /// </summary>
    public sealed class Loader
    {
        public void LoadSecond() => SceneLoad.Load(2, blackScreen: false);
    }

    /// <summary>Runs the sweep of requests above, each case on a test of its own.</summary>
    public sealed class RequestSweep(SweepReport report) : IClassFixture<SweepReport>, IDisposable
    {
        /// <summary>
        /// The test framework makes a new instance of this class for each case, so each sweep
        /// starts from a fresh fixture. The framework does not know the inner test, so Dispose has
        /// to pass the call on.
        /// </summary>
        private readonly SceneLoadTests _test = new();

        public void Dispose() => _test.Dispose();

        [Theory]
        [MemberData(nameof(AskedAgainCases), MemberType = typeof(SceneLoadTests))]
        public void Sweep_a_scene_asked_for_again_loads_whole_once_more_whatever_the_first_load_did(AskedAgain when) =>
            _test.Sweep_a_scene_asked_for_again_loads_whole_once_more_whatever_the_first_load_did(when, report);
    }

    /// <summary>Runs the sweep of endings above, each case on a test of its own.</summary>
    public sealed class EndingSweep(SweepReport report) : IClassFixture<SweepReport>, IDisposable
    {
        /// <summary>
        /// Held and disposed of in the same way as in the sweep of requests, so the two endings
        /// cannot affect each other through this object.
        /// </summary>
        private readonly SceneLoadTests _test = new();

        public void Dispose() => _test.Dispose();

        [Fact]
        public void Sweep_a_scene_change_with_loads_in_flight_leaves_nothing_behind_and_the_next_load_works() =>
            _test.Sweep_a_scene_change_with_loads_in_flight_leaves_nothing_behind_and_the_next_load_works();

        [Fact]
        public void Sweep_a_scene_unloaded_with_loads_in_flight_leaves_nothing_behind_and_the_next_load_works() =>
            _test.Sweep_a_scene_unloaded_with_loads_in_flight_leaves_nothing_behind_and_the_next_load_works(report);
    }
}
