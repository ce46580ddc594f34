/*
 * Follows creatures, players and still objects from spawn through release to reuse. Release takes
 * an entity out of the registry at once, a creature in view then fades for about a second, and the
 * next spawn gets the same instance back. The tests therefore release, step past the fade, spawn
 * again and compare by identity before looking for leftovers. The later tests cover native memory
 * at the end of a scene, and the models, events and solidity of still objects.
 */
using QF;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class LifeCycleTests : WorldTest
{
    /// <summary>
    /// The count is static and so shared with whatever else holds raw arrays, which is why a test
    /// compares it with a reading taken at its own start.
    /// </summary>
    private static int NativeBlocks => NativeMemory.typeInfos[(int)NativeMemoryType.RawArray].count;

    [Fact]
    public void A_creature_in_view_fades_out_and_returns_once_however_often_it_is_released()
    {
        Creature wolf = SpawnNpc();
        wolf.release();
        StepSeconds(0.5);
        // This comes halfway through the fade and must not start it again. The steps add up to 1.1
        // seconds, enough for one fade; a fade begun anew here would have run for just 0.6 and
        // left the wolf active.
        wolf.release();
        Assert.Empty(ScnUnit.EntityList);
        Assert.Equal(0.5, wolf.fAlpha, 0.01);
        StepSeconds(0.6);
        Assert.False(wolf.IsActive());

        Assert.Same(wolf, SpawnNpc());
        StepSeconds(1);
        Assert.True(wolf.IsActive() && wolf.visible);
    }

    [Fact]
    public void The_controlled_player_once_released_is_controlled_no_more()
    {
        Player hero = SpawnHero();
        hero.release();
        Assert.Null(GameControl.mPlayer);
        StepSeconds(1.1);
        Assert.Same(hero, SpawnPlayer());
        Assert.False(GameControl.IsContorlPlayer(hero));
    }

    [Fact]
    public void Nothing_of_a_former_life_reaches_the_next()
    {
        Player player = SpawnPlayer();
        Creature hunter = SpawnNpc();
        hunter.SetTarget(player);
        (player.isStoryRole, player.mEventHideWeaponGFX, player.mEventPetVisible2Enemy) = (true, true, true);
        (player.mShadowOption, player.RideCloud, player.RideXianjie, player.mOwnerHandle) = (false, 1, 2, 3);
        (player.vScaleEffect, player.mLevel, player.m_FlagAtb[1], player.m_FlagString[1]) = (Vector3.Zero, 9, 9, "x");
        player.m_enemy_list.Add("Bob");
        player.SetLogicTick(() => Assert.Fail("Ticked in the next life."), true);
        // The death is set, cleared and set again in another form, so the player goes into release
        // dead and the next life has something to shed.
        player.SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
        player.SetDead(eScnObjDeadT.eScnObjDeadT_Null);
        player.SetDead(eScnObjDeadT.eScnObjDeadT_Vanish);
        // The tween is still under way at release. If it survived, it would pull the alpha to 0
        // within the second stepped below.
        ScnUnit.TweenAlpha(player, 1, 0, 0.5f);

        player.release();
        Assert.Equal(0, player.mLevel);
        // No step lies between release and reuse, so whatever has to be reset must be reset by
        // then and not at the end of a fade.
        Assert.Same(player, SpawnPlayer());
        StepSeconds(1);

        Assert.True(player is { visible: true, myAlpha: 1, isRelease: false, mShadowOption: true } && !player.IsDead());
        Assert.False(player.isStoryRole || player.mEventHideWeaponGFX || player.mEventPetVisible2Enemy);
        Assert.Equal(
            [0, 0, 0, 0, 0],
            [player.RideCloud, player.RideXianjie, player.mOwnerHandle, player.mLevel, player.m_FlagAtb[1]]
        );
        Assert.Equal((0, 0, Vector3.One), (player.m_FlagString.Count, player.m_enemy_list.Count, player.vScaleEffect));
        // The hunter was never released itself; it loses its target because that target left the
        // world.
        Assert.Null(hunter.mTarget);
    }

    [Fact]
    public void Scripts_see_one_identity_and_then_nil_even_once_the_object_is_reused()
    {
        Creature wolf = SpawnNpc();
        Expose("first");
        Expose("again");
        Run("for i = 1, 5 do assert(first[i] ~= nil and rawequal(first[i], again[i]), i) end");

        wolf.release();
        Expose("released");
        // Five nils make an empty Lua table, so next returning nil proves that none of the five
        // pushes found a live object.
        Assert.Null(Eval("next(released)"));

        StepSeconds(1.1);
        Assert.Same(wolf, SpawnNpc());
        Expose("reused");
        Run("for i = 1, 5 do assert(reused[i] ~= nil and not rawequal(first[i], reused[i]), i) end");
        // The old script value still exists, but it must not resolve to the wolf's new life even
        // though the instance behind it is the same.
        Push("first[1]");
        Assert.Null(LuaMgr.Weak.GetObject(-1));
        LuaApi.lua_pop(L, 1);

        // Pushes a function and then exactly five values, which lua_call takes as its arguments
        // and packs into the named global table. A push that left out its value instead of pushing
        // nil would unbalance the call.
        void Expose(string global)
        {
            Push($"function(...) {global} = {{...}} end");
            LuaMgr.PushObject(wolf);
            LuaMgr.Weak.NewTypeInfo<EntityScript.LuaWeak_GameObject>(typeof(GameObject)).Put(wolf.mGo);
            LuaMgr.Weak.NewTypeInfo<EntityScript.LuaWeak_Transform>(typeof(Transform)).Put(wolf.mTrans);
            wolf.Lua_PushSVar();
            wolf.Lua_PushTimerQueue();
            LuaApi.lua_call(L, 5, 0);
        }
    }

    [Fact]
    public void The_end_of_a_scene_frees_every_native_block_at_once()
    {
        int before = NativeBlocks;
        Creature[] creatures = [SpawnHero(), SpawnNpc(), SpawnNpc(), SpawnNpc()];
        // One block for each of the four creatures.
        Assert.Equal(before + 4, NativeBlocks);
        creatures[1].release();
        // One creature is now fading and one has lost its game object without a release. Both are
        // off the creature list, yet the end of the scene must still bring the block count back to
        // the start.
        Object.DestroyImmediate(creatures[2].mGo);
        Assert.Equal([creatures[0], creatures[3]], ScnUnit.AllCreature);

        ScnUnit.OnEndScene();

        Assert.Equal(before, NativeBlocks);
        Assert.Empty(ScnUnit.EntityDict);
        Assert.Null(GameControl.mPlayer);
    }

    [Theory]
    [InlineData("rock", "Still/rock", 0, Global.Still)]
    [InlineData("@Props/old/rock", "Props/old/rock", 1, Global.Building)]
    [InlineData("@rock", "Still/@rock", 0, Global.Still)]
    public void A_still_object_finds_its_model_which_arrives_as_hidden_as_the_object_is(
        string res,
        string asset,
        int solid,
        int layer
    )
    {
        PutAssets((asset, Rock()));
        TestTables.Put<mb_data_still_list>("id | res | ismcollider", $"1 | {res} | {solid}");
        Listen(eLuaEvent.eLuaEvent_StillInit, eLuaEvent.eLuaEvent_StillDestroy);
        Assert.Null(StillObject.Create(2));

        StillObject rock = SpawnStill();
        // The object is hidden while its model is still to come, so the renderer has to take over
        // that state on arrival.
        rock.SetVisible(eOptType.eOptType_Story, false);
        StepUntil(() => rock.poolInst != null);
        Assert.Equal((false, layer), (rock.myRender[0].Enabled, rock.poolInst!.Layer));

        rock.release();
        Assert.False(rock.IsActive());
        Assert.Equal(["StillInit #5", "StillDestroy #5"], TakeEvents());
    }

    [Fact]
    public void A_still_object_refused_for_a_handle_that_is_taken_goes_without_a_word_to_the_scripts()
    {
        PutAssets(("Still/rock", Rock()));
        TestTables.Put<mb_data_still_list>("id | res", "1 | rock");
        Listen(eLuaEvent.eLuaEvent_StillInit, eLuaEvent.eLuaEvent_StillDestroy);
        StillObject rock = SpawnStill();
        StillObject copy = StillObject.Create(1)!;
        // The copy takes handle 5 from the rock, so its release must stay silent: a destroy event
        // for 5 would tell scripts that the living rock had gone.
        copy.handle = rock.handle;
        Assert.False(ScnUnit.AddEntity(copy));
        copy.release();
        TakeErrors();

        rock.release();
        Assert.Equal(["StillInit #5", "StillDestroy #5"], TakeEvents());
    }

    [Fact]
    public void A_still_object_that_faded_away_is_solid_again_in_its_next_life()
    {
        PutAssets(("Still/rock", Rock()));
        TestTables.Put<mb_data_still_list>("id | res", "1 | rock");
        StillObject rock = SpawnStill();
        StepUntil(() => rock.poolInst != null);
        Probe.Dress(rock, Probe.Skin());
        // With the pooled model's own renderer gone, index 0 is the part with the fading skin,
        // whose properties are read at the end.
        rock.Renderer_Remove(rock.poolInst!.GetComponent<Renderer>()!);

        rock.SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
        StepSeconds(2.1);
        Assert.False(rock.visible);
        rock.release();

        Assert.Same(rock, SpawnStill());
        // The worn material outlives the release, so its alpha and depth writing must be put back
        // to 1 or the reused rock would stay see-through.
        Assert.Equal(
            (true, 1, 1),
            (rock.myRender[0].Enabled, rock.Drawn().GetFloat("_AdjustA"), rock.Drawn().GetFloat("_ZWrite"))
        );
    }

    private static GameObject Rock()
    {
        var template = GameObject.CreateTemplate("rock");
        template.AddComponent<MeshRenderer>();
        return template;
    }

    private static StillObject SpawnStill()
    {
        StillObject still = StillObject.Create(1)!;
        // The handle goes in before AddEntity, which files the object under it; the events show it
        // as #5.
        still.handle = 5;
        ScnUnit.AddEntity(still);
        still.NotifyReady();
        return still;
    }
}
