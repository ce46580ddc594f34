/*
 * Tests how the effects of a creature's states combine into its look and abilities: movement,
 * size, transparency, colour, animation, icons and equipment. The constructor gives states 1 to 9
 * one effect each with the same id, so adding a state adds just that effect. Tests add and end
 * states on a Monster or a Hero and check what the remaining effects give. The later tests let a
 * script change states in the middle of such an update.
 */
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skills.States;

public sealed class StateEffectTests : SkillTest
{
    public StateEffectTests()
    {
        TestTables.Put<mb_data_stop_flag>("id | noMove", "1 | 1");
        // Effect 3 has priority 2 and effect 4 priority 5; effect 5 is in no row and so has no
        // priority.
        TestTables.Put<mb_data_state_priority>("id | effectIDs", "2 | 3", "5 | 4");
        TestTables.Put<mb_data_state_effect>(
            "id | flag | size | alpha | lockDist | animId | icon | weapon | iconReplace | scale",
            "1 | 1 | 1.5 | 128 | 5 | | | | | ",
            "2 | 1 | 0 | 0 | 3 | | | | | ",
            "3 | 0 | 2 | 0 | 0 | 7 | | | | ",
            "4 | 0 | 0 | 0 | 0 | 8 | | | | ",
            "5 | 0 | 0 | 0 | 0 | 9 | | | | ",
            "6 | 0 | 0 | 0 | 0 | | x*fire*13*fire | | | ",
            "7 | 0 | 0 | 0 | 0 | | | 0*3 | fire*ice | ",
            "8 | 0 | 0 | 0 | 0 | | | | | ",
            "9 | 0 | 0 | 0 | 0 | | | | | 1*2*1"
        );
        TestTables.Put<mb_data_state_group>(
            "id | time | effect",
            "1 | -1 | 1",
            "2 | -1 | 2",
            "3 | -1 | 3",
            "4 | -1 | 4",
            "5 | -1 | 5",
            "6 | -1 | 6",
            "7 | -1 | 7",
            "8 | -1 | 8",
            "9 | -1 | 9"
        );
        // Linking reads the rows, so it has to follow them. Tests that put rows of their own link
        // again for the same reason.
        MBLink.DoLink();
    }

    [Fact]
    public void Stop_flags_are_counted_and_looks_take_the_largest_or_the_last_value()
    {
        Creature wolf = Monster();
        StateMgr states = wolf.mStateMgr!;
        states.AddClientState(1, null);
        states.AddClientState(2, null);

        // Size takes the larger of 1.5 and 0, and the lock distance the larger of 5 and 3. State 2
        // was added last, but its alpha of 0 means not set, so 128 / 255 stands.
        Assert.Equal(
            (1.5f, 128f / 255, 5f),
            (wolf.fScale, wolf.GetAlpha(eOptType.eOptType_State), states.fLockEnemyDist)
        );
        states.DelClientState(1);
        // Both states carry flag 1. Ending one lowers the count from 2 to 1, so the wolf stays
        // rooted until the other ends as well.
        Assert.False(wolf.IsMayMove());
        Assert.Equal((1f, 1f, 3f), (wolf.fScale, wolf.GetAlpha(eOptType.eOptType_State), states.fLockEnemyDist));
        states.AddClientState(3, null);
        Assert.Equal(2f, wolf.fScale);
        Assert.Equal(new Color(1, 1, 1, 0), wolf.mColor);
        states.DelClientState(2);
        Assert.True(wolf.IsMayMove());
    }

    [Fact]
    public void The_size_follows_the_effects_that_remain_while_a_scale_vector_lies_over_it()
    {
        Creature wolf = Monster();
        StateMgr states = wolf.mStateMgr!;
        // Dividing by the base scale leaves only what the states contribute.
        Vector3 Scale() => wolf.mTrans.LocalScale / wolf.fBaseScale;

        states.AddClientState(9, null);
        states.AddClientState(1, null);
        // The vector 1*2*1 is multiplied by the size 1.5, giving 1.5, 3, 1.5. When the size ends,
        // the bare vector must remain.
        Assert.Equal(new Vector3(1.5f, 3, 1.5f), Scale());

        states.DelClientState(1);
        Assert.Equal(new Vector3(1, 2, 1), Scale());

        states.DelClientState(9);
        Assert.Equal(Vector3.One, Scale());
    }

    [Theory]
    [InlineData(new[] { 3, 4 }, 4)]
    [InlineData(new[] { 4, 3 }, 4)]
    [InlineData(new[] { 3, 5 }, 5)]
    [InlineData(new[] { 5, 3 }, 3)]
    public void The_state_animation_goes_to_the_higher_priority_or_else_to_the_later_effect(int[] order, int winner)
    {
        Creature wolf = Monster();
        foreach (int state in order)
            wolf.mStateMgr!.AddClientState(state, null);

        // The animation ids are the effect ids plus 4, so effect 3 plays 7. Effect 4 beats 3 in
        // either order by priority; 5 has none, so between 3 and 5 the later one wins.
        Assert.Equal(winner + 4, wolf.mStateMgr!.mLogic.mStateAnim);
    }

    [Fact]
    public void A_colour_that_is_not_hexadecimal_is_logged_and_leaves_the_colour_to_the_other_effects()
    {
        TestTables.Put<mb_data_state_effect>("id | color", "10 | #FF0000", "11 | #GG0000");
        TestTables.Put<mb_data_state_group>("id | time | effect", "10 | -1 | 10", "11 | -1 | 11");
        MBLink.DoLink();
        Creature wolf = Monster();
        wolf.mStateMgr!.AddClientState(10, null);
        wolf.mStateMgr.AddClientState(11, null);

        // The bad colour belongs to the later state, which would otherwise win; red stays because
        // the unreadable cell is skipped.
        Assert.Equal(new Color(1, 0, 0, 1), wolf.mColor);
        Assert.Equal(["bad color #GG0000 of state effect 11"], TakeErrors());
        wolf.mStateMgr.DelClientState(11);
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void Bad_icon_and_weapon_cells_are_logged_once_and_skipped()
    {
        Player hero = Hero();
        StateMgr states = hero.mStateMgr!;
        Listen(eLuaEvent.eLuaEvent_ChgIconBySkillID);
        states.AddClientState(7, null);
        states.AddClientState(6, null);
        states.AddClientState(8, null);

        // Effect 7 has weapon type 0 and effect 6 has x where a skill id belongs. Adding state 8
        // works the effects out again, yet each message appears once.
        Assert.Equal(
            [
                "bad state_effect id: 7, filed is weapon, weapon type: 0 below 1",
                "bad state_effect id: 6, filed is icon, skill is no number",
            ],
            TakeErrors()
        );
        // The good half of effect 6, 13*fire, still counts, and effect 7 turns fire into ice. The
        // event comes twice because adding state 8 announces the icon again.
        Assert.Equal(["ChgIconBySkillID 13 ice", "ChgIconBySkillID 13 ice"], TakeEvents());
        Assert.Equal("ice", states.mLogic.GetIconNameById(13));
        states.DelClientState(6);
        // An event with no name after the skill id withdraws the replaced icon.
        Assert.Equal(["ChgIconBySkillID 13"], TakeEvents());
        states.DelClientState(7);
        Assert.Equal("fire", states.mLogic.GetIconName("fire"));
    }

    [Fact]
    public void A_script_that_ends_a_state_as_it_hears_of_a_replaced_icon_leaves_the_look_of_what_remains()
    {
        TestTables.Put<mb_data_state_effect>("id | size | icon", "20 | 0 | 13*fire", "21 | 2 | ");
        TestTables.Put<mb_data_state_group>("id | time | effect", "20 | -1 | 20", "21 | -1 | 21");
        MBLink.DoLink();
        Player hero = Hero();
        SetGlobal("hero", hero);
        SetHandler(eLuaEvent.eLuaEvent_ChgIconBySkillID, "function() hero:DelClientState(21) end");
        // State 21 has no icon, so the handler is not called yet. It runs while state 20 is being
        // added and ends 21 in the middle of that update; the size 2 must not survive it.
        hero.mStateMgr!.AddClientState(21, null);

        hero.mStateMgr.AddClientState(20, null);

        Assert.Empty(TakeErrors());
        Assert.Equal(1f, hero.fScale);
        Assert.Equal("fire", hero.mStateMgr.mLogic.GetIconNameById(13));
    }

    [Fact]
    public void Ending_the_last_effect_withdraws_its_icons_in_order()
    {
        TestTables.Put<mb_data_state_effect>("id | icon | animId", "20 | 13*fire*14*ice | 7");
        TestTables.Put<mb_data_state_group>("id | time | effect", "20 | -1 | 20");
        MBLink.DoLink();
        Player hero = Hero();
        Listen(eLuaEvent.eLuaEvent_ChgIconBySkillID);
        hero.mStateMgr!.AddClientState(20, null);
        Assert.Equal(["ChgIconBySkillID 13 fire", "ChgIconBySkillID 14 ice"], TakeEvents());
        Assert.Equal(7, hero.mStateMgr.mLogic.mStateAnim);

        hero.mStateMgr.DelClientState(20);

        // The last effect is gone, so nothing is left to recompute from; the icons must still be
        // withdrawn one by one in the order of the cell.
        Assert.Equal(["ChgIconBySkillID 13", "ChgIconBySkillID 14"], TakeEvents());
        Assert.Equal((0, 0), (hero.mStateMgr.mLogic.mStateAnim, hero.mStateMgr.mLogic.mSkillIconDatas.Count));
    }

    [Fact]
    public void Another_creature_whose_states_change_as_the_scripts_hear_of_an_icon_leaves_this_one_its_hidden_slot()
    {
        TestTables.Put<mb_data_equip_list>("id | equip_type", "1 | 0", "2 | 1");
        TestTables.Put<mb_data_state_effect>("id | weapon | icon", "20 | 1*-1 | ", "21 | | 13*fire", "22 | | ");
        TestTables.Put<mb_data_state_group>("id | time | effect", "20 | -1 | 20", "21 | -1 | 21", "22 | -1 | 22");
        MBLink.DoLink();
        Player hero = Hero();
        Creature wolf = Monster();
        SetGlobal("wolf", wolf);
        // The wolf's update runs inside the hero's, between his icons and the end of his pass.
        // Anything the two share while working would lose the slot that state 20 hides.
        SetHandler(eLuaEvent.eLuaEvent_ChgIconBySkillID, "function() wolf:AddClientState(22, 0) end");
        hero.mStateMgr!.AddClientState(20, null);

        hero.mStateMgr.AddClientState(21, null);

        // The shift binds tighter than the and, so this tests the single bit that states use to
        // hide the item.
        Assert.NotEqual(0, hero.GetEquipItem(1)!.nNoShow & 1 << (int)eOptType.eOptType_State);
    }

    [Fact]
    public void A_state_that_the_scripts_add_as_a_state_animation_ends_a_cast_keeps_its_look()
    {
        TestTables.Put<mb_data_state_effect>("id | animId | noVisible", "30 | 7 | 0", "31 | | 1");
        TestTables.Put<mb_data_state_group>("id | time | effect", "30 | -1 | 30", "31 | -1 | 31");
        MBLink.DoLink();
        Define();
        Creature wolf = Monster();
        SetGlobal("wolf", wolf);
        SetHandler(eLuaEvent.eLuaEvent_SkillEnd, "function() wolf:AddClientState(31, 0) end");
        // The cast has to be running, because it is its end that calls the script. State 30's
        // animation ends it, and the script then adds state 31 while 30 is still being applied.
        Cast(wolf);

        wolf.mStateMgr!.AddClientState(30, null);

        Assert.True(wolf.mStateMgr.HasState(31));
        Assert.False(wolf.visible);
    }
}
