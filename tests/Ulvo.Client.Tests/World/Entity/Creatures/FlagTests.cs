/*
 * Checks how creatures and players store attributes and flags, and what a change sets off. Tests
 * write through setters, or into the raw arrays followed by the handler, and then read the value
 * back or compare the script events that Listen recorded. Order matters in those: Listen comes
 * before the change, and TakeEvents returns what was heard since. Where a rule differs between the
 * controlled player, other players and monsters, a test sets two of them side by side.
 */
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.World.eOptType;
using static Ulvo.World.eStopFlag;

namespace Ulvo.Client.Tests.World.Entity.Creatures;

public sealed class FlagTests : WorldTest
{
    [Fact]
    public void Every_attribute_has_a_place_of_its_own_and_other_ids_have_none()
    {
        Creature wolf = SpawnNpc();
        // Runs from -1 to 2098, so both edges of all three ranges are crossed. Every id is written
        // with its own number before any is read: two ids sharing a place would show the wrong
        // number, and an id outside the ranges, such as 53, must read 0.
        int[] ids = [.. Enumerable.Range(-1, 2100)];
        foreach (int id in ids)
            wolf.SetAtb((eAtbX)id, id);
        Assert.Equal(
            ids.Select(id => id is >= 1 and <= 52 or >= 1001 and <= 1038 or >= 2001 and <= 2069 ? id : 0),
            ids.Select(id => wolf.GetAtb((eAtbX)id))
        );
    }

    [Fact]
    public void Hit_points_are_full_until_the_server_sends_them_and_scripts_hear_of_changes()
    {
        Creature wolf = SpawnNpc();
        wolf.SetAtb(eAtbX.Atb_HpMax, 1000);
        wolf.Hp = 800;
        // Until mHpInited is set, Hp answers with the maximum, although 800 was written.
        Assert.Equal(1000, wolf.Hp);

        Listen(eLuaEvent.eLuaEvent_ChgHp);
        wolf.mHpInited = true;
        wolf.Hp = 500;
        wolf.Hp = 500;
        Assert.Equal(500, wolf.Hp);
        // The change is 500 - 800 = -300, so the 800 was kept while it was not shown. The second
        // write of 500 changes nothing and is not reported.
        Assert.Equal(["ChgHp #1001 -300"], TakeEvents());
    }

    [Fact]
    public void A_stop_flag_holds_while_any_reason_does_and_rows_leave_debuffs_alone()
    {
        TestTables.Put<mb_data_stop_flag>("id | noMove | noControl | noDebuff", "2 | 1 | 1 | 1");
        Creature wolf = SpawnNpc();
        wolf.SetStopFlag(eStopFlag_noMove, eOptType_Move, true);
        // A number without a named flag must neither throw nor turn on a named one. Action flag 3,
        // which gets no row here, must do the same.
        wolf.SetStopFlag((eStopFlag)27, eOptType_Move, true);
        wolf.SetActionFlag(3, eOptType_Skill, true);
        wolf.SetActionFlag(2, eOptType_Skill, true);
        // Row 2 also has noDebuff set to 1, yet that flag stays off: rows do not touch it.
        Assert.Equal([eStopFlag_noMove, eStopFlag_noControl], Enum.GetValues<eStopFlag>().Where(wolf.IsStopFlag));

        // Only the Skill reason is withdrawn. noMove is still held by the Move reason, while
        // noControl had no other.
        wolf.SetActionFlag(2, eOptType_Skill, false);
        Assert.Equal([eStopFlag_noMove], Enum.GetValues<eStopFlag>().Where(wolf.IsStopFlag));
    }

    [Fact]
    public void Barring_skills_ends_a_kinematic_move_and_tells_the_scripts_of_the_controlled_player_every_time()
    {
        Player hero = SpawnHero();
        Listen(eLuaEvent.eLuaEvent_NoSkill);
        hero.AddTask(new ITask(eTaskType.KinematicMove));

        // Another player's bar must not reach the scripts, so it adds nothing to the three events
        // below.
        SpawnPlayer().SetStopFlag(eStopFlag_noSkill, eOptType_State, true);
        foreach (bool on in (bool[])[true, true, false])
            hero.SetStopFlag(eStopFlag_noSkill, eOptType_State, on);
        Step(2);

        // The first value tells whether skills are free, the opposite of the flag written. The
        // repeated true is reported again.
        Assert.Equal(["NoSkill false 0", "NoSkill false 0", "NoSkill true 0"], TakeEvents());
        Assert.Null(hero.GetTask(eTaskType.KinematicMove));
    }

    [Fact]
    public void A_fight_slows_players_only_and_grounds_everyone()
    {
        // Speed 500 gives a move speed of 5. In a fight the player gets 5 * 8000 / 10000 = 4,
        // while the monster keeps 5.
        TestTables.Constants((59, 8000));
        Listen(eLuaEvent.eLuaEvent_WorldUIActive, eLuaEvent.eLuaEvent_WorldFightUIActive);
        Creature[] fighters = [SpawnHero(), SpawnNpc()];
        foreach (Creature fighter in fighters)
        {
            fighter.SetAtb(eAtbX.Atb_Speed, 500);
            ChangeFlag(fighter, eFlagMemory.eFlagMemory_FightState, 1);
        }
        Assert.Equal([4, 5], fighters.Select(fighter => fighter.MoveSpeed));

        ChangeFlag(fighters[0], eFlagMemory.eFlagMemory_FightState, 0);
        Assert.Equal([false, true], fighters.Select(fighter => fighter.IsStopFlag(eStopFlag_noFly)));
        // Two creatures enter a fight and only the hero leaves it, which makes three events.
        Assert.Equal(["WorldFightUIActive", "WorldFightUIActive", "WorldUIActive"], TakeEvents());
    }

    [Fact]
    public void A_fight_state_written_again_with_its_value_sets_nothing_off()
    {
        Listen(eLuaEvent.eLuaEvent_WorldUIActive, eLuaEvent.eLuaEvent_WorldFightUIActive);
        Creature wolf = SpawnNpc();
        // The state starts at 0, so only the steps 0 to 1 and 1 to 0 are changes.
        foreach (int state in (int[])[0, 1, 1, 0, 0])
            ChangeFlag(wolf, eFlagMemory.eFlagMemory_FightState, state);
        Assert.Equal(["WorldFightUIActive", "WorldUIActive"], TakeEvents());
    }

    /// <summary>
    /// Group 10 needs no state, while group 11 needs state 3, which the hero lacks. A replacement
    /// is judged instead of the selected group. Two events come where the slot is already barred
    /// when the replacement is written, by group 11 or by the mount; otherwise only the selection
    /// reports.
    /// </summary>
    [Theory]
    [InlineData(10, 0, false, "NoSkill true 2")]
    [InlineData(11, 0, false, "NoSkill false 2")]
    [InlineData(11, 10, false, "NoSkill true 2")]
    [InlineData(10, 11, false, "NoSkill false 2, NoSkill false 2")]
    [InlineData(10, 0, true, "NoSkill false 2, NoSkill false 2")]
    public void A_skill_slot_is_barred_by_a_missing_state_or_the_players_own_mount(
        int selected,
        int replaced,
        bool mounted,
        string events
    )
    {
        TestTables.Put<mb_data_skill_group>("id | has_state_bind", "10 | 0", "11 | 3");
        Player hero = SpawnHero();
        hero.mRideType = mounted ? eRideType.Ride : eRideType.None;
        Listen(eLuaEvent.eLuaEvent_NoSkill);

        ChangeFlag(hero, eFlagMemory.eFlagMemory_ReplaceSkill2, replaced);
        // Writing to the array tells nobody, so the handler is called by hand, after the value is
        // in place.
        hero.m_FlagInt32[8] = selected;
        hero.OnFlagInt32Chg(eFlagInt32.eFlagInt32_SkillSelect2, 0, selected);

        Assert.Equal(events, string.Join(", ", TakeEvents()));
    }

    [Fact]
    public void A_players_flags_have_their_widths_and_bounds()
    {
        Player player = SpawnPlayer();
        // A one-bit flag stores 2 as 1. Flag 1025 lies outside the bounds, so writing it has no
        // effect and it reads 0.
        player.SetFlagBit((eFlagBit)1024, 2);
        player.SetFlagBit((eFlagBit)1025, 1);
        // Eight bits hold 300 as 300 - 256 = 44.
        player.SetFlagInt8Client(eFlagInt8.eFlagInt8_Mood, 300);
        player.m_FlagMemory64[24] = 1L << 32;

        Assert.Equal((1784, 5456), (Creature.cRawArraySize_Creature, player.cRawArraySize));
        Assert.Equal((1, 0), (player.GetFlagBit((eFlagBit)1024), player.GetFlagBit((eFlagBit)1025)));
        Assert.Equal(44, player.GetFlagInt8(eFlagInt8.eFlagInt8_Mood));
        // Flags 0 to 63 are the word's bits, so the high half's lowest is flag 32; no other number is a flag.
        Assert.Equal([32], Enumerable.Range(-40, 140).Where(player.IsCapFlag));
    }
}
