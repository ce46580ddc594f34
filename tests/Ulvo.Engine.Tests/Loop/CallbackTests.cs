/*
 * Runs small scenes through the engine loop and compares the callbacks that ran with an expected
 * trace. Probes write entries such as "a.update" into a shared trace, and Probe.Take returns and
 * empties it, so a test takes once to drop the setup before the part it looks at. Code hung in On
 * runs inside the named callback, and Step takes a number of frames and the seconds that one frame
 * lasts.
 */
namespace MotrixEngine.Tests;

public sealed class CallbackTests : EngineTest
{
    public CallbackTests() => Probe.Take();

    [Fact]
    public void A_life_runs_its_callbacks_in_order()
    {
        Probe a = Probe.Create("a");
        Assert.Equal("a.awake a.enable", Probe.Take());

        // Destroy only marks the object: it still compares unequal to null and gets a whole frame
        // of callbacks before disable and destroy end that frame.
        Object.Destroy(a.GameObject);
        Assert.True(a != null);
        Step();
        Assert.Equal("a.start a.fixed a.update a.late a.disable a.destroy", Probe.Take());
        Assert.True(a == null);
    }

    [Fact]
    public void Changes_in_the_middle_of_a_phase_disturb_nobody()
    {
        (Probe a, Probe b, Probe c) = (Probe.Create("a"), Probe.Create("b"), Probe.Create("c"));
        // Frames of zero seconds owe no fixed step, which keeps "fixed" out of the trace below.
        Step(1, 0);
        Probe.Take();
        a.On["update"] = () =>
        {
            Object.DestroyImmediate(b.GameObject);
            Probe.Create("d");
            throw new InvalidOperationException("boom");
        };
        c.On["update"] = () => c.Enabled = false;

        Step(1, 0);
        // b is gone before its turn and c still gets its update after a throws. d wakes at once
        // but starts after the update phase, so its first phase callback is late; c has switched
        // itself off and gets no late.
        Assert.Equal(
            "a.update b.disable b.destroy d.awake d.enable c.update c.disable d.start a.late d.late",
            Probe.Take()
        );
        Assert.Contains("boom", Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void A_child_wakes_only_when_all_its_ancestors_are_active()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        Probe child = Probe.Create("child", parent.Transform);
        Probe never = Probe.Create("never", parent.Transform);
        // Destroyed before it ever woke, so it leaves no entry, not even a destroy.
        Object.DestroyImmediate(never);
        Assert.Equal("", Probe.Take());

        child.On["awake"] = () => child.Enabled = false;
        parent.SetActive(true);
        Assert.Equal("child.awake", Probe.Take());

        // Switching on gives enable, the parent going inactive gives disable, and leaving that
        // parent for the root gives enable again.
        child.Enabled = true;
        parent.SetActive(false);
        child.Transform.SetParent(null);
        Assert.Equal("child.enable child.disable child.enable", Probe.Take());
    }

    [Fact]
    public void Destroying_a_tree_disables_all_of_it_first_and_takes_what_it_destroys_along()
    {
        Probe root = Probe.Create("root");
        Probe child = Probe.Create("child", root.Transform);
        Probe other = Probe.Create("other");
        // Asks for the root's destruction again while it is under way; the trace must show no
        // callback twice.
        child.On["disable"] = () => Object.DestroyImmediate(root.GameObject);
        child.On["destroy"] = () => Object.Destroy(other.GameObject);
        Object.Destroy(root.GameObject, delay: 0.5f);
        StepSeconds(0.4);
        Assert.True(root != null);

        StepSeconds(0.2);
        // An update of "other" between the last entries would mean that it lived on into another
        // frame.
        Assert.EndsWith(
            "root.disable child.disable root.destroy child.destroy other.disable other.destroy",
            Probe.Take()
        );
        Assert.True(SceneGraph.Roots.IsEmpty);
    }

    /// <summary>
    /// The first row sets the rate: 30 fixed steps in a game second. Half the time scale gives 15,
    /// and a single frame of one second would owe 30 but is cut to 10.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, 30)]
    [InlineData(10, 1f, 30)]
    [InlineData(60, 0.5f, 15)]
    [InlineData(1, 1f, 10)]
    public void Fixed_steps_follow_game_time_and_a_stall_is_cut_short(int frames, float timeScale, int steps)
    {
        Probe.Create("a");
        Clock.TimeScale = timeScale;
        Step(frames, 1.0 / frames);
        Assert.Equal(steps, Probe.Take().Split(' ').Count(entry => entry == "a.fixed"));
    }

    [Fact]
    public void An_execution_order_holds_over_the_order_of_creation()
    {
        new GameObject("last").AddComponent<LateProbe>();
        Probe.Create("first");
        Step(1, 0);
        Assert.EndsWith("first.update last.update first.late last.late", Probe.Take());
    }

    [Fact]
    public void Focus_and_quit_are_delivered_before_the_scene_goes()
    {
        Probe.Create("a");
        Application.ReportFocus(false);
        RestartEngine();
        Assert.Equal("a.awake a.enable a.focus-False a.quit a.disable a.destroy", Probe.Take());
    }

    [Fact]
    public void The_target_frame_rate_paces_a_run()
    {
        Application.TargetFrameRate = 20;
        // 41 frames have 40 gaps between them, and 40 × 1/20 s = 2 s.
        Host.Run(frameLimit: 41);
        Assert.Equal(2, Clock.RealTime, 1e-3);
    }

    [ExecutionOrder(10)]
    private sealed class LateProbe : Probe;
}
