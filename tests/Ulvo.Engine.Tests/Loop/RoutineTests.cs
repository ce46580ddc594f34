/*
 * Checks when routines resume, what they can wait for and what ends them. The constructor takes
 * one probe past its first frame, and the tests then start routines on it. Yielding writes a
 * number before each wait and "done" at the end into the same trace as the probe's callbacks, so
 * NextFrame shows where in a frame a routine went on.
 */
using System.Collections;

namespace MotrixEngine.Tests;

public sealed class RoutineTests : EngineTest
{
    private readonly Probe _owner = Probe.Create("a");

    public RoutineTests()
    {
        Step();
        Probe.Take();
    }

    [Fact]
    public void Each_wait_ends_at_its_place_in_the_frame()
    {
        // The hook starts one routine, as the trace has a single 0. The null wait ends after the
        // next update, the first EndOfFrame after that frame's late, the second a frame later, and
        // FixedStep in the fixed phase before update.
        _owner.On["update"] = () =>
            _owner.StartRoutine(Yielding(null, Wait.EndOfFrame, Wait.EndOfFrame, Wait.FixedStep));
        string[] frames = [.. Enumerable.Range(0, 4).Select(_ => NextFrame())];
        Assert.Equal(
            [
                "a.fixed a.update 0 a.late",
                "a.fixed a.update 1 a.late 2",
                "a.fixed a.update a.late 3",
                "a.fixed done a.update a.late",
            ],
            frames
        );
    }

    [Fact]
    public void A_routine_waits_for_seconds_nested_steps_and_other_routines()
    {
        Routine other = _owner.StartRoutine(Yielding(Wait.Seconds(1)));
        Routine routine = _owner.StartRoutine(Yielding(other, Yielding(Wait.UnscaledSeconds(1))));
        StepSeconds(0.9);
        Assert.False(other.IsDone);
        StepSeconds(0.2);
        // Stops game time, so that only the unscaled wait can still end. It began when the other
        // routine finished at about 1.0 s: at 1.9 s it is still running, at 2.1 s it is over.
        Clock.TimeScale = 0;
        StepSeconds(0.8);
        Assert.Equal((true, false), (other.IsDone, routine.IsDone));
        StepSeconds(0.2);
        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData("disable", false)]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("name", true)]
    public void A_routine_ends_with_its_object_but_outlives_the_switch(string change, bool ends)
    {
        Routine routine = _owner.StartRoutine(Yielding(Wait.FixedStep, Wait.Seconds(9)), "walk");
        Action apply = change switch
        {
            "disable" => () => _owner.Enabled = false,
            "deactivate" => () => _owner.GameObject.SetActive(false),
            "destroy" => () => Object.DestroyImmediate(_owner),
            _ => () => _owner.StopRoutine("walk"),
        };
        apply();
        Assert.Equal(ends, routine.IsDone);
        // A 1 is written only once the FixedStep wait has ended, so it shows whether the routine
        // still ran after the change.
        Assert.Equal(!ends, NextFrame().Contains('1'));
    }

    [Fact]
    public void An_exception_ends_only_its_own_routine()
    {
        // Select is lazy: the first element gives 1 / 1, and the division by zero is thrown when
        // the routine is resumed for the second.
        Routine failing = _owner.StartRoutine(new[] { 1, 0 }.Select(divisor => (object)(1 / divisor)).GetEnumerator());
        // The brackets make an array with one null in it; a bare null would be passed as the array
        // itself.
        _owner.StartRoutine(Yielding([null]));
        Assert.Contains("done", NextFrame());
        Assert.True(failing.IsDone);
        Assert.Single(Log.TakeErrors());
    }

    private static IEnumerator Yielding(params object?[] waits)
    {
        for (int i = 0; i < waits.Length; i++)
        {
            Probe.Write($"{i}");
            yield return waits[i];
        }
        Probe.Write("done");
    }

    private string NextFrame()
    {
        Step();
        return Probe.Take();
    }
}
