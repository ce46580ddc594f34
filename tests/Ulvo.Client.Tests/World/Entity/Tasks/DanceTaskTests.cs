/*
 * Drives DanceTask along marked lines and checks where the dancer is after a known number of
 * steps. The constructor loads the marks and the ground that the tests share. The Dancer helper
 * then spawns a creature, gives it the task and starts the dance, and stepping the world moves it.
 * Expected distances follow from 30 steps a second, so a speed of 10 covers 10 / 30 in one step.
 */
using Ulvo.Client.Tests.World.Move.Navigation;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity.Tasks;

public sealed class DanceTaskTests : WorldTest
{
    private const int Open = 0;
    private const int Loop = 1;
    private const int OutAndBack = 2;

    // "road" runs 20 along z at height 5; "ring" is a 10 by 10 square, first corner at the origin.
    private const string Marks = """
        { "point": [],
          "line": { "name": ["road", "ring"], "value": [
            { "fly": true, "len": 20, "nodes": [{ "y": 5 }, { "y": 5, "z": 10 }, { "y": 5, "z": 20 }] },
            { "fly": true, "len": 30, "nodes": [{}, { "z": 10 }, { "x": 10, "z": 10 }, { "x": 10 }] } ] },
          "areas": [] }
        """;

    /// <summary>
    /// The order matters: LoadMark needs the scene row chosen first, and that row's path "a" leads
    /// to the asset scn/mark/a.
    /// </summary>
    public DanceTaskTests()
    {
        TestTables.Put<mb_data_scn_list>("id | path", "1 | a");
        PutAssets(("scn/mark/a", Marks));
        ScnUnit.mScnExcel = mb_data_scn_list.Find(1);
        Assert.True(ScnUnit.LoadMark() && TestGround.Load());
    }

    /// <summary>
    /// Speed is the distance beyond the gap divided by 1.5, held to 10. With a gap of 1, 6 behind
    /// gives 5 / 1.5, 20 behind would give 12.7 but is capped, and 0.5 behind is already inside the
    /// gap, so the dancer stands still.
    /// </summary>
    [Theory]
    [InlineData(6, 5 / 1.5f)]
    [InlineData(20, 10)]
    [InlineData(0.5f, 0)]
    public void A_dancer_catches_up_faster_the_farther_behind_it_is(float behind, float speed)
    {
        Creature dancer = Dancer(new Vector3(0, 5, 0), "road", eDanceType.fly, new Vector3(0, 5, behind), gap: 1);

        Step();

        Assert.Equal(speed / 30, dancer.position.z, 0.001);
    }

    [Fact]
    public void A_walking_dancer_keeps_to_the_ground_and_a_flying_one_to_the_line()
    {
        Creature walker = Dancer(new Vector3(0, 0, 0), "road", eDanceType.move, new Vector3(0, 5, 20), gap: 0);
        Creature flyer = Dancer(new Vector3(1, 0, 0), "road", eDanceType.fly, new Vector3(0, 5, 20), gap: 0);

        StepSeconds(1);

        // Both targets lie at height 5 and both dancers start at height 0, so the dance type alone
        // makes the difference in height.
        Assert.Equal((0, 5), (walker.position.y, flyer.position.y));
        Assert.True(walker.position.z > 0.3f && flyer.position.z > 0.3f);
    }

    [Fact]
    public void On_a_loop_the_dancer_goes_the_shorter_way_round_and_stops_at_its_target()
    {
        // The ring is 40 round. From (0, 0, 3) the way back over the origin to (2, 0, 0) is 3 + 2
        // = 5, against 35 forward, so z must fall at first.
        Creature dancer = Dancer(new Vector3(0, 0, 3), "ring", eDanceType.fly, new(2, 0, 0), gap: 0, Loop, Lead());

        Step();
        Assert.True(dancer.position.z < 3, $"it went to {dancer.position}");
        StepSeconds(5);

        AssertNear(new Vector3(2, 0, 0), dancer.position);
        // The last stretch runs from the origin along positive x, which is an angle of 90.
        Assert.Equal(90, dancer.Angle, 0.01);
    }

    [Fact]
    public void On_a_loop_a_target_short_of_the_first_point_behind_is_reached_backward()
    {
        // Back by the corner at (10, 10) and along the top it is 17; forward by the origin it is 23.
        Creature dancer = Dancer(new(10, 0, 5), "ring", eDanceType.fly, new(0, 0, 8), gap: 0, Loop);

        Step();

        Assert.True(dancer.position.z > 5, $"it went to {dancer.position}");
        Assert.Equal(10 / 30f, dancer.position.z - 5, 0.001);
    }

    [Fact]
    public void Out_and_back_returns_to_the_first_point_once_and_waits_there()
    {
        Creature dancer = Dancer(new(0, 5, 0), "road", eDanceType.fly, new(0, 5, 12), gap: 0, OutAndBack, Lead());

        float farthest = 0;
        for (int step = 0; step < 300; step++)
        {
            Step();
            farthest = MathF.Max(farthest, dancer.position.z);
        }

        // 300 steps are 10 seconds, ample for 12 out and 12 back. A second trip would show as a
        // position away from the first point, and the task stays in its slot while the dancer
        // waits there.
        Assert.Equal(12, farthest, 0.001);
        AssertNear(new Vector3(0, 5, 0), dancer.position);
        Assert.NotNull(dancer.GetTask(eTaskType.Dance));
    }

    [Fact]
    public void A_line_that_the_scene_lacks_starts_no_dance()
    {
        Creature dancer = SpawnNpc();
        DanceTask task = DanceTask.New(dancer);
        dancer.AddTask(task);

        // The task is already in its slot when DanceTo refuses the line, so it takes the next step
        // to clear it away.
        Assert.False(task.DanceTo("nowhere", 1, Open, Vector3.Zero, 0, 0, false));
        Step();
        Assert.Null(dancer.GetTask(eTaskType.Dance));
    }

    [Fact]
    public void Of_two_segments_as_near_the_earlier_one_holds_the_point()
    {
        var line = new Ulvo.Scene.MarkLine { nodes = [new(0, 0, 0), new(0, 0, 10), new(0, 0, 0)] };
        Vector3 near = default;

        // The line doubles back on itself, so both segments are exactly 1 away from the point.
        // Index 0 shows that a later segment has to be strictly nearer to win.
        Assert.Equal(0, DanceTask.New(SpawnNpc()).GetPointLineIndex3D(line, new Vector3(1, 0, 5), ref near));
        AssertNear(new Vector3(0, 0, 5), near);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void A_look_at_turns_toward_the_target_for_its_ticks(int ticks, bool turns)
    {
        Creature looker = SpawnNpc();
        looker.mTarget = SpawnNpc(new Vector3(5, 0, 0));
        var look = new LookTargetEvent(looker, ticks);

        // With 0 ticks the task ends without turning the looker. With 3 it already faces positive
        // x, an angle of 90, after the first step, and it is gone after three more.
        looker.AddTask(look);
        Step();
        Assert.Equal(turns ? 90 : 0, looker.Angle, 0.01);
        Step(ticks);
        Assert.Null(looker.GetTask(eTaskType.LookTargetEvent));
    }

    [Fact]
    public void A_walking_dancer_covers_its_whole_step_over_the_ground_below_a_raised_line()
    {
        Creature walker = Dancer(Vector3.Zero, "road", eDanceType.move, new Vector3(0, 5, 20), gap: 0);

        Step();

        // The line is 5 above the walker. If that height counted toward the step, the movement
        // along z would fall short of 10 / 30.
        AssertNear(new Vector3(0, 0, 10 / 30f), walker.position, within: 0.001f);
    }

    /// <summary>Without a lead to follow, a dancer only ever draws nearer to its target.</summary>
    private Creature Lead()
    {
        Creature lead = SpawnNpc(new Vector3(30, 0, 30));
        lead.SetAtb(eAtbX.Atb_FlySpeed, 300);
        return lead;
    }

    /// <summary>
    /// The task is added before DanceTo starts it, and a lead handle of 0 means that there is no
    /// one to follow.
    /// </summary>
    private Creature Dancer(
        Vector3 at,
        string line,
        eDanceType type,
        Vector3 target,
        float gap,
        int pathType = Open,
        Creature? lead = null
    )
    {
        Creature dancer = SpawnNpc(at);
        dancer.SetAtb(eAtbX.Atb_Speed, 500);
        DanceTask task = DanceTask.New(dancer);
        dancer.AddTask(task);
        Assert.True(task.DanceTo(line, (int)type, pathType, target, gap, lead?.handle ?? 0, false));
        return dancer;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float within = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"Expected {expected}, but it is {actual}.");
}
