/*
 * Exercises GameControl, which ties one player to the camera, target marker, scripts, stick,
 * clicks, tint and fog. Most tests bind a hero, feed input through OnMove or ClickGround, advance
 * time with Step, and then compare positions, script events or the move packets sent. Several let
 * a script handler change the target or end the scene in the middle of a call, because GameControl
 * must look at its state again after each such callback. Tables, assets and script modules have to
 * be in place before the player is bound.
 */
using QF;
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;
using VuRO_Vexo;
using static Ulvo.Lua.eLuaEvent;

namespace Ulvo.Client.Tests.App.Control;

public sealed class GameControlTests : MoveTest
{
    /// <summary>
    /// The first byte of a packet body is its type. Start announces a move, and Target carries a
    /// new destination during it.
    /// </summary>
    private const byte Start = (byte)eMovePacketType.eMovePacketType_start_wasd;
    private const byte Target = (byte)eMovePacketType.eMovePacketType_wasd_move;

    [Fact]
    public void Binding_sets_up_the_camera_and_tells_the_scripts_and_happens_once()
    {
        // The camera values are separated by asterisks. The assertions below find 9 as distance,
        // 12 as maximum distance, 45 as angle and 1.5 as height offset.
        TestTables.Put<mb_data_scn_list>("id | type | cameraInit", "4 | 2 | 9*1*12*45*20*1.5");
        TestTables.Put<mb_data_skill_group>("id | has_state_bind", "7 | 3", "8 | 0");
        ScnUnit.mScnExcel = mb_data_scn_list.Find(4);
        new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        Player player = SpawnPlayer();
        player.m_FlagInt32[(int)eFlagInt32.eFlagInt32_SkillSelect1] = 7;
        player.m_FlagInt32[(int)eFlagInt32.eFlagInt32_SkillSelect2] = 7;
        player.SetFlagMemory(eFlagMemory.eFlagMemory_ReplaceSkill1, 8);
        Listen(eLuaEvent_PlayerIn, eLuaEvent_NoSkill);

        // Null is refused with the first error. The second call binds. The third brings another
        // player and is refused with the second error, so the events and the camera target stay
        // those of the first player.
        GameControl.Init(null);
        GameControl.Init(player);
        GameControl.Init(SpawnPlayer());

        Assert.Equal(["主角创建失败", "主角重复！！！"], TakeErrors());
        Assert.Equal(
            [
                "PlayerIn 2 4",
                .. Enumerable.Range(0, 6).Select(slot => $"NoSkill {(slot == 2 ? "false" : "true")} {slot}"),
            ],
            TakeEvents()
        );
        ThirdPersonCamera camera = GameControl.mCamera!;
        Assert.Equal(
            (player, 9, 12, 45, 1.5f),
            (camera.target, camera.mDistance, camera.mMaxDistance, camera.mAngleX, camera.HeightOffset)
        );
        Assert.Equal((player, null), (GameControl.GetPlayer(1), GameControl.GetPlayer(2)));
    }

    [Fact]
    public void The_marker_shows_under_the_target_and_outlives_the_binding()
    {
        // The template has to exist before the hero is spawned, because the marker is already
        // there, hidden, right after that.
        PutAssets(("Particles/ty_wsuodiquan_001", GameObject.CreateTemplate("ring")));
        (Player hero, Creature wolf) = (SpawnHero(), SpawnNpc());
        TargetGFX marker = GameControl.mTargetGfx!;
        Assert.False(marker.GameObject.ActiveSelf);
        Listen(eLuaEvent_OnChgTarget);

        hero.SetTarget(wolf);
        Assert.Equal((true, wolf.mTrans), (marker.GameObject.ActiveSelf, marker.mParent));
        // Clearing tells the scripts of target 0 and takes the marker off the wolf. The next
        // player gets the same object again, so it must not hang under a creature that may be
        // gone.
        GameControl.Clear();
        SpawnHero();

        Assert.Equal([$"OnChgTarget {wolf.handle}", "OnChgTarget 0"], TakeEvents());
        Assert.Same(marker, GameControl.mTargetGfx);
        Assert.Null(marker.mParent);
    }

    [Fact]
    public void A_target_that_the_scripts_change_while_told_has_the_marker_under_it()
    {
        PutAssets(("Particles/ty_wsuodiquan_001", GameObject.CreateTemplate("ring")));
        (Player hero, Creature wolf, Creature bear) = (SpawnHero(), SpawnNpc(), SpawnNpc(new(3, 0, 0)));
        PutGlobal("hero", hero);
        PutGlobal("bear", bear);
        // The handler sets the bear while SetTarget(wolf) is still under way. If the outer call
        // went on with the wolf afterwards, the marker would end under the wrong creature. The
        // check of the handle keeps the handler from reacting to its own change.
        SetHandler(
            eLuaEvent_OnChgTarget,
            $"function(handle) if handle == {wolf.handle} then hero.target = bear end end"
        );

        hero.SetTarget(wolf);

        Assert.Same(bear, hero.mTarget);
        Assert.Same(bear.mTrans, GameControl.mTargetGfx!.mParent);
    }

    [Fact]
    public void A_player_that_the_scripts_let_go_while_it_enters_is_told_nothing_more()
    {
        Player hero = SpawnPlayer();
        Listen(eLuaEvent_NoSkill);
        // Resetting the scene here unbinds the player inside Init. Init has to notice this after
        // the event, or it would go on to report skills and set up the health of a player it no
        // longer holds.
        SetHandler(eLuaEvent_PlayerIn, "function() QF.SceneLoad_Reset() end");

        GameControl.Init(hero);

        Assert.Null(GameControl.mPlayer);
        Assert.Empty(TakeEvents());
        Assert.False(hero.mHpInited);
    }

    [Fact]
    public void A_reload_of_define_gives_steering_the_look_ahead_lengths_that_a_restart_would()
    {
        AssetMgr.m_has_res = true;
        TestTables.AnimGroups();
        // The table is entered in the index before InitMB. After that only its rows change, so
        // each LoadAll below is a pure reload.
        WriteTable("index_list", "file | use", "define | c");
        WriteDefine(far: "20", near: "6");
        MBLoader.InitMB();
        // A start reads them when the wrapper is first used, before the tables, and when it binds the player.
        Assert.Equal((10, 3), VuRO.LookAheadNow);
        Player hero = Walker(SpawnHero());
        Assert.Equal((20, 6), VuRO.LookAheadNow);

        WriteDefine(far: "15", near: "4");
        MBLoader.LoadAll();
        // Heading 270 points along negative x, so the new length of 15 puts the target at -15. The
        // player was bound before the reload, which shows that no new binding is needed.
        GameControl.OnMove(270);
        Assert.True(SearchUnit.GetWasdTarget(hero, out Vector3 ahead));
        AssertNear(new(-15, 0, 0), ahead);
        Assert.Equal((15, 4), VuRO.LookAheadNow);

        // A length of 0.005 and an empty one both fall back to the defaults, 10 and 3.
        WriteDefine(far: "0.005", near: "");
        MBLoader.LoadAll();
        Assert.Equal((10, 3), VuRO.LookAheadNow);

        // With no player bound, the reload gives what a start gives at that stage: 4 from row
        // 50008 as the first length and the default 3 as the second. Binding a player then brings
        // 15 and 4.
        GameControl.Clear();
        WriteDefine(far: "15", near: "4");
        MBLoader.LoadAll();
        Assert.Equal((4, 3), VuRO.LookAheadNow);
        SpawnHero();
        Assert.Equal((15, 4), VuRO.LookAheadNow);

        void WriteDefine(string far, string near) =>
            WriteTable("define", "id | value", $"50008 | {near}", $"50010 | {far}");
    }

    /// <summary>
    /// From 10 to 11.5 is a turn of 1.5 degrees and is dropped. From 359 to 1 is 2 degrees across
    /// north, not 358, and a turn of exactly 2 is accepted.
    /// </summary>
    [Theory]
    [InlineData(10, 11.5f, 10)]
    [InlineData(359, 1, 1)]
    public void A_turn_of_the_stick_under_two_degrees_is_ignored(float first, float second, float expected)
    {
        Player hero = Walker(SpawnHero());

        GameControl.OnMove(first);
        GameControl.OnMove(second);
        Step();

        Assert.Equal(expected, hero.Angle, 0.01);
    }

    [Fact]
    public void A_turning_stick_is_reported_every_seventh_step_and_its_last_target_is_not_lost()
    {
        Player hero = Walker(SpawnHero(new(-20, 0, -20)));
        TakeMoves();
        List<int> sentAt = [];
        byte[] last = [];

        for (int step = 1; step <= 28; step++)
        {
            // The stick turns 5 degrees a step up to 85 at step 17 and then rests. Step 14 reports
            // 70, so the final heading waits until step 21, although the stick no longer moves.
            // Step 28 has nothing new to send.
            GameControl.OnMove(Math.Min(step, 17) * 5);
            Step();
            foreach (byte[] body in TakeMoves().Where(body => body[0] == Target))
            {
                sentAt.Add(step);
                last = body;
            }
        }

        Assert.Equal([7, 14, 21], sentAt);
        // The x and z of the destination are floats at offsets 14 and 22 of the body. The
        // direction from the hero to that point must match the final 85 degrees, within the
        // tolerance.
        Vector3 target = new(BitConverter.ToSingle(last, 14), 0, BitConverter.ToSingle(last, 22));
        Assert.Equal(85, MathEx.DegreeFromDir(target - hero.position), 0.1);
    }

    [Fact]
    public void A_release_without_control_still_ends_the_move_so_that_the_next_is_announced()
    {
        // A release before any player is bound must do nothing.
        GameControl.OnMoveEnd(netWork: true);
        Player hero = Walker(SpawnHero());
        TakeMoves();

        GameControl.OnMove(90);
        hero.SetStopFlag(eStopFlag.eStopFlag_noControl, eOptType.eOptType_Story, true);
        // The release comes while control is taken away. It sends no packet, but it has to end the
        // move all the same, or the next push would count as a continuation and no second Start
        // would be sent.
        GameControl.OnMoveEnd(netWork: true);
        hero.SetStopFlag(eStopFlag.eStopFlag_noControl, eOptType.eOptType_Story, false);
        GameControl.OnMove(90);

        Assert.Equal([Start, Start], TakeMoves().Select(body => body[0]));
    }

    [Fact]
    public void A_walk_that_a_skill_holds_asleep_wakes_when_the_stick_has_swung_over_sixty_degrees()
    {
        Player hero = Walker(SpawnHero());
        GameControl.OnMove(0);
        SearchUnit.StopMove(hero, netWork: false);
        hero.MbWasdSleep = true;
        TakeMoves();

        // The swing is measured from the heading at which the walk fell asleep, 0 degrees. 30 and
        // 60 are not enough, 63 is, although it differs from the previous input by only 3.
        // Measured between inputs, the walk would not wake here.
        GameControl.OnMove(30);
        GameControl.OnMove(60);
        Assert.False(SearchUnit.IsMove(hero));
        GameControl.OnMove(63);
        Step(7);

        Assert.Equal([Target, Start], TakeMoves().Select(body => body[0]));
    }

    [Theory]
    [InlineData(true, false, -5)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 0)]
    public void A_click_on_the_ground_walks_there_unless_switched_off_or_held(bool clickToMove, bool isHeld, float endX)
    {
        // A click that starts a walk calls Stop in this module, so an empty one has to stand ready
        // before the scripts restart.
        AddModule("lua_auto_quest", "function Stop() end");
        Restart();
        Player hero = Walker(SpawnHero());
        hero.SetStopFlag(eStopFlag.eStopFlag_noMove, eOptType.eOptType_Story, isHeld);
        GameConfig.GetInstance().LoadConfig();
        GameConfig.GetInstance().SetClickMoveEnable(clickToMove);

        ClickGround(new(-5, 0, 0));

        AssertNear(new(endX, 0, 0), hero.position);
    }

    [Fact]
    public void A_click_on_a_creature_that_the_scripts_take_does_not_walk_there()
    {
        AddModule("lua_auto_quest", "function Stop() stopped = true end");
        Restart();
        Player hero = Walker(SpawnHero());
        Creature wolf = SpawnNpc(new(-5, 0, 0));
        // The creature pool hangs bodies, and so their colliders, one level down.
        var body = new GameObject("body", wolf.mTrans) { Layer = Global.Npc };
        body.AddComponent<BoxCollider>().Size = new(2, 4, 2);
        // Lua lists start at 1, so picked[1] is the first creature hit. Keeping its handle in a
        // global lets the test read it back with Eval.
        SetHandler(eLuaEvent_PickSceen, "function(picked) taken = picked[1].handle end");

        ClickGround(new(-5, 0, 0));

        Assert.Equal((double)wolf.handle, Eval("taken"));
        AssertNear(Vector3.Zero, hero.position);
        // Stop was not called either, so a click on a creature leaves the quest automation alone.
        Assert.Null(Eval("stopped"));
    }

    [Fact]
    public void A_click_whose_scripts_end_the_scene_goes_no_further()
    {
        // Here Stop itself ends the scene and unbinds the player. The click must check for the
        // player again before it raises StopFlySearching or starts a walk.
        AddModule("lua_auto_quest", "function Stop() QF.SceneLoad_Reset() end");
        Restart();
        Walker(SpawnHero());
        GameConfig.GetInstance().LoadConfig();
        GameConfig.GetInstance().SetClickMoveEnable(true);
        Listen(eLuaEvent_StopFlySearching);

        ClickGround(new(-5, 0, 0));

        Assert.Null(GameControl.mPlayer);
        Assert.Empty(TakeEvents());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, -25)]
    public void In_browse_mode_a_click_with_the_control_key_puts_the_player_there(bool withKey, float endX)
    {
        Global.gameType = GameType.Browse;
        Player hero = Walker(SpawnHero());
        // The key is pressed before the click and not released, so it is down when the tap ends.
        // Without it a click in this mode leaves the player where it stands.
        if (withKey)
            Input.Post(InputEvent.KeyDown(Key.RightControl));

        ClickGround(new(-25, 0, 0));

        AssertNear(new(endX, 0, 0), hero.position);
    }

    [Theory]
    [InlineData(0, BasicStateMachine.State.pb, true)]
    [InlineData(1, BasicStateMachine.State.pb, false)]
    [InlineData(4, BasicStateMachine.State.pb, false)]
    [InlineData(0, BasicStateMachine.State.xx, false)]
    public void Footsteps_sound_while_running_in_a_mood_that_has_them(
        int mood,
        BasicStateMachine.State state,
        bool heard
    )
    {
        TestTables.Put<mb_data_step_sound>("id | pbJoy | pbHappy", "1 | 300 | 0");
        Player hero = SpawnHero();
        // This first callback may already start the footsteps. The rows that expect silence
        // therefore also require that the second callback, with the final mood and state, ends a
        // task that is running.
        GameControl.PlayerAnimationCb(default, BasicStateMachine.State.pb, true, 1);

        hero.SetFlagInt8Client(eFlagInt8.eFlagInt8_Mood, mood);
        GameControl.PlayerAnimationCb(default, state, true, 1);

        Assert.Equal(heard, hero.mTask.hasTask(eTaskType.StepSound));
    }

    /// <summary>
    /// Slot 0 stays white, so the tint is (0.5, 0.5, 0.5) times (1, 0, 1), which is (0.5, 0, 0.5).
    /// Slots 0 to 2 exist. Beyond them the setter throws, while the getter returns false.
    /// </summary>
    [Fact]
    public void The_tint_is_the_product_of_its_slots()
    {
        SpawnHero();

        GameControl.SetGlobalColor(1, new Color(0.5f, 0.5f, 0.5f));
        GameControl.SetGlobalColor(2, new Color(1, 0, 1));

        Assert.Throws<IndexOutOfRangeException>(() => GameControl.SetGlobalColor(3, Color.Green));
        Assert.False(GameControl.GetGlobalColor(3, out _));
        Assert.Equal(new Color(0.5f, 0, 0.5f), Shader.Globals.GetColor("_GlobalColor"));
    }

    /// <summary>
    /// White is the neutral factor, so a single slot set without a player shows up unchanged in the
    /// shader.
    /// </summary>
    [Fact]
    public void The_slots_are_white_before_any_player_is_bound()
    {
        Assert.True(GameControl.GetGlobalColor(0, out Color first));
        Assert.Equal(Color.White, first);

        GameControl.SetGlobalColor(1, new Color(0.5f, 0.5f, 0.5f));

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Shader.Globals.GetColor("_GlobalColor"));
    }

    [Fact]
    public void A_fog_tween_needs_linear_fog_and_reuses_the_one_that_runs()
    {
        Player hero = SpawnHero();
        (RenderSettings.Fog, RenderSettings.FogMode) = (false, FogMode.Exponential);
        GameControl.TweenFog(1, 0, 9, Color.Green);
        RenderSettings.Fog = true;
        GameControl.TweenFog(1, 0, 9, Color.Green);
        Assert.Equal(["请先打开场景的雾效", "请保证雾效为线性雾效（Linear）"], TakeErrors());
        Assert.Null(hero.GetTask(eTaskType.TweenFog));

        RenderSettings.FogMode = FogMode.Linear;
        GameControl.TweenFog(1, 0, 9, Color.Green);
        ITask running = Assert.IsType<TweenFog>(hero.GetTask(eTaskType.TweenFog));
        // The second call must take over the running task object, as two tweens would both write
        // the same fog settings.
        GameControl.TweenFog(2, 0, 5, Color.Green);
        Assert.Same(running, hero.GetTask(eTaskType.TweenFog));
    }

    /// <summary>
    /// Plays a complete tap on the ground. A thin plate on the NavMesh layer catches the ray, and a
    /// camera above looks at the origin, so WorldToScreen yields the pixel over the point. The
    /// listener is registered before the first step, and press and release fall into separate
    /// steps. The closing 1.5 seconds let the tap take effect and the player walk. Callers have to
    /// set up player, settings and handlers beforehand.
    /// </summary>
    private void ClickGround(Vector3 point)
    {
        new GameObject { Layer = Global.NavMesh }
            .AddComponent<BoxCollider>()
            .Size = new(100, 0.001f, 100);
        Camera camera = new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new(0, 40, -20);
        camera.Transform.LookAt(Vector3.Zero);
        InputHelper.Instance.RegisterTouch(new IdleListener());
        Step();

        Input.Post(InputEvent.MouseDown(camera.WorldToScreen(point)));
        Step();
        Input.Post(InputEvent.MouseUp(camera.WorldToScreen(point)));
        StepSeconds(1.5);
    }

    // Taps are tracked only while somebody listens to touches, as the game camera does.
    private sealed class IdleListener : iTouchEvent
    {
        public bool OnTouchBegin(int index, Vector2 pos) => false;

        public void OnTouchMove(int index, Vector2 pos) { }

        public void OnTouchEnd(int index, Vector2 pos) { }
    }
}
