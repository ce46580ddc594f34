/*
 * Checks how a sparkle rests, pulses a label's outline colour and sweeps an ornament across the
 * label. The constructor builds a catalogue with one group, whose single tween belongs to ornament
 * id 1, and a label that carries the sparkle and two ornament sprites. A test picks a group
 * through groupID, steps once so that the sparkle takes it up, and then sets or advances curTime
 * to reach the moment it wants to see.
 */
using Ulvo.UI;
using static Ulvo.UI.BlingBlingMgr;

namespace Ulvo.Client.Tests.UI.HeadTop;

public sealed class BlingBlingTests : TextTest
{
    private static readonly Color Begin = Color.Black;
    private static readonly Color End = Color.White;

    private readonly HeadTopLabel _label;
    private readonly BlingBling _sparkle;
    private readonly HeadTopSprite _ornament;

    public BlingBlingTests()
    {
        BlingBlingMgr catalogue = new GameObject("catalogue").AddComponent<BlingBlingMgr>();
        catalogue.blingBlingGroup =
        [
            new BingBlingGroup
            {
                effectBegin = Begin,
                effectEnd = End,
                blingBlingShowIDs = [1],
                blingBlingPos =
                [
                    new TweenPositionBlingBling
                    {
                        blingBlingID = 1,
                        yFrom = 0,
                        yTo = 10,
                    },
                ],
            },
        ];
        HeadTopContainer container = Add<HeadTopContainer>();
        _label = Add<HeadTopLabel>(container);
        (_label.font, _label.text, _label.effectStyle) = (BlockFont, "Rank", HeadTopLabel.Effect.Outline);
        _sparkle = _label.GameObject.AddComponent<BlingBling>();
        _ornament = Add<HeadTopSprite>(_label);
        HeadTopSprite hidden = Add<HeadTopSprite>(_label);
        _sparkle.blingOrnaments = [new() { id = 1, sprite = _ornament }, new() { id = 2, sprite = hidden }];
    }

    [Fact]
    public void A_sparkle_rests_then_pulses_and_sweeps_its_ornaments_across_the_label()
    {
        _sparkle.groupID = 0;
        Step();
        _sparkle.curTime = 0;
        // The outline keeps effectBegin for the first ten seconds, so 9.9 is still within the
        // rest.
        StepSeconds(9.9);
        Assert.Equal(Begin, _label.effectColor);

        // The clock is now near 10.5, the middle of a pulse that runs from 10 to 11, so the colour
        // is close to effectEnd and the ornament close to the label's centre.
        StepSeconds(0.6);
        Assert.InRange(_label.effectColor.r, 0.9f, 1);
        Assert.True(_ornament.GameObject.ActiveSelf);
        // Id 2 is missing from blingBlingShowIDs, so its sprite stays hidden while id 1 sweeps.
        Assert.False(_sparkle.blingOrnaments[1].sprite!.GameObject.ActiveSelf);
        Assert.InRange(_ornament.Transform.LocalPosition.x, -3, 3);

        StepSeconds(0.6);
        Assert.Equal(Begin, _label.effectColor);
        Assert.False(_ornament.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fade_out_leaves_an_ornament_at_alpha_0_at_the_end_of_the_pulse()
    {
        _sparkle.groupID = 0;
        Step();
        // One frame short of 11, so that the next step lands on the last instant of the pulse.
        _sparkle.curTime = 11 - Clock.DeltaTime;
        Step();
        Assert.Equal(11, _sparkle.curTime);
        Assert.Equal(0, _ornament.alpha);
    }

    [Fact]
    public void An_unknown_group_is_reported_and_a_negative_one_stops_the_sparkle()
    {
        _sparkle.groupID = 0;
        Step();
        _sparkle.groupID = 3;
        Step();
        Assert.Contains("未找到GroupID为3的仙阶效果", string.Join('\n', TakeErrors()));
        // Switched on by hand, so that the last assertion proves that the negative group hides it.
        _ornament.GameObject.SetActive(true);
        _sparkle.groupID = -1;
        Step();
        Assert.False(_ornament.GameObject.ActiveSelf);
    }
}
