/*
 * Checks the texts that float over a creature: summed hit-point changes, state names and texts
 * that run along a lane. The constructor sets up a camera, a hero and a beast; tests then send
 * changes through TopRoot or straight to Texts and read the result from the mList of the format
 * with the matching id. A sum shows up after an interval and a text leaves mList when its run
 * ends, so the seconds stepped in a test must fall between those two moments.
 */
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.UI.HeadTop;

public sealed class FloatingTextTests : PlateTest
{
    private const int EnemyLoss = 1;
    private const int StateGained = 8;
    private readonly Creature _beast;

    public FloatingTextTests()
    {
        Props.AddCamera();
        LoadedPlayer(isHero: true);
        _beast = LoadedNpc(Beast, new Vector3(0, 0, 3));
    }

    private static FloatingText Texts => Root.hurtAndCure!;

    private static TextFormat Format(int id) => Texts.textFormats[id];

    [Fact]
    public void A_burst_of_hits_sums_into_one_text_one_interval_after_the_first()
    {
        foreach (int loss in new[] { -100, -50, -25 })
        {
            TopRoot.OnHpChg(_beast, loss, EnemyLoss);
            Step(3);
        }
        // The losses have been taken in but are still being summed, so there is no label yet.
        Assert.Empty(Format(EnemyLoss).mList);
        StepSeconds(0.25);
        TextInstance shown = Assert.Single(Format(EnemyLoss).mList);
        // 100 + 50 + 25 = 175; this format drops the minus sign.
        Assert.Equal("175", shown.label!.text);
        Assert.Same(_beast.mFloatingTxt, shown.label.Transform.Parent);

        // A quiet interval ends the sum; the next loss starts another.
        StepSeconds(1);
        TopRoot.OnHpChg(_beast, -7, EnemyLoss);
        StepSeconds(0.6);
        Assert.Equal(["175", "7"], Format(EnemyLoss).mList.Select(text => text.label!.text));
    }

    [Fact]
    public void A_reload_of_define_gives_the_next_sums_its_new_prefix()
    {
        const int CriticalEnemyLoss = 5;
        TestTables.Constants((20005, "Crit"), (258, 0.5));
        Texts.ShowHPChg(_beast, -40, CriticalEnemyLoss);
        // Long enough for the first sum to be shown with the old prefix, and short enough for it
        // to be still in mList when both texts are read.
        StepSeconds(1.5);

        TestTables.Constants((20005, "Critical"), (258, 0.5));
        Texts.ShowHPChg(_beast, -40, CriticalEnemyLoss);
        StepSeconds(0.6);

        Assert.Equal(["Crit 40", "Critical 40"], Format(CriticalEnemyLoss).mList.Select(text => text.label!.text));
    }

    [Fact]
    public void A_define_prefix_with_braces_shows_them_as_they_stand()
    {
        const int CriticalEnemyLoss = 5;
        const int Absorbed = 10;
        // Braces have a meaning in composite format strings, where a lone one as in "A}" makes
        // string.Format throw, so a prefix has to reach the label as literal text. The second
        // format also keeps the sign of -3.
        TestTables.Constants((20005, "{Crit}"), (20002, "A}"), (258, 0.5));
        Texts.ShowHPChg(_beast, -40, CriticalEnemyLoss);
        Texts.ShowHPChg(_beast, -3, Absorbed);
        StepSeconds(0.6);

        Assert.Equal("{Crit} 40", Assert.Single(Format(CriticalEnemyLoss).mList).label!.text);
        Assert.Equal("A}-3", Assert.Single(Format(Absorbed).mList).label!.text);
    }

    [Fact]
    public void Extreme_hit_points_saturate_instead_of_turning_round()
    {
        TopRoot.OnHpChg(_beast, int.MinValue, 0);
        // In plain 32-bit arithmetic int.MinValue - 1 wraps round to int.MaxValue and a huge loss
        // would read as a gain; the sum has to stop at int.MinValue.
        TopRoot.OnHpChg(_beast, -1, 0);
        StepSeconds(0.6);
        Assert.Equal(int.MinValue.ToString(), Assert.Single(Format(0).mList).label!.text);
    }

    [Fact]
    public void A_format_gives_no_more_labels_than_its_limit_and_reuses_them()
    {
        // Five requests meet a limit of four, so the fifth gets null instead of a label.
        TextInstance?[] shown = [.. Enumerable.Range(0, 5).Select(i => Texts.Add(_beast, $"{i}", 3, 1))];
        Assert.Equal(4, shown.Count(text => text is not null));
        Assert.Null(shown[4]);
        StepSeconds(3.2);
        Assert.Empty(Format(3).mList);
        Assert.NotNull(Texts.Add(_beast, "again", 3, 1));
        // The counter stays at 4 after the new request, which shows that a returned label was
        // taken up again and no fifth one made.
        Assert.Equal(4, Format(3).counter);
    }

    [Fact]
    public void A_state_text_gives_way_to_a_recent_one_of_its_mutex_group()
    {
        Format(StateGained).useFixedAnim = true;
        var state = new mb_data_state_group { id = 4, mutexID = 5 };
        // The ids differ but the mutexID is the same, and that is what makes the second text give
        // way.
        var other = new mb_data_state_group { id = 6, mutexID = 5 };
        TopRoot.OnBuff(_beast, "Swift", 0, state);
        TopRoot.OnBuff(_beast, "Swifter", 0, other);
        Assert.Equal(["↑Swift"], Format(StateGained).mList.Select(text => text.label!.text));

        // After 2.1 seconds the first text no longer blocks its group, though it is still running,
        // so both are listed below.
        StepSeconds(2.1);
        TopRoot.OnBuff(_beast, "Swifter", 0, other);
        Assert.Equal(["↑Swift", "↑Swifter"], Format(StateGained).mList.Select(text => text.label!.text));
    }

    [Fact]
    public void A_state_floats_its_text_by_its_kind_and_reach_while_fight_details_are_shown()
    {
        TestTables.Put<mb_data_state_group>(
            "id | name | time | display | type | effectName",
            "1 | Swift | 5 | 2 | 1 | ",
            "2 | Slow | 5 | 1 | 2 | ",
            "3 | Slow | 5 | 2 | 2 | Sluggish",
            "4 | Odd | 5 | 2 | 3 | "
        );
        StateMgr states = _beast.mStateMgr!;
        // State 1 floats with an up arrow in format 8, and state 3 with a down arrow in format 19
        // under its effectName instead of its name. State 2, with display 1, and state 4, with
        // type 3, leave no text in the formats read below.
        foreach (int id in new[] { 1, 2, 3, 4 })
            states.AddClientState(id, null);
        GameConfig.GetInstance().LoadConfig();
        GameConfig.GetInstance().SetShowFightDetailEnable(false);
        states.AddClientState(1, null);

        Assert.Equal(["↑Swift"], Format(StateGained).mList.Select(text => text.label!.text));
        Assert.Empty(Format(9).mList);
        Assert.Equal(["↓Sluggish"], Format(19).mList.Select(text => text.label!.text));
        // Four states and the repeated state 1 make five: turning fight details off silences the
        // text but still adds the state.
        Assert.Equal(5, states.mStates.Count);
    }

    [Theory]
    [InlineData(TextFormat.eFixedAnimDirection.Up, 0, 45)]
    [InlineData(TextFormat.eFixedAnimDirection.Down, 18, -27)]
    public void A_lane_text_runs_its_lane_in_the_lane_time_and_then_goes(
        TextFormat.eFixedAnimDirection direction,
        float atStart,
        float halfway
    )
    {
        // A lane of 90 units run in 3 seconds; one going down is lowered by four fifths of the lane.
        Texts.yMax = 90;
        TextFormat lane = Format(StateGained);
        (lane.useFixedAnim, lane.fixedAnimDir) = (true, direction);
        HeadTopLabel label = Texts.Add(_beast, "Swift", StateGained, 1)!.label!;
        Step();
        // One frame along.
        Assert.InRange(label.Transform.LocalPosition.y, atStart - 1.5f, atStart + 1.5f);
        Assert.Equal(1, label.alpha, 1);

        // The lane runs at 90 / 3 = 30 units a second, so 1.5 seconds cover 45. Going up that
        // leads from 0 to 45; going down it starts at 90 - 72 = 18 and leads to 18 - 45 = -27. The
        // tolerance of 1.5 units takes up the frame already stepped.
        StepSeconds(1.5);
        Assert.InRange(label.Transform.LocalPosition.y, halfway - 1.5f, halfway + 1.5f);
        Assert.Equal(0.5f, label.alpha, 1);

        StepSeconds(1.6);
        Assert.Empty(lane.mList);
        // A finished label is parked inactive under recycleTxt, no longer under the creature's
        // anchor.
        Assert.Same(Root.recycleTxt, label.Transform.Parent);
        Assert.False(label.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_earlier_of_two_close_lane_texts_hurries_and_the_later_keeps_its_pace()
    {
        Texts.yMax = 90;
        TextFormat lane = Format(StateGained);
        lane.useFixedAnim = true;
        TextInstance first = Texts.Add(_beast, "Swift", StateGained, 1)!;
        float firstBegan = first.startTime;
        // At 30 units a second this leaves the two texts about 3 units apart, too close for them
        // to be read.
        StepSeconds(0.1);
        TextInstance second = Texts.Add(_beast, "Strong", StateGained, 1)!;
        float secondBegan = second.startTime;

        StepSeconds(0.8);
        // A text is hurried by moving its startTime back, which makes it older and so further
        // along its lane. The later text keeps its startTime and with it its pace.
        Assert.True(first.startTime < firstBegan - 0.05f, $"{first.startTime} did not move back from {firstBegan}");
        Assert.Equal(secondBegan, second.startTime);
        float gap = first.label!.Transform.LocalPosition.y - second.label!.Transform.LocalPosition.y;
        Assert.True(gap >= lane.fontSize, $"the texts are still {gap} apart");

        // Once apart, the earlier one goes on at the lane's pace.
        float parted = first.startTime;
        StepSeconds(0.3);
        Assert.Equal(parted, first.startTime);
    }

    [Fact]
    public void A_released_creature_takes_its_texts_and_sums_with_its_anchor()
    {
        // One text is already running and one sum is still pending when the creature goes; neither
        // may outlive it.
        Texts.Add(_beast, "running", 2, 1);
        TopRoot.OnHpChg(_beast, -40, EnemyLoss);
        _beast.release();
        StepSeconds(0.6);
        Assert.Empty(Format(2).mList);
        Assert.Empty(Format(EnemyLoss).mList);

        Creature next = LoadedNpc(Beast, new Vector3(1, 0, 3));
        StepSeconds(0.6);
        Assert.Equal(0, next.mFloatingTxt!.ChildCount);
    }

    [Fact]
    public void A_creature_that_waits_for_a_plate_keeps_its_texts()
    {
        // Room in the group but none in its containers: the creature asks again on every tick.
        Root.groups![LifeBar.GetLifeBarGroupID(_beast)].maxPerGroup = 10;
        Creature waiting = Enumerable.Range(1, 4).Select(i => LoadedNpc(Beast, new Vector3(i, 0, 3))).ToArray()[^1];
        // Makes sure that the fourth creature really is waiting, or the test would prove nothing.
        Assert.Null(waiting.mLifeBar);
        TopRoot.OnHpChg(waiting, -30, EnemyLoss);
        StepSeconds(0.6);
        Assert.Equal("30", Assert.Single(Format(EnemyLoss).mList).label!.text);
    }

    [Fact]
    public void Number_texts_come_from_a_cache_of_the_last_twenty_values()
    {
        var numbers = new ContentFormat("{0}", isAbs: true);
        string first = numbers.Get(-12);
        Assert.Same(first, numbers.Get(-12));
        Assert.Equal("12", first);
        // CacheSize further values push -12 out. Cells are keyed by the value as given, so the
        // search below is for -12 although its text is "12".
        for (int value = 1; value <= ContentFormat.CacheSize; value++)
            numbers.Get(value * 1000);
        Assert.DoesNotContain(numbers.values, cell => cell.value == -12);
    }
}
