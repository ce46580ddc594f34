/*
 * Pins how an entity plays, times, stops and forgets animation clips, by name, by id and by body
 * part. A clip is first a request that waits for its file and then a state in mAnimation; the
 * tests check that both stages answer alike and that settings made while waiting reach the state.
 * Play waits for the load, whereas a direct PlayAnimation leaves the clip waiting until
 * AwaitLoads. One step is a thirtieth of a second, so six steps bring a clip to 0.2.
 */
using Ulvo.Tables;
using Ulvo.World;
using static Ulvo.World.aAnimPlayType;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class ClipTests : SampleWorldTest
{
    private readonly Player _man;

    public ClipTests()
    {
        _man = LoadedPlayer();
        // With no basic state machine choosing clips for him, what plays is what the test asked
        // for.
        _man.basicStateMachine = null;
        // No camera looks at him here, and the sample poses only the players that one sees.
        _man.mAnimation!.Culling = AnimationCulling.Always;
    }

    [Fact]
    public void A_clip_that_is_loading_can_be_timed_sped_and_stopped()
    {
        _man.PlayAnimation(Clip("cast"), Up);
        _man.PlayAnimation(Clip("walk"), Down, loop: true);
        _man.PlayAnimation(Clip("hit"), Priority);
        _man.PlayAnimation(Clip("death"), General);
        // A waiting clip already counts as played and is the current one of its part, but its time
        // reads -1 because there is no state to ask yet.
        Assert.Equal(
            (true, -1, Clip("cast")),
            (_man.IsClipPlay("cast"), _man.GetClipTime("cast"), _man.GetCurAnimId(Up))
        );

        // All four changes reach clips that have no state yet, so they must be kept with the
        // request and applied on loading.
        _man.SetClipTime("cast", 0.25f);
        _man.SetAnimSpeed("walk", 2);
        _man.StopClip(Clip("hit"));
        _man.PlayAnimToEnd("death");
        AwaitLoads(_man);

        Assert.Equal((0.25f, 2), (_man.GetClipTime("cast"), _man.mAnimation!["walk"]!.Speed));
        // Stopping a clip that waits drops its request, so no state is ever made for it.
        Assert.Null(_man.mAnimation["hit"]);
        Assert.Equal(1.2f, _man.GetClipTime("death"), 0.05f);
    }

    [Theory]
    [InlineData(Up, "Bip001 R UpperArm", "Bip001 R Thigh")]
    [InlineData(Down, "Bip001 R Thigh", "Bip001 R UpperArm")]
    public void A_body_part_clip_moves_its_own_bones_until_it_is_played_on_the_whole(
        aAnimPlayType part,
        string own,
        string other
    )
    {
        // Idle at speed 0 is a frozen pose, so any turn measured later comes from attack3.
        Play("idle", General, speed: 0);
        Step();
        (Quaternion ownAtEase, Quaternion otherAtEase) = (Turn(own), Turn(other));

        Play("attack3", part);
        Step(8);
        Assert.True(Quaternion.Angle(ownAtEase, Turn(own)) > 10);
        Assert.True(Quaternion.Angle(otherAtEase, Turn(other)) < 0.1f);

        // The same clip now plays on the whole body, so the limit to one part must be lifted and
        // the other bone has to move too.
        Play("attack3", General);
        Step(8);
        Assert.True(Quaternion.Angle(otherAtEase, Turn(other)) > 10);

        // The rotation is relative to the parent bone, so a bone merely carried along by its
        // parent does not count as turned.
        Quaternion Turn(string bone) => Bone(_man, bone).LocalRotation;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whole_body_clip_stops_counting_as_played_but_holds_its_last_frame(bool reverse)
    {
        Play("hit", General, reverse: reverse);
        // Twelve steps are 0.4 seconds, within the clip; the next four bring it to 0.53, past its
        // end.
        Step(12);
        Assert.True(_man.IsClipPlay(General));
        Step(4);
        // The clip is over but still holds the pose, so the part has a clip although none is
        // playing. Played in reverse it must end the same way.
        Assert.Equal((false, true), (_man.IsClipPlay(General), _man.HaveClip(General)));
    }

    [Fact]
    public void A_clip_is_found_afresh_once_it_has_been_added_again_or_removed()
    {
        Play("hit", General);
        Step(16);
        Assert.False(_man.IsClipPlay("hit"));

        // Another play type needs a state of its own.
        Play("hit", Up);
        // The first state has run out. An answer remembered from it would be false here, so the
        // new state has to be looked up.
        Assert.True(_man.IsClipPlay("hit"));
        _man.RemoveClip("hit", bClearRequest: true);
        Assert.Equal((false, false), (_man.IsClipPlay("hit"), _man.HaveClip(Up)));
        Play("hit", General);
        Assert.True(_man.IsClipPlay(General));
    }

    [Fact]
    public void Answers_about_a_clip_follow_its_waiting_play_its_removal_and_the_next_clip_however_often_asked()
    {
        Play("walk", General, loop: true);
        _man.PlayAnimation(Clip("cast"), General);
        // The walk still fills the body while cast waits, so HaveClip is true on its account.
        // Asking twice shows that a repeated question gets the same answer.
        Assert.Equal((true, true, -1), Ask("cast"));
        Assert.Equal((true, true, -1), Ask("cast"));

        _man.RemoveAnimationRequest("cast");
        // Only the waiting request is gone; the walk it would have replaced plays on.
        Assert.Equal((false, true, -1), Ask("cast"));
        Assert.True(_man.IsClipPlay("walk"));
        _man.RemoveClip("walk", bClearRequest: true);
        Assert.Equal((false, false), (_man.HaveClip(General), _man.IsClipPlay("walk")));

        Play("cast", General);
        // No step has run since the load, so the time is exactly 0.
        Assert.Equal((true, true, 0), Ask("cast"));
        Assert.Equal(Clip("cast"), _man.GetCurAnimId(General));

        (bool, bool, float) Ask(string name) => (_man.IsClipPlay(name), _man.HaveClip(General), _man.GetClipTime(name));
    }

    [Fact]
    public void A_loop_asked_for_without_replay_keeps_its_phase_only_while_it_runs_that_way()
    {
        Play("walk", General, loop: true);
        Step(6);
        // Six steps make 0.2, and asking again in the same direction leaves that untouched. Asking
        // in reverse starts anew from the far end, at 1, the length of the walk.
        Assert.Equal(0.2f, TimeAfterAskingAgain(reverse: false), 0.001f);
        Assert.Equal(1, TimeAfterAskingAgain(reverse: true), 0.001f);
        _man.StopClip(General);
        Assert.Equal(1, TimeAfterAskingAgain(reverse: true), 0.001f);

        // The loop may finish its round but not begin another. 1.1 seconds outlast a whole round,
        // after which the part is empty.
        _man.StopClipLoop(Clip("walk"));
        StepSeconds(1.1);
        Assert.False(_man.HaveClip(General));

        float TimeAfterAskingAgain(bool reverse)
        {
            _man.PlayAnimation(Clip("walk"), General, loop: true, reverse: reverse, bNotRePlayer: true);
            return _man.GetClipTime("walk");
        }
    }

    [Fact]
    public void All_spares_the_lower_body_except_when_it_sets_the_time()
    {
        Play("ride", Down, loop: true);
        Play("cast", Up);
        Play("hit", additive);
        _man.SetClipTime(All, 0.5f);
        _man.SetAnimSpeed(All, -3);
        // A negative speed becomes 0. The ride on the lower body keeps its speed of 1.
        Assert.Equal((0, 1), (_man.mAnimation!["cast"]!.Speed, _man.mAnimation["ride"]!.Speed));

        _man.PlayAnimToEnd(All);
        _man.StopClip(All);
        Assert.Equal(["ride"], _man.mAnimation.States.Where(state => state.Enabled).Select(state => state.Name));
        _man.RemoveClip(All);
        // The ride kept the 0.5 that All gave it, so PlayAnimToEnd did not reach it either.
        Assert.Equal(0.5f, _man.GetClipTime("ride"));
        Assert.Null(_man.mAnimation["cast"]);
    }

    [Fact]
    public void A_speed_or_a_time_that_is_no_number_halts_or_rewinds_a_clip_and_one_that_waits()
    {
        Play("walk", General, loop: true);
        Step(3);
        _man.PlayAnimation(Clip("cast"), Up);
        // The walk is running and cast still waits, so the same values pass through both the state
        // and the request. Not a number must become 0 in each, for speed and time.
        foreach (string name in (string[])["walk", "cast"])
        {
            _man.SetAnimSpeed(name, float.NaN);
            _man.SetClipTime(name, float.NaN);
        }
        AwaitLoads(_man);

        Assert.All(
            [_man.mAnimation!["walk"]!, _man.mAnimation["cast"]!],
            state => Assert.Equal((0, 0), (state.Speed, state.Time))
        );
    }

    [Fact]
    public void Clips_that_are_forbidden_unknown_or_without_a_file_are_refused()
    {
        Creature beast = LoadedNpc(Beast);
        Assert.All([Clip("fidget"), 9999, Clip("cast")], id => Assert.False(beast.PlayAnimation(id, General)));
        // Three refusals but one error: only the clip without a file is reported, the forbidden
        // and the unknown one are refused silently.
        Assert.Contains("没有找到动画cast", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void A_script_stops_no_clip_for_a_number_that_is_no_finite_one_and_the_whole_part_of_a_fraction()
    {
        // The ids are 0 and the two ends of the int range, the likeliest results of forcing a NaN
        // or an infinity into an int. A careless conversion would thus stop one of these clips and
        // be noticed.
        TestTables.Put<mb_data_animation_list>("id | name", "0 | walk", "2147483647 | ride", "-2147483648 | cast");
        Play("walk", General, loop: true);
        Play("ride", Down, loop: true);
        Play("cast", Up, loop: true);
        SetGlobal("man", _man);

        foreach (string id in new[] { "0/0", "1/0", "-1/0" })
            Assert.Contains("(number has no integer representation)", ErrorOf($"man:StopClip({id})"));
        Assert.Equal((true, true, true), Playing());

        // 0.75 is cut to 0, the id of the walk.
        Run("man:StopClip(0.75)");
        Assert.Equal((false, true, true), Playing());
        Run("man:StopClip(2147483647) man:StopClip(-2147483648)");
        Assert.Equal((false, false, false), Playing());

        (bool, bool, bool) Playing() => (_man.IsClipPlay("walk"), _man.IsClipPlay("ride"), _man.IsClipPlay("cast"));
    }

    /// <summary>
    /// Fails at once if the clip is refused, and returns with it loaded. With no fade the clip has
    /// its full effect from the first step.
    /// </summary>
    private void Play(string name, aAnimPlayType type, float speed = 1, bool loop = false, bool reverse = false)
    {
        Assert.True(_man.PlayAnimation(Clip(name), type, speed, loop, reverse, fadeLength: 0));
        AwaitLoads(_man);
    }
}
