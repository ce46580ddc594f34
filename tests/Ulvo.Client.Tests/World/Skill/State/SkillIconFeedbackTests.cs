/*
 * Tests which feedback a skill button shows when the hero or his target holds a state that a table
 * row waits for. The constructor sets up four rows of different priority and puts skills 40 and 50
 * in slots 1 and 5. Each test then adds and ends states or changes the target, and compares the
 * recorded events in order. An event gives the slot, on or off, the row's number, and whether a
 * cooldown blocks the skill, which is false throughout here.
 */
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skills.States;

public sealed class SkillIconFeedbackTests : SkillTest
{
    private const int Low = 1;
    private const int High = 3;
    private const int Skill = 40;
    private const int LastSlotSkill = 50;
    private const int OnTarget = 7;

    private readonly Player _hero;

    public SkillIconFeedbackTests()
    {
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic | career", "1 | Hero | 1 | 5");
        // Rows 1 to 3 watch the hero's own states and row 4 those of his target. Row 3 has the
        // highest priority, but its slot data has three parts where the others have two, so it
        // must not win the slot.
        TestTables.Put<mb_data_skill_icon_feedback>(
            "id | careea_id | priority | target | trigger_type | trigger_data | skill1_data | skill5_data",
            $"1 | 5 | 1 | 1 | 2 | {Low} | {Skill}*11 | ",
            $"2 | 5 | 3 | 1 | 2 | {High} | {Skill}*33 | ",
            $"3 | 5 | 9 | 1 | 2 | 9 | {Skill}*99*1 | ",
            $"4 | 5 | 2 | 2 | 2 | {OnTarget} | {Skill}*44 | {LastSlotSkill}*55"
        );
        TestTables.Put<mb_data_state_group>("id | time", $"{Low} | -1", $"{High} | -1", $"{OnTarget} | -1", "9 | -1");
        _hero = Hero();
        _hero.m_FlagInt32[(int)eFlagInt32.eFlagInt32_SkillSelect1] = Skill;
        _hero.m_FlagInt32[(int)eFlagInt32.eFlagInt32_SkillSelect5] = LastSlotSkill;
        Listen(eLuaEvent.eLuaEvent_SkillIconFeedback);
    }

    [Fact]
    public void A_higher_row_entered_first_keeps_the_slot_and_the_lower_is_not_recorded()
    {
        _hero.mStateMgr!.AddClientState(High, null);
        _hero.mStateMgr.AddClientState(Low, null);
        _hero.mStateMgr.DelClientState(High);

        // Low arrives while High holds the slot and is dropped, not queued: when High ends the
        // slot goes dark and 11 does not appear, though Low is still held.
        Assert.Equal(["SkillIconFeedback 1 true 33 false", "SkillIconFeedback 1 false 33 false"], TakeEvents());
    }

    [Fact]
    public void A_higher_row_entered_later_takes_the_slot_and_gives_it_back_when_it_ends()
    {
        _hero.mStateMgr!.AddClientState(Low, null);
        _hero.mStateMgr.AddClientState(High, null);
        _hero.mStateMgr.DelClientState(High);

        // At a change of rows the new number is switched on before the old one is switched off.
        // The off event therefore has to carry its number, or a listener would turn off the wrong
        // one.
        Assert.Equal(
            [
                "SkillIconFeedback 1 true 11 false",
                "SkillIconFeedback 1 true 33 false",
                "SkillIconFeedback 1 false 11 false",
                "SkillIconFeedback 1 false 33 false",
                "SkillIconFeedback 1 true 11 false",
            ],
            TakeEvents()
        );
    }

    [Fact]
    public void A_state_held_twice_stays_shown_until_both_end_and_odd_slot_data_never_shows()
    {
        StateMgr states = _hero.mStateMgr!;
        states.AddClientState(Low, null);
        states.AddClientState(Low, null);
        // State 9 triggers the row with the malformed slot data; it neither raises an event nor
        // pushes Low's 11 out.
        states.AddClientState(9, null);
        Assert.Equal(["SkillIconFeedback 1 true 11 false", "SkillIconFeedback 1 true 11 false"], TakeEvents());

        // The first of the two ends without a word; the second turns the slot off.
        states.DelClientState(Low);
        Assert.Equal(["SkillIconFeedback 1 false 11 false"], TakeEvents());
    }

    [Fact]
    public void Choosing_a_target_lights_what_is_on_it_and_leaving_it_for_another_turns_that_off()
    {
        Creature marked = Monster(3);
        Creature plain = Monster(5);
        marked.mStateMgr!.AddClientState(OnTarget, null);
        // The creature is not the target yet, so its state concerns no button.
        Assert.Empty(TakeEvents());

        _hero.SetTarget(marked);
        Assert.Equal(["SkillIconFeedback 1 true 44 false", "SkillIconFeedback 5 true 55 false"], TakeEvents());

        _hero.SetTarget(plain);
        // The new target holds no state, so both slots lit by the old one go off and nothing
        // replaces them.
        Assert.Equal(["SkillIconFeedback 1 false 44 false", "SkillIconFeedback 5 false 55 false"], TakeEvents());

        // The state of a creature that is no longer the target ends without a word to the buttons.
        marked.mStateMgr.DelClientState(OnTarget);
        // The state ended while the creature was not the target, so choosing it again must not
        // light anything from memory.
        _hero.SetTarget(marked);
        _hero.ResetTarget();
        Assert.Empty(TakeEvents());
    }
}
