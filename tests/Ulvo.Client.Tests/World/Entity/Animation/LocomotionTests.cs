/*
 * Steps a sample world through time and checks which clip a player or creature plays while it
 * stands, moves, fights, flies or dies. A test usually loads a creature, changes a speed, flag,
 * clip or table row, and compares the clip names that Watch returns, joined by spaces in order of
 * play. Tests with their own rows for mb_data_anim_group put them first, call
 * BasicStateMachine.OnGameStart next and load the creature last. Expected table errors are taken
 * with TakeErrors, which checks their text and their number.
 */
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.World.aAnimPlayType;
using static Ulvo.World.eScnObjDeadT;
using Flag = Ulvo.World.BasicStateMachine.Flag;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class LocomotionTests : SampleWorldTest
{
    [Fact]
    public void The_clip_follows_movement_speed_and_fight()
    {
        Player man = LoadedPlayer();
        man.SetAtb(eAtbX.Atb_Speed, 1000);
        WalkTo(man, new(0, 0, 5));
        Assert.Equal("run idle", Watch(man, 1));
        // The run clip keeps its speed after idle has taken over, so it can still be read here:
        // 1000 of the speed attribute gives 2.
        Assert.Equal(2, man.mAnimation!["run"]!.Speed);

        man.SetNormalLogicRun(false);
        WalkTo(man, Vector3.Zero);
        Assert.Equal("walk idle", Watch(man, 1));

        ChangeFlag(man, eFlagMemory.eFlagMemory_FightState, 1);
        Assert.Equal("fight_idle", Watch(man, 1));
        // The fight state is still set, so this shows that flight wins over the fighting idle.
        man.isClientflying = true;
        Assert.Equal("fly", Watch(man, 1));
    }

    /// <summary>
    /// Ten changes become twenty cases. The labels must match those of the switch below letter for
    /// letter, as a label without a case would change nothing.
    /// </summary>
    public static TheoryData<string, string, bool> Changes { get; } =
        AloneAndBusy(
            ("a script's fight flag", "fight_idle"),
            ("a script's chosen-player bit", "idle"),
            ("flight of its own", "fly"),
            ("a model put away", "idle"),
            ("its clip played to its end", "idle"),
            ("a stop of its clip", "idle"),
            ("a jump to its clip's end", "idle"),
            ("a faster clip", "idle"),
            ("a script's stop of its model's clips", "idle"),
            ("a script's jump to its model's clip end", "idle")
        );

    // A busy creature has a task that ticks in every step, so the world's pass visits it while its locomotion rests.
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_standing_creature_takes_up_a_change_within_two_steps(string change, string clip, bool busy)
    {
        Player man = LoadedPlayer();
        if (busy)
            man.AddTask(new Ticking());
        // Half a second takes idle well past the 0.1 seconds that the last check allows, so a
        // restarted clip can be told from one that merely ran on.
        Watch(man, 0.5);
        SetGlobal("man", man);
        SetGlobal("model", man.mAnimation!.GameObject);
        switch (change)
        {
            case "a script's fight flag":
                Run("QF.SetCreatureFlag(man, 2, 9, 1)");
                break;
            case "a script's chosen-player bit":
                Run("QF.SetCreatureFlag(man, 5, 277, 1)");
                break;
            case "flight of its own":
                man.isClientflying = true;
                break;
            case "a model put away":
                man.mGo.SetActive(false);
                break;
            case "its clip played to its end":
                man.PlayAnimToEnd("idle");
                break;
            case "a stop of its clip":
                man.StopClip(General);
                break;
            case "a jump to its clip's end":
                man.SetClipTime("idle", 100);
                break;
            case "a faster clip":
                man.SetAnimSpeed("idle", 100);
                break;
            case "a script's stop of its model's clips":
                Run("QF.AnimationStop(model)");
                break;
            case "a script's jump to its model's clip end":
                Run("QF.AnimationReset(model, 'idle')");
                break;
        }
        Step(2);
        AwaitLoads(man);
        Assert.Equal(clip, man.GetCurAnimName(General));
        // Eight of the ten changes expect idle, which also played before the change, so the name
        // alone proves little. The low clip time shows that it was started anew.
        Assert.InRange(man.GetClipTime(clip), 0, 0.1f);
    }

    [Theory]
    [InlineData(1.0 / 30, false)]
    [InlineData(0.25, false)]
    [InlineData(1.0 / 30, true)]
    [InlineData(0.25, true)]
    public void An_idle_clip_that_ends_is_followed_in_the_next_frame(double frameSeconds, bool busy)
    {
        Creature beast = LoadedNpc(Beast);
        if (busy)
            beast.AddTask(new Ticking());
        bool endedBefore = false;
        for (int frame = 0; frame < 12 / frameSeconds; frame++)
        {
            Step(frameSeconds: frameSeconds);
            string clip = beast.GetCurAnimName(General);
            bool ended = !beast.IsClipPlay(clip);
            // One frame at the end of a clip is allowed, two in a row are not. The flag carries
            // over from clip to clip, so a successor that ends at once fails too.
            Assert.False(ended && endedBefore, $"The clip {clip} stood at its end after frame {frame} as well.");
            endedBefore = ended;
        }
    }

    [Fact]
    public void A_clip_that_is_slow_to_load_is_asked_for_once()
    {
        Player man = SpawnPlayer();
        for (int step = 0; step < 5; step++)
            man.LogicTick();
        Assert.Single(man.animationRequests!);
    }

    /// <summary>
    /// The same value 6 in xdz gives each character another clip, fidget or hit. An empty cell
    /// leaves idle alone and is reported when the table is read.
    /// </summary>
    [Theory]
    [InlineData(Swordsman, "6", "fidget")]
    [InlineData(Beast, "6", "hit")]
    [InlineData(Swordsman, "", null)]
    public void An_idler_fidgets_now_and_then_with_a_clip_that_it_may_play(int character, string xdz, string? fidget)
    {
        TestTables.Put<mb_data_anim_group>(
            "id | xx | zl | pb | gjxx | gjpb | xdz | jzyxdz | fx",
            $"1 | 1 | 2 | 3 | 1 | 3 | {xdz} | 109 | 5"
        );
        TestTables.Constants((261, 4), (262, 4));
        BasicStateMachine.OnGameStart();
        Assert.Equal(fidget is null ? ["策划大大 anim_group表第0行 xdz没填!!"] : [], TakeErrors());

        string[] clips = Watch(LoadedNpc(character), 14).Split(' ');
        // Except drops repeats as well as idle, so this checks which other clips played in the 14
        // seconds and not how often.
        Assert.Equal(fidget is null ? [] : [fidget], clips.Except(["idle"]));
        Assert.Equal(["idle", "idle"], clips[..2]);
    }

    /// <summary>
    /// The cell 1*4 holds two moods, counted from 0. Mood 1 takes the second value, 4, which is
    /// hover, while 3 and 200 lie past the end and fall back to the first, 1, which is idle.
    /// </summary>
    [Theory]
    [InlineData(1, "hover")]
    [InlineData(3, "idle")]
    [InlineData(200, "idle")]
    public void A_mood_without_a_clip_of_its_own_has_the_first(int mood, string clip)
    {
        TestTables.Put<mb_data_anim_group>(
            "id | xx | zl | pb | gjxx | gjpb | xdz | jzyxdz | fx",
            "1 | 1*4 | 2 | 3 | 1 | 3 | 6 | 6 | 5"
        );
        BasicStateMachine.OnGameStart();
        Player man = LoadedPlayer();
        Watch(man, 0.5);
        man.SetFlagInt8Client(eFlagInt8.eFlagInt8_Mood, mood);
        Assert.Equal(clip, Watch(man, 0.2));
    }

    [Fact]
    public void A_fixed_animation_holds_against_lower_flags_until_it_ends()
    {
        Player man = LoadedPlayer();
        // An equal flag may replace what is playing, even a loop, so attack1 takes the place of
        // cast. Talk is refused while Skill holds, also with clip 0.
        Assert.True(man.PlayFixedAnimation(Flag.Skill, Clip("cast"), loop: true));
        Assert.True(man.PlayFixedAnimation(Flag.Skill, Clip("attack1")));
        Assert.False(man.PlayFixedAnimation(Flag.Talk, Clip("hit")));
        Assert.False(man.PlayFixedAnimation(Flag.Talk, 0));
        Assert.Equal("attack1 idle", Watch(man, 1));

        // Skill has run out by now, so this refusal is due to the unknown clip. The failed call
        // must not leave its Story flag behind.
        Assert.False(man.PlayFixedAnimation(Flag.Story, 9999));
        Assert.Equal(["animation_list表中不存在动画<9999>"], TakeErrors());
        Assert.Equal(Flag.None, man.GetBasicStateMachineFlag());
    }

    [Theory]
    [InlineData(float.NaN, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NegativeInfinity, false)]
    public void A_clip_speed_that_is_no_finite_number_changes_nothing(float speed, bool isOverride)
    {
        Player man = LoadedPlayer();
        Watch(man, 0.5);
        if (isOverride)
            man.SetNormalLogicMoveAnimationSpeed(speed);
        else
            man.SetAnimSpeed("idle", speed);
        Assert.Equal(1, man.mAnimation!["idle"]!.Speed);
        Assert.Equal("idle", Watch(man, 0.2));
    }

    [Fact]
    public void A_refused_return_to_locomotion_leaves_the_clip_that_holds_running()
    {
        Player man = LoadedPlayer();
        Watch(man, 0.5);
        man.SetNormalLogicMoveAnimationSpeed(2);
        Assert.True(man.PlayFixedAnimation(Flag.Skill, Clip("attack1")));
        AwaitLoads(man);
        Step();
        Assert.Equal(2, man.mAnimation!["attack1"]!.Speed);
        // Clip 0 asks for a return to locomotion. Skill outranks ListPlay, so the call fails, yet
        // it still clears the override to 0. The clip plays on to its end and idle then starts at
        // speed 1.
        Assert.False(man.PlayFixedAnimation(Flag.ListPlay, 0));
        Assert.Equal(0, man.basicStateMachine!.OverridedMoveAnimationSpeed);
        Assert.Equal("attack1 idle", Watch(man, 3));
        Assert.Equal(1, man.mAnimation!["idle"]!.Speed);
    }

    [Theory]
    [InlineData(eAiGroup.eAiGroup_Npc, "idle")]
    [InlineData(eAiGroup.eAiGroup_Neutral, "run")]
    public void Suspension_stops_the_choice_unless_the_creature_is_neutral(eAiGroup side, string clip)
    {
        Player man = LoadedPlayer();
        man.SetAtb(eAtbX.Atb_AiGroup, (int)side);
        man.SetNoBasicAnimationFlag(eOptType.eOptType_Script, true);
        // The way is long enough for the man to be still moving at the second check, where both
        // sides must run once the flag is cleared.
        WalkTo(man, new(0, 0, 20));
        Assert.Equal(clip, Watch(man, 0.3));
        man.SetNoBasicAnimationFlag(eOptType.eOptType_Script, false);
        Assert.Equal("run", Watch(man, 0.3));
    }

    [Fact]
    public void The_special_mode_runs_on_the_lower_body_only()
    {
        Player man = LoadedPlayer();
        man.SetBasicAnimationSpecialMode(true, 0);
        man.PlayAnimation(Clip("cast"), General, loop: true);
        WalkTo(man, new(0, 0, 2));
        Assert.Equal("cast", Watch(man, 0.2));
        // The looped cast holds General while the legs get run on Down. Once the two units are
        // walked, Down has no clip and cast goes on.
        Assert.Equal(("run", true), (man.GetCurAnimName(Down), man.HaveClip(Down)));
        Assert.Equal("cast", Watch(man, 0.5));
        Assert.False(man.HaveClip(Down));
    }

    /// <summary>
    /// A pair such as 100*95 draws knock_down, while -1*95 is not drawn and leaves death. Three
    /// numbers make no pairs, so they are reported and death plays. The lone sound 2 is reported
    /// beside 100*95 but not beside -1*95, where no clip is drawn.
    /// </summary>
    [Theory]
    [InlineData("", "", "death", null)]
    [InlineData("100*95", "2*7", "knock_down", null)]
    [InlineData("-1*95", "2", "death", null)]
    [InlineData("100*95*1", "", "death", "ChaPic的死亡动画数据量不是2的倍数，ChaPicID：101")]
    [InlineData("100*95", "2", "knock_down", "ChaPic死亡声音格式不对，ChaPicID：101")]
    [InlineData("", "1*7*8", "death", "ChaPic死亡声音格式不对，ChaPicID：101")]
    public void A_death_plays_the_drawn_clip_and_a_revival_ends_it(
        string clips,
        string sounds,
        string played,
        string? error
    )
    {
        TestTables.Put<mb_data_cha_pic>(
            "id | bone | skins | deadAnims | deadSounds",
            $"101 | beast | beast | {clips} | {sounds}"
        );
        Creature beast = LoadedNpc(Beast);
        beast.SetDead(eScnObjDeadT_Kill);
        Assert.Equal(played, Watch(beast, 2));
        Assert.Equal(error is null ? [] : [error], TakeErrors());

        beast.SetDead(eScnObjDeadT_Null);
        Assert.Equal("idle", Watch(beast, 0.2));
    }

    [Fact]
    public void One_that_is_found_dead_lies_at_once()
    {
        Creature beast = SpawnNpc(character: Beast);
        // Set before SetDead, this makes the death clip stand at about 1.1 seconds when loading is
        // done, rather than at its start.
        beast.SetHaveLived(false);
        beast.SetDead(eScnObjDeadT_Kill);
        AwaitLoads(beast);
        Assert.Equal(1.1f, beast.GetClipTime("death"), 0.05f);
    }

    private static TheoryData<string, string, bool> AloneAndBusy(params (string Change, string Clip)[] changes)
    {
        TheoryData<string, string, bool> cases = [];
        foreach ((string change, string clip) in changes)
        {
            cases.Add(change, clip, false);
            cases.Add(change, clip, true);
        }
        return cases;
    }

    private sealed class Ticking() : ITask(eTaskType.DelayCall)
    {
        public override bool LogicTick() => true;
    }
}
