/*
 * Tests the cooldown bookkeeping in CoolDownMgr together with the CoolDown overlay that draws it.
 * A test ties an overlay to a skill id and a cooldown id, writes a cooldown with AddCooldown, and
 * steps frames until the overlay has picked the change up. Checks then read the widgets, the
 * manager's answers and the recorded script events. Ids 7 and 70 differ on purpose, so that a
 * mix-up of cooldown and skill shows in the result.
 */
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.Testing;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skills.States;

public sealed class CoolDownTests : WorldTest
{
    private const int Id = 7;
    private const int Skill = 70;

    [Fact]
    public void A_three_charge_cooldown_shows_its_badge_and_fill_until_it_runs_out()
    {
        SpawnHero();
        Listen(eLuaEvent.eLuaEvent_SkillCDFinished);
        var overlay = new GameObject("cooldown").AddComponent<CoolDown>();
        (overlay.FillSprite, overlay.RemainTime) = (Widget<UISprite>(), Widget<UILabel>());
        (overlay.SectionBg, overlay.SectionLabel) = (new GameObject("badge"), Widget<UILabel>());
        overlay.SetSkillID(Skill);
        overlay.SetCDID(Id);
        // With 25 of 30 seconds to wait in charges of 10, the next charge is 5 seconds off and
        // none is ready. So the label reads 5, the fill is 5 / 10 = 0.5, and the badge stays
        // hidden.
        CoolDownMgr.AddCooldown(Id, 30, 25, 0, 0, 3, 10);

        // The first frame shows the overlay, the next fills it.
        Step(2);
        Assert.True(overlay.IsShow());
        Assert.Equal("5", overlay.RemainTime.text);
        Assert.Equal(0.5f, overlay.FillSprite.fillAmount, 0.01f);
        Assert.False(overlay.SectionBg.ActiveSelf);
        Assert.True(CoolDownMgr.IsSkillCoolDown(Skill, false));
        Assert.False(CoolDownMgr.IsSkillCoolDown(Skill, true));

        // This passes the 5 seconds to the first charge, leaving about 19.5: two charges are still
        // coming and one is ready, so the overlay hides and the badge reads 1.
        StepSeconds(5.5);
        Assert.False(overlay.IsShow());
        // The event names skill 70 and not cooldown 7, and it comes although later charges are
        // still running.
        Assert.Equal(["SkillCDFinished #1001 70"], TakeEvents());
        Assert.True(overlay.SectionBg.ActiveSelf);
        Assert.Equal("1", overlay.SectionLabel.text);

        StepSeconds(10);
        Assert.Equal("2", overlay.SectionLabel.text);
        // About 9.5 seconds are left here, so the next 10 end the cooldown and remove its entry.
        // From then on the badge has only this default to show.
        overlay.SetDefaultSection(3);
        StepSeconds(10);
        Assert.Equal("3", overlay.SectionLabel.text);
        Assert.False(CoolDownMgr.ContainsKey(Id));
    }

    [Fact]
    public void The_badge_shows_the_ready_charges_whatever_number_it_showed_before()
    {
        SpawnHero();
        var overlay = new GameObject("cooldown").AddComponent<CoolDown>();
        (overlay.SectionBg, overlay.SectionLabel) = (new GameObject("badge"), Widget<UILabel>());
        overlay.SetCDID(Id);
        overlay.SetDefaultSection(2);
        Step();
        Assert.Equal("2", overlay.SectionLabel.text);

        // Four charges of 10 seconds and 25 seconds to wait: two are still coming, one is ready.
        CoolDownMgr.AddCooldown(Id, 40, 25, 0, 0, 4, 10);
        Step();
        Assert.Equal("1", overlay.SectionLabel.text);
        // About 15 seconds remain, which is still two unfinished charges of 10, so two of the four
        // are ready.
        StepSeconds(10);
        Assert.Equal("2", overlay.SectionLabel.text);

        // The last count shown while charges are still coming is above 1, so a badge of 1 at the
        // end proves that the default replaces it even when it is lower.
        overlay.SetDefaultSection(1);
        StepSeconds(20);
        Assert.False(CoolDownMgr.ContainsKey(Id));
        Assert.Equal("1", overlay.SectionLabel.text);
    }

    [Fact]
    public void Every_cooldown_tells_the_skill_button_that_it_began_also_one_right_after_another()
    {
        // The hero's career 5 must equal careea_id for the feedback row to apply to him. The row
        // waits for state 3 and gives skill 70 in the first slot the number 11.
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic | career", "1 | Hero | 1 | 5");
        TestTables.Put<mb_data_skill_icon_feedback>(
            "id | careea_id | priority | target | trigger_type | trigger_data | skill1_data",
            $"1 | 5 | 1 | 1 | 2 | 3 | {Skill}*11"
        );
        TestTables.Put<mb_data_state_group>("id | time", "3 | -1");
        Player hero = SpawnHero();
        hero.m_FlagInt32[(int)eFlagInt32.eFlagInt32_SkillSelect1] = Skill;
        hero.mStateMgr!.AddClientState(3, null);
        var overlay = new GameObject("cooldown").AddComponent<CoolDown>();
        overlay.SetSkillID(Skill);
        overlay.SetCDID(Id);
        // Listening starts after the state is added, so the event that the state itself causes is
        // not in the lists below.
        Listen(eLuaEvent.eLuaEvent_SkillIconFeedback);

        CoolDownMgr.AddCooldown(Id, 8, 8, 0, 0, 0, 0);
        Step();
        // The last value tells whether the cooldown blocks the skill: true as it begins, false
        // once the 8 seconds have run out.
        Assert.Equal(["SkillIconFeedback 1 true 11 true"], TakeEvents());
        StepSeconds(8.5);
        Assert.False(overlay.IsShow());
        Assert.Equal(["SkillIconFeedback 1 true 11 false"], TakeEvents());

        CoolDownMgr.AddCooldown(Id, 8, 8, 0, 0, 0, 0);
        Step();
        Assert.Equal(["SkillIconFeedback 1 true 11 true"], TakeEvents());

        // An overlay that the scripts showed before the cooldown was written.
        CoolDownMgr.Remove(Id);
        Step();
        // The overlay is already visible when the cooldown arrives, so an announcement tied to the
        // change from hidden to shown would be missed here.
        overlay.ShowCD(true);
        CoolDownMgr.AddCooldown(Id, 8, 8, 0, 0, 0, 0);
        Step();
        Assert.Equal(["SkillIconFeedback 1 true 11 true"], TakeEvents());
    }

    [Fact]
    public void A_token_frees_a_cooldown_that_is_still_running_and_a_change_only_shortens()
    {
        // The fourth argument is the token count. One token is enough for IsCoolDown to answer
        // false with all 10 seconds still to wait.
        CoolDownMgr.AddCooldown(Id, 10, 10, 1, 0, 0, 0);
        Assert.False(CoolDownMgr.IsCoolDown(Id));
        Assert.Equal(1, CoolDownMgr.GetCDRemainToken(Id));

        CoolDownMgr.AddCooldown(Id, 10, 4, 0, 0, 0, 0);
        // The smaller value wins: 10 against the 4 seconds left keeps 4, and 2 against 4 cuts the
        // wait to 2.
        CoolDownMgr.ChgCDMaxTime(Id, 10);
        Assert.Equal(4, CoolDownMgr.GetCDRemaintime(Id), 0.01f);
        CoolDownMgr.ChgCDMaxTime(Id, 2);
        Assert.Equal(2, CoolDownMgr.GetCDRemaintime(Id), 0.01f);
        Assert.True(CoolDownMgr.IsCoolDown(Id));

        StepSeconds(2.1);
        Assert.False(CoolDownMgr.IsCoolDown(Id));
        // An id whose cooldown has run out answers -1, which callers can tell from a running
        // cooldown with 0 tokens.
        Assert.Equal(-1, CoolDownMgr.GetCDRemainToken(Id));
    }

    /// <summary>
    /// The unit is chosen before rounding: 59.2 seconds stays in seconds and reads 60, not 1m. One
    /// second over an hour or a day already counts as two, and seconds carry no letter.
    /// </summary>
    [Theory]
    [InlineData(90, "2m")]
    [InlineData(3601, "2h")]
    [InlineData(59.2f, "60")]
    [InlineData(86401, "2d")]
    [InlineData(0.3f, "1")]
    public void The_time_left_shows_rounded_up_in_its_largest_unit(float seconds, string text) =>
        Assert.Equal(text, CoolDown.FormatTime(seconds));

    [Fact]
    public void A_skill_follows_the_cooldown_id_of_its_widget()
    {
        var overlay = new GameObject("cooldown").AddComponent<CoolDown>();
        overlay.SetSkillID(Skill);
        overlay.SetCDID(Id);
        // Either setter alone must move the pair. After both changes a single entry, 71 to 8, may
        // remain; a leftover 70 would tie the old skill to a cooldown it no longer has.
        overlay.SetCDID(Id + 1);
        overlay.SetSkillID(Skill + 1);

        Assert.Equal([(Skill + 1, Id + 1)], CoolDownMgr.skillCDIDs.Select(pair => (pair.Key, pair.Value)));
    }

    /// <summary>
    /// Three times 1,000,000,000 exceeds the largest 32-bit int, 2,147,483,647, so the full length
    /// has to be worked out in a wider type. A wrapped product would spoil the count of ready
    /// charges.
    /// </summary>
    [Fact]
    public void Charges_too_long_for_a_32_bit_product_are_still_counted_as_ready()
    {
        // Three charges of a billion seconds each with 100 seconds to wait: two are ready.
        CoolDownMgr.AddCooldown(Id, 0, 100, 0, 0, 3, 1_000_000_000);

        Assert.False(CoolDownMgr.IsCoolDown(Id));
        Assert.Equal(0, CoolDownMgr.GetCooldown(Id)!.GetRemaintimePerform());
    }

    [Fact]
    public void A_cell_of_a_multi_cell_widget_shows_the_time_and_fill_while_the_cooldown_blocks()
    {
        SpawnHero();
        var overlay = new GameObject("cooldown").AddComponent<CoolDown>();
        (UISpriteTable fills, UILabelTable texts) = (Widget<UISpriteTable>(), Widget<UILabelTable>());
        fills.SetExtent(3, 2);
        texts.SetExtent(3, 2);
        overlay.SetCDID(Id);
        overlay.SetGrid(2, 1, fills, texts);
        // Binding a cell with no cooldown running must hide it at once, before any frame is
        // stepped.
        Assert.False(fills.GetGridVisible(2, 1) || texts.GetGridVisible(2, 1));

        CoolDownMgr.AddCooldown(Id, 10, 8, 0, 0, 0, 0);
        Step(2);

        Assert.True(fills.GetGridVisible(2, 1) && texts.GetGridVisible(2, 1));
        Assert.Equal("8", texts.GetGridText(2, 1));
        // 8 of 10 seconds left gives 0.8; the tolerance absorbs the two frames that have passed.
        Assert.Equal(0.8f, fills.GetGridFillAmount(2, 1), 0.01f);
        StepSeconds(8.5);
        Assert.False(fills.GetGridVisible(2, 1) || texts.GetGridVisible(2, 1));
    }

    private static T Widget<T>()
        where T : Component => new GameObject(typeof(T).Name).AddComponent<T>();
}
