/*
 * Runs two prop behaviours on models built by hand. One distorts a model's scale and limbs for
 * under a second and then removes itself, giving back the pose and the animator; the other loops a
 * clip and mixes in a hit on request. The tests step time to a chosen moment and read the
 * transforms.
 */
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class PropTests : ClientTest
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_model_settles_out_of_its_distortion_if_it_has_an_animator_and_a_camera(
        bool hasAnimator,
        bool hasCamera
    )
    {
        var model = new GameObject("model");
        Transform[] roots = [Below(model.Transform), Below(model.Transform)];
        // The first limb hangs directly below a root, the second below a part that is not in the
        // bone list. The null among the bones has to be passed over.
        Transform[] limbs = [Below(roots[0]), Below(Below(roots[1]))];
        model.AddComponent<SkinnedMeshRenderer>().Bones = [.. roots, null, .. limbs];
        Animator? animator = hasAnimator ? model.AddComponent<Animator>() : null;
        if (hasCamera)
            new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        Baigujing effect = model.AddComponent<Baigujing>();
        // The seed makes random choices repeat from run to run.
        RandomSource.Seed(1);

        Step(2);
        bool plays = hasAnimator && hasCamera;
        // Comparing with null also tells whether the component was destroyed. Without an animator
        // or a camera it is gone after two steps and the model is untouched.
        Assert.Equal((plays, plays), (effect != null, model.Transform.LocalScale is { x: > 2.5f, z: < -2.5f }));
        // An animator is off while the distortion plays, since it would otherwise compete for the
        // limbs.
        Assert.Equal(hasAnimator ? !plays : null, animator?.Enabled);
        Assert.All(limbs, limb => Assert.Equal(plays, limb.LocalRotation != Quaternion.Identity));
        Assert.All(roots, root => Assert.Equal(Quaternion.Identity, root.LocalRotation));

        StepSeconds(1);
        Assert.True(effect == null && animator is null or { Enabled: true });
        Assert.Equal(Vector3.One, model.Transform.LocalScale);
        Assert.All(limbs, limb => Assert.Equal(Quaternion.Identity, limb.LocalRotation));
    }

    [Fact]
    public void A_prop_keeps_playing_and_a_second_hit_waits_for_the_first()
    {
        var prop = new GameObject("prop");
        Transform part = Below(prop.Transform);
        Animation animation = prop.AddComponent<Animation>();
        animation.AddClip(animation.DefaultClip = Slide("sway", Vector3.Up, 10));
        AutoPlayAnim player = prop.AddComponent<AutoPlayAnim>();
        (player.hitAnim, player.playHit) = (Slide("hit", Vector3.Right, 1), true);

        StepSeconds(0.5);
        AssertHalfwayThroughHit();
        // Asked for at 0.5 seconds, the second hit is still pending at 0.8. The first ends at 1,
        // so at 1.5 the second is halfway and x is near 0.5 again.
        player.playHit = true;
        StepSeconds(0.3);
        Assert.True(player.playHit);
        StepSeconds(0.7);
        AssertHalfwayThroughHit();

        void AssertHalfwayThroughHit() =>
            Assert.True(
                !player.playHit && part.LocalPosition is { x: > 0.4f and < 0.6f, y: > 0 },
                $"{part.LocalPosition}"
            );
    }

    private static Transform Below(Transform parent) => new GameObject("part", parent).Transform;

    /// <summary>
    /// Moves the child named part in a straight line from zero, so its position tells how far the
    /// clip has played.
    /// </summary>
    private static AnimationClip Slide(string name, Vector3 to, float seconds) =>
        new() { Name = name, TransformTracks = [TransformTrack.Positions("part", [0, seconds], [Vector3.Zero, to])] };
}
