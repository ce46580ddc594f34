/*
 * Checks the components that animate material and shader values over time: TweenParticle,
 * ParticleKFAnimation, SeqFrameMgr and SeqProjectorHelper. Quad builds a renderer whose shader
 * declares just the properties that a test needs, and Record steps quarter-second frames and
 * writes one property's values as a string. The sequence test instead reads the global shader
 * values and a material, which must be put back when their component is destroyed.
 */
using Ulvo.Scene;
using Ulvo.UI;
using static Ulvo.Scene.ParticleKFAnimation;

namespace Ulvo.Client.Tests.Scene.Effects;

public sealed class MaterialAnimationTests : ClientTest
{
    /// <summary>
    /// Each frame moves the value by 1, a quarter of the way from 0 to 4. Loop shows both 4 and 0
    /// before climbing again, and PingPong stays at each end for three frames in all before it
    /// turns.
    /// </summary>
    [Theory]
    [InlineData(UITweener.Style.Once, "1 2 3 4 4 4 4 4 4 4 4 4 4")]
    [InlineData(UITweener.Style.Loop, "1 2 3 4 0 1 2 3 4 0 1 2 3")]
    [InlineData(UITweener.Style.PingPong, "1 2 3 4 4 4 3 2 1 0 0 0 1")]
    public void A_tween_runs_in_its_style(UITweener.Style style, string values)
    {
        MeshRenderer renderer = Quad("@property float _Enhance");
        TweenParticle tween = renderer.GameObject.AddComponent<TweenParticle>();
        (tween.style, tween.from.mEnhance, tween.to.mEnhance) = (style, 0, 4);
        Assert.Equal(values, Record(renderer, "_Enhance", 13));
    }

    /// <summary>
    /// Two by two cells give the indices 0 to 3. The interval of 0.2 is shorter than the 0.25
    /// frame, so each frame moves on by one cell. Unlike the tween, pingpong shows each end once.
    /// </summary>
    [Theory]
    [InlineData(ePlayType.once, "1 2 3 3 3 3 3")]
    [InlineData(ePlayType.loop, "1 2 3 0 1 2 3")]
    [InlineData(ePlayType.pingpong, "1 2 3 2 1 0 1")]
    public void A_sprite_sheet_steps_through_its_frames(ePlayType type, string frames)
    {
        MeshRenderer renderer = Quad("@property float _SizeX 2\n@property float _SizeY 2\n@property float _Index");
        renderer.GameObject.SetActive(false);
        ParticleKFAnimation sheet = renderer.GameObject.AddComponent<ParticleKFAnimation>();
        (sheet.mPlayType, sheet.mInterval) = (type, 0.2f);
        renderer.GameObject.SetActive(true);
        Assert.Equal(frames, Record(renderer, "_Index", 7));
    }

    /// <summary>
    /// The shader lacks the sheet's properties. A full second of frames must still leave one error,
    /// not one for each frame.
    /// </summary>
    [Fact]
    public void A_material_without_a_sheet_is_reported_once()
    {
        Quad("").GameObject.AddComponent<ParticleKFAnimation>();
        StepSeconds(1);
        Assert.Contains(
            "[ParticleKFAnimation]检测到非法Shader!GameObject路径：/Quad|",
            Assert.Single(Log.TakeErrors())
        );
    }

    [Fact]
    public void Sequences_advance_and_put_things_back_when_they_go()
    {
        Texture[] frames = [new Texture2D(1, 1), new Texture2D(1, 1)];
        var holder = new GameObject();
        SeqFrameMgr scene = holder.AddComponent<SeqFrameMgr>();
        (scene.textures, scene.scaleX, scene.scaleZ, scene.speedX) = (frames, 0.5f, 0, 12);
        SeqProjectorHelper projector = holder.AddComponent<SeqProjectorHelper>();
        Material material = Props.Paint(Color.White);
        (projector.mMaterial, projector.mTextures) = (material, frames);

        Step(1, 0.25);
        // The tiling is the inverse of the scale: 1 / 0.5 = 2 for x. A scale of 0 has no inverse
        // and gives 1.
        Assert.Equal(new Vector4(2, 1, 1, 0), Shader.Globals.GetVector("_SeqFrameTex_ST"));
        Assert.Equal((frames[1], frames[1]), (Shader.Globals.GetTexture("_SeqFrameTexture"), material.MainTexture));
        // Global shader values outlive the object that set them, so destruction has to clear the
        // texture and return the material to its first frame.
        Object.DestroyImmediate(holder);
        Assert.Equal((null, frames[0]), (Shader.Globals.GetTexture("_SeqFrameTexture"), material.MainTexture));
    }

    private static MeshRenderer Quad(string shader) => Props.AddQuad(new Material(new Shader(shader)), Vector3.Zero);

    /// <summary>
    /// Steps before it reads, so the first value is the one after a quarter of a second, not the
    /// starting value.
    /// </summary>
    private string Record(Renderer renderer, string property, int frames)
    {
        List<float> values = [];
        while (values.Count < frames)
        {
            Step(1, 0.25);
            values.Add(renderer.Material!.GetFloat(property));
        }
        return string.Join(' ', values);
    }
}
