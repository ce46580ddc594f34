/*
 * Draws a skinned quad moved by two bones and counts coloured pixels to see which pose the
 * animation gave it. The constructor adds the clips "stand" at the origin and "step" two units to
 * the right; each test plays them, steps the clock by quarter seconds and checks the picture.
 */
using static Ulvo.Testing.Props;

namespace MotrixEngine.Desktop.Tests;

/// <summary>The camera sees 8 pixels to the unit at the model's depth, around the pixel (32, 32).</summary>
public sealed class AnimatedSceneTests : DrawingTest
{
    private readonly Camera _camera = AddCamera();
    private readonly SkinnedMeshRenderer _model = AddSkinnedQuad(Paint(Color.Red), new(0, 0, 4));
    private readonly Animation _animation;

    public AnimatedSceneTests()
    {
        _animation = _model.GameObject.AddComponent<Animation>();
        _animation.AddClip(Pose(Vector3.Zero, Vector3.Zero), "stand");
        _animation.AddClip(Pose(new(2, 0), new(2, 0)), "step");
    }

    [Fact]
    public void A_model_cross_fades_under_an_upper_body_clip_while_particles_play_beside_it()
    {
        // The lower bone's -9 would throw the model out of place if the mask let it through.
        AnimationState stretch = _animation.AddClip(Pose(new(-9, 0), new(2, 2)), "stretch");
        stretch.Layer = 1;
        stretch.AddMaskBone(_model.Bones[1]!);
        AddFountain(new(-2, 0, 4));

        _animation.Play("stand");
        _animation.CrossFade("step", 0.5f);
        Step(1, 0.25);
        // Halfway through the half-second fade, both bones stand at x = 1, the middle of 0 and 2.
        // That moves the 8 by 8 quad 8 pixels right, from x = 28 to 36.
        Assert.Equal((64, 64), (CountPixels(Color.Red), CountPixels(Color.Red, new PixelArea(36, 28, 8, 8))));

        _animation.Play("stretch");
        Step(1, 0.25);
        // The fade is over, so the lower bone is at x = 2. The upper layer adds 2 units of height,
        // which makes 8 by 24 = 192 pixels from x = 44.
        Assert.Equal((192, 192), (CountPixels(Color.Red), CountPixels(Color.Red, new PixelArea(44, 28, 8, 24))));
        // Two particles of 4 by 4 pixels are out. One has risen 4 units a second for 0.25 s, one
        // unit, to the centre (16, 40).
        Assert.Equal((32, 16), (CountPixels(Color.Green), CountPixels(Color.Green, new PixelArea(14, 38, 4, 4))));
    }

    [Fact]
    public void A_culled_model_keeps_time_unseen_and_is_posed_once_a_camera_sees_it()
    {
        _animation.Culling = AnimationCulling.WhenVisible;
        _camera.Transform.Forward = Vector3.Back;
        _animation.Play("step");
        Step(2, 0.25);
        // Time runs on to 0.5 s while the bone stays at 0 instead of going to 2.
        Assert.Equal((0.5f, 0), (_animation["step"]!.Time, _model.Bones[0]!.LocalPosition.x));

        _camera.Transform.Forward = Vector3.Forward;
        Step(2, 0.25);
        AssertPixel(Color.Red, 48, 32);
    }

    /// <summary>
    /// A single key gives the same pose at any time in the clip, so only blending and masks change
    /// what is seen.
    /// </summary>
    private static AnimationClip Pose(Vector3 lower, Vector3 upper) =>
        new()
        {
            Wrap = AnimationWrap.Hold,
            TransformTracks =
            [
                TransformTrack.Positions("Lower", [1], [lower]),
                TransformTrack.Positions("Upper", [1], [upper]),
            ],
        };

    private static void AddFountain(Vector3 position)
    {
        var fountain = new GameObject("Fountain");
        // The turn by -90 degrees points the emitter's forward axis up; with an angle of 0 the
        // particles rise in a straight line.
        fountain.Transform.SetLocalPose(position, Quaternion.Euler(-90, 0, 0), Vector3.One);
        fountain.AddComponent<ParticleSystemRenderer>().SharedMaterial = Paint(Color.White);
        var system = fountain.AddComponent<ParticleSystem>();
        (system.Rate, system.StartSpeed, system.StartSize, system.StartColor, system.Shape.Angle) = (
            4,
            4,
            0.5f,
            Color.Green,
            0
        );
    }
}
