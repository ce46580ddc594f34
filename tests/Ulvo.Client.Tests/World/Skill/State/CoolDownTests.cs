using Ulvo.Lua;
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
        CoolDownMgr.AddCooldown(Id, 30, 25, 0, 0, 3, 10);

        // The first frame shows the overlay, the next fills it.
        Step(2);
        Assert.True(overlay.IsShow());
        Assert.Equal("5", overlay.RemainTime.text);
        Assert.Equal(0.5f, overlay.FillSprite.fillAmount, 0.01f);
        Assert.False(overlay.SectionBg.ActiveSelf);
        Assert.True(CoolDownMgr.IsSkillCoolDown(Skill, false));
        Assert.False(CoolDownMgr.IsSkillCoolDown(Skill, true));

        StepSeconds(5.5);
        Assert.False(overlay.IsShow());
        Assert.Equal(["SkillCDFinished #1001 70"], TakeEvents());
        Assert.True(overlay.SectionBg.ActiveSelf);
        Assert.Equal("1", overlay.SectionLabel.text);

        StepSeconds(10);
        Assert.Equal("2", overlay.SectionLabel.text);
        overlay.SetDefaultSection(3);
        StepSeconds(10);
        Assert.Equal("3", overlay.SectionLabel.text);
        Assert.False(CoolDownMgr.ContainsKey(Id));
    }

    [Fact]
    public void A_token_frees_a_cooldown_that_is_still_running_and_a_change_only_shortens()
    {
        CoolDownMgr.AddCooldown(Id, 10, 10, 1, 0, 0, 0);
        Assert.False(CoolDownMgr.IsCoolDown(Id));
        Assert.Equal(1, CoolDownMgr.GetCDRemainToken(Id));

        CoolDownMgr.AddCooldown(Id, 10, 4, 0, 0, 0, 0);
        CoolDownMgr.ChgCDMaxTime(Id, 10);
        Assert.Equal(4, CoolDownMgr.GetCDRemaintime(Id), 0.01f);
        CoolDownMgr.ChgCDMaxTime(Id, 2);
        Assert.Equal(2, CoolDownMgr.GetCDRemaintime(Id), 0.01f);
        Assert.True(CoolDownMgr.IsCoolDown(Id));

        StepSeconds(2.1);
        Assert.False(CoolDownMgr.IsCoolDown(Id));
        Assert.Equal(-1, CoolDownMgr.GetCDRemainToken(Id));
    }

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
        overlay.SetCDID(Id + 1);
        overlay.SetSkillID(Skill + 1);

        Assert.Equal([(Skill + 1, Id + 1)], CoolDownMgr.skillCDIDs.Select(pair => (pair.Key, pair.Value)));
    }

    private static T Widget<T>()
        where T : Component => new GameObject(typeof(T).Name).AddComponent<T>();
}
