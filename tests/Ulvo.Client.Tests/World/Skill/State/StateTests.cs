/*
 * Tests the life of states on a creature: adding and removing them by server message or by client
 * call, running out, waiting for the creature to be ready, and reuse of pooled objects. Receive
 * plays the server's part, while AddClientState and DelClientState are the client's own route.
 * Steps of time let states expire, and the recorded script events show what was announced. Several
 * tests let a script change the states from within an announcement, when the manager is still at
 * work.
 */
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Client.Tests.World.Skills.States;

public sealed class StateTests : SkillTest
{
    private const int Stun = 10;
    private const int Buff = 20;
    private const int ForEver = 30;

    public StateTests()
    {
        MessageRegister.Init();
        TestTables.Put<mb_data_stop_flag>("id | noMove | noSkill", "1 | 1 | 1");
        TestTables.Put<mb_data_state_effect>("id | flag | size", "1 | 1 | 0", "2 | 0 | 1.5");
        // Stun forbids moving and skills, Buff sets the size to 1.5, and ForEver has time -1 and
        // no effect, so it has to be removed to end.
        TestTables.Put<mb_data_state_group>(
            "id | name | time | type | effect",
            $"{Stun} | stun | 3 | 2 | 1",
            $"{Buff} | might | 5 | 1 | 2",
            $"{ForEver} | mark | -1 | 1 | 0"
        );
        Listen(eLuaEvent.eLuaEvent_AddState);
        // The row that the event carries is no entity; only its owner is noted.
        SetHandler(eLuaEvent.eLuaEvent_DelState, "function(owner) hear('DelState', owner) end");
    }

    [Fact]
    public void Overlapping_stuns_break_a_cast_and_movement_returns_once_both_have_ended()
    {
        Define([At(20, "late"), .. Endings()]);
        Player hero = Hero();
        Cast(hero);
        Step(2);

        // The values are the creature, the source (0 for none), the state id, the index and the
        // seconds. The index tells the two stuns apart; the message's 1 and 2 seconds replace the
        // 3 of the row.
        Receive(eSTC.eSTC_ScnObj_AddState, hero.handle, 0, Stun, (byte)1, 1f);
        Receive(eSTC.eSTC_ScnObj_AddState, hero.handle, 0, Stun, (byte)2, 2f);

        Assert.Equal("broken finally", TakeFired());
        Assert.False(hero.IsMayMove());
        // At 1.5 seconds the first stun has ended and the second still holds, so the hero may move
        // only after the next step, at 2.5.
        StepSeconds(1.5);
        Assert.False(hero.IsMayMove());
        Assert.Single(hero.mStateMgr!.mStates);
        StepSeconds(1);
        Assert.True(hero.IsMayMove());
        Assert.True(WalkTo(hero, new Vector3(2, 0, 0)));
        string me = $"#{hero.handle}";
        Assert.Equal(
            [$"AddState {me} {Stun}", $"AddState {me} {Stun}", $"DelState {me}", $"DelState {me}"],
            TakeEvents()
        );
    }

    [Fact]
    public void A_removal_by_index_ends_only_the_server_state_of_that_index()
    {
        Creature wolf = Monster();
        StateMgr states = wolf.mStateMgr!;
        Receive(eSTC.eSTC_ScnObj_AddState, wolf.handle, 0, Buff, (byte)1, 5f);
        Receive(eSTC.eSTC_ScnObj_AddState, wolf.handle, 0, Buff, (byte)2, 5f);
        Receive(eSTC.eSTC_ScnObj_AddState, wolf.handle, 0, ForEver, (byte)3, 1f);
        Assert.True(states.AddClientState(Buff, null));
        // Client states take their index from a static counter, apart from the indexes that the
        // server sends.
        uint clientIndex = StateMgr.mClientStateIndex;

        Receive(eSTC.eSTC_ScnObj_DelState, wolf.handle, (byte)1);
        // The server names the client state's number, but a server message may only end a server
        // state, so the client's Buff must stay.
        Receive(eSTC.eSTC_ScnObj_DelState, wolf.handle, (byte)clientIndex);
        // Longer than the 1 second sent for ForEver: the row's -1 wins over the message's time,
        // and index 3 is still there.
        StepSeconds(2);

        Assert.Equal(new[] { 2u, 3u, clientIndex }.Order(), states.mStates.Select(state => state.index).Order());
        Assert.Equal(1.5f, wolf.fScale);
        // An id without a row is refused before an index is drawn, so the counter does not move.
        Assert.False(states.AddClientState(999, null));
        Assert.Equal(clientIndex, StateMgr.mClientStateIndex);
    }

    [Fact]
    public void An_addition_for_no_creature_or_for_no_length_of_time_costs_only_its_message()
    {
        Creature wolf = Monster();
        // The cases in turn are an unknown creature, a length that is no number, an endless one,
        // an id with no row, a message cut short, and a removal for an unknown creature. None may
        // throw or leave a state behind.
        Receive(eSTC.eSTC_ScnObj_AddState, 999, 0, Buff, (byte)1, 5f);
        Receive(eSTC.eSTC_ScnObj_AddState, wolf.handle, 0, Buff, (byte)1, float.NaN);
        Receive(eSTC.eSTC_ScnObj_AddState, wolf.handle, 0, Buff, (byte)2, float.PositiveInfinity);
        Receive(eSTC.eSTC_ScnObj_AddState, wolf.handle, 0, 999, (byte)3, 5f);
        Receive(eSTC.eSTC_ScnObj_AddState, wolf.handle);
        Receive(eSTC.eSTC_ScnObj_DelState, 999, (byte)1);

        Assert.Empty(wolf.mStateMgr!.mStates);
    }

    [Fact]
    public void A_state_that_waits_for_the_creature_applies_once_and_not_at_all_when_removed_meanwhile()
    {
        Creature wolf = Monster();
        StateMgr states = wolf.mStateMgr!;
        // While this is false, additions wait and mStates stays empty. The removal by index and
        // ClearClientState must reach the waiting ones too, or they would appear later.
        states.inited = false;
        Receive(eSTC.eSTC_ScnObj_AddState, wolf.handle, 0, Buff, (byte)1, 5f);
        Receive(eSTC.eSTC_ScnObj_AddState, wolf.handle, 0, ForEver, (byte)2, 5f);
        Receive(eSTC.eSTC_ScnObj_DelState, wolf.handle, (byte)2);
        Assert.True(states.AddClientState(Stun, null));
        states.ClearClientState();
        Assert.Empty(states.mStates);

        states.inited = true;
        wolf.OnCreatureEvent(CreatureEventType.init, true);
        // The second init event finds nothing waiting; applying the list again would give the wolf
        // a second Buff.
        wolf.OnCreatureEvent(CreatureEventType.init, true);

        Assert.Equal([Buff], states.mStates.Select(state => state.mExcel.id));
        Assert.True(wolf.IsMayMove());
    }

    [Fact]
    public void A_waiting_state_whose_source_has_left_the_scene_has_no_source()
    {
        Creature wolf = Monster();
        StateMgr states = wolf.mStateMgr!;
        states.inited = false;
        Creature caster = Monster(x: 3);
        Receive(eSTC.eSTC_ScnObj_AddState, wolf.handle, caster.handle, Buff, (byte)1, 5f);
        caster.release();
        // The wait lets the released creature return to the pool, and the next line proves that
        // the same object now stands for another one. A waiting state that kept the reference
        // would name this stranger as its source.
        StepSeconds(1.1);
        Assert.Same(caster, Monster(x: 5));

        states.inited = true;
        wolf.OnCreatureEvent(CreatureEventType.init, true);

        Assert.Null(Assert.Single(states.mStates).mOptCrt);
    }

    [Fact]
    public void A_script_that_ends_states_while_hearing_of_a_removal_ends_each_once()
    {
        Creature wolf = Monster();
        StateMgr states = wolf.mStateMgr!;
        foreach (byte index in new byte[] { 1, 2, 3 })
            Receive(eSTC.eSTC_ScnObj_AddState, wolf.handle, 0, Stun, index, 1f);
        LuaRaw.PushFunction(
            L,
            "endAll",
            _ =>
            {
                // Runs inside the outer DelState, so the list changes while it is being walked.
                // Each state must still leave it once, and the Buffs added here must survive.
                states.DelState(Stun);
                states.AddClientState(Buff, null);
                return 0;
            }
        );
        lua_setglobal(L, "endAll");
        SetHandler(eLuaEvent.eLuaEvent_DelState, "function(owner) hear('DelState', owner) endAll() end");
        // Drops the events of the three additions, so that only the removals are counted below.
        TakeEvents();

        states.DelState(Stun);

        Assert.Equal(3, TakeEvents().Count(line => line.StartsWith("DelState")));
        Assert.All(states.mStates, state => Assert.Equal(Buff, state.mExcel.id));
        Assert.True(wolf.IsMayMove());
        // A stun ended twice would push this count below zero, and a later stun would then fail to
        // hold the creature.
        Assert.Equal(0, states.mLogic.mFlagCount[(int)eStopFlag.eStopFlag_noMove]);
    }

    [Fact]
    public void A_state_that_a_script_ends_as_it_hears_of_the_addition_is_not_announced_to_the_hud_afterwards()
    {
        TestTables.Put<mb_data_state_group>("id | name | time | isShow", $"{Buff} | might | 5 | 1");
        Player hero = Hero();
        StateMgr states = hero.mStateMgr!;
        LuaRaw.PushFunction(
            L,
            "endMight",
            _ =>
            {
                states.DelClientState(Buff);
                return 0;
            }
        );
        lua_setglobal(L, "endMight");
        Listen(eLuaEvent.eLuaEvent_AddStateCD, eLuaEvent.eLuaEvent_DelStateCD);
        // The script ends the state while its addition is still being announced, before the HUD
        // has been told.
        SetHandler(eLuaEvent.eLuaEvent_AddState, "function() endMight() end");

        states.AddClientState(Buff, null);

        Assert.Empty(states.mStates);
        // Only the removal reaches the HUD. An AddStateCD after it would leave an icon for a state
        // that no longer exists.
        Assert.Equal([$"DelStateCD #{hero.handle} {Buff}"], TakeEvents().Where(line => line.Contains("StateCD")));
    }

    [Fact]
    public void A_state_that_a_button_skill_cannot_bear_greys_that_button_alone()
    {
        Define();
        Link("no_state", $"{ForEver}");
        Player hero = Hero();
        hero.m_FlagInt32[(int)eFlagInt32.eFlagInt32_SkillSelect1] = 1;
        hero.m_FlagInt32[(int)eFlagInt32.eFlagInt32_SkillSelect2] = 1;
        Listen(eLuaEvent.eLuaEvent_NoSkill);

        hero.mStateMgr!.AddClientState(ForEver, null);
        hero.mStateMgr.DelClientState(ForEver);

        // Both buttons hold skill 1, but only the first is told: false as the state begins and
        // true as it ends. The number is the button, not the skill.
        Assert.Equal(["NoSkill false 1", "NoSkill true 1"], TakeEvents().Where(line => line.StartsWith("NoSkill")));
    }

    [Fact]
    public void A_script_that_ends_a_state_while_hearing_that_it_frees_a_button_leaves_the_other_buttons_alone()
    {
        Define();
        Link("clear_state", $"{ForEver}");
        Player hero = Hero();
        hero.m_FlagInt32[(int)eFlagInt32.eFlagInt32_SkillSelect1] = 1;
        hero.m_FlagInt32[(int)eFlagInt32.eFlagInt32_SkillSelect2] = 1;
        StateMgr states = hero.mStateMgr!;
        states.AddClientState(ForEver, null);
        LuaRaw.PushFunction(
            L,
            "endMark",
            _ =>
            {
                states.DelClientState(ForEver);
                return 0;
            }
        );
        lua_setglobal(L, "endMark");
        SetHandler(eLuaEvent.eLuaEvent_NoSkill, "function(...) hear('NoSkill', ...) endMark() end");
        TakeEvents();

        states.SkillIconEnable(true);

        Assert.Empty(states.mStates);
        // The first line is button 1 of the outer pass. The script then ends the state, which
        // frees button 1 again from within, and the outer pass still goes on to button 2.
        Assert.Equal(
            ["NoSkill true 1", "NoSkill true 1", "NoSkill true 2"],
            TakeEvents().Where(line => line.StartsWith("NoSkill"))
        );
    }

    [Fact]
    public void A_state_added_after_a_while_without_any_still_runs_out()
    {
        Creature wolf = Monster();
        StateMgr states = wolf.mStateMgr!;
        // Frames without any state come first, and the manager empties once more further down;
        // after either, a new state's time must still be counted.
        Step(3);

        Assert.True(states.AddClientState(Stun, null));
        StepSeconds(2);
        Assert.Single(states.mStates);
        StepSeconds(1.5);
        Assert.Empty(states.mStates);
        Assert.True(states.AddClientState(Buff, null));
        StepSeconds(5.5);
        Assert.Empty(states.mStates);
    }

    [Fact]
    public void The_end_of_a_state_spares_whoever_reuses_its_effect_object()
    {
        // The effect lives 3 seconds and the state has no end, so the effect object returns to its
        // pool while the state still refers to it.
        const int aura = 40;
        PutAssets(("Particles/aura", GameObject.CreateTemplate("aura")));
        TestTables.Put<mb_data_skill_unit>("id | path | time", "5 | aura | 3");
        SkillDataManger.Load();
        TestTables.Put<mb_data_state_group>("id | name | time | gfx", $"{aura} | aura | -1 | 5*1");
        StateMgr states = Monster().mStateMgr!;
        Assert.True(states.AddClientState(aura, null));
        ChildObject effect = states.mStates[0].mChildObject!;
        StepUntil(() => effect.poolInst != null);
        StepUntil(() => effect.isRelease);

        // Taking an object now yields the same one, this time for another creature. Ending the
        // state must notice the change of owner and leave it alone.
        ChildObject reused = ChildObject.Create(5, Monster(x: 3))!;
        Assert.Same(effect, reused);
        states.DelClientState(aura);

        Assert.False(reused.bVanish);
    }

    [Fact]
    public void A_pooled_manager_keeps_nothing_of_its_last_creature()
    {
        Creature wolf = Monster();
        StateMgr states = wolf.mStateMgr!;
        states.AddClientState(Buff, null);
        states.mLogic.mReplaceIcons.Add(new StateLogic.ReplaceIconPair("fire", "ice"));
        states.mLogic.mChgIcons[5] = "ice";

        states.Free();
        // A second Free must not put the manager into the pool twice, or two creatures would be
        // handed the same one; the NotSame check below would catch that.
        states.Free();
        wolf.mStateMgr = null;
        StateMgr reused = Monster().mStateMgr!;
        Assert.Same(states, reused);
        Assert.NotSame(reused, Monster().mStateMgr);

        // The replacements written by hand above are gone: fire is no longer turned into ice, and
        // skill 5 has no icon name, which reads as an empty text.
        Assert.Equal("fire", reused.mLogic.GetIconName("fire"));
        Assert.Equal("", reused.mLogic.GetIconNameById(5));
        Assert.Empty(reused.mStates);
    }
}
