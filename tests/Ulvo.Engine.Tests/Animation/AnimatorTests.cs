/*
 * Checks the Animator's state machine on the same puppet, using one controller that the
 * constructor builds for all tests. Its first layer moves between idle, open and pan through a
 * trigger, an exit time and a shared transition, and a second layer masked to the arm holds rest
 * and wave. Tests set parameters or call Play, step the engine or call Advance, then read the
 * current and next state and the pose.
 */
namespace MotrixEngine.Tests;

public sealed class AnimatorTests : EngineTest
{
    private readonly Puppet _puppet = Puppet.Create();
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _animator = _puppet.GameObject.AddComponent<Animator>();
        _animator.Controller = new AnimatorController
        {
            Parameters =
            [
                new() { Name = "Open", Kind = AnimatorParameterKind.Trigger },
                new() { Name = "Step", Kind = AnimatorParameterKind.Int },
                new() { Name = "speed", Default = 1 },
            ],
            Layers =
            [
                new()
                {
                    // Idle comes first and is therefore the state the layer starts in.
                    States =
                    [
                        new()
                        {
                            Name = "idle",
                            Clip = Puppet.Slide("idle", 0, 0),
                            Transitions =
                            [
                                new()
                                {
                                    To = "open",
                                    Duration = 0.5f,
                                    Conditions = [new() { Parameter = "Open" }],
                                },
                            ],
                        },
                        new()
                        {
                            Name = "open",
                            Tag = "busy",
                            Clip = Puppet.Slide("open", 8, 8, AnimationWrap.Once),
                            Transitions = [new() { To = "idle", ExitProgress = 1 }],
                        },
                        new()
                        {
                            Name = "pan",
                            Clip = Puppet.Slide("pan", 0, 8, AnimationWrap.Once),
                            SpeedParameter = "speed",
                        },
                    ],
                    SharedTransitions =
                    [
                        new()
                        {
                            To = "pan",
                            Conditions =
                            [
                                new()
                                {
                                    // The test is strict, so Step has to be at least 3.
                                    Parameter = "Step",
                                    Test = AnimatorTest.Greater,
                                    Value = 2,
                                },
                            ],
                        },
                    ],
                },
                new()
                {
                    Name = "Arms",
                    Mask = ["hips/chest/arm"],
                    States = [new() { Name = "rest" }, new() { Name = "wave", Clip = Puppet.Slide("wave", 20, 20) }],
                },
            ],
        };
    }

    [Fact]
    public void A_trigger_fades_into_a_state_once_and_its_exit_time_leads_back()
    {
        _animator.SetBool("Open", true);
        Step(2, 0.25);
        // The first frame takes the transition and the second brings the half-second fade halfway,
        // so idle's 0 and open's 8 blend to 4.
        Assert.Equal(
            ("idle", "open", (4, 4, 4)),
            (_animator.CurrentState()?.Name, _animator.NextState()?.Name, _puppet.Pose)
        );
        // A state without a tag has the hash 0.
        Assert.Equal((0, false), (_animator.CurrentState()!.TagHash, _animator.NextState()!.TagHash == 0));
        Step(2, 0.25);
        Assert.Equal((8, 8, 8), _puppet.Pose);
        Step(3, 0.25);
        // Open has reached its end and led back. Had the trigger stayed set, idle would be on its
        // way to open again.
        Assert.Equal(("idle", null, (0, 0, 0)), (_animator.CurrentState()?.Name, _animator.NextState(), _puppet.Pose));
    }

    [Fact]
    public void A_shared_transition_does_not_restart_its_target_whose_speed_follows_a_parameter()
    {
        // Step stays at 3, so the shared condition holds during pan as well; restarting on it
        // would keep pan near 0.
        _animator.SetInt("Step", 3);
        _animator.SetFloat("speed", 0.5f);
        // One frame takes the transition and four play at half speed, which makes half a second
        // and x = 4.
        Step(5, 0.25);
        Assert.Equal((4, 4, 4), _puppet.Pose);
    }

    [Fact]
    public void Playing_at_a_time_and_advancing_by_nothing_shows_that_frame_on_each_layer()
    {
        _animator.Enabled = false;
        // Without a layer, Play finds wave in the second one. Asked for it on layer 0, it returns
        // false and changes nothing shown.
        Assert.True(_animator.Play("pan", 0, 1) && _animator.Play("wave"));
        Assert.False(_animator.Play("wave", 0));
        _animator.Advance(0);
        // Pan's end gives 8, and the arm layer overrides it with 20 on its one bone.
        Assert.Equal(((8, 8, 20), 1), (_puppet.Pose, _animator.FindLayer("Arms")));
    }

    [Fact]
    public void Switching_off_pauses_the_empty_name_stops_and_deactivation_starts_over()
    {
        _animator.Play("pan");
        Step(1, 0.25);
        // The disabled frame must not count: the two enabled quarters add up to 0.5, so the pose
        // is 4.
        _animator.Enabled = false;
        Step(1, 0.25);
        _animator.Enabled = true;
        Step(1, 0.25);
        // An empty name leaves the layer with no state, and the bones keep their last pose.
        _animator.Play("");
        Step(1, 0.25);
        Assert.Equal(((4, 4, 4), null), (_puppet.Pose, _animator.CurrentState()));

        _puppet.GameObject.SetActive(false);
        _puppet.GameObject.SetActive(true);
        // Reactivation brings back the first state at once, before any step.
        Assert.Equal("idle", _animator.CurrentState()?.Name);
    }
}
