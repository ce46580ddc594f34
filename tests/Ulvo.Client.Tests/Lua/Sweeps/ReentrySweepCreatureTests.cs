using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>
/// The re-entry sweep's cases of a creature's own calls into scripts: a handler that lets the creature go, or another
/// one that the call is about, from inside the call hears nothing more of it, and nothing goes on for a life that is over.
/// </summary>
public sealed class ReentrySweepCreatureTests : WorldTest
{
    public static readonly string[] Cases =
    [
        "creature listeners",
        "creature births",
        "fight states",
        "pet owners",
        "creature talks",
        "skill slots",
    ];

    public ReentrySweepCreatureTests()
    {
        TestTables.Put<mb_data_cha_ai_group>(
            "id | chaIDs | trait | bornEvent | deadEvent | beginFightEvent",
            $"1 | {DefaultCharacter} | 0 | 1*2 | 1*2 | 1*2"
        );
        TestTables.Put<mb_data_cha_ai_event>(
            "id | trait | type | data1 | data2 | data4",
            "1 | 0 | 1001 | 0 | 11 | 0",
            "2 | 0 | 1001 | 0 | 12 | 0"
        );
        ChaAIEventDataManager.Load();
        // A death's and an aid pet's rows of stop flags.
        TestTables.Put<mb_data_stop_flag>("id | noMove", "4 | 1", "41 | 1");
        Listen(
            eLuaEvent.eLuaEvent_OpenTalk,
            eLuaEvent.eLuaEvent_CreatureDead,
            eLuaEvent.eLuaEvent_CreatureInit,
            eLuaEvent.eLuaEvent_WorldFightUIActive,
            eLuaEvent.eLuaEvent_OnPetOwnerChg
        );
    }

    // Each happening with the handler that lets the creature go, and what is heard of it before and after.
    [Theory]
    [InlineData("dead", "listener dead", "OpenTalk #\nOpenTalk # 12 0")]
    [InlineData("dead", "OpenTalk", "OpenTalk #")]
    [InlineData("dead", "CreatureDead", "OpenTalk #\nOpenTalk # 12 0\nCreatureDead 1 # 1")]
    [InlineData("born", "OpenTalk", "OpenTalk #")]
    [InlineData("born", "listener skinLoad", "")]
    [InlineData("enters", "CreatureInit", "CreatureInit #")]
    [InlineData("enters", "listener init", "")]
    [InlineData("fights", "WorldFightUIActive", "WorldFightUIActive")]
    [InlineData("fights", "OpenTalk", "WorldFightUIActive\nOpenTalk #")]
    public void Sweep_a_creature_that_a_handler_lets_go_from_its_own_event_hears_no_more_of_it(
        string happening,
        string releasedBy,
        string heard
    )
    {
        Creature? wolf = null;
        if (happening != "enters")
        {
            wolf = SpawnNpc();
            wolf.mEquips ??= [];
            TakeEvents();
        }
        string release = "if gone.handle ~= 0 then gone:Release() end";
        if (releasedBy.StartsWith("listener "))
            Run(
                $"function listen(crt) gone = crt crt:AddEvent(function(e) if e == '{releasedBy[9..]}' then {release} end end) end"
            );
        else
            SetHandler(
                Enum.Parse<eLuaEvent>("eLuaEvent_" + releasedBy),
                $"function(...) hear('{releasedBy}', ...) gone = gone or select(1, ...) {release} end"
            );
        if (wolf is not null)
        {
            SetGlobal("gone", wolf);
            if (releasedBy.StartsWith("listener "))
                Run("listen(gone)");
        }

        switch (happening)
        {
            case "dead":
                wolf!.SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
                break;
            case "born":
                wolf!.OnCreatureEvent(CreatureEventType.skinLoad, true);
                break;
            case "fights":
                ChangeFlag(wolf!, eFlagMemory.eFlagMemory_FightState, 1);
                break;
            default:
                if (releasedBy.StartsWith("listener "))
                    wolf = SpawnNpc(prepare: npc =>
                    {
                        SetGlobal("gone", npc);
                        Run("listen(gone)");
                    });
                else
                {
                    Run("gone = nil");
                    wolf = SpawnNpc();
                }
                break;
        }
        Step(2);

        Assert.True(wolf!.isRelease);
        // A talk names its creature by its handle, which a release leaves as it was until the next life.
        Assert.Equal(
            heard.Replace("#", wolf.handle.ToString()),
            string.Join('\n', TakeEvents()).Replace(" 11 0", "").Replace("#", "")
        );
        Assert.Empty(wolf.mChildren);
        // A fight's bar on flying comes before its talk, in the life that the talk then ends.
        if (releasedBy != "OpenTalk" || happening != "fights")
            Assert.DoesNotContain(Enum.GetValues<eStopFlag>(), wolf.IsStopFlag);
        Assert.Empty(TakeErrors());
    }

    // The owner's tick finds its pet and tells the scripts, whose handler lets the pet or the owner go.
    [Theory]
    [InlineData("pet")]
    [InlineData("owner")]
    public void Sweep_a_pet_whose_new_owner_a_handler_lets_go_is_left_alone(string gone)
    {
        Player owner = SpawnPlayer();
        Creature pet = SpawnNpc(new(2, 0, 0));
        TakeEvents();
        SetGlobal("gone", gone == "pet" ? pet : owner);
        SetHandler(
            eLuaEvent.eLuaEvent_OnPetOwnerChg,
            "function(pet, owner) hear('OnPetOwnerChg', pet, owner) gone:Release() end"
        );
        ChangeFlag(owner, eFlagMemory.eFlagMemory_SummonAid, pet.handle);
        Step(3);

        Assert.Equal([$"OnPetOwnerChg #{pet.handle} #{owner.handle}"], TakeEvents());
        Assert.Equal((gone == "pet", gone == "owner"), (pet.isRelease, owner.isRelease));
        Assert.DoesNotContain(Enum.GetValues<eStopFlag>(), pet.IsStopFlag);
        Assert.Empty(TakeErrors());
    }

    // A slot of the controlled player's bar is told of, and the states' icons are checked after it.
    [Fact]
    public void Sweep_a_skill_slot_whose_handler_lets_the_player_go_checks_no_icons_for_it()
    {
        TestTables.Put<mb_data_state_group>("id | name | time | type | effect", "10 | stun | 3 | 2 | 0");
        Player hero = SpawnHero();
        Assert.True(hero.mStateMgr!.AddClientState(10, null));
        TakeEvents();
        SetGlobal("gone", hero);
        SetHandler(eLuaEvent.eLuaEvent_NoSkill, "function(...) hear('NoSkill', ...) gone:Release() end");

        hero.OnFlagInt32Chg(eFlagInt32.eFlagInt32_SkillSelect1, 0, 7);
        Step(2);

        Assert.True(hero.isRelease);
        Assert.Equal(["NoSkill true 1"], TakeEvents());
        Assert.Empty(TakeErrors());
    }
}
