/*
 * Exercises the life bar plates and tag markers above creatures and the pool that lends the plates
 * out. The constructor adds a camera and a hero to the small root that PlateTest has started, so
 * GameControl.mPlayer can be used throughout. The tests then load creatures, change their state
 * directly or through Lua, and let frames pass with Step and StepSeconds, because pooling, hiding
 * and removal show their result in a later frame. What they check is the state of the plate, of
 * its TopRootGroup and of the scene objects under it.
 */
using QF.DTAtlas;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.UI.HeadTop;

public sealed class PlatePoolTests : PlateTest
{
    public PlatePoolTests()
    {
        Props.AddCamera();
        LoadedPlayer(isHero: true);
    }

    /// <summary>
    /// A group has two panels of 2 places, which is 4, but maxPerGroup is 3, so the cap of the
    /// group is what refuses the fourth plate here.
    /// </summary>
    [Fact]
    public void A_full_group_refuses_a_plate_then_reuses_one_with_nothing_left_over()
    {
        // All four beasts are of one kind and so share a group. The first three take its plates
        // and the fourth, at index 3, is left waiting without one.
        Creature[] beasts = [.. Enumerable.Range(0, 4).Select(i => LoadedNpc(Beast, new Vector3(i, 0, 3)))];
        int id = LifeBar.GetLifeBarGroupID(beasts[0]);
        TopRootGroup group = Root.groups![id];
        Assert.All(beasts[..3], beast => Assert.NotNull(beast.mLifeBar));
        Assert.Null(beasts[3].mLifeBar);
        Assert.True(TopRoot.isPoolFull(id));

        // The plate is kept in a local so that it can still be recognised after its beast is
        // released. The loss lights its bar, which gives the next owner something to inherit if
        // the state were not reset.
        LifeBar plate = beasts[0].mLifeBar!;
        beasts[0].mLifeBar!.OnHpChg(-10);
        Step();
        Assert.True(plate.mLifeBarGo!.ActiveSelf);
        // Plates are switched off before the release, so the waiting beast receives the plate
        // while the switch is off. The plate must then come out of the pool inactive, although it
        // was visible when it went in.
        GameConfig.mEnableLifeBar = false;
        beasts[0].release();
        Assert.Null(beasts[0].mFloatingTxt);
        StepSeconds(1);

        Assert.Same(plate, beasts[3].mLifeBar);
        Assert.Same(beasts[3], plate.mCrt);
        // One plate left and one came back, so the counter is 3 again and nothing lies idle. The
        // panel lists must agree with the counter and hold the reused plate once; a stale entry
        // would make the sums 4 and 2.
        Assert.Equal(3, group.mLifeBarNum);
        Assert.Empty(group.mRecycle);
        Assert.Equal(3, group.mLifebars.Sum(bars => bars.Count));
        Assert.Equal(1, group.mLifebars.Sum(bars => bars.Count(bar => bar == plate)));
        Assert.False(plate.mLifeBarGo!.ActiveSelf);
        // A plate taken from the pool obeys the switch as a new one does.
        Assert.False(plate.GameObject.ActiveSelf);
        Assert.NotNull(beasts[3].mFloatingTxt);
    }

    /// <summary>
    /// The handler releases the creature while the plate's own update is running. The update
    /// therefore loses mCrt halfway through and has to stop there instead of using it again.
    /// </summary>
    [Fact]
    public void A_plate_whose_creature_the_scripts_release_over_its_quest_marker_stops_there()
    {
        Creature beast = LoadedNpc(Beast, new Vector3(0, 0, 3));
        LifeBar plate = beast.mLifeBar!;
        beast.tagHandle = 1;
        SetHandler(eLuaEvent.eLuaEvent_PlayerTaghandleInit, "function(crt) crt:Release() end");

        plate.OldUpdate();
        Assert.Null(plate.mCrt);
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// The effect object is held across its removal, so the check of its parent at the end passes
    /// only if the pool hands out the same object and hangs it on the plate again.
    /// </summary>
    [Fact]
    public void A_title_effect_sits_on_its_plate_also_when_it_comes_back_from_the_pool()
    {
        TestTables.Put<mb_data_skill_unit>("id | time | path", "7 | -1 | fire");
        SkillDataManger.Load();
        PutAssets(("Particles/fire", GameObject.CreateTemplate("fire")));
        LifeBar plate = GameControl.mPlayer!.mLifeBar!;

        plate.AddChildObject(7);
        Step();
        // Inactive objects are searched too, so the later search that finds nothing means that the
        // effect has left the plate, not that it is merely hidden.
        ChildObject effect = plate.GameObject.GetComponentInChildren<ChildObject>(includeInactive: true)!;
        plate.DelChildObject(7);
        StepSeconds(1);
        Assert.Null(plate.GameObject.GetComponentInChildren<ChildObject>(includeInactive: true));

        plate.AddChildObject(7);
        Assert.Same(plate.Transform, effect.Transform.Parent);
        Assert.Equal(Global.Gui3D, effect.GameObject.Layer);
    }

    /// <summary>
    /// In Lua these divisions give NaN, infinity and minus infinity. An unchecked conversion to int
    /// could turn them into 0, 2147483647 or -2147483648, so effects with exactly those ids are put
    /// on the plate to show whether one of them is removed by mistake.
    /// </summary>
    [Theory]
    [InlineData("0/0")]
    [InlineData("1/0")]
    [InlineData("-1/0")]
    public void A_title_effect_is_named_by_no_id_that_is_no_finite_number(string number)
    {
        TestTables.Put<mb_data_skill_unit>(
            "id | time | path",
            "0 | -1 | fire",
            "2147483647 | -1 | fire",
            "-2147483648 | -1 | fire"
        );
        SkillDataManger.Load();
        PutAssets(("Particles/fire", GameObject.CreateTemplate("fire")));
        LifeBar plate = GameControl.mPlayer!.mLifeBar!;
        SetGlobal("plate", plate);
        Run("plate:AddChildObject(0) plate:AddChildObject(2147483647) plate:AddChildObject(-2147483648)");
        Step();

        Assert.Contains("(number has no integer representation)", ErrorOf($"plate:DelChildObject({number})"));
        StepSeconds(1);
        // All three effects outlive the refused call. Removing them by their true ids afterwards
        // shows that these ids do work, so the refusal came from the number alone.
        Assert.Equal(3, Effects());
        Run("plate:DelChildObject(0) plate:DelChildObject(2147483647) plate:DelChildObject(-2147483648)");
        StepSeconds(1);
        Assert.Equal(0, Effects());

        int Effects() => plate.GameObject.GetComponentsInChildren<ChildObject>(includeInactive: true).Count;
    }

    [Fact]
    public void A_tag_marker_follows_its_entity_from_the_roots_tag_folder_and_none_is_made_when_browsing()
    {
        GameObject template = GameObject.CreateTemplate("taghandle");
        template.AddComponent<UIFollow3DWorld>();
        PutAssets(("GUI/ui_taghandle/taghandle", template));
        Player hero = GameControl.mPlayer!;
        // The name is set before the marker is made, because the marker's object takes its name
        // from the entity.
        hero.name = "Mei";
        SetGlobal("hero", hero);

        Run("marker = hero:AddTagHandle()");
        Transform marker = Eval<Transform>("marker")!;
        Assert.Same(Root.tagHandle, marker.Parent);
        Assert.Equal(("Mei", Global.Gui3D), (marker.GameObject.Name, marker.GameObject.Layer));
        Assert.Same(hero.mTrans, marker.GameObject.GetComponent<UIFollow3DWorld>()!.mTarget);
        // In browse mode the call returns nil to the script, so scripts have to expect that there
        // is no marker.
        Global.gameType = GameType.Browse;
        Assert.Equal("nil", Show("hero:AddTagHandle()"));
    }

    /// <summary>
    /// A released creature object is used again for another one. A marker that still followed its
    /// transform would jump from x = 4 to x = -20 together with the new creature.
    /// </summary>
    [Fact]
    public void A_tag_marker_stays_where_it_was_once_its_entity_has_gone_back_to_its_pool()
    {
        GameObject template = GameObject.CreateTemplate("taghandle");
        template.AddComponent<UIFollow3DWorld>();
        PutAssets(("GUI/ui_taghandle/taghandle", template));
        Creature beast = LoadedNpc(Beast, new Vector3(4, 0, 3));
        SetGlobal("beast", beast);
        Run("marker = beast:AddTagHandle()");
        Transform marker = Eval<Transform>("marker")!;
        Step();
        Assert.Equal(new Vector3(4, 0, 3), marker.Position);

        beast.release();
        StepSeconds(1.1);
        // Getting the same object back is a condition of the test: with a different object the
        // marker would stay in place whether or not it had let go of its target.
        Assert.Same(beast, LoadedNpc(Beast, new Vector3(-20, 0, 3)));
        Step();

        Assert.Equal(new Vector3(4, 0, 3), marker.Position);
    }

    [Fact]
    public void A_plate_shows_its_bar_after_a_loss_for_two_seconds_of_refreshes_and_never_a_bad_value()
    {
        Creature beast = LoadedNpc(Beast, new Vector3(0, 0, 3));
        LifeBar plate = beast.mLifeBar!;
        // With a maximum of 0 the share of life left would be a division by zero. The slider has
        // to show 0 instead, and the bar still appears for the loss.
        beast.SetAtb(eAtbX.Atb_HpMax, 0);
        plate.OnHpChg(-5);
        Assert.Equal(0, plate.mLife!.value);
        Assert.True(plate.mLifeBarGo!.ActiveSelf);

        // One frame's time a refresh, once in three frames: 2 seconds take 6.
        StepSeconds(5.5);
        Assert.True(plate.mLifeBarGo.ActiveSelf);
        // The two checks enclose the expected 6 seconds: the bar is still there after 5.5 and gone
        // after 6.5.
        StepSeconds(1);
        Assert.False(plate.mLifeBarGo.ActiveSelf);
    }

    [Fact]
    public void A_hidden_creature_shows_no_bar_of_its_losses()
    {
        Creature beast = LoadedNpc(Beast, new Vector3(0, 0, 3));
        LifeBar plate = beast.mLifeBar!;
        plate.OnHpChg(-5);
        Step();
        Assert.True(plate.mLifeBarGo!.ActiveSelf);

        beast.SetVisible(eOptType.eOptType_Story, false);
        // A plate refreshes once in three frames, so three frames are enough for it to notice that
        // its creature is hidden.
        Step(3);
        Assert.False(plate.mLifeBarGo.ActiveSelf);
        // A loss that arrives while the creature is hidden must not light the bar, not even until
        // the next refresh, so this is checked without a step.
        plate.OnHpChg(-5);
        Assert.False(plate.mLifeBarGo.ActiveSelf);
        beast.SetVisible(eOptType.eOptType_Story, true);
        StepSeconds(8);
        Assert.False(plate.mLifeBarGo.ActiveSelf);
    }

    [Fact]
    public void A_corpse_shows_no_bar_of_a_loss_that_it_hears_of_after_its_death_and_shows_the_next_after_revival()
    {
        // A player who comes into view dead hears of its hit points only after it has been laid down.
        Creature beast = LoadedNpc(Beast, new Vector3(0, 0, 3));
        LifeBar plate = beast.mLifeBar!;
        beast.SetDead(eScnObjDeadT.eScnObjDeadT_Kill);
        // The loss is reported after the death on purpose. The plate has to look at the creature's
        // state when the loss arrives, as well as clear the bar when the death happens.
        plate.OnHpChg(-5);
        Step(3);
        Assert.False(plate.mLifeBarGo!.ActiveSelf);

        // The reviver brings back what the fade of the corpse hid.
        beast.SetDead(eScnObjDeadT.eScnObjDeadT_Null);
        beast.SetVisible(eOptType.eOptType_AI, true);
        plate.OnHpChg(-5);
        Assert.True(plate.mLifeBarGo.ActiveSelf);
    }

    [Fact]
    public void Hiding_a_plate_hides_both_team_markers()
    {
        LifeBar plate = LoadedNpc(Beast, new Vector3(0, 0, 3)).mLifeBar!;
        // The plate is shown first so that the hiding is a real change, and both markers are lit
        // by hand because nothing in this test gives the beast a team.
        plate.SetActive(true);
        plate.mCaptainGo!.SetActive(true);
        plate.mChiefGo!.SetActive(true);
        plate.SetActive(false);
        Assert.False(plate.mCaptainGo.ActiveSelf || plate.mChiefGo.ActiveSelf);
    }

    /// <summary>
    /// The name depends on two things, whether the plate is shown and whether the setting allows
    /// names. A change of the setting must not reveal the name on a hidden plate, but has to be
    /// picked up when that plate is shown, and acts at once on a visible one.
    /// </summary>
    [Fact]
    public void A_plate_hidden_by_the_rules_keeps_its_name_hidden_when_a_switch_changes_and_takes_it_when_shown()
    {
        LifeBar plate = LoadedPlayer(new Vector3(0, 0, 3)).mLifeBar!;
        GameConfig settings = GameConfig.GetInstance();
        settings.LoadConfig();
        settings.SetShowPNameEnable(false);
        plate.SetActive(true);
        plate.SetActive(false);

        settings.SetShowPNameEnable(true);
        Assert.False(plate.mChaNameGo!.ActiveSelf);
        plate.SetActive(true);
        Assert.True(plate.mChaNameGo.ActiveSelf);
        settings.SetShowPNameEnable(false);
        Assert.False(plate.mChaNameGo.ActiveSelf);
    }

    [Fact]
    public void A_vip_mark_is_named_for_the_level_without_making_a_name_at_every_refresh()
    {
        Player player = LoadedPlayer(new Vector3(0, 0, 3));
        LifeBar plate = player.mLifeBar!;
        player.m_FlagAtb[(int)eFlagAtb.eFlagAtb_VipLevel] = 7;
        // The sprite name is the level in two digits, so 7 gives vip07. This first call also does
        // the work that is needed only once, which keeps it out of the measurement below.
        plate.SetVipLevel(player);
        Assert.Equal("vip07", plate.mVip!.spriteName);
        Assert.True(plate.mVip.GameObject.ActiveSelf);

        // The counter covers this thread only. An unchanged level must cost no bytes at all, so
        // even one formatted string in SetVipLevel fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        plate.SetVipLevel(player);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        player.m_FlagAtb[(int)eFlagAtb.eFlagAtb_VipLevel] = 0;
        plate.SetVipLevel(player);
        Assert.False(plate.mVip.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_root_is_made_once_and_an_unload_leaves_none()
    {
        TopRoot root = Root;
        TopRoot.Startup();
        Assert.Same(root, TopRoot.mInstance);

        TopRoot.Unload();
        // The scene is searched after a step, which gives the removal of the root's objects a
        // frame to take effect.
        Step();
        Assert.Empty(SceneGraph.FindAll<TopRoot>(includeInactive: true));
    }

    /// <summary>
    /// No title atlas is put among the assets, so the load in Init fails. The plate must then leave
    /// the atlas of its titles alone and log the name it looked for, rather than end up with no
    /// atlas.
    /// </summary>
    [Fact]
    public void A_missing_title_atlas_file_is_logged_and_the_plate_keeps_its_own_title_atlas()
    {
        DTAtlasMgr.Init(enable: true);
        LifeBar plate = GameControl.mPlayer!.mLifeBar!;
        HeadTopSprite title = new GameObject("title", plate.Transform).AddComponent<HeadTopSprite>();
        title.atlas = Atlas;
        plate.mTitles = [title];

        plate.Init();

        Assert.Same(Atlas, title.atlas);
        Assert.Contains(TakeErrors(), line => line.Contains(LifeBar.TITLE_ATLAS_NAME));
    }

    [Fact]
    public void A_root_template_without_groups_leaves_no_root()
    {
        // Startup keeps a root that exists already, so the root made by the base constructor has
        // to go before the template without groups can be tried.
        TopRoot.Unload();
        GameObject empty = GameObject.CreateTemplate("ui3d_root");
        empty.AddComponent<TopRoot>();
        new GameObject("Camera", empty.Transform).AddComponent<Camera>();
        PutAssets([(TopRoot.TemplateName, empty)]);
        TopRoot.Startup();
        Step();
        Assert.Null(TopRoot.mInstance);
        Assert.Empty(SceneGraph.FindAll<TopRoot>(includeInactive: true));
    }

    /// <summary>
    /// An empty name becomes a dash, so the object still has a name that can be read in the scene.
    /// </summary>
    [Theory]
    [InlineData("", "-")]
    [InlineData("Ann", "Ann")]
    public void Plates_and_anchors_are_named_for_their_creature(string name, string expected)
    {
        Creature beast = LoadedNpc(Beast, new Vector3(0, 0, 3));
        beast.name = name;
        Assert.Equal(expected, TopRoot.GetMarkName(beast));
    }

    /// <summary>
    /// With 0 frames the plate is taken back before its fade has run at all, and with 3 while it
    /// may be under way. A fade left running would raise the alpha of an idle plate.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_plate_taken_back_during_its_fade_in_goes_back_idle_at_alpha_zero(int framesShown)
    {
        Creature beast = LoadedNpc(Beast, new Vector3(0, 0, 3));
        // The first plate is given back and a second passes, so that Create starts with an idle
        // plate in the pool. The creature lives on, so its reference is cleared by hand.
        TopRoot.Remove(beast);
        beast.mLifeBar = null;
        StepSeconds(1);
        LifeBar.Create(beast);
        LifeBar plate = beast.mLifeBar!;
        TopRootGroup group = Root.groups![plate.mGroupID];
        Step(framesShown);

        TopRoot.Remove(beast);
        beast.mLifeBar = null;
        StepSeconds(1);

        Assert.Equal((0, false), (plate.Alpha, plate.GameObject.ActiveSelf));
        Assert.Single(group.mRecycle, idle => idle == plate.GameObject);
        Assert.DoesNotContain(group.mLifebars, bars => bars.Contains(plate));
    }

    /// <summary>
    /// The two limits keep the name from flickering at the edge. With a range of 10 it appears
    /// below 10 - 2 = 8 and goes beyond 10, so at 9 it stays as it was: hidden before the visit to
    /// 7.5 and shown after it.
    /// </summary>
    [Fact]
    public void A_tag_board_shows_its_name_two_units_inside_the_range_and_hides_it_beyond()
    {
        Define.LifeBarShowRange = 10;
        (UIFollow3DWorld board, Transform target) = MakeBoard();
        GameObject name = new("name", board.Transform);
        (board.mChaNameGo, board.mTestRangle) = (name, true);
        name.SetActive(false);
        Vector3 hero = GameControl.mPlayer!.position;

        foreach ((float away, bool shown) in new[] { (9f, false), (7.5f, true), (9f, true), (10.5f, false) })
        {
            // Height does not count.
            target.Position = hero + new Vector3(away, 5, 0);
            board.Tick();
            Assert.Equal(shown, name.ActiveSelf);
        }
    }

    /// <summary>
    /// In the camera's own plane the depth is 0, which gives no usable scale. The board keeps the
    /// one from the tick before, which is why it is first ticked 3 units in front of the camera.
    /// </summary>
    [Fact]
    public void A_tag_board_in_the_camera_plane_keeps_the_scale_it_had()
    {
        (UIFollow3DWorld board, Transform target) = MakeBoard();
        Transform camera = Camera.Main!.Transform;
        target.Position = camera.Position + camera.Forward * 3;
        board.Tick();
        Vector3 scale = board.Transform.LocalScale;

        target.Position = camera.Position;
        board.Tick();

        Assert.Equal(scale, board.Transform.LocalScale);
    }

    /// <summary>
    /// The range test is off by default, so a board's name is switched by distance only in a test
    /// that asks for it. The target is a bare transform that the test moves freely.
    /// </summary>
    private static (UIFollow3DWorld Board, Transform Target) MakeBoard()
    {
        UIFollow3DWorld board = new GameObject("board").AddComponent<UIFollow3DWorld>();
        board.mTestRangle = false;
        board.mTarget = new GameObject("target").Transform;
        return (board, board.mTarget);
    }
}
