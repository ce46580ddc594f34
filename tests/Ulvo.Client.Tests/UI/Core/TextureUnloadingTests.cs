/*
 * Checks when textures of atlases and widgets are released after their screen goes away, and that
 * those still on show survive. Atlases are made lazy, with a URI in place of a material, and the
 * pools are started before widgets draw them. Tests then hide or destroy a screen, let frames pass
 * in multiples of the pool's delay and look at which textures are destroyed. A sweep repeats one
 * scenario for each way in which the first of two screens can end.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Core;

public sealed class TextureUnloadingTests : UITest
{
    private const int Pass = AssetPool_Texture.delay;

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void Lazy_atlases_unload_when_no_longer_drawn_and_reload_on_demand(int count)
    {
        UIAtlas[] atlases = StartWithLazyAtlases(count);
        UISprite[] sprites = [.. atlases.Select(atlas => AddSprite(atlas, parent: Add<UIPanel>()))];
        // Time enough for a pass to unload the textures if being drawn did not protect them.
        Step(2 * Pass);
        Texture[] textures = [.. atlases.Select(atlas => atlas.GetTexture()!)];
        Assert.DoesNotContain(textures, texture => texture == null);

        // Closing a screen is all that happens: no other panel rebuilds.
        foreach (UISprite sprite in sprites[1..])
            sprite.panel!.GameObject.SetActive(false);
        Step(Pass);
        Assert.Equal(textures[0], Assert.Single(textures, texture => texture != null));
        // Asking for the texture does not bring it back; drawing the sprite again does, as the
        // last lines show.
        Assert.Null(atlases[1].GetTexture());

        sprites[1].Transform.Parent!.GameObject.SetActive(true);
        Step();
        Assert.True(sprites[1].drawCall!.mainTexture != null);
    }

    [Fact]
    public void A_hidden_screen_gives_up_its_textures_except_those_drawn_elsewhere()
    {
        var raw = new TestAssets.RawTexture(2, 2, TextureFormat.RGBA32, new byte[16]);
        PutAssets(("own", raw), ("shared", raw));
        StartPools();
        UIAutoUnloadBatch screen = Add<UIAutoUnloadBatch>();
        // The screen stays off while its list is filled, so that switching it on finds the URIs
        // and loads the textures.
        screen.GameObject.SetActive(false);
        (UITexture own, UITexture shared, UITexture made) = (
            Add<UITexture>(screen),
            Add<UITexture>(screen),
            Add<UITexture>(screen)
        );
        screen.textures = [new() { texture = own, uri = "own" }, new() { texture = shared, uri = "shared" }];
        made.mainTexture = Texture2D.Solid(Red);
        made.GameObject.AddComponent<UIAutoUnload>().widget = made;
        screen.GameObject.SetActive(true);
        // A widget outside the screen uses the same texture, which must keep it alive when the
        // screen goes.
        Add<UITexture>().mainTexture = shared.mainTexture;
        Step();
        // Keeps the textures themselves, so their state can be read even if the widgets let go of
        // them.
        Texture[] textures = [own.mainTexture!, shared.mainTexture!, made.mainTexture!];

        screen.GameObject.SetActive(false);
        Step(2 * Pass - 1);
        Assert.Equal([false, false, false], textures.Select(texture => texture.IsDestroyed));
        Step(2 * Pass);
        Assert.Equal([true, false, true], textures.Select(texture => texture.IsDestroyed));

        screen.GameObject.SetActive(true);
        Step();
        Assert.True(own.drawCall!.mainTexture != null);
    }

    [Fact]
    public void Without_automatic_unloading_handed_over_atlases_go_one_by_one()
    {
        Global.IsEnableAtlasAutoUnload = false;
        UIAutoUnloadBatch screen = Add<UIAutoUnloadBatch>();
        UIAtlas[] atlases = StartWithLazyAtlases(3);
        screen.atlases = atlases;
        // Taken while the atlases are loaded, because the end of these materials is what the loop
        // below waits for.
        Material[] materials = [.. atlases.Select(atlas => atlas.spriteMaterial!)];
        Step(Pass);

        screen.Enabled = false;
        int hidden = Clock.FrameCount;
        List<int> frames = [];
        foreach (Material material in materials)
        {
            StepUntil(() => material.IsDestroyed);
            frames.Add(Clock.FrameCount - hidden);
        }
        // The first goes 300 frames after the screen is switched off and each further one 260
        // later, so they are never released together.
        Assert.Equal([300, 560, 820], frames);
    }

    /// <summary>How the first of two screens that draw one lazy atlas lets it go while the second still shows it.</summary>
    public enum FirstEnd
    {
        Hidden,
        Destroyed,
        HiddenWithItsAtlasHandedOver,
        HiddenWithoutAutomaticUnloading,
    }

    /// <summary>
    /// Built from the enum, so a new ending joins the sweep without further changes here.
    /// </summary>
    public static TheoryData<FirstEnd> FirstEnds() => [.. Enum.GetValues<FirstEnd>()];

    /// <summary>
    /// Private, so the test runner does not pick it up here; RequestSweep calls it with the shared
    /// report.
    /// </summary>
    private void Sweep_a_second_screen_of_a_lazy_atlas_keeps_drawing_it_whatever_the_first_does(
        FirstEnd end,
        SweepReport report
    )
    {
        // The default value is the first ending, so the heading is written for that case alone.
        if (end == default)
            report.Write($"Request sweep: lazy atlases × {FirstEnds().Count} first endings");
        if (end == FirstEnd.HiddenWithoutAutomaticUnloading)
            Global.IsEnableAtlasAutoUnload = false;
        UIAtlas atlas = StartWithLazyAtlases(1)[0];
        UIAutoUnloadBatch first = Add<UIAutoUnloadBatch>();
        if (end is FirstEnd.HiddenWithItsAtlasHandedOver or FirstEnd.HiddenWithoutAutomaticUnloading)
            first.atlases = [atlas];
        AddSprite(atlas, parent: Add<UIPanel>(first));
        UISprite second = AddSprite(atlas, parent: Add<UIPanel>());
        Step(2 * Pass);

        if (end == FirstEnd.Destroyed)
            Object.Destroy(first.GameObject);
        else
            first.GameObject.SetActive(false);
        // Longer than the 820 frames in which three handed-over atlases are released one by one,
        // so a wrong release would have happened by now.
        Step(900);

        Assert.True(second.drawCall!.mainTexture != null, "the second screen draws a texture that is gone");
        Assert.Same(atlas.GetTexture(), second.drawCall.mainTexture);
    }

    private UIAtlas[] StartWithLazyAtlases(int count)
    {
        UIAtlas[] atlases = [.. Enumerable.Range(0, count).Select(_ => MakeAtlas())];
        // The material must be registered before the next loop clears it from the atlas, or there
        // would be nothing to load on demand.
        PutAssets([.. atlases.Select((atlas, i) => ($"sheet{i}", (object)atlas.material!))]);
        foreach ((int i, UIAtlas atlas) in atlases.Index())
            (atlas.material, atlas.mLazy, atlas.uri) = (null, true, $"sheet{i}");
        StartPools();
        return atlases;
    }

    private void StartPools()
    {
        AssetPoolMgr.Init();
        StepSeconds(31);
    }

    /// <summary>Runs the sweep of requests above, each case on a test of its own.</summary>
    public sealed class RequestSweep(SweepReport report) : IClassFixture<SweepReport>, IDisposable
    {
        /// <summary>
        /// A new instance for each case, since the runner also creates this class anew each time.
        /// The runner does not know of it, so Dispose has to pass the clean-up on.
        /// </summary>
        private readonly TextureUnloadingTests _test = new();

        public void Dispose() => _test.Dispose();

        [Theory]
        [MemberData(nameof(FirstEnds), MemberType = typeof(TextureUnloadingTests))]
        public void Sweep_a_second_screen_of_a_lazy_atlas_keeps_drawing_it_whatever_the_first_does(FirstEnd end) =>
            _test.Sweep_a_second_screen_of_a_lazy_atlas_keeps_drawing_it_whatever_the_first_does(end, report);
    }
}
