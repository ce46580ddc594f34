/*
 * Runs the script entries for settings, tints, cameras, reports and visual effects, and checks the
 * engine state that they leave behind. Each test passes Lua text to Run, Show, Eval or ErrorOf,
 * then reads the script's answer or C# statics such as GameControl, ScnUnit and Shader.Globals.
 * Tests of stored settings call LoadConfig first, because the setters have nothing to write to
 * before it. Camera tests create a camera with the main tag and spawn a hero, then step a frame
 * before they look at GameControl.mCamera.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Lua.Tests;

public sealed class PresentationApiTests : WorldTest
{
    /// <summary>
    /// Relative to the test's Folder. One test demands that it is absent, another reads the JSON in
    /// it.
    /// </summary>
    private const string ConfigFile = "data/cfg/JsonGameConfig.txt";

    [Fact]
    public void Without_settings_the_setters_do_nothing_and_the_getters_give_defaults()
    {
        // This setter passes without an error when no config is loaded, unlike the four calls
        // below, which raise. The 0.2 is dropped: GetMusicVolume answers 1 further down.
        Run("QF.SetMusicVolume(0.2)");
        foreach (
            string call in new[]
            {
                "QF.SetJsonGameConfigState(false)",
                "QF.GetJsonGameConfigState()",
                "QF.SetUseUdpNetwork(true)",
                "QF.SetResolutionNoSave(0.5)",
            }
        )
            Assert.Contains("SafeCallApi : exception", ErrorOf(call));

        Assert.Equal(
            "false 1 1 true",
            Show("QF.GetUseUdpNetwork(), QF.GetMusicVolume(), QF.GetResolution(), QF.GetMusicEnable()")
        );
        Assert.False(File.Exists(Folder[ConfigFile]));
    }

    /// <summary>
    /// Each value is set and read back in turn. Volumes keep two decimals, cut and not rounded
    /// (0.555 gives 0.55), and have no upper limit of 1 (2 stays 2). 0.29 and 0.58 are there
    /// because 0.29 * 100 is 28.999999999999996 in a double, so a careless cut would lose a
    /// hundredth. Resolution falls into three steps, with 0.4 the first value to give 0.5 and 0.7
    /// the first to give 1. The texture level is held between 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("SetMusicVolume", "GetMusicVolume", "0.53 0.55 2 0.29 0.58", "0.53 0.55 2 0.29 0.58")]
    [InlineData("SetMusicVolume", "GetMusicVolume", "0.555 -0.57", "0.55 -0.57")]
    [InlineData("SetCamSpeed", "GetCamSpeed", "0.59 0.57", "0.59 0.57")]
    [InlineData("SetResolution", "GetResolution", "0.39 0.4 0.69 0.7 0.3", "0 0.5 0.5 1 0")]
    [InlineData("SetParticleLevel", "GetParticleLevel", "0.5 0.3", "1 0")]
    [InlineData("SetTextureLevel", "GetGraphicsLevel", "0.5 2 -1", "0.5 1 0")]
    public void A_saved_value_reads_back_as_it_was_written(string setter, string getter, string values, string expected)
    {
        GameConfig.GetInstance().LoadConfig();
        // Setter and getter share one Lua function, so each value is read before the next one
        // overwrites it.
        string read = string.Join(
            ' ',
            values.Split(' ').Select(value => Show($"(function() QF.{setter}({value}) return QF.{getter}() end)()"))
        );

        Assert.Equal(expected, read);
    }

    [Theory]
    [InlineData("SetMusicVolume", "1/0")]
    [InlineData("SetSoundVolume", "-1/0")]
    [InlineData("SetVoiceVolume", "0/0")]
    public void A_volume_that_is_no_number_is_refused_and_the_saved_one_stays(string setter, string value)
    {
        GameConfig.GetInstance().LoadConfig();
        // A known value is stored first, so that a refused number that still got through would
        // show in the last line.
        Run($"QF.{setter}(0.5)");
        Assert.Contains($"bad argument #1 to '{setter}'", ErrorOf($"QF.{setter}({value})"));
        // Cutting the first letter and putting G before the rest turns SetMusicVolume into
        // GetMusicVolume.
        Assert.Equal("0.5", Show($"QF.G{setter[1..]}()"));
    }

    [Fact]
    public void Settings_are_saved_at_once_and_the_follow_camera_takes_them_when_it_starts()
    {
        // The player limit scales the results below: 0.5 of 30 is 15, 0.01 of 30 is raised to 1,
        // and a share of 0 reads back as 1/30, which is one player again.
        Define.VisionPlayerMax = 30;
        GameConfig.GetInstance().LoadConfig();
        Run("QF.SetCamSpeed(0) QF.SetCamWheelSpeed(0) QF.SetUseUdpNetwork(true)");
        // No frame has passed since the setters ran, so the write must happen inside the setters.
        // The zeros are stored as given.
        Assert.Contains("\"mCamSpeed\":0,\"mCamWheelSpeed\":0", File.ReadAllText(Folder[ConfigFile]));

        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        SpawnHero();
        Step();
        // The camera turns the stored zeros into 0.05 and 0.1, so a setting of 0 still leaves it
        // able to turn and zoom.
        Assert.Equal((0.05f, 0.1f), (GameControl.mCamera!.angleSpeedRate, GameControl.mCamera.fWheelSpeed));
        Assert.Equal(
            "1 15 0.033333333333333 1",
            Show(
                "QF.SetShowPlayer(0.01), QF.SetShowPlayer(0.5), (function() QF.SetShowPlayerNoSave(0) return QF.GetShowPlayer() end)()"
            )
        );
        // SetShowPlayerNoSave changed what the getter answers, yet the file still holds the 15 of
        // the last saving call.
        Assert.Contains("\"player_vision_num\":15", File.ReadAllText(Folder[ConfigFile]));
    }

    [Fact]
    public void Tints_multiply_and_the_sky_keeps_its_colour_behind_a_reset()
    {
        // The three slots are multiplied channel by channel: red is 0.5 * 1 * 1 = 0.5 and green is
        // 0.5 * 1 * 0.5 = 0.25.
        Run(
            """
            QF.SetGlobalColor(0, { r = 0.5, g = 0.5, b = 0.5, a = 1 })
            QF.SetGlobalColor(1, { r = 1, g = 1, b = 1, a = 1 })
            QF.SetGlobalColor(2, { r = 1, g = 0.5, b = 1, a = 1 })
            """
        );
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f, 1), Shader.Globals.GetColor("_GlobalColor"));
        // 3 and -1 lie just outside the slots 0 to 2. The low 32 bits of 2^53 are all zero, so a
        // plain cut to an int would have changed slot 0.
        foreach (string slot in new[] { "3", "-1", "2^53" })
            Assert.Contains(
                "bad argument #1 to 'SetGlobalColor' (no tint slot",
                ErrorOf($"QF.SetGlobalColor({slot}, {{ r = 1, g = 1, b = 1, a = 1 }})")
            );
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f, 1), Shader.Globals.GetColor("_GlobalColor"));

        // The reset turns both shader colours white, but GetSkyBoxData still answers red: the
        // sky's own colour is held apart from the shader global.
        GameControl.SetSkyboxColor(Color.Red);
        Run("QF.InitGlobalColor()");
        Assert.Equal(
            (Color.White, Color.White),
            (Shader.Globals.GetColor("_GlobalColor"), Shader.Globals.GetColor("_SkyboxColor"))
        );
        Assert.Equal("1 0 0", Show("QF.GetSkyBoxData().r, QF.GetSkyBoxData().g, QF.GetSkyBoxData().b"));
        Run("QF.Cindral_StartAlphaFade(0, 0.5)");
        // Either end of the fade may be the bad one. The alpha of 0 checked afterwards is the
        // start of the fade that was accepted, so the refused calls have not touched it.
        foreach (string alphas in new[] { "0/0, 1", "0, 1/0" })
            Assert.Contains("bad argument #", ErrorOf($"QF.Cindral_StartAlphaFade({alphas})"));
        Assert.Equal(0f, ScreenFade.Color.a);
        Run("QF.SetGameControl_MaxTranA(0.1)");
        Assert.Contains("bad argument #1 to 'SetGameControl_MaxTranA'", ErrorOf("QF.SetGameControl_MaxTranA(0/0)"));
        // MaxTranA reads 0.5 although 0.1 was passed, and the refused NaN leaves that 0.5 in
        // place.
        Assert.Equal(0.5f, GameControl.MaxTranA);
    }

    [Fact]
    public void A_camera_tween_ends_on_its_targets_even_in_no_time()
    {
        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        SpawnHero();
        // The time is 0, so a single step must put the angles and the height on their targets,
        // with no division by the time spoiling them.
        Run("QF.TweenCamera(0, 6, 1, 20, 45, 20, 3, 0, true)");
        Step();
        var camera = GameControl.mCamera!;
        // The distance is the camera's to ease towards; the tween hands it on with the rest.
        Assert.Equal((45f, 20f, 3f, 20f), (camera.mAngleX, camera.mAngleY, camera.HeightOffset, camera.mMaxDistance));

        // The height goes from 3 to 1 in 2 seconds, so after 1 second it is near 2; the range
        // allows for the length of a frame. The distance limit and the control flag change without
        // waiting for the end. The call that starts with 2 does not stop this tween.
        Run("QF.TweenCamera(1, 2, 9, 1, 2, false) QF.TweenCamera(2, 1, 1, 1, 1, 1, 1, 1, 1)");
        StepSeconds(1);
        Assert.InRange(camera.HeightOffset, 1.9f, 2.1f);
        Assert.Equal((45f, 9f, false), (camera.mAngleX, camera.mMaxDistance, camera.bMayControlAngle));
        // In all 2.5 seconds have now passed, more than the tween's 2, and the height must rest on
        // 1 and not run past it.
        StepSeconds(1.5);
        Assert.Equal(1f, camera.HeightOffset);

        // A distance, an angle or a time that is no number would leave the camera's pose broken for good.
        foreach (
            string call in new[]
            {
                "0, 0/0, 1, 20, 45, 20, 3, 0, true",
                "0, 6, 1, 20, 45, 20, 3, 1/0, true",
                "1, 2, -1/0, 1, 2, false",
            }
        )
            Assert.Contains("bad argument #", ErrorOf($"QF.TweenCamera({call})"));
        // Time passes before the check, so a bad number that had been accepted would have reached
        // the camera's position.
        StepSeconds(1);
        Assert.True(camera.Transform.Position.IsFinite);
    }

    [Fact]
    public void A_free_camera_made_by_a_read_takes_over_until_it_is_switched_off()
    {
        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        // Before there is a hero and a frame has run, the same read gives zeros.
        Assert.Equal("0 0", Show("MotrixEngine.Camera.freeCameraMoveSpeed, MotrixEngine.Camera.freeCameraTurnSpeed"));
        SpawnHero();
        Step();

        // This read brings the free camera into being, and the step after it lets that camera take
        // over from the third-person one.
        Assert.Equal("15", Show("MotrixEngine.Camera.freeCameraMoveSpeed"));
        Step();
        Assert.Equal((true, false), (FreeCamera.mCamera!.Enabled, ThirdPersonCamera.mCamera!.Enabled));
        // Switching back needs no frame: both Enabled flags are checked straight after the call.
        Run("MotrixEngine.Camera.UseFreeCamera(false)");
        Assert.Equal((false, true), (FreeCamera.mCamera!.Enabled, ThirdPersonCamera.mCamera!.Enabled));
    }

    [Fact]
    public void The_scene_row_gives_the_camera_data_or_the_defaults()
    {
        // Counting with select tells no values at all from a nil, and without a scene row there
        // are none.
        Assert.Equal(0, (double)Eval("select('#', QF.GetCameraData())")!);
        // A row of five numbers is too short for the six results, so the defaults come back whole
        // and are not mixed with the row. The row of seven below gives its first six.
        ScnUnit.mScnExcel = new mb_data_scn_list { cameraInit = [1, 2, 3, 4, 5] };
        Assert.Equal("10 0.5 10 90 30 1", Show("QF.GetCameraData()"));
        ScnUnit.mScnExcel = new mb_data_scn_list { cameraInit = [1, 2, 3, 4, 5, 6, 7] };
        Assert.Equal("1 2 3 4 5 6", Show("QF.GetCameraData()"));
        // The scene row is a static and would outlive this test.
        ScnUnit.mScnExcel = null;
    }

    [Fact]
    public void A_stop_flag_report_names_its_reasons_in_order()
    {
        Assert.Equal("Not Find The Object!", Eval("Game.GetStopFlagOpt(0, 0)"));
        Player hero = SpawnHero();
        // The trigger flag is set before the skill flag, but the report names Skill first: its
        // order is its own and not that of the calls.
        hero.SetStopFlag(eStopFlag.eStopFlag_noMove, eOptType.eOptType_trigger, true);
        hero.SetStopFlag(eStopFlag.eStopFlag_noMove, eOptType.eOptType_Skill, true);

        Assert.Equal(
            "<Skill>\n<Trigger>\n------Above System Set this StopFlag!(From Client)",
            Eval($"Game.GetStopFlagOpt(0, {(int)eStopFlag.eStopFlag_noMove})")
        );
        Assert.Equal("The StopFlag Is Clean!", Eval($"Game.GetStopFlagOpt(0, {(int)eStopFlag.eStopFlag_noSkill})"));
        Assert.Equal("Not Find The Object!", Eval("Game.GetStopFlagOpt(1, 0)"));
        Assert.Equal(
            "d41d8cd98f00b204e9800998ecf8427e 86fa9c82d812904e41897b4d4b2a1c8f",
            Show("Game.GetMD5(''), Game.GetMD5('山')")
        );
        // Bytes that are no UTF-8 are digested as they are, not as the replacement character they would decode to.
        Assert.Equal(
            "00594fd4f42ba43fc1ca0427a0576295 403ae091d3be6acf1181148527f1e0ae",
            Show("Game.GetMD5('\\255'), Game.GetMD5('\\254')")
        );
        Assert.Contains("bad argument #1 to 'GetMD5'", ErrorOf("Game.GetMD5(nil)"));
    }

    [Fact]
    public void A_render_report_has_a_line_for_each_fact_and_unknown_modes_give_nothing()
    {
        Creature npc = SpawnNpc();
        npc.name = "Grey";
        npc.SetAlpha(eOptType.eOptType_State, 0.3f);
        string report = (string)Eval("QF.GetCrtRenderInfo(2, 'Grey')")!;

        // The report ends with a line break, so the number of pieces less one is the number of
        // lines.
        Assert.Equal(34, report.Split('\n').Length - 1);
        Assert.Contains($"\nAlphas[{(int)eOptType.eOptType_State}]:           0.3\n", report);
        Assert.EndsWith("HasSkinMeshRender:           False\n", report);
        // Each of these must return nothing, not a nil, which only a count of the results can
        // show.
        Assert.Equal(
            "0 0 0 0",
            Show(
                "select('#', QF.GetCrtRenderInfo(1)), select('#', QF.GetCrtRenderInfo(2, 'Nobody')), select('#', QF.OrmaskShaderTest()), select('#', QF.OrmaskShaderTest('9'))"
            )
        );
        Assert.Equal("----不采5张贴图只计算", Eval("QF.OrmaskShaderTest('3')"));
        int id = npc.mChaListExcel.id;
        // A creature is found by its id as a number, as text, and as text with a fraction of zero,
        // so text is tried as a number as well as a name.
        Assert.Equal(
            "1 1 1",
            Show(
                $"select('#', QF.GetCrtRenderInfo(2, {id})), select('#', QF.GetCrtRenderInfo(2, '{id}')), select('#', QF.GetCrtRenderInfo(2, '{id}.0'))"
            )
        );
    }

    [Fact]
    public void A_clip_queue_plays_the_ids_that_follow_its_count()
    {
        TestTables.Put<mb_data_animation_list>("id | name", "5 | idle", "9 | run", "95 | jump", "96 | bow");
        Player hero = SpawnHero();
        // The 2 is the count of ids that follow it; the queue starts on the first of them, 9.
        Run("QF.AnimQueueTest(false, 2, 9, 95)");
        var queue = (AnimationQueuePlay)hero.GetTask(eTaskType.AnimQueuePlay)!;
        Assert.Equal(9, queue.id);

        Run("QF.AnimQueueTest(true)");
        Step(2);
        Assert.Null(hero.GetTask(eTaskType.AnimQueuePlay));

        // A count of 0 plays a built-in queue that starts with clip 5, not an empty one.
        Run("QF.AnimQueueTest(false, 0)");
        var test = (AnimationQueuePlay)hero.GetTask(eTaskType.AnimQueuePlay)!;
        Assert.Equal((5, 2), (test.id, test.time));
    }

    /// <summary>
    /// In the first row 9 is in the list but 7 is not; in the second a nil id reads as 0; in the
    /// third the built-in queue needs 95, which this table leaves out.
    /// </summary>
    [Theory]
    [InlineData("QF.AnimQueueTest(false, 2, 9, 7)", 7)]
    [InlineData("QF.AnimQueueTest(false, 2, nil)", 0)]
    [InlineData("QF.AnimQueueTest(false, 0)", 95)]
    public void A_clip_queue_with_an_id_that_the_list_lacks_is_refused_at_the_line_and_plays_nothing(
        string call,
        int missing
    )
    {
        TestTables.Put<mb_data_animation_list>("id | name", "5 | idle", "9 | run", "96 | bow");
        Player hero = SpawnHero();

        string message = ErrorOf(call);

        Assert.StartsWith($"test:1: AnimQueueTest : animation {missing} is not in animation_list", message);
        // The ids are checked before the queue begins, so a good first clip is not played ahead of
        // a missing second one.
        Assert.Null(hero.GetTask(eTaskType.AnimQueuePlay));
    }

    [Fact]
    public void The_shadow_quad_is_made_once_in_front_of_the_main_camera()
    {
        // There is no main camera yet to hang a quad on. The calls after the camera is made must
        // add one quad between them, and the arguments other than '1' must neither add nor remove
        // any.
        Run("QF.GMShadowTest('1')");
        var camera = new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        Run("QF.GMShadowTest('1') QF.GMShadowTest('2') QF.GMShadowTest() QF.GMShadowTest('x')");
        TakeErrors();

        Transform quad = Assert.Single(camera.Transform.Children.ToArray());
        Assert.Equal(("TestShadow", new Vector3(0, 0, 1.5f)), (quad.GameObject.Name, quad.LocalPosition));
        (Mesh mesh, Material material) = (
            quad.GameObject.GetComponent<MeshFilter>()!.SharedMesh!,
            quad.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!
        );
        Run("QF.GMShadowTest('0')");
        Step();
        Assert.Equal(0, camera.Transform.ChildCount);
        // The variables still hold their references; comparing with null is true here because the
        // framework treats a destroyed object as equal to null.
        Assert.True(mesh == null && material == null, "the quad's mesh and material outlive it");

        Run("QF.GMShadowTest('1')");
        mesh = camera.Transform.GetChild(0)!.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
        // The quad goes as a child of the camera, but its mesh is a separate object that no parent
        // takes along. It has to be released by the time a new camera has been given its own quad.
        Object.Destroy(camera.GameObject);
        Step();
        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        Run("QF.GMShadowTest('1')");
        TakeErrors();
        Step();
        Assert.True(mesh == null, "a quad that went with its camera leaves its mesh behind");
    }

    [Fact]
    public void Without_a_view_no_object_is_a_debug_bar()
    {
        SpawnNpc();
        SetGlobal("thing", new GameObject("thing"));
        Run("Debug.SetDebug(true)");
        Assert.Equal("nil nil", Show("Debug.GetDebugCrt(nil), Debug.GetDebugCrt(thing)"));
        Run("Debug.SetDebug()");
    }

    [Fact]
    public void The_debug_view_turned_on_twice_keeps_one_root_which_turning_it_off_removes()
    {
        GameObject template = GameObject.CreateTemplate("top");
        template.AddComponent<UI.TopRoot>().groups = [];
        GameObject top = Object.Clone(template);
        PutAssets(("GUI/ui_base/ui_crt_debug", GameObject.CreateTemplate("ui_crt_debug")));

        Run("Debug.SetDebug(true) Debug.SetDebug(true)");
        Step();
        Assert.Equal(1, top.Transform.ChildCount);
        Run("Debug.SetDebug(false)");
        Step();
        Assert.Equal(0, top.Transform.ChildCount);
        Object.DestroyImmediate(top);
    }

    [Fact]
    public void A_blur_started_just_after_one_was_ended_stays_on()
    {
        Props.AddCamera();
        // All three calls run in one chunk with no frame between them, so an ending that is
        // carried out late would strike the newly started blur.
        Run("Game.StartCameraBlur(0) Game.EndCameraBlur(0) Game.StartCameraBlur(0.5)");
        Step();
        TakeErrors();

        CameraBlur? blur = Camera.Main!.GetComponent<CameraBlur>();
        Assert.True(blur != null && blur.on);
    }
}
