/*
 * Exercises the life of a creature: creation, events, targets, actions, riding, pets, death and
 * release. Tests register for script events first, act, and compare the list that TakeEvents
 * returns, so calls made before Listen do not count. Several let a script or listener release the
 * creature in the middle of an event and check that the remaining work stops. Released objects can
 * be handed out again, which is why holding a reference does not prove that it is still the same
 * creature.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.World.eScnObjDeadT;

namespace Ulvo.Client.Tests.World.Entity.Creatures;

public sealed class CreatureTests : WorldTest
{
    [Theory]
    [InlineData(1, eScnObjKind.eScnObjKind_Still, "创建角色失败，nKind不支持。1")]
    [InlineData(9, eScnObjKind.eScnObjKind_Npc, "创建角色失败，cha_list找不到ID:9")]
    public void A_creature_needs_a_row_and_a_living_kind(int id, eScnObjKind kind, string error)
    {
        Assert.Null(Creature.CreateCreature(id, kind, 0));
        Assert.Equal([error], TakeErrors());
    }

    [Fact]
    public void A_creature_dies_once_and_revival_lifts_only_the_stop_flags()
    {
        TestTables.Put<mb_data_stop_flag>("id | noMove", "4 | 1");
        Listen(eLuaEvent.eLuaEvent_CreatureInit, eLuaEvent.eLuaEvent_CreatureDead);
        Creature wolf = SpawnNpc();
        wolf.NotifyReady();
        wolf.SetTarget(wolf);

        wolf.SetDead(eScnObjDeadT_Kill);
        // The second death differs in kind but changes nothing, so a single CreatureDead is heard.
        wolf.SetDead(eScnObjDeadT_Vanish);
        Assert.Equal(["CreatureInit #1001", "CreatureDead 1 #1001 1"], TakeEvents());
        Assert.False(wolf.IsMayMove());
        Assert.Null(wolf.mTarget);

        wolf.SetDead(eScnObjDeadT_Null);
        // Revival lifts the stop flag from row 4 and ends the Dead task, but the target stays
        // cleared and the creature stays invisible.
        Assert.Equal((true, false), (wolf.IsMayMove(), wolf.visible));
        Assert.Null(wolf.GetTask(eTaskType.Dead));
    }

    [Fact]
    public void A_chained_action_wins_over_a_new_one_and_none_outlives_the_creature()
    {
        Creature wolf = SpawnNpc();
        List<string> calls = [];

        wolf.SetAction(Chain("abcd"));
        // The running action already has b chained, so b follows it and x is never entered.
        wolf.SetAction(Chain("x"));
        wolf.LogicTick();
        wolf.LogicTick();
        wolf.SetAction(Chain("yz"));
        // Release leaves y, which still brings in z; z is then left as well, so every Enter has
        // its Exit.
        wolf.release();

        Assert.Equal("+a -a +b -b +c -c +y -y +z -z", string.Join(' ', calls));

        // Builds the chain by recursion, one action per letter; the last one gets null as its
        // successor.
        ActionBase Chain(string names)
        {
            var action = new OneTickAction(names[0], calls);
            action.SetNextAction(names.Length > 1 ? Chain(names[1..]) : null);
            return action;
        }
    }

    [Fact]
    public void A_dying_creature_starts_no_action_that_was_chained_to_the_one_it_had()
    {
        Creature wolf = SpawnNpc();
        List<string> calls = [];
        var first = new OneTickAction('a', calls);
        first.SetNextAction(new OneTickAction('b', calls));
        wolf.SetAction(first);

        // Unlike a release, death drops the chain: a is left and b is never entered.
        wolf.SetDead(eScnObjDeadT_Kill);
        Assert.Null(wolf.GetAction());
        Assert.Equal("+a -a", string.Join(' ', calls));
    }

    [Fact]
    public void A_ride_acts_for_its_driver_and_a_pet_for_an_owner_who_is_there()
    {
        TestTables.Put<mb_data_cha_list>("id | cha_pic | usetype", "2 | 1 | 2");
        Creature horse = SpawnNpc(new Vector3(3, 0, 0), character: 2),
            pet = SpawnNpc();
        Player driver = SpawnPlayer();
        (horse.mRideType, horse.mPassengers) = (eRideType.Ride, [driver]);
        (driver.mRideType, driver.mRide, driver.nRideLink) = (eRideType.Driver, horse, eRideLink.eRideLink_Binding);
        // The pet knows its owner only by handle, which has to be looked up whenever its source is
        // asked for.
        pet.mOwnerHandle = driver.handle;

        driver.SetTarget(pet);
        driver.position += Vector3.Forward;
        // Stopping the horse stops its driver too, though the flag is set on the horse alone.
        horse.SetStopFlag(eStopFlag.eStopFlag_noMove, eOptType.eOptType_State, true);
        Assert.Equal([driver, driver, pet], [horse.GetSrcCreature(), pet.GetSrcCreature(), horse.mTarget]);
        Assert.Equal(new Vector3(3, 0, 1), horse.mTrans.Position);
        Assert.False(driver.IsMayMove());

        driver.release();
        // With the owner gone the handle finds nobody, and the pet counts as its own source.
        Assert.Same(pet, pet.GetSrcCreature());
    }

    [Fact]
    public void A_creature_that_has_left_is_no_target_of_the_controlled_player()
    {
        Player hero = SpawnHero();
        Creature wolf = SpawnNpc(),
            gone = SpawnNpc();
        hero.SetTarget(wolf);
        gone.release();
        Listen(eLuaEvent.eLuaEvent_OnChgTarget);

        hero.SetTarget(gone);
        // A released creature is refused outright: the old target stays and no change is
        // announced.
        Assert.Same(wolf, hero.mTarget);
        Assert.Empty(TakeEvents());
    }

    [Fact]
    public void Only_a_new_target_is_a_change()
    {
        Player hero = SpawnHero();
        Creature wolf = SpawnNpc();
        Listen(eLuaEvent.eLuaEvent_OnChgTarget);

        hero.SetTarget(null);
        hero.SetTarget(wolf);
        hero.SetTarget(wolf);
        hero.SetTarget(null);
        hero.SetTarget(null);
        // Five calls make two events, since setting null over null or the wolf over the wolf is no
        // change. Clearing the target is announced as handle 0.
        Assert.Equal([$"OnChgTarget {wolf.handle}", "OnChgTarget 0"], TakeEvents());
    }

    [Fact]
    public void An_aid_pet_is_adopted_once_when_it_arrives()
    {
        TestTables.Put<mb_data_stop_flag>("id | noFly", "41 | 1");
        Listen(eLuaEvent.eLuaEvent_OnPetOwnerChg);
        Player owner = SpawnPlayer();
        ChangeFlag(owner, eFlagMemory.eFlagMemory_SummonAid, 76);
        // The second value replaces the first, so the owner waits for 77 alone. The pet is not
        // there yet, and the wait has to outlast the steps that follow.
        ChangeFlag(owner, eFlagMemory.eFlagMemory_SummonAid, 77);
        Step(3);

        Creature pet = SpawnNpc(prepare: npc => npc.handle = 77);
        ScnUnit.LogicTick();
        Assert.Equal((owner.handle, true), (pet.mOwnerHandle, pet.IsStopFlag(eStopFlag.eStopFlag_noFly)));
        // Clearing the owner by hand would show a second adoption, but the next tick must not make
        // one.
        pet.mOwnerHandle = 0;
        ScnUnit.LogicTick();
        Assert.Equal(["OnPetOwnerChg #77 #1001"], TakeEvents());
    }

    [Fact]
    public void The_loaded_skin_makes_a_creature_pickable_and_a_failing_listener_is_logged()
    {
        Creature wolf = SpawnNpc();
        wolf.OnCreatureEvent(CreatureEventType.skinLoad, true);
        Assert.True(wolf.poolInst!.GetComponent<Collider>()!.IsTrigger);
        Assert.False(wolf.mShadowOption);

        // An exception in a listener has to be logged and must not escape OnCreatureEvent.
        wolf.mEvent = e => throw new InvalidOperationException($"deaf to {e}");
        wolf.OnCreatureEvent(CreatureEventType.behit, true);
        Assert.Contains("deaf to behit", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_listener_that_releases_its_creature_ends_the_round_and_the_creature_reacts_no_more()
    {
        SpawnHero();
        Creature wolf = SpawnNpc();
        Listen(eLuaEvent.eLuaEvent_CreatureInit);
        List<CreatureEventType> heard = [];
        wolf.mEvent += _ => wolf.release();
        // Added after the releasing listener on purpose: registered first, it would hear the event
        // before the release.
        wolf.mEvent += heard.Add;

        wolf.OnCreatureEvent(CreatureEventType.init, false);
        Assert.Empty(heard);
        Assert.Empty(TakeEvents());
        Assert.Null(wolf.mLifeBar);
    }

    [Fact]
    public void A_script_that_lets_the_controlled_player_go_as_its_skin_loads_hears_no_more_of_it()
    {
        // These rows give the player an event at birth, so there is something left to happen after
        // the script has released him.
        TestTables.Put<mb_data_cha_ai_group>("id | chaIDs | trait | bornEvent", $"1 | {DefaultCharacter} | 0 | 1");
        TestTables.Put<mb_data_cha_ai_event>("id | trait | type | data2 | data4", "1 | 0 | 1001 | 11 | 0");
        ChaAIEventDataManager.Load();
        Player hero = SpawnHero();
        hero.SetFlagMemory64(eFlagMemory64.eFlagMemory64_Team, 7);
        Listen(eLuaEvent.eLuaEvent_OpenTalk);
        SetHandler(
            eLuaEvent.eLuaEvent_UpdateVisible2Enemy,
            "function() hear('UpdateVisible2Enemy') gone:Release() end"
        );
        SetGlobal("gone", hero);

        hero.OnCreatureEvent(CreatureEventType.skinLoad, true);
        Assert.True(hero.isRelease);
        // OpenTalk is listened for as well, so its absence shows that the work stopped at the
        // release.
        Assert.Equal(["UpdateVisible2Enemy"], TakeEvents());
    }

    [Fact]
    public void A_creature_that_a_script_lets_go_as_it_enters_the_world_keeps_no_shadow()
    {
        ShadowMgr.Startup();
        TakeErrors();
        SetHandler(eLuaEvent.eLuaEvent_CreatureInit, "function(crt) crt:Release() end");
        // The renderer is added before the creature enters the world, so a shadow could be claimed
        // for it if the release went unnoticed.
        Creature wolf = SpawnNpc(prepare: npc =>
            npc.mSkinMeshRender = npc.poolInst!.AddComponent<SkinnedMeshRenderer>()
        );

        Assert.True(wolf.isRelease);
        var held = (EntityScript?[])
            typeof(ShadowMgr)
                .GetField(
                    "usedKeys",
                    System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance
                )!
                .GetValue(ShadowMgr.instance)!;
        Assert.DoesNotContain(wolf, held);
    }

    [Fact]
    public void Only_a_player_asks_the_server_to_pause_its_fighting()
    {
        ServerLink server = ConnectToServer();
        SpawnNpc().PauseAutoFight(false);
        SpawnPlayer().PauseAutoFight(true);
        // Single also proves that the NPC's call sent nothing.
        Assert.Equal("""{"p":true}"""u8, Assert.Single(server.TakeReceived(eCTS.eCTS_ScnObj_PauseAutoFight)).Body);
    }

    [Fact]
    public void A_story_gives_the_player_back_in_its_seat()
    {
        Creature horse = SpawnNpc(new Vector3(3, 0, 0));
        Player hero = SpawnHero(new Vector3(3, 1, 0));
        hero.mTrans.SetParent(horse.mTrans);
        (hero.mRideType, hero.mRide, hero.Angle) = (eRideType.Driver, horse, 90);
        (horse.mRideType, horse.mPassengers) = (eRideType.Ride, [hero]);
        var backup = new PlayerStateBackup();

        backup.Begin(hero);
        // The player is taken off the horse for the story, so changes to him do not go through the
        // ride.
        Assert.False(hero.HasRide() || hero.mTrans.Parent != hero.FreeParent);
        (hero.position, hero.Angle, hero.fScale) = (Vector3.Zero, 0, 3);
        // Whatever the story does in between, here a move, a turn, a scale and a task, has to be
        // undone by End.
        hero.AddTask(new ITask(eTaskType.PathFly));
        backup.End();

        Assert.Equal((eRideType.Driver, horse, horse.mTrans), (hero.mRideType, hero.mRide, hero.mTrans.Parent));
        Assert.Equal((new Vector3(3, 1, 0), 90, 1), (hero.position, MathF.Round(hero.Angle), hero.fScale));
        Assert.Null(hero.GetTask(eTaskType.PathFly));
        backup.Hide();
        Assert.True(hero.isRealHide && hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
    }

    [Fact]
    public void A_story_leaves_alone_whoever_has_the_object_of_a_player_that_has_gone()
    {
        Player hero = SpawnHero(new Vector3(3, 1, 0));
        var backup = new PlayerStateBackup();
        backup.Begin(hero);
        hero.release();
        StepSeconds(1.1);
        Player stranger = SpawnPlayer(new Vector3(20, 0, 0));
        // The pool hands the same object to the new player. Without this reuse the checks below
        // would prove nothing.
        Assert.Same(hero, stranger);

        // The backup still refers to that object, so both calls have to notice that its player has
        // changed and leave him alone.
        backup.End();
        backup.Hide();
        Assert.Equal(
            (new Vector3(20, 0, 0), true, false),
            (stranger.position, stranger.visible, stranger.IsStopFlag(eStopFlag.eStopFlag_noControl))
        );
    }

    /// <summary>
    /// Reports itself finished at its first tick and notes each Enter and Exit in the shared list,
    /// so the order of actions can be read as one string.
    /// </summary>
    private sealed class OneTickAction(char name, List<string> calls) : ActionBase(eActionType.Jump)
    {
        public override void Enter() => calls.Add($"+{name}");

        public override bool LogicTick() => false;

        public override void Exit() => calls.Add($"-{name}");
    }
}
