/*
 * Checks how a sky layer's keys drive its material as time passes. The constructor gives one
 * SkyBoxCollection a single layer whose sky object is a quad. A test sets up that layer, steps
 * frames, and reads the result from the quad's shared material or transform.
 */
using Ulvo.Scene;

namespace Ulvo.Client.Tests.Scene;

public sealed class SkyBoxTests : ClientTest
{
    private readonly SkyBoxCollection.SkyBoxItem _layer;
    private readonly MeshRenderer _dome;

    public SkyBoxTests()
    {
        var shader = new Shader(
            "@property cube _MainTex\n@property cube _ReplaceTex\n@property float _MixT\n@property float _Exposure"
        );
        _dome = Props.AddQuad(new Material(shader), default);
        _layer = new() { mSkyObj = _dome.GameObject };
        new GameObject().AddComponent<SkyBoxCollection>().mSkyBoxItems = [_layer];
    }

    private Material Sky => _dome.SharedMaterial!;

    [Theory]
    [InlineData(1.5, 1.5)]
    [InlineData(5, 1.25)]
    [InlineData(8.5, 0.75)]
    public void Exposure_runs_from_one_through_the_keys_and_back(double seconds, float expected)
    {
        // The later key goes in first, so the layer has to order its keys by time. Exposure then
        // runs from 1 to 2 over 3 s (1.5 at 1.5 s), down to 0.5 over 4 s (1.25 at 5 s) and back
        // towards 1.
        SkyBoxCollection.AddExposureKey(_layer, new() { mTime = 7, mExposure = 0.5f });
        SkyBoxCollection.AddExposureKey(_layer, new() { mTime = 3, mExposure = 2 });
        StepSeconds(seconds);
        Assert.Equal(expected, Sky.GetFloat("_Exposure"), 0.02);
    }

    [Fact]
    public void Pictures_fade_in_and_stay_also_when_their_transit_falls_between_frames()
    {
        (Cubemap dusk, Cubemap night) = (new Cubemap(1), new Cubemap(1));
        SkyBoxCollection.AddCubemapKey(_layer, new() { mCubemap = dusk, mStartTime = 2 });
        SkyBoxCollection.AddCubemapKey(
            _layer,
            new()
            {
                mCubemap = night,
                mStartTime = 6.01f,
                mTransitTime = 0,
            }
        );
        // Dusk starts at 2 s without a stated transit time; a mix of 0.5 half a second later means
        // a fade of one second.
        StepSeconds(2.5);
        Assert.Equal(0.5, Sky.GetFloat("_MixT"), 0.04);
        Assert.Equal((dusk, true), (Sky.GetTexture("_ReplaceTex"), Sky.HasKeyword("Ul_REPLACE_ON")));
        StepSeconds(1);
        Assert.Equal(
            (dusk, 0f, true),
            (Sky.GetTexture("_MainTex"), Sky.GetFloat("_MixT"), Sky.HasKeyword("Ul_REPLACE_OFF"))
        );
        // Night has no transit time and starts just after 6 s, so no frame need fall on its
        // change.
        StepSeconds(3);
        Assert.Same(night, Sky.GetTexture("_MainTex"));
    }

    [Fact]
    public void A_layer_follows_the_camera_and_its_order_is_limited()
    {
        Camera camera = Props.AddCamera();
        (camera.GameObject.Tag, camera.Transform.Position) = (Camera.MainTag, new Vector3(1, 2, 3));
        Step();
        // 800 lies beyond the limit, which shows as a render queue of 1500.
        _layer.mSkyLayer = 800;
        Step();
        Assert.Equal((1500, camera.Transform.Position), (Sky.RenderQueue, _dome.Transform.Position));
    }
}
