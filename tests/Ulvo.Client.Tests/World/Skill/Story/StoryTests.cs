/*
 * Checks how StoryAnimRegister plays a story and gives back what it took from the player, the
 * camera and the scene. The constructor sets the stage; a test then writes event and story rows
 * with the helpers at the bottom, calls Play, moves time on with Step, and ends the story by Break
 * or by running past its frames. Several tests call Play or Break from a Lua handler, which
 * re-enters the register halfway through another call. Thirty ticks make one second.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Client.Tests.World.Skill.Story;

/// <summary>Stories on a stage of two marks, "left" at x -5 facing 90 degrees and "right" at x 5, with skill 1 at hand.</summary>
public sealed class StoryTests : SkillTest
{
    /// <summary>
    /// Names and values of the lines pair up by position. "over" starts where "up" stops, at (-5,
    /// 10, 0), so the two can be chained, and at speed 10 each takes one second.
    /// </summary>
    private const string Marks = """
        { "point": [
            { "n": "left", "v": [{ "pos": { "x": -5 }, "angle": 90 }] },
            { "n": "right", "v": [{ "pos": { "x": 5 }, "angle": 270 }] } ],
          "line": { "name": ["up", "over"], "value": [
            { "fly": true, "len": 10, "nodes": [{ "x": -5 }, { "x": -5, "y": 10 }] },
            { "fly": true, "len": 10, "nodes": [{ "x": -5, "y": 10 }, { "x": 5, "y": 10 }] } ] },
          "areas": [] }
        """;

    /// <summary>
    /// Id of the newest event row. xUnit makes a new instance for each test case, so the ids start
    /// again from 1.
    /// </summary>
    private int _lastEvent;

    public StoryTests()
    {
        // LoadMark finds its asset through the path of the chosen scene row, "stage" giving
        // scn/mark/stage, so both must be in place before it runs.
        TestTables.Put<mb_data_scn_list>("id | path", "1 | stage");
        PutAssets(("scn/mark/stage", Marks));
        ScnUnit.mScnExcel = mb_data_scn_list.Find(1);
        Assert.True(ScnUnit.LoadMark());
        Stream(1, ticks: 30, events: []);
        Link();
        StoryAnimRegister.Init();
        Listen(
            eLuaEvent.eLuaEvent_StoryStart,
            eLuaEvent.eLuaEvent_StoryOver,
            eLuaEvent.eLuaEvent_StoryCaption,
            eLuaEvent.eLuaEvent_StoryBlackStrip
        );
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_story_plays_its_roles_and_gives_everything_back_whether_it_ends_or_is_broken(bool runsOut)
    {
        new GameObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        Player hero = Hero(new Vector3(0, 0, -8));
        BaseCamera camera = GameControl.mCamera!;
        // The story names the state "pan", while IsPlaying asks for the clip "pan clip". The clip
        // lasts 5 seconds and the story one, so the clip cannot have stopped by running out.
        camera.GameObject.AddComponent<Animator>().Controller = new AnimatorController
        {
            Layers =
            [
                new AnimatorLayer
                {
                    States =
                    [
                        new AnimatorState
                        {
                            Name = "pan",
                            Clip = new AnimationClip { Name = "pan clip", Length = 5 },
                        },
                    ],
                },
            ],
        };
        Creature bystander = SpawnNpc(new Vector3(0, 0, 8));
        // CreateRole reads its text in threes, with the mark second and the role's name third. The
        // repeated monk and the ghost at an unknown mark add nothing, which leaves one role at x
        // -5. The skill is listed before the move, but their frames, 5 and 2, decide when they
        // run.
        Story(
            1,
            frames: 30,
            Start(eStoryEventType.CreateRole, "1*left*monk*1*right*monk*1*nowhere*ghost"),
            Start(eStoryEventType.CreatePlayer, "right"),
            Start(eStoryEventType.ShowScnObject, "0*1*4"),
            Start(eStoryEventType.BlackStrip, "1"),
            Start(eStoryEventType.SetCamControl, "0"),
            At(1, eStoryEventType.PlayCameraAnim, "pan"),
            At(5, eStoryEventType.UseRoleSkill, "monk*1"),
            At(2, eStoryEventType.RoleMove, "monk*right"),
            On(eStoryTriggerType.NormalEnd, eStoryEventType.Caption, "30*the end"),
            On(eStoryTriggerType.ExceptEnd, eStoryEventType.Caption, "30*broken"),
            On(eStoryTriggerType.FinallyEnd, eStoryEventType.BlackStrip, "0")
        );

        Assert.True(StoryAnimRegister.Play(1));
        AudioSource storySound = StoryAnimRegister.mAudioSource!;
        Assert.Equal("StoryAnimObject", storySound.GameObject.Name);
        Creature monk = Assert.Single(StoryAnimRegister.mRoleList);
        Assert.Equal((-5f, 90f, true), (monk.position.x, monk.Angle, monk.isStoryRole));
        Assert.True(hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
        AssertNear(new Vector3(5, 0, 0), hero.mTrans.Position);
        Assert.False(bystander.visible);
        Assert.True(StoryAnimRegister.IsHideFlag(1) && StoryAnimRegister.IsHideFlag(4));

        Assert.False(camera.bMayControlAngle || camera.bMayControlMove || camera.bMayControlWheel);
        // Seven ticks run frames 0 to 6, so the move and the skill have begun while the monk is
        // still short of x 0.
        Step(7);
        Assert.True(camera.IsPlaying("pan clip"));
        Assert.NotNull(SkillFunction.GetSkillHelper(monk));
        Assert.InRange(monk.position.x, -4.9f, 0);
        Assert.Empty(Server.TakeReceived(eCTS.eCTS_ScnObj_SKILL));

        // 7 + 30 ticks go past the 30 frames, which is a normal end. Break takes the other path,
        // and the state checked below must be the same after both.
        if (runsOut)
            Step(30);
        else
            StoryAnimRegister.Break();

        Assert.False(StoryAnimRegister.mIsPlaying);
        Assert.True(StoryAnimRegister.mAudioSource == null);
        Assert.False(camera.IsPlaying("pan clip"));
        Assert.Empty(StoryAnimRegister.mRoleList);
        Assert.True(monk.isRelease || monk.IsDead());
        Assert.False(hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
        AssertNear(new Vector3(0, 0, -8), hero.mTrans.Position);
        Assert.True(hero.visible && bystander.visible);
        Assert.Equal(0, StoryAnimRegister.mHideFlag);
        // The start is announced before the start events run; at the end comes the normal or the
        // broken caption, then the FinallyEnd event, and StoryOver last. The caption's 30 frames
        // reach the scripts as 1 second.
        Assert.Equal(
            [
                "StoryStart 1",
                "StoryBlackStrip true",
                $"StoryCaption {(runsOut ? "the end" : "broken")} 1",
                "StoryBlackStrip false",
                "StoryOver 1",
            ],
            TakeEvents()
        );
        // Destruction is given one tick. The local still holds its reference, so == null is true
        // only because the comparison treats a destroyed object as null.
        Step();
        Assert.True(storySound == null);
    }

    [Fact]
    public void A_flight_chain_flies_its_legs_one_after_another_and_an_unknown_leg_or_an_untaken_player_flies_nothing()
    {
        Player hero = Hero();
        // Row 1 climbs for 1 second and leads to row 2, which waits 1 second and flies for 1. The
        // crane is thus at the top from 1 to 2 seconds and arrives at 3; nextid 0 ends the chain.
        TestTables.Put<mb_data_trans_cmn>(
            "id | linename | movespeed | begin_wait | nextid",
            "1 | up | 10 | 0 | 2",
            "2 | over | 10 | 1 | 0"
        );
        // PathFly reads pairs of role and row id, with "#" for the player. Row 99 does not exist
        // and no CreatePlayer event took the player over, so neither "stay" nor the hero may fly.
        Story(
            1,
            frames: 150,
            Start(eStoryEventType.CreateRole, "1*left*crane*1*right*stay"),
            Start(eStoryEventType.PathFly, "crane*1*stay*99*#*1")
        );

        StoryAnimRegister.Play(1);
        Creature crane = StoryAnimRegister.mRoles["crane"];
        StepSeconds(1.2);
        AssertNear(new Vector3(-5, 10, 0), crane.mTrans.Position, within: 0.1f);
        // The second leg waits its second at the top.
        StepSeconds(0.7);
        AssertNear(new Vector3(-5, 10, 0), crane.mTrans.Position, within: 0.1f);
        StepSeconds(1.5);
        AssertNear(new Vector3(5, 10, 0), crane.mTrans.Position, within: 0.1f);
        Assert.Null(crane.GetTask(eTaskType.PathFly));
        Assert.Null(StoryAnimRegister.mRoles["stay"].GetTask(eTaskType.PathFly));
        AssertNear(Vector3.Zero, hero.mTrans.Position);
    }

    /// <summary>
    /// Three flights still pending when story 1 ends: the player at tick 3 of a 30 tick wait, the
    /// player at tick 10 of a climb whose next leg would wait, and a role whose name the next story
    /// uses again.
    /// </summary>
    [Theory]
    [InlineData("#*1", 3)]
    [InlineData("#*2", 10)]
    [InlineData("crane*1", 3)]
    public void A_flight_that_waits_when_its_story_ends_never_flies_in_the_next(string group, int frames)
    {
        Player hero = Hero();
        TestTables.Put<mb_data_trans_cmn>(
            "id | linename | movespeed | begin_wait | nextid",
            "1 | up | 10 | 1 | 0",
            "2 | up | 10 | 0 | 3",
            "3 | over | 10 | 1 | 0"
        );
        Story(
            1,
            frames: 150,
            Start(eStoryEventType.CreateRole, "1*left*crane"),
            Start(eStoryEventType.CreatePlayer, "left"),
            Start(eStoryEventType.PathFly, group)
        );
        // Story 2 makes its own crane and leaves the player alone, so a leftover flight that
        // looked its flyer up by name would lift the wrong crane.
        Story(2, frames: 150, Start(eStoryEventType.CreateRole, "1*right*crane"));

        StoryAnimRegister.Play(1);
        Step(frames);
        Assert.True(StoryAnimRegister.Play(2));
        // This goes past the waits left from story 1: 0.9 seconds for row 1, and about 0.7 of
        // climb plus 1 of wait for rows 2 and 3.
        StepSeconds(2.5);

        AssertNear(Vector3.Zero, hero.mTrans.Position);
        Assert.Null(hero.GetTask(eTaskType.PathFly));
        Assert.All(StoryAnimRegister.mRoleList, role => Assert.Null(role.GetTask(eTaskType.PathFly)));
    }

    [Fact]
    public void Frames_and_loops_run_on_their_frames_in_the_order_of_the_list()
    {
        Hero();
        List<string> ran = [];
        // Takes the place of the caption function, so a run is noted with its text and tick
        // instead of reaching the scripts.
        StoryAnimRegister.mEventFuncs[eStoryEventType.Caption] = param => ran.Add($"{param}@{Tick()}");
        // Loop data is first frame, period and last frame, so 10, 5, 20 runs at 10, 15 and 20.
        // Data of two numbers or a period of 0 runs nothing, frame 31 lies past the story's 30,
        // and the two events on frame 12 keep their list order.
        Story(
            1,
            frames: 30,
            Loop([10, 5, 20], "loop"),
            Loop([10, 5], "never"),
            Loop([28, 0, -1], "no period"),
            At(12, eStoryEventType.Caption, "b"),
            At(12, eStoryEventType.Caption, "a"),
            At(31, eStoryEventType.Caption, "too late"),
            On(eStoryTriggerType.NormalEnd, eStoryEventType.Caption, "end")
        );

        StoryAnimRegister.Play(1);
        Step(40);

        Assert.Equal(["loop@10", "b@12", "a@12", "loop@15", "loop@20", "end@-1"], ran);

        // The end events run after the story has left its slot.
        static int Tick() => ScnUnit.GetTask(eTaskType.StoryAnim) is StoryAnimTask task ? task.mTick : -1;
    }

    [Fact]
    public void A_failing_event_is_logged_and_skipped_and_a_failing_end_still_gives_the_player_back()
    {
        Player hero = Hero();
        // One event has text where a number belongs, one has an unknown type, and the end event
        // has an x for its number. Each is logged by itself, three errors in all, and the caption
        // after the first two still runs.
        Story(
            1,
            frames: 10,
            At(2, eStoryEventType.PlayRoleAnim, "nobody*not a number*1"),
            At(2, (eStoryEventType)99, ""),
            At(3, eStoryEventType.Caption, "30*after"),
            On(eStoryTriggerType.FinallyEnd, eStoryEventType.CreateRole, "x*left*late")
        );

        StoryAnimRegister.Play(1);
        Step(5);
        Assert.Contains("StoryCaption after 1", TakeEvents());
        Assert.Equal(5, ((StoryAnimTask)ScnUnit.GetTask(eTaskType.StoryAnim)!).mTick);

        StoryAnimRegister.Break();
        Assert.False(hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
        Assert.False(StoryAnimRegister.mIsPlaying);
        Assert.Equal(3, TakeErrors().Count(line => line.Contains("story event")));
    }

    [Fact]
    public void A_story_started_during_another_ends_that_one_first_and_keeps_its_own_lock()
    {
        Player hero = Hero();
        Story(1, frames: 100, On(eStoryTriggerType.ExceptEnd, eStoryEventType.Caption, "30*first broken"));
        Story(2, frames: 100);

        StoryAnimRegister.Play(1);
        Step(3);
        // Play ends story 1 as broken before it announces story 2. That end lifts the control
        // stop, so story 2 must set its own afterwards, or the hero could walk during it.
        Assert.True(StoryAnimRegister.Play(2));

        Assert.True(StoryAnimRegister.mIsPlaying);
        Assert.True(hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
        Assert.Equal(["StoryStart 1", "StoryCaption first broken 1", "StoryOver 1", "StoryStart 2"], TakeEvents());
    }

    [Fact]
    public void A_story_that_the_scripts_start_on_hearing_the_end_of_another_keeps_what_it_hides()
    {
        Player hero = Hero();
        Creature bystander = SpawnNpc(new Vector3(0, 0, 8));
        Story(1, frames: 100);
        Story(2, frames: 100, Start(eStoryEventType.ShowScnObject, "0*1"));
        // Runs inside Break, when StoryOver is raised. Cleanup done after that call would fall on
        // story 2, so Break must give back flags and lock first.
        SetHandler(eLuaEvent.eLuaEvent_StoryOver, "function(id) if id == 1 then Game.PlayStoryAnim(2) end end");

        StoryAnimRegister.Play(1);
        Step(3);
        StoryAnimRegister.Break();

        Assert.True(StoryAnimRegister.mIsPlaying);
        Assert.True(StoryAnimRegister.IsHideFlag(1));
        Assert.False(bystander.visible);
        // The limit is 20 while a story plays and -1 once none does, so story 1's end has not
        // undone story 2's setting.
        Assert.Equal(20, TaskVisible.maxShowPlayerNum_Story);
        Assert.True(hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
        Assert.NotNull(ScnUnit.GetTask(eTaskType.StoryAnim));
    }

    [Fact]
    public void A_story_that_the_scripts_start_on_hearing_the_end_of_the_one_it_replaces_plays_in_its_place()
    {
        Player hero = Hero();
        Story(1, frames: 100);
        Story(2, frames: 100, Start(eStoryEventType.Caption, "30*two"));
        Story(3, frames: 100, Start(eStoryEventType.BlackStrip, "1"));
        SetHandler(eLuaEvent.eLuaEvent_StoryOver, "function(id) if id == 1 then Game.PlayStoryAnim(3) end end");

        StoryAnimRegister.Play(1);
        Step(3);
        // Play(2) breaks story 1, whose StoryOver handler starts story 3 before Play(2) goes on.
        // Play(2) then finds the place taken and returns false without announcing story 2.
        bool played = StoryAnimRegister.Play(2);

        Assert.NotNull(ScnUnit.GetTask(eTaskType.StoryAnim));
        Assert.True(StoryAnimRegister.mIsPlaying && hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
        Assert.Equal(20, TaskVisible.maxShowPlayerNum_Story);
        // StoryOver 1 is missing because SetHandler took that event from the recorder. It was
        // raised, or story 3 would not play.
        Assert.Equal(["StoryStart 1", "StoryStart 3", "StoryBlackStrip true"], TakeEvents());
        Assert.False(played);
    }

    [Fact]
    public void A_story_that_the_scripts_start_while_the_scene_resets_is_refused_once_the_schedule_is_closing()
    {
        Hero();
        Story(1, frames: 100);
        Story(2, frames: 100);
        Story(3, frames: 100);
        SetHandler(
            eLuaEvent.eLuaEvent_StoryOver,
            "function(id) if id < 3 then played = tostring(Game.PlayStoryAnim(id + 1)) end end"
        );

        StoryAnimRegister.Play(1);
        Step(3);
        // ReSet ends the running story, which calls the handler while the tasks are being cleared.
        // Rows 2 and 3 exist, so the "false" below cannot come from a missing story.
        ScnUnit.ReSet();

        Assert.Null(ScnUnit.GetTask(eTaskType.StoryAnim));
        Assert.False(StoryAnimRegister.mIsPlaying);
        Assert.Equal(-1, TaskVisible.maxShowPlayerNum_Story);
        Assert.Equal("false", Show("played"));
    }

    [Fact]
    public void A_second_take_over_of_the_player_keeps_the_first_saved_place_and_shows_the_player_again()
    {
        Player hero = Hero(new Vector3(0, 0, -8));
        // If the second take-over at frame 2 saved the player's place anew, letting go at frame 4
        // would return the hero to x -5 and not to (0, 0, -8).
        Story(
            1,
            frames: 10,
            Start(eStoryEventType.CreatePlayer, "left"),
            At(1, eStoryEventType.HideRole, "#"),
            At(2, eStoryEventType.CreatePlayer, "right"),
            At(4, eStoryEventType.DeleteRole, "#")
        );

        StoryAnimRegister.Play(1);
        // Events of frame n run in step n + 1, so two steps reach the hiding at frame 1 but not
        // the take-over at frame 2.
        Step(2);
        Assert.False(hero.visible);
        Step(1);
        AssertNear(new Vector3(5, 0, 0), hero.mTrans.Position);
        Assert.True(hero.visible);
        // The fifth step runs frame 4. Deleting the player's role restores the place and drops the
        // backup, yet the hero stays unseen until the story ends.
        Step(2);
        AssertNear(new Vector3(0, 0, -8), hero.mTrans.Position);
        Assert.False(hero.visible);
        Assert.Null(StoryAnimRegister.mPlayerStateBackup);

        StoryAnimRegister.Break();
        Assert.True(hero.visible);
        Assert.False(hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
    }

    [Fact]
    public void A_once_only_story_stays_played_for_its_player_after_a_restart_and_plays_for_another()
    {
        Player hero = Hero();
        hero.mOnlyId = 7;
        Story(1, frames: 3, once: true);
        Story(2, frames: 3);

        Assert.True(StoryAnimRegister.Play(1));
        StoryAnimRegister.Break();
        Assert.False(StoryAnimRegister.Play(1));

        // Dropping the instance makes the next use read the file again, as after a restart. The
        // story was broken at once, and still counts as played.
        JsonStoryAnim.instance = null;
        Assert.False(StoryAnimRegister.Play(1));
        hero.mOnlyId = 8;
        Assert.True(StoryAnimRegister.Play(1));
        StoryAnimRegister.Break();
        Assert.Equal([7L, 8L], JsonStoryAnim.instance.records.Select(record => record.onlyId));
        Assert.Equal([1], JsonStoryAnim.instance.records[1].storyAnimsIds);
    }

    [Fact]
    public void A_once_only_story_that_another_takes_the_place_of_is_not_counted_as_played()
    {
        Hero().mOnlyId = 7;
        Story(1, frames: 100);
        Story(2, frames: 3, once: true);
        Story(3, frames: 100);
        SetHandler(eLuaEvent.eLuaEvent_StoryOver, "function(id) if id == 1 then Game.PlayStoryAnim(3) end end");

        StoryAnimRegister.Play(1);
        // Story 3 takes the place while story 1 is ending. Story 2 may be recorded only once it
        // has won its place, or the last Play would be refused.
        Assert.False(StoryAnimRegister.Play(2));
        StoryAnimRegister.Break();

        Assert.True(StoryAnimRegister.Play(2));
    }

    /// <summary>
    /// The damage is text that is no JSON, a null list, and a list holding a null record and a
    /// record for player 7 with null ids. Looking up and adding a play must cope with each.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "records": null }""")]
    [InlineData("""{ "records": [null, { "onlyId": 7, "storyAnimsIds": null }] }""")]
    public void A_damaged_record_never_keeps_a_story_from_playing_or_ending(string text)
    {
        Player hero = Hero();
        hero.mOnlyId = 7;
        Story(1, frames: 3, once: true);
        string file = JsonStoryAnim.instance.mConfigUri;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        // Dropped after the write, so that Play loads the damaged file and not the copy in memory.
        JsonStoryAnim.instance = null;

        Assert.True(StoryAnimRegister.Play(1));
        Step(5);
        Assert.False(StoryAnimRegister.mIsPlaying);
        Assert.False(hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
        TakeErrors();
    }

    [Fact]
    public void Play_refuses_without_a_scene_a_player_or_a_story()
    {
        // Each refusal lacks one thing while the rest is in place: first the player, then the row
        // of story 2, then the scene.
        Story(1, frames: 3);
        Assert.False(StoryAnimRegister.Play(1));
        Hero();
        Assert.False(StoryAnimRegister.Play(2));
        ScnUnit.mScnExcel = null;
        Assert.False(StoryAnimRegister.Play(1));
        Assert.False(StoryAnimRegister.mIsPlaying);
    }

    [Fact]
    public void Role_handles_keep_growing_across_stories_and_a_switch_to_npcs_lasts_one_story()
    {
        Hero();
        Story(
            1,
            frames: 3,
            Start(eStoryEventType.CreateRole, "1*left*a"),
            Start(eStoryEventType.SwitchRoleType, "2"),
            Start(eStoryEventType.CreateRole, "1*right*b")
        );
        StoryAnimRegister.Play(1);
        Assert.Equal(
            [(10, eScnObjKind.eScnObjKind_Player), (11, eScnObjKind.eScnObjKind_Npc)],
            StoryAnimRegister.mRoleList.Select(role => (role.handle, role.m_nKind))
        );
        StoryAnimRegister.Break();

        StoryAnimRegister.Play(1);
        // The next role gets 12 although 10 and 11 are gone, so a handle kept from an ended story
        // cannot point at a new role.
        Assert.Equal(12, StoryAnimRegister.mRoleList[0].handle);
        Assert.Equal(eScnObjKind.eScnObjKind_Player, StoryAnimRegister.mRoleList[0].m_nKind);
    }

    /// <summary>
    /// A fade needs nine parts that are all numbers: the second case has eight, and the third has
    /// nine with an x at the end.
    /// </summary>
    [Theory]
    [InlineData("30*0*0*0*0*0*0*0*255", true)]
    [InlineData("30*0*0*0*0*0*0*0", false)]
    [InlineData("30*0*0*0*0*0*0*0*x", false)]
    public void A_screen_fade_needs_nine_numbers_and_the_end_of_the_story_clears_it(string param, bool fades)
    {
        Hero();
        Story(1, frames: 100, Start(eStoryEventType.ScreenFade, param));
        StoryAnimRegister.Play(1);
        Assert.Equal(fades, ScreenFade.IsFading);
        StoryAnimRegister.Break();
        Assert.False(ScreenFade.IsFading);
    }

    [Fact]
    public void An_effect_that_the_story_makes_on_a_role_shows_while_a_foreign_one_stays_hidden()
    {
        Hero();
        Creature bystander = SpawnNpc(new Vector3(0, 0, 8));
        TestTables.Put<mb_data_skill_unit>("id | time", "5 | 300");
        SkillDataManger.Load();
        Story(
            1,
            frames: 100,
            Start(eStoryEventType.CreateRole, "1*left*monk"),
            Start(eStoryEventType.CreateGfx, "monk*5"),
            At(2, eStoryEventType.ShowChildObject, "0")
        );

        StoryAnimRegister.Play(1);
        // Made during the story but not by one of its events, and on a creature that is no role,
        // so the hiding at frame 2 must cover it.
        ChildObject foreign = ChildObject.Create(5, bystander)!;
        Step(4);

        ChildObject own = Assert.Single(EffectsOn(StoryAnimRegister.mRoles["monk"]));
        Assert.True(own.visible);
        Assert.False(foreign.visible);
        StoryAnimRegister.Break();
        Assert.True(foreign.visible);

        static IEnumerable<ChildObject> EffectsOn(Creature creature) =>
            ScnUnit.ClientEntityDict.Values.OfType<ChildObject>().Where(effect => effect.mParent == creature);
    }

    [Fact]
    public void A_story_that_a_script_ends_on_hearing_of_a_new_role_leaves_no_role_and_takes_no_player_over()
    {
        Player hero = Hero(new Vector3(0, 0, -8));
        // Hears role a being made and breaks the story in the middle of CreateRole, so role b and
        // the CreatePlayer event must be given up.
        SetHandler(eLuaEvent.eLuaEvent_CreatureInit, "function() Game.BreakStoryAnim() end");
        Story(
            1,
            frames: 100,
            Start(eStoryEventType.CreateRole, "1*left*a*1*right*b"),
            Start(eStoryEventType.CreatePlayer, "right")
        );

        StoryAnimRegister.Play(1);

        Assert.False(StoryAnimRegister.mIsPlaying);
        Assert.Empty(StoryAnimRegister.mRoleList);
        // Searches the scene as well, since a role could be missing from mRoleList and still stand
        // there.
        Assert.DoesNotContain(ScnUnit.AllCreature, creature => creature.isStoryRole);
        Assert.Null(StoryAnimRegister.mPlayerStateBackup);
        AssertNear(new Vector3(0, 0, -8), hero.mTrans.Position);
    }

    [Theory]
    [InlineData(eStoryTriggerType.Start)]
    [InlineData(eStoryTriggerType.Frame)]
    public void A_story_that_the_scripts_break_from_one_of_its_events_runs_none_of_the_rest(eStoryTriggerType trigger)
    {
        Player hero = Hero();
        int[] data = trigger == eStoryTriggerType.Frame ? [2] : [];
        // The caption's handler breaks the story. If the events after it still ran, their role and
        // hide flag would come after the cleanup, with no story left to remove them.
        Story(
            1,
            frames: 10,
            Event(trigger, data, eStoryEventType.Caption, "30*skip"),
            Event(trigger, data, eStoryEventType.CreateRole, "1*left*late"),
            Event(trigger, data, eStoryEventType.ShowScnObject, "0*1")
        );
        SetHandler(eLuaEvent.eLuaEvent_StoryCaption, "function() Game.BreakStoryAnim() end");

        StoryAnimRegister.Play(1);
        Step(4);

        Assert.Null(ScnUnit.GetTask(eTaskType.StoryAnim));
        Assert.Empty(StoryAnimRegister.mRoleList);
        Assert.Equal(0, StoryAnimRegister.mHideFlag);
        Assert.False(hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
    }

    [Fact]
    public void A_story_that_the_scripts_start_on_hearing_another_start_plays_with_its_lock()
    {
        Player hero = Hero();
        Story(1, frames: 100);
        Story(2, frames: 100, Start(eStoryEventType.BlackStrip, "1"));
        // Play(1) is still announcing its start when this begins story 2. The outer Play must then
        // leave the task, lock and limit of story 2 alone.
        SetHandler(eLuaEvent.eLuaEvent_StoryStart, "function(id) if id == 1 then Game.PlayStoryAnim(2) end end");

        StoryAnimRegister.Play(1);

        Assert.NotNull(ScnUnit.GetTask(eTaskType.StoryAnim));
        Assert.True(StoryAnimRegister.mIsPlaying && hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
        Assert.Equal(20, TaskVisible.maxShowPlayerNum_Story);
    }

    [Fact]
    public void A_role_whose_number_the_server_gave_an_entity_already_takes_the_next_free_one_and_plays()
    {
        Hero();
        // Gives the npc the number that the next role would take.
        Creature holder = SpawnNpc(prepare: npc => npc.handle = StoryAnimRegister.g_handle_index);
        Story(
            1,
            frames: 100,
            Start(eStoryEventType.CreateRole, "1*left*monk"),
            At(2, eStoryEventType.RoleMove, "monk*right")
        );

        StoryAnimRegister.Play(1);
        Step(10);

        Creature monk = Assert.Single(StoryAnimRegister.mRoleList);
        Assert.NotEqual(holder.handle, monk.handle);
        Assert.Equal((holder, monk), (ScnUnit.GetEntity(holder.handle), ScnUnit.GetEntity(monk.handle)));
        // Having left x -5 shows that the role is updated under its new number.
        Assert.InRange(monk.position.x, -4.9f, 5);
    }

    [Fact]
    public void A_story_that_the_scripts_start_from_an_end_event_of_another_keeps_its_roles_and_lock()
    {
        Player hero = Hero();
        Story(1, frames: 100, On(eStoryTriggerType.ExceptEnd, eStoryEventType.Caption, "30*first broken"));
        Story(2, frames: 100, Start(eStoryEventType.CreateRole, "1*left*monk"));
        SetHandler(eLuaEvent.eLuaEvent_StoryCaption, "function() played = tostring(Game.PlayStoryAnim(2)) end");

        StoryAnimRegister.Play(1);
        Step(3);
        StoryAnimRegister.Break();

        // A start and a refusal are both accepted, but the script's answer, the playing flag, the
        // lock and the role count must agree. Lua writes "true" where C# writes "True", hence the
        // lowering.
        bool playing = ScnUnit.GetTask(eTaskType.StoryAnim) != null;
        Assert.Equal(playing.ToString().ToLowerInvariant(), Show("played"));
        Assert.Equal(playing, StoryAnimRegister.mIsPlaying);
        Assert.Equal(playing, hero.IsStopFlag(eStopFlag.eStopFlag_noControl));
        Assert.Equal(playing ? 1 : 0, StoryAnimRegister.mRoleList.Count);
    }

    [Fact]
    public void The_effects_that_a_story_hid_show_again_at_its_end_also_those_made_during_it()
    {
        TestTables.Put<mb_data_skill_unit>("id | time", "7 | -1");
        SkillDataManger.Load();
        Hero();
        Creature bystander = SpawnNpc(new Vector3(0, 0, 8));
        ChildObject before = ChildObject.Create(7, bystander, _mSrc: bystander)!;
        Story(1, frames: 100);

        StoryAnimRegister.Play(1);
        // One effect is older than the story and one is made during it. Both are hidden although
        // the story has no event that hides anything.
        ChildObject during = ChildObject.Create(7, bystander, _mSrc: bystander)!;
        Assert.Equal((false, false), (before.visible, during.visible));
        StoryAnimRegister.Break();

        Assert.Equal((true, true), (before.visible, during.visible));
        Assert.Empty(StoryAnimRegister.cos);
    }

    [Fact]
    public void A_story_stops_the_walking_player_and_tells_the_server()
    {
        Player hero = Hero();
        Story(1, frames: 100);
        Assert.True(WalkTo(hero, new Vector3(0, 0, 8), netWork: true));
        Step(3);
        // Empties the moves sent while walking, so the last assert can be met only by one sent
        // after the story began.
        TakeMoves();

        StoryAnimRegister.Play(1);
        Vector3 stopped = hero.mTrans.Position;
        Step(10);

        Assert.False(SearchUnit.IsMove(hero));
        AssertNear(stopped, hero.mTrans.Position);
        Assert.NotEmpty(TakeMoves());
    }

    [Fact]
    public void A_story_that_may_play_again_still_records_a_player_that_had_no_record()
    {
        Player hero = Hero();
        hero.mOnlyId = 9;
        Story(1, frames: 3);

        Assert.True(StoryAnimRegister.Play(1));
        // Nothing steps between Play and this reload, so the record must be on disk when Play
        // returns. Its id list is empty because the story is not once only.
        JsonStoryAnim.instance = null;

        StoryAnimRecord record = Assert.Single(JsonStoryAnim.instance.records);
        Assert.Equal((9L, 0), (record.onlyId, record.storyAnimsIds.Count));
    }

    private static void Story(int id, int frames, params int[] events) => Story(id, frames, once: false, events);

    /// <summary>
    /// The ids are joined in the order given, which is the order the story goes through them:
    /// events 1 and 2 over 30 frames give "1 | 30 | 1*2 | 0". Arguments are worked out first, so
    /// the event rows exist before the story row.
    /// </summary>
    private static void Story(int id, int frames, bool once, params int[] events) =>
        TestTables.Put<mb_data_story_list>(
            "id | frames | event_ids | once",
            $"{id} | {frames} | {string.Join('*', events)} | {(once ? 1 : 0)}"
        );

    private int Start(eStoryEventType type, string param) => On(eStoryTriggerType.Start, type, param);

    private int At(int frame, eStoryEventType type, string param) =>
        Event(eStoryTriggerType.Frame, [frame], type, param);

    /// <summary>
    /// The event is a caption, so param is the label that a replaced caption function can note.
    /// </summary>
    private int Loop(int[] trigger, string param) =>
        Event(eStoryTriggerType.Loop, trigger, eStoryEventType.Caption, param);

    private int On(eStoryTriggerType trigger, eStoryEventType type, string param) => Event(trigger, [], type, param);

    /// <summary>
    /// Writes one event row under the next id and returns that id for the story's list. Put must
    /// keep the earlier rows, since a story uses those of several calls.
    /// </summary>
    private int Event(eStoryTriggerType trigger, int[] data, eStoryEventType type, string param)
    {
        TestTables.Put<mb_data_story_event>(
            "id | trigger_type | trigger_data | func | param_str",
            $"{++_lastEvent} | {(int)trigger} | {string.Join('*', data)} | {(int)type} | {param}"
        );
        return _lastEvent;
    }
}
