/*
 * Draws a small square through the camera's picture effects and judges them by the pixels that
 * come out. Most tests count the lit or coloured pixels of a plain frame first and compare the
 * count once an effect has run. For the effect chain, SwitchedOn loads the configuration and
 * returns the chain still disabled, so that effects can be added before it is enabled and a frame
 * is stepped. The blur and distortion tests use their components directly, without that chain.
 */
using Ulvo.App;
using Ulvo.Sample;
using Ulvo.Scene;
using static Ulvo.Testing.DrawingTest;

namespace Ulvo.Client.Tests.Scene.Cameras;

/// <summary>With the sample's shaders, on a 128 x 64 window: a square of 8 pixels in the middle, on black.</summary>
public sealed class PostEffectDrawingTests()
    : ClientTest(options => WithWindow(options with { ArchiveFolder = SampleGame.ArchiveFolder }, 128, 64))
{
    // These 32 x 32 pixels are centred on (64, 32), which leaves a margin of 12 around the square
    // for the glow to show in.
    private static readonly PixelArea Around = new(48, 16, 32, 32);

    [Fact]
    public void Bloom_lets_a_bright_square_glow_for_one_picture_per_switching_on()
    {
        Camera camera = Scene(Color.White);
        Step();
        int plainLit = LitPixels();
        // The square spans 4 pixels to each side of the middle, so 7 to the right is plain
        // background.
        AssertPixel(Color.Black, 64 + 7, 32);

        CameraPostEffect chain = SwitchedOn(camera, bloom: true);
        PostEffectBloom bloom = chain.AddPostEffect<PostEffectBloom>();
        Assert.True(bloom.IsEnable());
        Assert.NotNull(bloom.downsampMtrl);
        chain.Enabled = true;
        Step();
        Assert.Equal(Array.Empty<string>(), TakeErrors());
        Assert.True(LitPixels() > plainLit + 16, $"{LitPixels()} lit pixels with bloom, {plainLit} without");
        Assert.True(Pixel(64 + 5, 32).r > 10, $"the glow beside the square is {Pixel(64 + 5, 32)}");
        AssertPixel(Color.White, 64, 32);
        // The chain has switched itself off after one picture. The next frame must therefore match
        // the plain count again.
        Assert.False(chain.Enabled);

        Step();
        Assert.Equal(plainLit, LitPixels());
    }

    [Fact]
    public void With_the_switch_off_the_chain_passes_the_picture_on_and_runs_no_effect()
    {
        Camera camera = Scene(Color.White);
        Step();
        int plainLit = LitPixels();
        CameraPostEffect chain = SwitchedOn(camera, bloom: true);
        chain.AddPostEffect<PostEffectBloom>();
        // SwitchedOn has set this to true, so it is turned off afterwards. It must win over the
        // bloom switch, which stays on.
        GameConfig.GetInstance().mJsonCfg!.mEnablePoseEffect = false;
        chain.Enabled = true;
        Step();
        Assert.Equal(plainLit, LitPixels());
    }

    [Fact]
    public void Radial_blur_runs_before_bloom_and_smears_the_square_outward()
    {
        Camera camera = Scene(Color.White);
        // This second square lies away from the middle and outside Around, so the test counts the
        // whole window.
        Props.AddQuad(Props.Paint(Color.White), new Vector3(40, 20, 32), size: 8);
        Step();
        int plainLit = CountLit(new PixelArea(0, 0, 128, 64));

        // Bloom is switched off in the configuration, so a change in the count comes from the
        // radial blur, although both effects are in the chain.
        CameraPostEffect chain = SwitchedOn(camera, bloom: false);
        chain.AddPostEffect<PostEffectBloom>();
        chain.AddPostEffect<PostEffectRadialBlur>();
        // Bloom was added first, yet it stands second: the chain keeps its own order of kinds.
        // Adding a kind that is already there returns the existing effect instead of a second one.
        Assert.Equal(
            [PostEffectRadialBlur.Kind, PostEffectBloom.Kind],
            chain.mPostEffects.Select(e => e.postEffectType)
        );
        Assert.Same(chain.mPostEffects[0], chain.AddPostEffect<PostEffectRadialBlur>());
        chain.Enabled = true;
        Step();
        Assert.NotEqual(plainLit, CountLit(new PixelArea(0, 0, 128, 64)));

        chain.DelPostEffect<PostEffectRadialBlur>();
        // Deleting a kind that has already gone must do nothing, and above all must not remove the
        // bloom.
        chain.DelPostEffect<PostEffectRadialBlur>();
        Assert.Single(chain.mPostEffects);
    }

    [Fact]
    public void A_timed_blur_softens_the_picture_and_holds_its_last_offset_until_it_is_ended()
    {
        Scene(Color.Red);
        Step();
        Assert.Equal(64, CountPixels(Color.Red));

        CameraBlur.StartBlur(Vector2.Zero, new Vector2(5, 5), 0.5f, null);
        StepSeconds(0.6);
        CameraBlur blur = Camera.Main!.GetComponent<CameraBlur>()!;
        // The blur has stopped counting time but stays on its last offset. Without a callback the
        // component remains, so the picture is still soft in the next frame.
        Assert.False(blur.on);
        Assert.Equal(new Vector2(5, 5), blur.blurOffset);
        Step();
        Assert.True(CountPixels(Color.Red) < 16, $"{CountPixels(Color.Red)} pixels stayed sharp red");

        // The way back ends at zero, and its callback destroys the component. Object.Destroy takes
        // effect later, hence the extra step before the check.
        CameraBlur.StartBlur(new Vector2(5, 5), Vector2.Zero, 0.5f, finished => Object.Destroy(finished));
        StepSeconds(0.6);
        Step();
        Assert.Null(Camera.Main!.GetComponent<CameraBlur>());
        Assert.Equal(64, CountPixels(Color.Red));
    }

    [Fact]
    public void The_retired_distortion_passes_the_picture_on_and_says_it_is_retired()
    {
        Camera camera = Scene(Color.Red);
        camera.GameObject.AddComponent<PostEffectDistortion>();
        Step();
        // 64 is the full 8 x 8 square, so the picture came through unchanged.
        Assert.Equal(64, CountPixels(Color.Red));
        Assert.Contains(TakeErrors(), line => line.Contains("PostEffectDistortion已被停用"));
    }

    [Fact]
    public void A_distortion_camera_takes_the_aspect_of_the_camera_it_sits_under()
    {
        Camera camera = Scene(Color.Red);
        var under = new GameObject("distortion");
        under.Transform.SetParent(camera.Transform);
        Camera own = under.AddComponent<Camera>();
        // An aspect of 1 is wrong on purpose. It must become 128 / 64 = 2, as on the parent
        // camera.
        own.Aspect = 1;
        under.AddComponent<DistortionMapCamera>();
        Step();
        Assert.Equal((2f, 2f), (camera.Aspect, own.Aspect));
    }

    private static Camera Scene(Color colour)
    {
        StartAssets();
        Camera camera = Props.AddCamera();
        Props.AddQuad(Props.Paint(colour), new Vector3(0, 0, 32), size: 8);
        return camera;
    }

    private static CameraPostEffect SwitchedOn(Camera camera, bool bloom)
    {
        // Loading comes first, because mJsonCfg is used right after it and the two switches would
        // otherwise have no record to be written to.
        GameConfig.GetInstance().LoadConfig();
        JsonGameConfig record = GameConfig.GetInstance().mJsonCfg!;
        (record.mEnablePoseEffect, record.mEnableBloom) = (true, bloom);
        CameraPostEffect chain = CameraPostEffect.main!;
        Assert.Same(camera.GetComponent<CameraPostEffect>(), chain);
        Assert.False(chain.Enabled);
        return chain;
    }

    private static int LitPixels() => CountLit(Around);

    // The threshold applies to the sum of the three channels, so pixels that are almost black
    // don't count as lit.
    private static int CountLit(PixelArea area) =>
        Graphics.ReadPixels(null, area).Count(pixel => pixel.r + pixel.g + pixel.b > 12);
}
