/*
 * Follows assets through the pools of AssetPoolMgr, from loading through idle release to reset,
 * and then the users of such assets: UILoadRes, the memory warning and the resident resources. The
 * constructor stores a material and two templates before it starts the pools. Time is simulated,
 * so idle limits are reached by stepping frames or advancing the clock, and TakeErrors hands over
 * the errors logged so far.
 */
using Ulvo.Asset;
using Ulvo.Scene;

namespace Ulvo.Client.Tests.Asset;

public sealed class AssetPoolTests : ClientTest
{
    public AssetPoolTests()
    {
        PutAssets(
            ("stone", new Material(shader: null)),
            ("star", GameObject.CreateTemplate("star")),
            ("moon", GameObject.CreateTemplate("moon"))
        );
        AssetPoolMgr.Init();
    }

    private static AssetPool Materials => AssetPoolMgr.poolMaterial;

    [Fact]
    public void An_entry_loads_in_the_background_and_is_let_go_when_idle_but_not_during_a_scene_load()
    {
        AssetPool.Cache entry = Materials.LoadAsync("stone")!;
        Assert.True(entry.isAsync);
        // Frames of zero length let the load finish without using up any idle time.
        StepUntil(() => entry.isDone, frameSeconds: 0);
        // 440 frames of a quarter second make 110 seconds, which is still too short for the entry
        // to be released.
        Step(110 * 4, 0.25);
        Assert.IsType<Material>(entry.asset);

        SceneLoad.isLoading = true;
        // Another 120 seconds would be more than enough, but a scene load holds the release back.
        // After it ends, 60 further seconds see the asset go.
        Step(120 * 4, 0.25);
        Assert.True(entry.isDone);

        SceneLoad.isLoading = false;
        Step(60 * 4, 0.25);
        Assert.True(entry is { isNone: true, asset: null });
        // The emptied entry stays in the pool and is filled again, so references to it remain
        // valid.
        Assert.Same(entry, Materials.Load("stone"));
    }

    [Fact]
    public void A_name_stays_failed_until_the_pools_are_reset()
    {
        Assert.Null(Materials.Load("wood"));
        Assert.Contains("AssetPool : failed load asset wood", TakeErrors());
        PutAssets(("wood", new Material(shader: null)));
        // Idle checks run until they report -1, yet the failure is still remembered: LoadAsync
        // refuses the name although the asset now exists.
        Assert.Equal((0, -1), (Materials.Mgr_CheckIdle(0), Materials.Mgr_CheckIdle(0)));
        Assert.Null(Materials.LoadAsync("wood"));

        AssetPoolMgr.Reset();
        Assert.NotNull(Materials.LoadAsset<Material>("wood"));
    }

    [Fact]
    public void An_asset_destroyed_behind_the_pools_back_is_loaded_again_in_the_background_too()
    {
        AssetPool.Cache entry = Materials.Load("stone")!;
        // The entry still counts as loaded while its asset is gone. The next request has to notice
        // this and refill the same entry.
        QF.AssetMgr.DestroyAsset("stone");
        Assert.Same(entry, Materials.LoadAsync("stone"));
        StepUntil(() => !entry.isAsync, frameSeconds: 0);
        Assert.True(entry is { isDone: true, asset: Material { IsDestroyed: false } });
    }

    [Fact]
    public void A_scene_change_keeps_only_the_templates()
    {
        (AssetPool.Cache material, AssetPool.Cache template) = (
            Materials.Load("stone")!,
            AssetPoolMgr.poolGameObject.Load("star")!
        );
        AssetPoolMgr.Clear();
        // The material entry is emptied, while the template entry keeps its asset.
        Assert.True(material.isNone && template.isDone);
    }

    [Fact]
    public void A_loader_follows_its_name_and_gives_its_instance_up_when_long_hidden()
    {
        UILoadRes loader = new GameObject().AddComponent<UILoadRes>();
        GameObject star = Show("star")!;
        GameObject moon = Show("moon")!;
        Assert.True(star.IsDestroyed && moon.Transform.Parent == loader.Transform);

        loader.Enabled = false;
        // The loader has been disabled for 29 seconds here and for 31 after the next advance, when
        // the instance is given up. Asking for it in between does not restart the count.
        Time.Advance(29);
        Assert.Same(moon, Show("moon"));
        Time.Advance(2);
        Assert.Null(Show("moon"));
        loader.Enabled = true;
        Assert.NotNull(Show("moon"));

        // An unknown name logs an error and shows nothing; a null name also shows nothing.
        Assert.Null(Show("comet"));
        Assert.NotEmpty(TakeErrors());
        Assert.Null(Show(null));

        GameObject? Show(string? uri)
        {
            // A new name takes effect in the UpdateAll pass, so the pass and one frame must run
            // before data is read.
            loader.uri = uri;
            UILoadRes.UpdateAll();
            Step();
            return loader.data;
        }
    }

    [Fact]
    public void The_callback_after_a_pass_can_ask_for_another()
    {
        int calls = 0;
        // The first callback installs the second while it is running. The second pass calls that
        // one and the third finds none, so calls ends at 1. This works only if the handler is
        // cleared before it is invoked; clearing it afterwards would lose the new one.
        UILoadRes.onUpdateFinished = () => UILoadRes.onUpdateFinished = () => calls++;
        for (int pass = 0; pass < 3; pass++)
            UILoadRes.UpdateAll();
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The eight seconds run from the last logged warning, not from the last warning. In the second
    /// row 10 is dropped, 7 seconds after 3, but 12 is logged, 9 seconds after 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10.0, 12, 19 }, new[] { 10.0, 19 })]
    [InlineData(new[] { 3.0, 10, 12 }, new[] { 3.0, 12 })]
    public void A_memory_warning_is_logged_at_most_once_in_eight_seconds(double[] warnings, double[] logged)
    {
        List<double> seen = [];
        double passed = 0;
        foreach (double second in warnings)
        {
            // The rows give absolute seconds, while the clock takes the difference from the
            // previous one.
            Time.Advance(second - passed);
            passed = second;
            ResourceLoader.OnMemoryWarning();
            if (TakeErrors().Any(error => error.Contains("------------->onMemoryWarning")))
                seen.Add(second);
        }
        Assert.Equal(logged, seen);
    }

    [Fact]
    public void Resident_resources_need_their_materials_but_not_every_texture()
    {
        PutAssets(
            Warning("fan"),
            Warning("line"),
            ("SkillWarning/Texture/warning_line_lit_02", Texture2D.Solid(Color.Red))
        );
        // The circle material is missing, so the load fails as a whole and does not keep the line
        // material that it could have found.
        Assert.False(ResidentResources.LoadToGame());
        Assert.Null(ResidentResources.mWarningLine);

        PutAssets(Warning("circle"));
        Assert.True(ResidentResources.LoadToGame());
        // Just the second of the two textures was stored. The first slot stays null, and its
        // absence does not fail the load or log an error.
        Assert.True(ResidentResources.mWarningLineLitTex is [null, Texture2D]);
        Assert.DoesNotContain(TakeErrors(), error => error.Contains("SkillWarning/Texture"));

        // A later load that fails keeps nothing of the earlier one.
        PutAssets(("SkillWarning/Material/warning_circle", Texture2D.Solid(Color.Red)));
        // A texture now lies where the circle material is expected, so the asset exists but has
        // the wrong type.
        Assert.False(ResidentResources.LoadToGame());
        Assert.True(ResidentResources.mWarningLine is null && ResidentResources.mWarningLineLitTex is null);
        TakeErrors();

        static (string, object) Warning(string shape) =>
            ($"SkillWarning/Material/warning_{shape}", new Material(shader: null));
    }
}
