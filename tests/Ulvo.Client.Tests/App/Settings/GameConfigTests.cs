/*
 * Checks how GameConfig combines the saved record, run-time overrides and the settings panel, and
 * how the result reaches rendering and the server. LoadConfig binds the record; before that, some
 * calls give fixed answers and others throw. Tests act through the shared Config instance, then
 * read Saved to see what reached the file and the static GameConfig, shader or camera state to see
 * what took effect. Tests that need a panel, hero or shaders put them in place themselves.
 */
using System.Text;
using Ulvo.App;
using Ulvo.Net;
using Ulvo.Scene;
using Ulvo.UI;

namespace Ulvo.Client.Tests.App.Settings;

public sealed class GameConfigTests : WorldTest
{
    /// <summary>
    /// Looked up again on each use, so no test holds on to an instance.
    /// </summary>
    private static GameConfig Config => GameConfig.GetInstance();

    /// <summary>What the file holds.</summary>
    private static JsonGameConfig Saved => new();

    [Fact]
    public void Before_the_record_is_bound_nothing_is_saved_and_the_answers_are_fixed()
    {
        Config.SetShowPTitleEnable(false);
        Config.SetResolution(0);

        // These answers ignore the two setters above: the title reads true and the resolution 1,
        // although false and 0 were just passed in.
        Assert.Equal(
            (true, 1, 1, false),
            (Config.GetShowPTitleEnable(), Config.GetResolution(), GameConfig.mResolution, Config.UseUdpNetwork)
        );
        Assert.False(File.Exists(Saved.mConfigUri));
        // Binding changes the title answer from the fixed true to the record's false, which shows
        // where the value now comes from.
        Config.LoadConfig();
        Assert.False(Config.GetShowPTitleEnable());
    }

    [Fact]
    public void What_needs_the_record_is_refused_before_it_is_bound_and_changes_nothing()
    {
        // Unlike the calls that answer with fixed values, these throw until LoadConfig has run,
        // the getter included.
        Action[] calls =
        [
            () => Config.SetResolutionNoSave(0.5f),
            () => Config.SetJsonGameConfigState(false),
            () => Config.GetJsonGameConfigState(),
            () => Config.UseUdpNetwork = true,
        ];
        foreach (Action call in calls)
            Assert.Throws<InvalidOperationException>(call);
        Assert.False(File.Exists(Saved.mConfigUri));
        Config.LoadConfig();
        Assert.False(Config.GetShowPTitleEnable());
    }

    /// <summary>
    /// Positions up to 0.35 in these rows give level 0, 0.4 to 0.65 give 50 and 0.7 gives 100.
    /// Particles know only 0 and 100. For example, 0.65 saves 50 for resolution and texture, sets
    /// mResolution to 0.5 and quality to 3, and saves 100 for particles.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0, 1, 0)]
    [InlineData(0.4f, 50, 3, 100)]
    [InlineData(0.65f, 50, 3, 100)]
    [InlineData(0.7f, 100, 5, 100)]
    public void A_slider_snaps_to_a_level(float position, int percent, int quality, int particles)
    {
        Config.LoadConfig();

        Config.SetResolution(position);
        Config.SetTextureLevel(position);
        Config.SetParticleLevel(position);

        Assert.Equal((percent, percent, particles), (Saved.mResolution, Saved.mGraphicsLevel, Saved.mParticleLevel));
        Assert.Equal((percent / 100f, quality), (GameConfig.mResolution, QualitySettings.Level));
    }

    /// <summary>
    /// Levels 0, 50 and 100 render at 0.5, 0.75 and 1. With no saved value, SetResolution snaps the
    /// position first, so 0.35 becomes level 0 and scale 0.5. With one, SetResolutionNoSave
    /// multiplies the saved level's scale by the raw position: 50 at 0.8 gives 0.75 * 0.8 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(null, 0.35f, 0.5f)]
    [InlineData(null, 0.5f, 0.75f)]
    [InlineData(null, 1, 1)]
    [InlineData(50, 0.8f, 0.6f)]
    [InlineData(0, 0.8f, 0.4f)]
    [InlineData(100, 1, 1)]
    public void The_scene_renders_at_the_levels_scale_or_at_a_fraction_of_the_saved_one(
        int? saved,
        float position,
        float scale
    )
    {
        var camera = new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        Config.LoadConfig();
        // The starting 0.9 equals none of the expected scales, so a resolution call without effect
        // cannot pass for a correct one.
        ResolutionCamera.InitRealCamera(camera.Transform, 0.9f, 0.9f);

        if (saved is { } percent)
            Config.mJsonCfg!.mResolution = percent;
        if (saved is null)
            Config.SetResolution(position);
        else
            Config.SetResolutionNoSave(position);

        // The resolution mesh's shaders are not part of these tests.
        TakeErrors();
        // At full scale the reduced camera's object must be inactive, so its multiplier is
        // compared only below 1.
        ResolutionCamera reduced = ResolutionCamera.mInst!;
        Assert.Equal(scale < 1, reduced.GameObject.ActiveSelf);
        if (scale < 1)
            Assert.Equal(scale, reduced.multipleW, 3);
    }

    [Fact]
    public void A_scene_starts_with_the_costly_effects_off_and_takes_the_saved_levels_from_the_second_on()
    {
        PutDetailShaders();
        Config.LoadConfig();
        // Written straight into the record, so the level is stored without being applied; the
        // scene starts below must pick it up.
        Config.mJsonCfg!.mGraphicsLevel = 50;
        Config.SetDepthEnable(true);
        Config.SetPostEffectEnable(true);
        Config.SetShadowNeverEnable(true);
        Assert.Equal(
            (true, true, 211),
            (Saved.mEnableSoftEdge, Saved.mEnableBloom, GameConfig.opaqueShader!.MaxDetail)
        );

        // The first scene start also writes the switched-off effects to the file, and it runs at
        // graphics level 1 despite the stored 50.
        Config.OnBeginScene();

        Assert.True(
            Saved is { mEnableDepth: false, mEnableSoftEdge: false, mEnablePoseEffect: false, mEnableBloom: false }
        );
        Assert.Equal(
            (201, 201, 1),
            (Shader.GlobalMaxDetail, GameConfig.opaqueShader.MaxDetail, GameConfig.mGraphicsLevel)
        );
        Assert.Equal(
            ["SOFTPARTICLES_OFF", "Ul_LIGHT_ON", "Ul_SHADOWS_ON", "Ul_SOFTEDGE_OFF", "Ul_SOFTPARTICLES_OFF"],
            Shader.Globals.Keywords.Order(StringComparer.Ordinal)
        );
        // Only now does the stored 50 apply, as 50 / 100 = 0.5.
        Config.OnBeginScene();
        Assert.Equal(0.5f, GameConfig.mGraphicsLevel);
    }

    [Fact]
    public void The_panels_depth_toggle_vetoes_soft_edges()
    {
        UIToggle depth = new GameObject().AddComponent<UIToggle>();
        UIToggle softEdge = new GameObject().AddComponent<UIToggle>();
        new GameObject().AddComponent<UIGameConfig>().mPage1 = new() { depthEnable = depth, softEdge = softEdge };
        Step();
        Config.LoadConfig();
        // Turned on beforehand so that the veto has to switch the toggle back off, not merely
        // leave it alone.
        softEdge.value = true;

        Config.SetSoftEdgeEnable(true);
        // Toggle, file and shader keyword must agree: all three off here, all three on once depth
        // is ticked.
        Assert.False(softEdge.value || Saved.mEnableSoftEdge || Shader.Globals.HasKeyword("Ul_SOFTEDGE_ON"));

        depth.value = true;
        Config.SetSoftEdgeEnable(true);
        Assert.True(softEdge.value && Saved.mEnableSoftEdge && Shader.Globals.HasKeyword("Ul_SOFTEDGE_ON"));
    }

    [Fact]
    public void A_closed_prerequisite_does_not_keep_its_dependants_on_through_a_scene_start()
    {
        PutDetailShaders();
        Config.LoadConfig();
        // Both dependants are saved as on before a panel exists, so no toggle can veto them yet.
        // The scene start must then clear them, even though this test never turned depth or post
        // effects on.
        Config.SetSoftEdgeEnable(true);
        Config.SetBloomEnable(true);
        UIToggle Toggle() => new GameObject().AddComponent<UIToggle>();
        new GameObject().AddComponent<UIGameConfig>().mPage1 = new()
        {
            depthEnable = Toggle(),
            softEdge = Toggle(),
            softParticle = Toggle(),
            postEffect = Toggle(),
            bloomEnable = Toggle(),
        };
        Step();

        Config.OnBeginScene();

        Assert.True(Saved is { mEnableSoftEdge: false, mEnableBloom: false });
        Assert.False(GameConfig.mEnableBloom || Shader.Globals.HasKeyword("Ul_SOFTEDGE_ON"));
        Assert.True(Shader.Globals.HasKeyword("Ul_SOFTEDGE_OFF") && Shader.Globals.HasKeyword("Ul_SOFTPARTICLES_OFF"));
    }

    [Fact]
    public void Run_time_switches_combine_with_the_record_without_changing_it()
    {
        Config.LoadConfig();

        Config.SetMusicEnableNoSave(false);
        // Volume is stored as a whole percent and cut, not rounded: 0.555 becomes 55 and reads
        // back as 0.55.
        Config.SetMusicVolume(0.555f);
        // A multiplier of 0 still yields a count of 1.
        Global.g_showPlayerNum = 0;

        Assert.Equal(
            (false, 0.55f, 1),
            (GameConfig.GetMusicEnable(), GameConfig.GetMusicVolume(), Config.GetShowPlayerNum())
        );
        // The NoSave switch silences music at run time while the record keeps it enabled; the
        // volume, set by the saving call, does reach the file.
        Assert.Equal((true, 55), (Saved.mEnableMusic, Saved.mMusicVolume));
    }

    /// <summary>
    /// The result is the saved count times g_showPlayerNum. 30 * 100,000,000 is 3,000,000,000,
    /// beyond int.MaxValue, so it stops at 2,147,483,647; the negative product stops at
    /// int.MinValue in the same way.
    /// </summary>
    [Theory]
    [InlineData(30, 100_000_000, int.MaxValue)]
    [InlineData(30, -100_000_000, int.MinValue)]
    [InlineData(30, 2, 60)]
    public void The_players_shown_stop_at_the_end_of_the_range_rather_than_wrap(int saved, int times, int shown)
    {
        Config.LoadConfig();
        Config.ShowPlayerNum(saved);
        Global.g_showPlayerNum = times;
        Assert.Equal(shown, Config.GetShowPlayerNum());
    }

    [Fact]
    public void The_search_distance_switch_reaches_the_server_once_there_is_a_player()
    {
        ServerLink server = ConnectToServer();
        Config.LoadConfig();

        // Without a hero this sends nothing and queues nothing for later: the server gets a single
        // message, carrying the later false.
        Config.SetEnableSearchDist(true);
        SpawnHero();
        Config.SetEnableSearchDist(false);

        byte[] body = Assert.Single(server.TakeReceived(eCTS.eCTS_UI_SearchDist)).Body;
        Assert.Equal("""{"enable":false}""", Encoding.UTF8.GetString(body));
    }

    /// <summary>
    /// Supplies the shader assets that the scene-start tests rely on; both run it before
    /// LoadConfig.
    /// </summary>
    private void PutDetailShaders()
    {
        string[] shaders = ["Terrain/terrain", "StaticBase/ornament_opaque", "SkinBase/skin_transparent"];
        PutAssets([.. shaders.Select(name => ("Shader/" + name, new Shader("@include blended")))]);
    }

    /// <summary>
    /// Splitting on the newline leaves an empty last element when the final line is ended too, so
    /// the item count is Length - 1. The sample must equal a whole line, since Contains compares
    /// array elements here.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameConfig.GetDeviseCapsInfo), 26, "formatRFloat:是;formatRGB565:否;")]
    [InlineData(nameof(GameConfig.GetTextureFormatInfo), 49, "TextureFormat.RGBA32：YSE")]
    [InlineData(nameof(GameConfig.GetRenderTextureFormatInfo), 20, "RenderTextureFormat.Shadowmap：NO")]
    public void A_report_has_one_ended_line_for_each_item(string report, int count, string sample)
    {
        string[] lines = ((string)typeof(GameConfig).GetMethod(report)!.Invoke(Config, null)!).Split('\n');

        Assert.Equal((count, ""), (lines.Length - 1, lines[^1]));
        Assert.Contains(sample, lines);
    }
}
