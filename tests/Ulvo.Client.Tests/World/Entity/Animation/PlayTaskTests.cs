/*
 * Tests the plays that put clips ahead of locomotion: a list that runs once, a queue that goes
 * round, and an insert play that mixes another clip into a repeated one. Each test uses _man,
 * which is loaded afresh because xUnit makes a new instance per test, and most read the order of
 * clips from Watch. The last test takes just a clip from _man and checks what Animator_Event does
 * when an object's animation has run.
 */
using Ulvo.World;
using Flag = Ulvo.World.BasicStateMachine.Flag;

namespace Ulvo.Client.Tests.World.Entity;

public sealed class PlayTaskTests : SampleWorldTest
{
    private readonly Player _man;

    public PlayTaskTests() => _man = LoadedPlayer();

    [Fact]
    public void A_list_gives_each_clip_its_steps()
    {
        var list = new AnimationListPlay(_man);
        list.AddAnim(Clip("cast"), 10, bLoop: false, 1, bFadeIn: false);
        // The unknown clip is reported and left out as it is added, before the list becomes a
        // task, so invoke follows cast directly.
        list.AddAnim(9999, -1, bLoop: false, 1, bFadeIn: false);
        list.AddAnim(Clip("invoke"), -1, bLoop: false, 1, bFadeIn: false);
        Assert.Equal(["Animation<9999> does not exist in animation_list"], TakeErrors());

        _man.AddTask(list);
        Assert.Equal("cast", Watch(_man, 9 / 30.0));
        Assert.Equal("invoke", Watch(_man, 30 / 30.0));
        // The list still holds off the basic animation after 9 + 30 steps and lets go in the
        // fortieth. That is the ten steps of cast and then the full length of invoke, asked for
        // with -1.
        Assert.True(_man.IsNoBasicAnimationFlag);
        Step();
        Assert.False(_man.IsNoBasicAnimationFlag);
    }

    [Fact]
    public void A_queue_goes_round_and_spends_no_repeats_on_a_clip_that_is_loading()
    {
        _man.PlayQueueAnimation([Clip("attack1"), Clip("attack2")], [2, 1]);
        // Ticks without a loaded clip must not use up repeats: attack1 still comes twice before
        // attack2, and then the round starts again.
        for (int step = 0; step < 5; step++)
            _man.LogicTick();
        Assert.Single(_man.animationRequests!);
        Assert.Equal("attack1 attack1 attack2 attack1 attack1 attack2", Watch(_man, 3.4));

        _man.StopQueueAnimation();
        Assert.Equal("attack2 idle", Watch(_man, 1));
    }

    [Fact]
    public void A_queue_waits_for_a_higher_priority()
    {
        _man.PlayFixedAnimation(Flag.Story, Clip("invoke"));
        _man.PlayQueueAnimation([Clip("cast")], null);
        Assert.EndsWith("cast", Watch(_man, 1.3));
        Assert.Equal(Flag.ListQueue, _man.GetBasicStateMachineFlag());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_play_let_through_after_a_higher_priority_counts_as_one_of_its_clips_plays(bool isInsert)
    {
        _man.PlayFixedAnimation(Flag.Story, Clip("invoke"));
        if (isInsert)
            _man.PlayInsertAnimation(Clip("attack1"), [Clip("attack2"), Clip("death")], [2, 1], replay: false);
        else
            _man.PlayQueueAnimation([Clip("attack1"), Clip("attack2")], [2, 1]);

        // The play that is let through after invoke is the first of attack1's two. Were it not
        // counted, attack1 would come three times before attack2.
        Assert.StartsWith("invoke idle attack1 attack1 attack2 attack1", Watch(_man, 4));
    }

    [Fact]
    public void An_insert_play_counts_its_runs_and_survives_being_asked_for_again()
    {
        Ask();
        Assert.Equal("attack1 attack1 attack2", Watch(_man, 1.5));
        _man.StopInsertAnimation();
        // With replay false the play goes on from where it stopped. A fresh start would show
        // attack1 twice after the rest of attack2, but here its single run is next.
        Ask();
        Assert.Equal("attack2 attack1 attack2 attack1 attack1 attack2", Watch(_man, 3.1));

        void Ask() =>
            _man.PlayInsertAnimation(Clip("attack1"), [Clip("attack2"), Clip("death")], [2, 1], replay: false);
    }

    [Fact]
    public void Lists_that_do_not_say_what_to_play_are_reported_once_and_stop_nobody()
    {
        // A queue of nothing but unknown clips throws, while the requests below log one error each
        // and leave idle playing.
        Assert.Throws<ArgumentException>(() => _man.PlayQueueAnimation([9999], null));
        Action[] requests =
        [
            () => _man.PlayQueueAnimation([Clip("cast"), Clip("hit")], [1]),
            () => _man.PlayQueueAnimation([], null),
            () => _man.PlayInsertAnimation(9999, [Clip("hit")], [1], replay: true),
            () => _man.PlayInsertAnimation(Clip("cast"), [Clip("hit")], [], replay: true),
        ];
        foreach (Action request in requests)
        {
            request();
            Assert.Equal("idle", Watch(_man, 0.2));
            Assert.Single(TakeErrors());
        }

        _man.PlayInsertAnimation(Clip("attack1"), [9999], [1], replay: true);
        Assert.Equal("attack1 attack1 attack1", Watch(_man, 1.5));
        Assert.Single(TakeErrors());
    }

    [Theory]
    [InlineData(Animator_Event.EventType.None, "active 0")]
    [InlineData(Animator_Event.EventType.Destroy, "gone 0")]
    [InlineData(Animator_Event.EventType.Hide, "hidden 0")]
    [InlineData(Animator_Event.EventType.Callback, "active 1")]
    public void An_object_acts_once_when_its_animation_has_run(Animator_Event.EventType type, string outcome)
    {
        GameObject template = GameObject.CreateTemplate("flash");
        template.AddComponent<Animation>().DefaultClip = (AnimationClip)Object.Clone(_man.loadAnimationClip("hit")!);
        template.AddComponent<Animator_Event>().eventType = type;
        GameObject flash = Object.Clone(template);
        int calls = 0;
        flash.GetComponent<Animator_Event>()!.callback = _ => calls++;

        StepSeconds(0.3);
        Assert.Equal("active 0", Describe());
        StepSeconds(0.3);
        Assert.Equal(outcome, Describe());
        // Switching the object off must not set off the event again. A destroyed object compares
        // equal to null and is left alone.
        if (flash != null)
            flash.SetActive(false);
        Assert.InRange(calls, 0, 1);

        string Describe() => $"{(flash == null ? "gone" : flash.ActiveSelf ? "active" : "hidden")} {calls}";
    }
}
