/*
 * Checks the budget that decides which parts of an effect are shown, and the timed switches inside
 * an effect. Each part has a level with a distance limit and, for some levels, a limit on how many
 * may show at once. GFX.levelCount holds the shown parts per level for all effects together, so
 * effects made in one test compete for the same places. Effect builds an object with its parts and
 * enables it last, which is when the places are taken.
 */
using Ulvo.Scene;

namespace Ulvo.Client.Tests.Scene.Effects;

public sealed class EffectBudgetTests : ClientTest
{
    private readonly Transform _root;

    public EffectBudgetTests()
    {
        Props.AddCamera();
        _root = new GameObject("effects").Transform;
    }

    private GFX Effect(float distance, int[] levels, bool needDist = true)
    {
        var effect = new GameObject("gfx", _root);
        // The object stays inactive until its lists are filled, because enabling reads them.
        // mSubObjects and mLevels belong together by index.
        effect.SetActive(false);
        GFX gfx = effect.AddComponent<GFX>();
        gfx.needDist = needDist;
        foreach (int level in levels)
        {
            var part = new GameObject("part", effect.Transform);
            part.Transform.Position = new Vector3(0, 0, distance);
            gfx.mSubObjects.Add(part);
            gfx.mLevels.Add(level);
        }
        effect.SetActive(true);
        return gfx;
    }

    private static bool Shown(GFX gfx, int index = 0) => gfx.mSubObjects[index]!.ActiveSelf;

    /// <summary>
    /// The limit itself is already too far: level 1 shows at 9.99 but not at 10. Without needDist
    /// the distance doesn't count, and levels 6 and 7 still show at 1000. Level n is counted at
    /// index n - 1.
    /// </summary>
    [Theory]
    [InlineData(1, 9.99f, true, true)]
    [InlineData(1, 10f, true, false)]
    [InlineData(1, 100f, false, true)]
    [InlineData(5, 29.9f, true, true)]
    [InlineData(6, 1000f, true, true)]
    [InlineData(7, 1000f, true, true)]
    public void A_part_shows_within_its_levels_distance(int level, float distance, bool needDist, bool shown)
    {
        GFX gfx = Effect(distance, [level], needDist);

        Assert.Equal(shown, Shown(gfx));
        Assert.Equal(shown ? 1 : 0, GFX.levelCount[level - 1]);
    }

    [Fact]
    public void The_eleventh_level_one_effect_waits_for_a_count_to_come_back()
    {
        GFX[] effects = [.. Enumerable.Range(0, 11).Select(_ => Effect(1, [1]))];
        Assert.Equal([.. Enumerable.Repeat(true, 10), false], effects.Select(gfx => Shown(gfx)));
        Assert.Equal(10, GFX.levelCount[0]);

        // Disabling an effect gives its place back but doesn't wake the one that waits. That one
        // has to be asked through ProcessWithDist, and asking twice must take only one place.
        effects[0].Enabled = false;
        Assert.Equal(9, GFX.levelCount[0]);
        effects[10].ProcessWithDist();
        effects[10].ProcessWithDist();
        Assert.True(Shown(effects[10]));
        Assert.Equal(10, GFX.levelCount[0]);
    }

    [Fact]
    public void An_effect_under_an_inactive_parent_takes_no_counts_until_asked_again()
    {
        var parent = new GameObject("holder", _root);
        var effect = new GameObject("gfx", parent.Transform);
        GFX gfx = effect.AddComponent<GFX>();
        gfx.mSubObjects.Add(new GameObject("part", effect.Transform));
        gfx.mLevels.Add(2);
        parent.SetActive(false);
        effect.SetActive(false);
        // The effect's own switch is on, but its parent is off, so it isn't active in the scene
        // and must take no place for level 2.
        effect.SetActive(true);
        Assert.Equal((false, 0), (gfx.inited, GFX.levelCount[1]));

        parent.SetActive(true);
        gfx.ProcessWithDist();
        Assert.Equal((true, 1), (gfx.inited, GFX.levelCount[1]));
    }

    [Fact]
    public void A_level_outside_one_to_seven_is_reported_once_and_skipped()
    {
        // Levels 0 and 8 are both out of range and the effect is processed twice, yet one error is
        // expected. The valid part between them still shows and is counted.
        GFX gfx = Effect(1, [0, 2, 8]);
        gfx.ProcessWithDist();

        Assert.Single(TakeErrors(), line => line.Contains("层级"));
        Assert.True(Shown(gfx, 1));
        Assert.Equal([0, 1, 0, 0, 0, 0, 0], GFX.levelCount);
    }

    [Fact]
    public void The_simulated_counts_fill_a_level_until_they_are_taken_off()
    {
        GFXEnvSimulate.Start();
        // The simulated ten fill level 1, so a real effect finds no place. Level 6 reports "max"
        // instead of a number as its limit.
        Assert.Equal("0/10 --> 10/10", GFXEnvSimulate.SetLevelCount(1, 10));
        Assert.False(Shown(Effect(1, [1])));
        Assert.Contains("粒子层级6: 0/max\n", GFXEnvSimulate.GetLevelCountInfo());

        GFXEnvSimulate.Close();
        Assert.True(Shown(Effect(1, [1])));
        // Once the simulation is closed, a request changes nothing and returns an empty text.
        Assert.Equal("", GFXEnvSimulate.SetLevelCount(1, 3));
    }

    [Fact]
    public void A_simulated_count_beyond_the_range_fills_its_level_rather_than_wrapping_round()
    {
        Assert.True(Shown(Effect(1, [1])));
        GFXEnvSimulate.Start();

        // 1 + int.MaxValue would wrap round to a negative count and make the level look empty. The
        // sum stops at 2147483647 instead, and closing still leaves exactly the one real part.
        Assert.Equal("1/10 --> 2147483647/10", GFXEnvSimulate.SetLevelCount(1, int.MaxValue));
        Assert.False(Shown(Effect(1, [1])));
        GFXEnvSimulate.Close();
        Assert.Equal(1, GFX.levelCount[0]);
    }

    [Fact]
    public void A_pooled_effect_runs_its_authored_delays_again_at_each_enable()
    {
        var effect = new GameObject("gfx", _root);
        effect.SetActive(false);
        GFX gfx = effect.AddComponent<GFX>();
        var late = new GameObject("late", effect.Transform);
        late.SetActive(false);
        var early = new GameObject("early", effect.Transform);
        // The sign of mTime gives the direction: -0.5 switches on after half a second, 0.25
        // switches off after a quarter.
        gfx.mAutoOnOff.Add(new GFX.AutoOnOff { mGO = late, mTime = -0.5f });
        gfx.mAutoOnOff.Add(new GFX.AutoOnOff { mGO = early, mTime = 0.25f });

        // Two frames make 0.2 seconds, before both delays, and five more make 0.7, after both. In
        // the second round the enable must first restore the starting states, late off and early
        // on, and restart the clock.
        for (int use = 0; use < 2; use++)
        {
            effect.SetActive(true);
            Step(2, frameSeconds: 0.1);
            Assert.Equal((false, true), (late.ActiveSelf, early.ActiveSelf));
            Step(5, frameSeconds: 0.1);
            Assert.Equal((true, false), (late.ActiveSelf, early.ActiveSelf));
            effect.SetActive(false);
        }
    }

    [Fact]
    public void A_missing_timed_entry_leaves_the_switches_that_have_run_alone()
    {
        var effect = new GameObject("gfx", _root);
        effect.SetActive(false);
        GFX gfx = effect.AddComponent<GFX>();
        var late = new GameObject("late", effect.Transform);
        late.SetActive(false);
        var early = new GameObject("early", effect.Transform);
        var animator = new GameObject("animated", effect.Transform).AddComponent<Animator>();
        // The null entries come first, so the entries behind them run only if a null is skipped
        // rather than ending the pass.
        gfx.mAutoOnOff.AddRange([null, new GFX.AutoOnOff { mGO = late, mTime = -0.05f }]);
        gfx.mAutoOnOff.Add(new GFX.AutoOnOff { mGO = early, mTime = 0.05f });
        gfx.mAutoAnimator.AddRange([null, new GFX.AutoAnimator { mAnimator = animator, mTime = 0.3f }]);

        effect.SetActive(true);
        // Six frames make 0.6 seconds, past the longest delay of 0.3. The frames after a switch
        // has run must not undo it.
        Step(6, frameSeconds: 0.1);

        Assert.Equal((true, false, true), (late.ActiveSelf, early.ActiveSelf, animator.Enabled));
        Assert.Equal((0, 0), (gfx.tCurAutoOnOff, gfx.tCurAutoAnimator));
    }
}
