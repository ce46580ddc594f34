/*
 * Exercises the registry that holds the scene's entities, hands out client handles and drives the
 * logic and render ticks. The first tests cover registration and refusal, the next the order of
 * ticks while entities, tasks and callbacks come and go in the middle of a pass. The last ones
 * cover the hiding of pets during a fight, the start of a scene, and the player made when
 * browsing. Callbacks append letters to a string, so the expected text is the exact order of
 * calls.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class ScnUnitTests : WorldTest
{
    [Fact]
    public void Client_and_server_handles_are_apart_and_a_second_entity_under_a_server_handle_is_refused()
    {
        EntityScript unit = Probe.Unit();
        // The unit already has client handle 1, so this creature shares the number and both must
        // be found in their own registers.
        Creature first = SpawnNpc(prepare: npc => npc.handle = 1);
        int registered = ScnUnit.EntityList.Count;

        Assert.Null(Run("return QF.Game_CreateScnObject(1, 3, 0, 1, 'Second')")[0]);

        Assert.Equal(
            "ScnUnit: the handle 1 is taken by \"Wolf\" (eScnObjKind_Npc), so \"Second\" (eScnObjKind_Player) is refused;"
                + " the scene is left as it was",
            Assert.Single(TakeErrors())
        );
        Assert.Equal(1, unit.handle);
        Assert.Same(first, ScnUnit.GetEntity(1));
        Assert.Empty(ScnUnit.Players);
        Assert.Equal([first], ScnUnit.AllCreature);
        Assert.Equal(registered, ScnUnit.EntityList.Count);
        // Both passes run after the refusal to show that the rejected player left nothing behind
        // that would fail in a tick.
        ScnUnit.LogicTick();
        ScnUnit.RenderTick();
        Assert.Empty(TakeErrors());
        ScnUnit.ReSet();
        // Numbering goes on after ReSet: the next client handle is 2, not 1 again.
        Assert.Equal(2, Probe.Unit().handle);
    }

    [Fact]
    public void An_entity_registered_twice_is_listed_once_and_leaves_the_registry_whole()
    {
        EntityScript unit = Probe.Unit();
        int handle = unit.handle;
        Creature npc = SpawnNpc();

        // Registering again succeeds and changes nothing: the handle stays and the lists gain no
        // second entry, which would otherwise outlast the releases below.
        Assert.True(ScnUnit.AddEntity(unit));
        Assert.True(ScnUnit.AddEntity(npc));

        Assert.Equal(handle, unit.handle);
        Assert.Equal([unit, npc], ScnUnit.EntityList);
        Assert.Equal([npc], ScnUnit.Npcs);
        Assert.Empty(TakeErrors());
        unit.release();
        npc.release();
        Assert.Empty(ScnUnit.EntityList);
        Assert.Empty(ScnUnit.ClientEntityDict);
        Assert.Empty(ScnUnit.AllCreature);
    }

    /// <summary>
    /// While b ticks, it releases a, b and d and adds e. The pass goes on to c and skips d; a logic
    /// pass then reaches e as well, giving abce, while a render pass leaves e for later, giving
    /// abc.
    /// </summary>
    [Theory]
    [InlineData(false, "abce")]
    [InlineData(true, "abc")]
    public void Every_survivor_ticks_once_whoever_leaves_and_a_newcomer_only_in_the_fixed_step(
        bool render,
        string expected
    )
    {
        string ticked = "";
        Dictionary<char, EntityScript> units = [];
        foreach (char name in "abcd")
            Add(name);

        (render ? (Action)ScnUnit.RenderTick : ScnUnit.LogicTick)();
        Assert.Equal(expected, ticked);

        void Add(char name)
        {
            units[name] = Probe.Unit();
            // Both ticks share one callback, but the test runs a single kind of pass, so no letter
            // is counted twice.
            units[name].SetLogicTick(Tick, true);
            units[name].SetRenderTick(Tick, true);

            void Tick()
            {
                ticked += name;
                if (name != 'b')
                    return;
                // These are one entity that has ticked, the one ticking now and one still to come,
                // the three places where a removal could upset the pass.
                foreach (char leaving in "abd")
                    units[leaving].release();
                Add('e');
            }
        }
    }

    [Fact]
    public void Entities_tick_in_their_order_as_their_tasks_and_callbacks_come_and_go_and_after_most_leave()
    {
        string ticked = "";
        EntityScript[] units = [.. Enumerable.Range(0, 12).Select(_ => Probe.Unit())];
        EntityScript late = units[11];
        // Unit 3 has just a task and unit 7 just a render callback, so the logic pass gives t and
        // the render pass r.
        units[3].AddTask(new Noting(eTaskType.Move, () => ticked += "t"));
        EntityScript.TickCallBack render = () => ticked += "r";
        units[7].SetRenderTick(render, true);
        // Registering the last unit again must neither move it nor make it tick twice.
        ScnUnit.AddEntity(late);

        ScnUnit.LogicTick();
        ScnUnit.RenderTick();
        Assert.Equal("tr", ticked);

        // Eight of the first ten leave, so units 3, 7, 10 and 11 remain and the registry has many
        // gaps to close without losing their order.
        foreach (EntityScript leaving in units[..10])
        {
            if (leaving != units[3] && leaving != units[7])
                leaving.release();
        }
        // Callbacks are set for 7, then 11, then 3, yet the result is 37L: the order follows
        // registration and not the time a callback was set.
        units[7].SetLogicTick(() => ticked += "7", true);
        late.SetLogicTick(() => ticked += "L", true);
        units[3].DelTask(eTaskType.Move);
        units[3].SetLogicTick(() => ticked += "3", true);
        ticked = "";
        ScnUnit.LogicTick();
        ScnUnit.RenderTick();
        Assert.Equal("37Lr", ticked);

        // Removal needs the same delegate that was added, which is why it is kept in a variable.
        units[7].SetRenderTick(render, false);
        // The callback stays set; closing the tick alone silences the unit.
        late.IsOpenTick = false;
        ticked = "";
        ScnUnit.LogicTick();
        ScnUnit.RenderTick();
        Assert.Equal("37", ticked);
    }

    // A render tick that is one task alone runs from the table; what that task does to its entity's render work in its
    // tick still counts in the same pass, as it does where the entity ticks its schedule.
    [Theory]
    [InlineData("ends", "s|", "")]
    [InlineData("adds a later task", "sl|sl", "sl")]
    [InlineData("adds an earlier task", "s|es", "es")]
    [InlineData("adds a callback", "sc|sc", "sc")]
    [InlineData("leaves the world", "s|", "s")]
    [InlineData("goes on", "s|s", "s")]
    public void A_sole_render_task_changes_its_render_work_within_its_own_tick(
        string change,
        string expected,
        string afterThat
    )
    {
        string ticked = "";
        EntityScript unit = Probe.Unit();
        bool changed = false;
        // The answer of the task decides its fate: true keeps it for the next pass, false ends it.
        unit.AddTask(
            new Rendering(
                eTaskType.Dead,
                () =>
                {
                    ticked += "s";
                    // The change is made in the first tick alone, so the second pass shows its
                    // lasting effect.
                    if (changed)
                        return true;
                    changed = true;
                    switch (change)
                    {
                        case "adds a later task":
                            // FloatMove comes after Dead, so the new task still runs in this pass
                            // and both passes read sl. The comparison is true after any append,
                            // which keeps the task going.
                            unit.AddTask(new Rendering(eTaskType.FloatMove, () => (ticked += "l") != ""));
                            break;
                        case "adds an earlier task":
                            // Move comes before Dead and its turn has passed, so the first pass
                            // reads s and the second es.
                            unit.AddTask(new Rendering(eTaskType.Move, () => (ticked += "e") != ""));
                            break;
                        case "adds a callback":
                            unit.SetRenderTick(() => ticked += "c", true);
                            break;
                        case "leaves the world":
                            // The registry no longer ticks the unit, but its task remains, so the
                            // direct tick at the end still gives s.
                            ScnUnit.RemoveEntity(unit);
                            break;
                    }
                    return change != "ends";
                }
            )
        );

        ScnUnit.RenderTick();
        ticked += "|";
        ScnUnit.RenderTick();
        Assert.Equal(expected, ticked);
        Assert.Equal(change == "ends", unit.GetTask(eTaskType.Dead) is null);
        ticked = "";
        // Calls the entity's own schedule past the registry, to check that both agree on the work
        // that is left.
        unit.RenderTick();
        Assert.Equal(afterThat, ticked);
    }

    [Fact]
    public void An_exception_costs_the_rest_of_one_step_and_a_pause_costs_them_all()
    {
        int failures = 1,
            ticks = 0;
        // The first call compares 1 with 1 and throws, the second compares 0 and passes. The
        // counter behind it thus misses the first step, counts the second and is paused in the
        // third, ending at 1.
        Probe.Unit().SetLogicTick(() => ArgumentOutOfRangeException.ThrowIfEqual(failures--, 1), true);
        Probe.Unit().SetLogicTick(() => ticks++, true);

        ScnUnit.LogicTick();
        ScnUnit.LogicTick();
        ScnUnit.m_Pause = true;
        ScnUnit.LogicTick();

        Assert.Equal(1, ticks);
        Assert.Single(TakeErrors());
    }

    [Fact]
    public void The_pets_of_others_stay_out_of_sight_while_the_player_fights()
    {
        Player hero = SpawnHero();
        Creature mine = SpawnNpc(prepare: pet => pet.mOwnerHandle = hero.handle);
        Creature theirs = SpawnNpc(prepare: pet => pet.mOwnerHandle = 7);
        ChangeFlag(hero, eFlagMemory.eFlagMemory_FightState, 1);
        // This pet arrives during the fight and must be hidden as well, not just those present
        // when it began.
        Creature late = SpawnNpc(prepare: pet => pet.mOwnerHandle = 7);
        StepSeconds(1.1);
        // Fading in a hidden pet must not bring it into view.
        theirs.TweenAlpha(0, 1, 1);
        Assert.Equal([true, false, false], [mine.visible, theirs.visible, late.visible]);

        // Hiding it a second time must not list it twice, or the release would leave an entry
        // behind.
        ScnUnit.HidePet(late);
        late.release();
        Assert.Equal([theirs], ScnUnit.hidePets);

        Creature stillFading = SpawnNpc(prepare: pet => pet.mOwnerHandle = 7);
        // The fight ends halfway through this pet's fade, so the return has to win over a fade
        // still running.
        StepSeconds(0.5);
        ChangeFlag(hero, eFlagMemory.eFlagMemory_FightState, 0);
        StepSeconds(1.1);
        Assert.All(
            [theirs, stillFading],
            pet => Assert.True(pet is { visible: true, mShadowOption: true, myAlpha: 1 })
        );
    }

    [Fact]
    public void A_scene_begins_once_however_often_the_registry_was_started_and_goes_on_without_navigation()
    {
        AddModule("ui_new_gm", "function OnBeginScene() hear('gm') end");
        Restart();
        Listen(eLuaEvent.eLuaEvent_SceneLoadFinish);
        TestTables.Put<mb_data_scn_list>("id | path", "4 | lost");
        List<float> progress = [];
        // Starting the registry again must not add a second scene handler: the three progress
        // values would then come twice.
        ScnUnit.Init();

        Scene1.onBeginScene!(mb_data_scn_list.Find(4)!, progress.Add);

        Assert.Equal([0.3f, 0.6f, 0.9f], progress);
        Assert.Equal(["SceneLoadFinish 4 true", "gm"], TakeEvents());
        Assert.Equal(4, GameApp.m_Instance!.ScnId);
        string[] errors = TakeErrors();
        Assert.Contains(errors, line => line.StartsWith("加载导航数据失败！请检查Resources/scn/navi/lost目录"));
        Assert.Contains(
            "The scene lost has no navigation, as the archive holds no navigation scn/navi/lost/lost for it",
            errors
        );
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_registry_started_again_releases_the_entities_it_held_back_to_their_pools(bool alreadyLeaving)
    {
        Creature npc = SpawnNpc();
        // Covers an entity that has left the lists but is still fading, against live ones
        // including the controlled player.
        if (alreadyLeaving)
            npc.release();
        else
            SpawnHero();

        ScnUnit.Init();

        Assert.True(npc.isRelease);
        Assert.Empty(ScnUnit.EntityList);
        Assert.Null(GameControl.mPlayer);
        // The fade must run to its end even after the restart, as the creature goes inactive when
        // it is over.
        StepSeconds(1.1);
        Assert.False(npc.IsActive());
    }

    [Fact]
    public void Browsing_a_scene_without_a_begin_mark_makes_no_player()
    {
        // The row gives no path, so no marks can be found and the scene begins without a player.
        TestTables.Put<mb_data_scn_list>("id | name | type", "4 | Moor | -1");
        Global.gameType = GameType.Browse;
        ScnUnit.OnBeginScene(mb_data_scn_list.Find(4)!, null);
        string[] errors = TakeErrors();
        Assert.Contains("场景Moor中，不能找到BeginPoint点创建主角！", errors);
        Assert.Contains(
            "The scene Moor has no start for the player, as the archive holds no marks scn/mark/ with a BeginPoint for "
                + "the player",
            errors
        );
        Assert.Empty(ScnUnit.EntityList);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Browsing_a_scene_makes_the_player_at_its_begin_mark_or_none_where_its_handle_is_taken(bool taken)
    {
        TestTables.Put<mb_data_scn_list>("id | name | path | type", "4 | Moor | moor | -1");
        PutAssets(
            (
                "scn/mark/moor",
                """
                { "point": [{ "n": "BeginPoint01", "v": [{ "pos": { "x": 3, "y": 0, "z": 4 }, "angle": 90 }] }],
                  "line": { "name": [], "value": [] }, "areas": [] }
                """
            )
        );
        // The character has to be chosen before the scene begins, since the player is made during
        // that call.
        Define.BrowseCharId = DefaultCharacter;
        // The browsing player takes server handle 1, so a creature holding it forces the refusal.
        Creature? holder = taken ? SpawnNpc(prepare: npc => npc.handle = 1) : null;
        Global.gameType = GameType.Browse;

        ScnUnit.OnBeginScene(mb_data_scn_list.Find(4)!, null);

        // A refusal logs one error and leaves the holder as the sole entity, with nobody under
        // control.
        if (taken)
        {
            Assert.Single(TakeErrors());
            Assert.Equal([holder!], ScnUnit.EntityList);
            Assert.Null(GameControl.mPlayer);
            return;
        }
        Player player = Assert.IsType<Player>(ScnUnit.GetEntity(1));
        Assert.Same(player, GameControl.mPlayer);
        // The test never reports the player ready, so the start of the scene must have done it
        // along with setting the speed.
        Assert.Equal((600, true), (player.GetAtb(eAtbX.Atb_Speed), player.isReady));
        Assert.Equal(0, Vector3.Distance(new Vector3(3, 0, 4), player.position), 0.01);
        Assert.Equal(90, player.Angle, 0.01);
    }

    /// <summary>
    /// Notes a logic tick and stays until it is deleted, as it answers true.
    /// </summary>
    private sealed class Noting(eTaskType type, Action note) : ITask(type)
    {
        public override bool LogicTick()
        {
            note();
            return true;
        }
    }

    /// <summary>
    /// Hands the answer of the given function on, so a test decides within the tick whether the
    /// task goes on.
    /// </summary>
    private sealed class Rendering(eTaskType type, Func<bool> tick) : ITask(type)
    {
        public override bool RenderTick() => tick();
    }
}
