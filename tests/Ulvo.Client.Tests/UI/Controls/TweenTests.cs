/*
 * Checks changes that run over time: tweens, the actions at their end, colour transits, timed
 * animator parameters and the spring of a panel. Each test starts a change, steps the clock and
 * compares the value reached. Most of the expected numbers follow from the time left after a
 * delay, as a share of the duration.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Controls;

public sealed class TweenTests : ControlTest
{
    /// <summary>
    /// After the delay of 0.5, the tween covers 100 units in a second. At 1.8 seconds it has run
    /// for 1.3, so Loop is 0.3 into its second round, at 30, and PingPong is 0.3 into its way back,
    /// at 70.
    /// </summary>
    [Theory]
    [InlineData(UITweener.Style.Once, 0.5, 0)]
    [InlineData(UITweener.Style.Once, 0.8, 30)]
    [InlineData(UITweener.Style.Once, 3, 100)]
    [InlineData(UITweener.Style.Loop, 1.8, 30)]
    [InlineData(UITweener.Style.PingPong, 1.8, 70)]
    [InlineData(UITweener.Style.PingPong, 2.8, 30)]
    public void A_tween_waits_and_then_runs_in_its_style_while_the_game_stands_still(
        UITweener.Style style,
        double seconds,
        float x
    )
    {
        Clock.TimeScale = 0;
        TweenPosition tween = Add<TweenPosition>();
        (tween.targetTo, tween.style, tween.delay) = (Add<UIWidget>(x: 100).Transform, style, 0.5f);

        StepSeconds(seconds);

        Assert.Equal(x, tween.Transform.LocalPosition.x, 0.1f);
    }

    [Theory]
    [InlineData(UITweener.Style.Once, float.NaN)]
    [InlineData(UITweener.Style.Once, float.PositiveInfinity)]
    [InlineData(UITweener.Style.Loop, float.NaN)]
    [InlineData(UITweener.Style.PingPong, float.NaN)]
    public void A_tween_of_no_finite_duration_runs_as_one_of_none(UITweener.Style style, float duration)
    {
        UISprite sprite = AddBox();
        TweenAlpha tween = TweenAlpha.Begin(sprite.GameObject, 1, 0.5f);
        StepSeconds(0.1);
        (tween.style, tween.duration) = (style, duration);
        StepSeconds(0.5);

        Assert.Equal(style != UITweener.Style.Once, tween.Enabled);
        Assert.InRange(tween.tweenFactor, 0, 1);
        // Once must have ended on its target, so both bounds are 0.5. A NaN would fail as well,
        // since .NET orders it below other numbers.
        Assert.InRange(sprite.alpha, 0.5f, style == UITweener.Style.Once ? 0.5f : 1);
    }

    [Fact]
    public void Begin_takes_over_the_ungrouped_tween_which_stops_before_it_reports()
    {
        UISprite sprite = AddBox();
        sprite.GameObject.AddComponent<TweenAlpha>().tweenGroup = 1;
        sprite.GetComponent<TweenAlpha>()!.Enabled = false;
        TweenAlpha tween = TweenAlpha.Begin(sprite.GameObject, 0, 0.5f);
        // With a duration of 0 the target is reached within Begin, and the tween is already
        // disabled. Group 0 shows that the tween of group 1 was passed over.
        Assert.Equal((0.5f, false, 0), (sprite.alpha, tween.Enabled, tween.tweenGroup));
        EventDelegate.Add(tween.OnFinished, () => Heard.Add($"{tween.Enabled} {sprite.alpha}"));
        (tween.style, tween.animationCurve) = (UITweener.Style.Loop, Curve.EaseInOut(0, 0, 1, 0));

        // The second Begin has to undo the looping style and the curve set above. A loop would not
        // finish, and a curve that ends at 0 would bring the alpha back to 0.5 instead of 1.
        Assert.Same(tween, TweenAlpha.Begin(sprite.GameObject, 0.2f, 1));
        StepSeconds(0.5);
        tween.PlayReverse();
        StepSeconds(0.5);

        Assert.Equal("False 1, False 0.5", TakeHeard());
    }

    [Fact]
    public void Finish_actions_heed_the_direction_and_switch_objects_before_they_play()
    {
        GameObject next = Add<TweenScale>().GameObject;
        next.SetActive(false);
        GameObject template = GameObject.CreateTemplate("source");
        template.AddComponent<TweenScale>().duration = 0.1f;
        // Both actions apply to a forward finish. Although the one that hides the target is added
        // later, the target must end up active, so playing comes last. In reverse only the hiding
        // applies.
        AddAction(UITweenFinish.FinishBehaviour.PlayFowardTarget, UITweenFinish.FinishType.Foward);
        AddAction(UITweenFinish.FinishBehaviour.InactiveTarget, UITweenFinish.FinishType.Whatever);
        UITweener source = Object.Clone(template).GetComponent<UITweener>()!;

        StepSeconds(0.2);
        Assert.True(next.ActiveSelf);
        source.PlayReverse();
        StepSeconds(0.2);
        Assert.False(next.ActiveSelf);

        void AddAction(UITweenFinish.FinishBehaviour behaviour, UITweenFinish.FinishType when)
        {
            UITweenFinish action = template.AddComponent<UITweenFinish>();
            (action.target, action.doBehaviour, action.when) = (next, behaviour, when);
        }
    }

    [Fact]
    public void A_colour_transit_moves_once_a_frame_and_ends_on_its_colour()
    {
        (UIWidget slow, UIWidget instant, UIWidget gone) = (AddBox(), AddBox(), AddBox());
        GUIColorTransit.AddTransit(slow, Color.Green, Color.Blue, 5);
        // This takes the place of the widget's first transit, so green and blue must not show up
        // in the result.
        GUIColorTransit.AddTransit(slow, Color.Black, Color.Red, 1);
        GUIColorTransit.AddTransit(instant, Color.Black, Color.Red, 0);
        GUIColorTransit.AddTransit(gone, Color.Black, Color.Red, 1);
        Object.DestroyImmediate(gone.GameObject);
        (UIWidget unnumbered, UIWidget endless) = (AddBox(), AddBox());
        GUIColorTransit.AddTransit(unnumbered, Color.Black, Color.Red, float.NaN);
        GUIColorTransit.AddTransit(endless, Color.Black, Color.Red, float.PositiveInfinity);

        Run(16);
        Assert.Equal(0.5f, slow.color.r, 0.01f);
        Assert.Equal((Color.Red, Color.Red, Color.Red), (instant.color, unnumbered.color, endless.color));
        // Red was reached before, so a finished transit that still wrote to its widget would
        // overwrite this blue.
        instant.color = Color.Blue;
        Run(20);
        Assert.Equal((Color.Red, Color.Blue), (slow.color, instant.color));

        // Updates twice a frame on purpose: if both calls counted, slow would be fully red after
        // 16 frames instead of halfway.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Step();
                GUIColorTransit.UpdateTransit();
                GUIColorTransit.UpdateTransit();
            }
        }
    }

    [Fact]
    public void A_timed_parameter_is_over_at_its_deadline_or_in_a_state_of_another_tag()
    {
        GUIElement element = Add<GUIElement>();
        element.Enabled = false;
        // A deadline of 0 means none: after 1.1 seconds this one is still not over, and only the
        // change of tag from 7 to 8 ends it.
        var open = new BoolAnimatorTrigger(element, 0, "open");
        var timed = new IntAnimatorTrigger(element, Clock.Time + 1, "step");
        element.nCurAnimTag = 7;

        Assert.False(open.isOver || timed.isOver);
        StepSeconds(1.1);
        Assert.Equal((false, true), (open.isOver, timed.isOver));
        element.nCurAnimTag = 8;
        Assert.True(open.isOver);
    }

    [Fact]
    public void A_panel_springs_a_stray_object_back_inside()
    {
        UIPanel clip = AddClip(200, 200);
        Transform stray = AddBox(clip, x: 150).Transform;

        clip.ConstrainTargetToBounds(stray, immediate: false);
        Step();
        Assert.InRange(stray.LocalPosition.x, 90, 140);
        StepSeconds(1);

        // The box is 40 wide and the panel's right edge is at 100, so its middle comes to rest at
        // 100 - 20 = 80.
        Assert.Equal(80, stray.LocalPosition.x, 0.001f);
        Assert.False(stray.GetComponent<SpringPosition>()!.Enabled);
    }
}
