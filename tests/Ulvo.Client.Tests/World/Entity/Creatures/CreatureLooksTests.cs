/*
 * Checks how a creature looks as its state changes: fading in, stealth, a changed body, death,
 * shadows and culling of crowds. The tests load sample models, change one piece of state and then
 * read renderers, materials, bones or clips. Rows put into the character table have to be there
 * before the creature is spawned or changed, since the model is looked up at that moment. Several
 * tests await loads after the change, because a skin that arrives late must obey the state already
 * set.
 */
using System.Reflection;
using Ulvo.App;
using Ulvo.Client.Tests.World.Move.Navigation;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class CreatureLooksTests : SampleWorldTest
{
    /// <summary>
    /// Half a second in, a fading skin has reached an alpha of 0.5, while a dissolving one keeps
    /// its alpha at 1 and shows its arrival through enableDissolve instead.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1 << (int)eChaFlag.eChaFlag_DissolveInit, 1)]
    public void A_creature_fades_or_dissolves_in_with_its_skin(int flags, float alphaHalfway)
    {
        TestTables.Put<mb_data_cha_list>("id | cha_pic | chaFlag", $"{Beast} | {Beast} | {flags}");
        Creature beast = SpawnNpc(character: Beast);
        Assert.False(beast.mSkinMeshRender!.Enabled);
        AwaitLoads(beast);
        StepSeconds(0.5);
        Assert.True(beast.mSkinMeshRender.Enabled);
        Assert.Equal(alphaHalfway, beast.mSkinMeshRender.Material!.GetFloat("_AdjustA"), 0.05f);
        Assert.Equal(flags != 0, beast.enableDissolve);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_plate_anchor_moves_by_a_finite_offset_and_stays_where_it_is_for_any_other(float offset)
    {
        Creature npc = LoadedNpc(1);
        AwaitLoads(npc);
        Transform anchor = npc.GetHingeName("bar", active: false)!;
        Vector3 start = anchor.LocalPosition;

        npc.ChgHeadTopHeight(0.5f);
        // Once NaN or an infinity were added, no later offset could bring the anchor back, so the
        // call has to leave the earlier 0.5 untouched.
        npc.ChgHeadTopHeight(offset);

        Assert.Equal(start + Vector3.Up * 0.5f, anchor.LocalPosition);
    }

    [Fact]
    public void The_plate_of_the_controlled_player_rises_into_a_realm_and_falls_out_of_it_once()
    {
        Player hero = LoadedPlayer(isHero: true);
        Transform anchor = hero.GetHingeName("bar", active: false)!;
        float start = anchor.LocalPosition.y;

        List<float> lifts = [];
        // The repeated 1 must not lift the plate to 1.2, and the final 0 must take off exactly
        // what was added.
        foreach (int status in (int[])[0, 1, 1, 0])
        {
            ChangeFlag(hero, eFlagMemory.eFlagMemory_XianjieStatus, status);
            lifts.Add(MathF.Round(anchor.LocalPosition.y - start, 3));
        }
        Assert.Equal([0, 0.6f, 0.6f, 0], lifts);
    }

    /// <summary>
    /// At x = -35 the ground lies at 10 and at x = 5 it lies at 0. At x = 15 there is none, so the
    /// shadow falls at the player's own height of 5.
    /// </summary>
    [Theory]
    [InlineData(-35, 15, 10)]
    [InlineData(5, 3, 0)]
    [InlineData(15, 5, 5)]
    public void The_players_shadow_is_cast_on_the_ground_under_it_or_at_its_feet_without_one(
        float x,
        float y,
        float castY
    )
    {
        Player hero = LoadedPlayer(isHero: true);
        ShadowMgr.Startup();
        Assert.True(TestGround.Load());
        hero.position = new(x, y, 0);
        // Outside a draw there is no current camera, and the shadow manager has no player camera yet either.
        ShadowGroundHint hint = hero.mSkinMeshRender!.GameObject.GetComponent<ShadowGroundHint>()!;
        // Nothing is drawn in this test, so the hook that sets _CastY is called by reflection.
        typeof(ShadowGroundHint)
            .GetMethod("OnAboutToDraw", BindingFlags.Instance | BindingFlags.NonPublic)!
            .Invoke(hint, null);
        Assert.Equal(castY, hero.mSkinMeshRender.Material!.GetFloat("_CastY"));
    }

    [Fact]
    public void Stealth_makes_a_ghost_for_the_own_side_unless_something_else_hides_it()
    {
        Player hero = LoadedPlayer(isHero: true);
        Shader?[] own = Shaders();
        hero.mVisible2Enemy = false;
        // One shader is the body's and the other the sword's; both are replaced while the
        // renderers stay on.
        Assert.Equal([GameConfig.hideShader, GameConfig.hideShader], Shaders());
        Assert.All(hero.myRender, renderer => Assert.True(renderer.Enabled));

        hero.SetVisible(eOptType.eOptType_Story, false);
        Assert.All(hero.myRender, renderer => Assert.False(renderer.Enabled));
        hero.SetVisible(eOptType.eOptType_Story, true);

        // The sword goes through its pool and comes back.
        hero.SetWeapon(1, 0, bMdf: false);
        // Stealth ends while the sword is off the player, so the sword needs its own shader back
        // separately from the body.
        hero.mVisible2Enemy = true;
        hero.SetWeapon(1, 1, bMdf: false);
        Assert.Equal(own, Shaders());
        Assert.All(hero.myRender, renderer => Assert.True(renderer.Enabled));

        Shader?[] Shaders() => [.. hero.myRender.Select(renderer => renderer.Material!.Shader)];
    }

    [Fact]
    public void A_stranger_in_stealth_vanishes_with_its_pet_and_is_no_target()
    {
        (Player hero, Player thief, Creature pet) = (
            LoadedPlayer(isHero: true),
            LoadedPlayer(),
            SpawnNpc(character: Beast)
        );
        // This flag ties the pet to the thief, which is why the pet shares the thief's stealth.
        thief.SetFlagMemory(eFlagMemory.eFlagMemory_SummonAid, pet.handle);
        hero.SetTarget(thief);
        thief.mVisible2Enemy = false;
        // The pet's skin may arrive only after the stealth began, and it has to stay hidden all
        // the same.
        AwaitLoads(pet);
        Assert.False(thief.mSkinMeshRender!.Enabled || pet.mSkinMeshRender!.Enabled || thief.IsMaySelected(hero));
        Assert.Null(hero.mTarget);

        thief.mVisible2Enemy = true;
        Assert.True(thief.mSkinMeshRender.Enabled && pet.mSkinMeshRender!.Enabled);
    }

    [Fact]
    public void A_changed_body_animates_and_gives_model_weapon_and_mood_back()
    {
        // Id 7 wears the crane and id 8 points to a model that does not exist. The crane's own id
        // is a row too, and that row shows the beast.
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic", $"7 | Cub | {Crane}", "8 | Nobody | 999");
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic", $"{Crane} | Beast | {Beast}");
        Player man = LoadedPlayer();
        man.SetFlagInt8Client(eFlagInt8.eFlagInt8_Mood, 2);
        // Neither a missing model nor a missing row may leave the player half changed.
        Assert.False(man.ChangeBody(8) || man.ChangeBody(999) || man.IsChangeBody());

        Assert.True(man.ChangeBody(7));
        Transform first = man.instTransform!;
        // Asking for the body already worn succeeds and keeps the same instance.
        Assert.True(man.ChangeBody(7) && first == man.instTransform);

        // This id is also that of the model just worn.
        Assert.True(man.ChangeBody(Crane));
        Assert.Equal("idle", Watch(man, 0.2));
        // A destroyed transform compares equal to null, so this shows that the crane went when the
        // beast came. Mood reads 0 for as long as the body is changed.
        Assert.Equal(("Beast(change)", true, 0), (man.instTransform!.Name, first == null, Mood()));
        Assert.True(man.mAnimation!.IsClipPlaying("idle") && !man.poolInst!.ActiveSelf);
        // The weapon is moved while the changed body is worn, yet it has to be in the hand again
        // afterwards.
        man.MoveWeapon(1, 3);

        Assert.True(man.ChangeBody(0));
        Assert.Equal((2, "weapon_hand"), (Mood(), man.GetWeapon(1)!.Transform.Parent!.Name));
        Assert.True(man.GetWeapon(1)!.ActiveInHierarchy && man.IsClipPlay("idle"));

        int Mood() => man.GetFlagInt8(eFlagInt8.eFlagInt8_Mood);
    }

    [Fact]
    public void A_changed_body_is_hidden_faded_and_shown_with_the_creature()
    {
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic", $"7 | Cub | {Crane}");
        (Player thief, _) = (LoadedPlayer(), LoadedPlayer(isHero: true));
        // Lets the fade-in finish first, so that it cannot disturb the alpha checked below.
        StepSeconds(1.1);
        thief.mVisible2Enemy = false;
        Assert.True(thief.ChangeBody(7));
        AwaitLoads(thief);
        Renderer body = thief.instTransform!.GameObject.GetComponentsInChildren<Renderer>()[0];
        Assert.False(body.Enabled);

        // Set while the body is hidden; the value has to be kept and to show once the stealth
        // ends.
        thief.SetAlpha(eOptType.eOptType_State, 0.5f);
        thief.mVisible2Enemy = true;
        Assert.True(body.Enabled);
        Assert.Equal(0.5f, body.Material!.GetFloat("_AdjustA"), 0.01f);
        thief.ChangeBody(0);
        // A renderer left in the list would go on being driven for a body that is no longer worn.
        Assert.DoesNotContain(body, thief.myRender);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_corpse_whose_locomotion_starts_over_lies_where_it_fell(bool changesBody)
    {
        TestTables.Put<mb_data_cha_list>("id | name | cha_pic", $"7 | Cub | {Crane}");
        Creature beast = LoadedNpc(Beast);
        if (changesBody)
            Assert.True(beast.ChangeBody(7));
        beast.SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
        Watch(beast, 2);
        if (changesBody)
            Assert.True(beast.ChangeBody(0));
        else
        {
            SetGlobal("beast", beast);
            Run("beast:ResetStateMachine()");
        }
        AwaitLoads(beast);
        Assert.Equal("death", beast.GetCurAnimName(aAnimPlayType.General));
        // The clip has to be resumed at its end: a restarted one would be near 0 and the corpse
        // would fall again.
        Assert.Equal(1.1f, beast.GetClipTime("death"), 0.05f);
    }

    /// <summary>
    /// The view is 60 degrees wide, so at z = 5 it reaches 5 * tan 30 = 2.89 to each side. A man at
    /// -3 stands just outside with an arm reaching in, and at -4 nothing of him does.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true)]
    [InlineData(0, -5, false)]
    [InlineData(-3, 5, true)] // Only its arm.
    [InlineData(-4, 5, false)]
    public void A_body_is_in_the_camera_when_some_of_it_is(float x, float z, bool isIn)
    {
        Camera camera = new GameObject().AddComponent<Camera>();
        (camera.FieldOfView, camera.Aspect, camera.Transform.Position) = (60, 1, Vector3.Up);
        Player man = LoadedPlayer(new(x, 0, z));
        Assert.Equal(isIn, man.IsBodyInCamera(camera));
        Assert.Equal(0, man.GetBodyBottom(), 0.1f);
    }

    [Fact]
    public void A_crowd_is_culled_with_its_weapons_and_comes_back()
    {
        // Stands in for the script module's answers: nobody has a notice and nobody is a friend.
        AddModule("ui_primary", "function HaveHotNotify() return false end IsMyFriend = HaveHotNotify");
        Restart();
        Player[] crowd =
        [
            LoadedPlayer(isHero: true),
            .. Enumerable.Range(1, 5).Select(i => LoadedPlayer(new(0, 0, i))),
        ];
        TaskVisible.maxShowPlayerNum_Story = 3;
        StepSeconds(1.2);
        // Each player has two renderers, body and weapon. The limit of 3 includes the controlled
        // player, so the strangers at z = 1 and 2 stay and the rest lose both.
        Assert.Equal([2, 2, 2, 0, 0, 0], Drawn());
        TaskVisible.maxShowPlayerNum_Story = 6;
        // Culling runs at intervals, not at once, so the new limit needs some time to show.
        StepSeconds(1.2);
        Assert.Equal([2, 2, 2, 2, 2, 2], Drawn());

        IEnumerable<int> Drawn() => crowd.Select(player => player.myRender.Count(renderer => renderer.Enabled));
    }
}
