/*
 * Tests bonechain, which makes a chain of bones swing after its body. The constructor hangs five
 * nested bones under a body and puts the component on the first. Tests then move the body, a
 * capsule or the camera, step time on and mostly check where the last bone is. The chain needs a
 * while to start up, so several tests step 0.6 seconds or more before they disturb it. The last
 * test is about something else, the Cloth values that SmoothClothAppear eases in.
 */
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class BoneChainTests : ClientTest
{
    private const float BoneLength = 0.25f;
    private static readonly Vector3 Rest = new(0, -1, 0);

    private readonly Transform _body = new GameObject("body").Transform;
    private readonly Transform _tip;
    private readonly bonechain _chain;

    // Four bones that hang straight down from the origin.
    public BoneChainTests()
    {
        // Raising the body by one bone length puts bone0 at the origin. The four bones below it
        // are 0.25 apart, so the tip hangs at y = -1, which is Rest.
        _body.Position = Vector3.Up * BoneLength;
        _tip = _body;
        for (int i = 0; i < 5; i++)
            _tip = Below(_tip, $"bone{i}", Vector3.Down * BoneLength);
        _chain = _body.GetChild(0)!.GameObject.AddComponent<bonechain>();
    }

    [Fact]
    public void A_chain_lags_behind_and_comes_to_rest_also_after_a_pause()
    {
        StepSeconds(0.6);
        Clock.TimeScale = 0;
        Step(2);
        Clock.TimeScale = 1;
        StepSeconds(1);
        _body.Position += Vector3.Right * 0.2f;
        Step();
        // The body has moved 0.2, and after one step the tip may have come at most half of that
        // way.
        Assert.InRange(_tip.Position.x, -0.05f, 0.1f);
        StepSeconds(4);
        AssertTipAt(Rest + Vector3.Right * 0.2f);
    }

    [Fact]
    public void A_chain_that_was_switched_off_hangs_at_once_from_where_its_body_comes_back()
    {
        StepSeconds(1);
        _body.GameObject.SetActive(false);
        Step();
        _body.Position += Vector3.Right * 10;
        _body.GameObject.SetActive(true);
        // One step is enough because the chain is set down anew at its body and does not swing
        // over from ten units away.
        Step();
        AssertTipAt(Rest + Vector3.Right * 10);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0, false)]
    public void A_chain_swings_clear_of_a_capsule_on_the_side_that_it_is_pushed_to(float radius, bool isPushed)
    {
        Transform capsule = AddCapsule(new(-0.4f, -0.45f, -0.5f), radius);
        StepSeconds(0.6);
        // The capsule moves 60 times 0.01 to the right, from x = -0.4 to 0.2, and so crosses the
        // chain at 0. With radius 0 it passes through, and the tip ends on its left.
        for (int frame = 0; frame < 60; frame++)
        {
            capsule.Position += Vector3.Right * 0.01f;
            Step();
            for (Transform joint = _tip; isPushed && joint != _body; joint = joint.Parent!)
            {
                float gap = bonechain.calpntlinedis_b(joint.Position, capsule.Position, capsule.GetChild(0)!.Position);
                Assert.True(gap > radius * 0.9f, $"{joint.Name} is {gap} from the axis in frame {frame}.");
            }
        }
        Assert.Equal(isPushed, _tip.Position.x > capsule.Position.x);
    }

    [Fact]
    public void Detail_falls_with_the_distance_and_a_bound_keeps_the_level()
    {
        AddCapsule(new(5, 0, 0), 0.1f);
        _chain.maxvisible_dis = 10;
        Camera camera = new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        StepSeconds(0.6);

        // The order of the distances matters. At 13 the level is 2 on the way out but 4 after 14
        // was reached, since a level is kept near its bound, and at 21 it is 1 again.
        Assert.Equal([1, 2, 2, 4, 4, 1, 1], new float[] { 10, 11, 13, 14, 13, 9, 21 }.Select(LevelAt));
        _body.Position += Vector3.Right;
        Step();
        // At 21 the tip comes along in one step, without any lag.
        AssertTipAt(Rest + Vector3.Right);

        int LevelAt(float distance)
        {
            camera.Transform.Position = _chain.Transform.Position + Vector3.Forward * distance;
            Step();
            return _chain.upstep;
        }
    }

    [Theory]
    [InlineData(18, 1.2f)]
    [InlineData(45, 0.68f)]
    [InlineData(90, 28f / 90)]
    public void The_blend_follows_the_frame_rate(int rate, float factor)
    {
        Step(2 * rate, 1.0 / rate);
        Assert.Equal(factor, _chain.mcratio, 0.001f);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Baked_directions_apply_to_the_chain_that_they_fit(int count, bool fits)
    {
        BcPoseData[] bones =
        [
            .. Enumerable.Range(0, count).Select(i => new BcPoseData { mobject = $"bone{i}", mdir = Vector3.Down }),
        ];
        // Directions are relative to the parent, so turning bone0 alone lays the whole chain level
        // with the tip at x = 1. Three directions do not fit four bones and leave the chain
        // hanging.
        bones[0].mdir = Vector3.Right;
        _chain.fbcps = new BcPoseSet { mbcpose = [new BcPose { nodecount = count, mbcposedata = bones }] };
        StepSeconds(5);
        AssertTipAt(fits ? Vector3.Right : Rest);
    }

    [Fact]
    public void A_set_of_many_chains_poses_reports_a_mismatch_only_for_a_pose_of_this_chain()
    {
        BcPose Pose(string bones, int count) =>
            new()
            {
                nodecount = count,
                mbcposedata = [.. bones.Split(' ').Select(bone => new BcPoseData { mobject = bone })],
            };
        // The first pose names bones of another chain and is passed over in silence. The second
        // starts at bone0 with a count that does not fit, and this is logged once, not in each
        // frame.
        _chain.fbcps = new BcPoseSet { mbcpose = [Pose("tail0 tail1", 2), Pose("bone0 bone1", 3)] };
        List<string> lines = [];
        EngineLog.Listener listener = (message, _, _) => lines.Add(message);
        EngineLog.MessageLogged += listener;
        try
        {
            StepSeconds(1);
        }
        finally
        {
            EngineLog.MessageLogged -= listener;
        }
        Assert.Single(lines, line => line.Contains("find diff chain head"));
    }

    [Fact]
    public void Gravity_droops_a_level_chain_and_wind_sways_it()
    {
        _body.Rotation = Quaternion.Euler(90, 0, 0);
        (_chain.____________use_gravity_floating_, _chain.gravity__oooooo__floating) = (true, 0);
        StepSeconds(4);
        Assert.InRange(_tip.Position.y - _body.Position.y, -0.6f, -0.2f);

        _chain.____________use_noise_wind_____ = true;
        Quaternion calm = _body.Rotation;
        float widest = 0;
        // The sway is measured on the body itself, the parent of the chain's first bone, against
        // its rotation before the wind.
        for (int frame = 0; frame < 60; frame++, Step())
            widest = MathF.Max(widest, Quaternion.Angle(calm, _body.Rotation));
        Assert.InRange(widest, 29, 30.1f);
    }

    [Fact]
    public void A_cloth_eases_in_to_its_own_values_even_when_interrupted_and_is_off_in_some_scenes()
    {
        var cape = new GameObject("cape");
        Cloth cloth = cape.AddComponent<Cloth>();
        cloth.Damping = 0.4f;
        cape.AddComponent<SmoothClothAppear>().mDuration = 1;
        Step(16);
        Assert.Equal((0.8, 0), (Math.Round(cloth.Damping, 2), cloth.VelocityInfluence));
        // Damping is at 0.8 here, on its way to 0.4. The restart has to ease in to the 0.4 that
        // the cloth was given and not to the value that it had when it was interrupted.
        cape.SetActive(false);
        cape.SetActive(true);
        StepSeconds(1.2);
        Assert.Equal((0.4f, 0.5f, 1), (cloth.Damping, cloth.VelocityInfluence, cloth.AccelerationInfluence));

        // In a scene of type 1 the cape switches itself off as soon as it is switched on.
        ScnUnit.mScnExcel = new mb_data_scn_list { type = 1 };
        cape.SetActive(false);
        cape.SetActive(true);
        Assert.False(cape.ActiveSelf);
    }

    private static Transform Below(Transform parent, string name, Vector3 offset)
    {
        Transform child = new GameObject(name, parent).Transform;
        child.LocalPosition = offset;
        return child;
    }

    /// <summary>A level capsule along z.</summary>
    private Transform AddCapsule(Vector3 at, float radius)
    {
        Transform capsule = new GameObject("capsule").Transform;
        capsule.Position = at;
        Below(capsule, "end", Vector3.Forward);
        (_chain.____________use_collider________, _chain.cbone_a, _chain.cbone_radius_a) = (true, capsule, radius);
        return capsule;
    }

    private void AssertTipAt(Vector3 expected) =>
        Assert.True(Vector3.Distance(expected, _tip.Position) < 0.02f, $"The tip is at {_tip.Position}.");
}
