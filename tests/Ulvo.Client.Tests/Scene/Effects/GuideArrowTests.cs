/*
 * Checks the two on-screen arrows: TeamArrow, which points at up to several numbered targets, and
 * CopyArrow, which leads the player along a marked path. Both run as tasks on a player and report
 * to the Lua module ui_primary_arrow, which the constructor replaces with one that appends each
 * report to the global list arrows. A test steps the world and calls TakeArrows, which returns the
 * reports since the last call and empties the list. The expected angles rely on Hero, which holds
 * the camera still along +z.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.Scene.Effects;

/// <summary>The follow camera looks along +z; the guide path "way" runs from the origin along +z to z 20, then to x 20.</summary>
public sealed class GuideArrowTests : WorldTest
{
    private const string Marks = """
        { "point": [], "areas": [],
          "line": { "name": ["way"], "value": [{ "len": 40, "nodes": [{}, { "z": 10 }, { "z": 20 }, { "x": 20, "z": 20 }] }] } }
        """;

    public GuideArrowTests()
    {
        // Scripts may have set other sizes before; these are those that the game starts with.
        (TeamArrow.Widget_Height, TeamArrow.Widget_Width) = (750, 1334);
        (TeamArrow.TA_Widget_HalfWidth, TeamArrow.TA_Widget_HalfHeight, TeamArrow.Team_Arrow_Height) = (644, 352, 46);
        // The recording module is added before Restart, and the arrows list is created after it,
        // so that the list exists in the Lua state that the tests use. The onTeamArrow hook lets a
        // test run script code in the middle of a report.
        AddModule(
            "ui_primary_arrow",
            """
            function ShowTeamArrow(i, x, y)
                _G.arrows[#_G.arrows + 1] = string.format('team %d %.1f %.1f', i, x, y)
                if _G.onTeamArrow then _G.onTeamArrow() end
            end
            function ShowCopyArrow(shown) _G.arrows[#_G.arrows + 1] = 'copy ' .. tostring(shown) end
            function ChgCopyArrowAngle(angle) _G.arrows[#_G.arrows + 1] = string.format('angle %.0f', angle) end
            """
        );
        Restart();
        Run("_G.arrows = {}");
        TestTables.Put<mb_data_scn_list>("id | path", "1 | dungeon");
        // Two path names joined by a star, of which only "way" is in the marks. The unknown name
        // is passed over, so the guide test finds a single path.
        TestTables.Put<mb_data_scn_trait>("id | arrow_path", "1 | missing*way");
        PutAssets(("scn/mark/dungeon", Marks));
        ScnUnit.mScnExcel = mb_data_scn_list.Find(1);
        Assert.True(ScnUnit.LoadMark());
        new GameObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
    }

    /// <summary>
    /// Angles run clockwise from the top of the screen, whose half sizes are 644 and 352. At 45
    /// degrees the ray meets the top edge first, at x = 352 * tan 45 = 352. At 300 degrees x is 352
    /// * tan 300 = -609.7, still inside 644. -90 and 270 are the same direction and give the same
    /// point.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 352)]
    [InlineData(90, 644, 0)]
    [InlineData(180, 0, -352)]
    [InlineData(45, 352, 352)]
    [InlineData(300, -609.7, 352)]
    [InlineData(-90, -644, 0)]
    [InlineData(270, -644, 0)]
    public void A_team_arrow_sits_where_its_angle_meets_the_edge_of_the_screen(float angle, float x, float y)
    {
        var arrow = new TeamArrow(SpawnNpc());
        arrow.CalTargetPos(angle);
        Assert.Equal(x, arrow.curTarget.x, 0.1);
        Assert.Equal(y, arrow.curTarget.y, 0.1);
    }

    [Fact]
    public void A_small_turn_is_covered_in_equal_steps_and_a_large_one_at_once()
    {
        TeamArrow.teamarrowminangle = 30;
        TeamArrow.teamarrowfinalntick = 10;
        Player hero = Hero();
        var arrow = new TeamArrow(hero);
        hero.AddTask(arrow);
        arrow.SetTarget(3, new Vector3(0, 0, 10));
        // Slot 10 is out of range, so this call leaves nothing behind and only slot 3 reports.
        arrow.SetTarget(10, new Vector3(0, 0, -10));
        Step();
        Assert.Equal(["team 3 0.0 352.0"], TakeArrows());

        // A turn of 20 degrees is below the limit of 30, so it is spread over 10 ticks of 2
        // degrees: 10 after five, 20 after ten, with one report a tick. Once the target is reached
        // the reports stop.
        arrow.SetTarget(3, Toward(20));
        Step(5);
        Assert.Equal(10, arrow.mCurDegree[3], 0.01);
        Step(5);
        Assert.Equal(20, arrow.mCurDegree[3], 0.01);
        Assert.Equal(10, TakeArrows().Length);
        Step(3);
        Assert.Empty(TakeArrows());

        // From 20 to 60 is a turn of 40 degrees, above the limit of 30, so the arrow jumps there
        // in one tick with one report.
        arrow.SetTarget(3, Toward(60));
        Step();
        Assert.Equal(60, arrow.mCurDegree[3], 0.01);
        Assert.Single(TakeArrows());
    }

    /// <summary>
    /// The script runs inside the report for slot 0, while slots 1 and 2 are still waiting in the
    /// same tick. Whether it deletes the task, deletes and adds one, or adds one over it, the old
    /// task must stop at once. A newly added task has no targets and so stays silent.
    /// </summary>
    [Theory]
    [InlineData("QF.DelTeamArrowTask(hero)")]
    [InlineData("QF.DelTeamArrowTask(hero) QF.AddTeamArrowTask(hero)")]
    [InlineData("QF.AddTeamArrowTask(hero)")]
    public void A_task_that_its_own_report_removes_reports_nothing_more(string report)
    {
        Player hero = Hero();
        var arrow = new TeamArrow(hero);
        hero.AddTask(arrow);
        for (int slot = 0; slot < 3; slot++)
            arrow.SetTarget(slot, new Vector3(slot, 0, 10));
        SetGlobal("hero", hero);
        Run($"_G.onTeamArrow = function() {report} end");

        Step();
        Assert.Equal(["team 0 0.0 352.0"], TakeArrows());
        Step(3);
        Assert.Empty(TakeArrows());
        Assert.NotSame(arrow, hero.GetTask(eTaskType.TeamArrow));
    }

    [Fact]
    public void The_guide_arrow_follows_its_line_and_hides_while_the_player_fights()
    {
        Player hero = Hero(new Vector3(1, 0, 3));
        Define.copyarrowspeed = 360;
        var guide = new CopyArrow(hero, maxwaitshow: 30, maxsearchnodetick: 15, neardis: 5, maxnearnodetick: 5);
        Assert.Single(guide.pathList);
        hero.AddTask(guide);

        // The arrow waits out maxwaitshow, 30 ticks, and shows on the next. From (1, 0, 3) to node
        // 1 at (0, 0, 10) the direction is 1 left and 7 ahead, about -8 degrees, reported as 352.
        Step(30);
        Assert.Empty(TakeArrows());
        Step();
        Assert.Equal(["copy true", "angle 352"], TakeArrows());
        Assert.Equal((0, 1), (guide.curIndex, guide.curNode));

        hero.position = new Vector3(0, 0, 17);
        // The search at tick 48 finds the second segment; the node check at 52 passes its end, 3 away, for the next.
        Step(21);
        Assert.Equal((3, new Vector3(20, 0, 20)), (guide.curNode, guide.mTarget));
        // From (0, 0, 17) to (20, 0, 20) is 20 right and 3 ahead: atan(20 / 3) is about 81
        // degrees.
        Assert.Equal("angle 81", TakeArrows()[^1]);

        ChangeFlag(hero, eFlagMemory.eFlagMemory_FightState, 1);
        Step();
        Assert.Equal(["copy false"], TakeArrows());
        Step(40);
        Assert.Empty(TakeArrows());
        // Leaving the fight starts the full wait again, so 30 silent ticks come before the arrow
        // returns. The angle is then reported anew although it has not changed.
        ChangeFlag(hero, eFlagMemory.eFlagMemory_FightState, 0);
        Step(30);
        Assert.Empty(TakeArrows());
        Step();
        Assert.Equal(["copy true", "angle 81"], TakeArrows());

        // Removing the task while the arrow is shown must hide it, since no later tick could do
        // so.
        hero.DelTask(eTaskType.CopyArrow);
        Assert.Equal(["copy false"], TakeArrows());
    }

    [Fact]
    public void A_scene_without_guide_paths_ends_the_guide_on_its_first_tick()
    {
        // Scene 2 has no row in the trait table, so the task gets no path and removes itself.
        ScnUnit.mScnExcel = new mb_data_scn_list { id = 2 };
        Player hero = SpawnHero();
        hero.AddTask(new CopyArrow(hero, 30, 15, 5, 5));
        Step();
        Assert.Null(hero.GetTask(eTaskType.CopyArrow));
    }

    /// <summary>
    /// On the segment the distance is 0 and beside it the perpendicular, 4. Past an end it is
    /// measured to that end: for (0, 3, 12) the end is (0, 0, 10), giving sqrt(9 + 4) = 3.6055.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 0)]
    [InlineData(0, 0, -3, 3)]
    [InlineData(4, 0, 5, 4)]
    [InlineData(0, 3, 12, 3.6055513)]
    public void The_distance_to_a_segment_ends_at_its_ends(float x, float y, float z, float expected) =>
        Assert.Equal(expected, CopyArrow.pnt2line(new Vector3(x, y, z), Vector3.Zero, new Vector3(0, 0, 10)), 0.0001);

    /// <summary>The controlled player, under a follow camera held still along +z.</summary>
    private Player Hero(Vector3 at = default)
    {
        Player hero = SpawnHero(at);
        ThirdPersonCamera camera = GameControl.mCamera!;
        camera.pauseUpdate = true;
        camera.Transform.Rotation = Quaternion.Identity;
        return hero;
    }

    /// <summary>
    /// A point 10 units from the origin, turned from +z towards +x, so 0 is straight ahead and 90
    /// is to the right.
    /// </summary>
    private static Vector3 Toward(float degrees) =>
        new(10 * MathF.Sin(degrees * Scalar.DegreesToRadians), 0, 10 * MathF.Cos(degrees * Scalar.DegreesToRadians));

    /// <summary>
    /// Reading and clearing happen in one Lua chunk. With no reports the joined text is empty, and
    /// RemoveEmptyEntries turns it into an empty array rather than one blank entry.
    /// </summary>
    private static string[] TakeArrows() =>
        ((string)Run("local all = table.concat(_G.arrows, '\\n') _G.arrows = {} return all")[0]!).Split(
            '\n',
            StringSplitOptions.RemoveEmptyEntries
        );
}
