/*
 * Works toggles, a button, a page button and a slider through posted mouse events, each followed
 * by a frame, and then compares colours, sprites, places and the words in Heard. Listeners fill
 * Heard and TakeHeard empties it, so an assertion sees only what was reported since the last one.
 * Controls are set up before the first Step, so that they start with those values.
 */
using Ulvo.UI;

namespace Ulvo.Client.Tests.UI.Controls;

public sealed class ButtonTests : ControlTest
{
    [Fact]
    public void A_click_switches_a_radio_group_which_only_code_can_empty()
    {
        (UIToggle a, UIToggle b) = (AddToggle("a", 0), AddToggle("b", 100));
        // With the value equal to the default, starting reports nothing; otherwise the empty
        // string expected below would be "a True".
        a.value = a.def_value = true;
        Step();

        Click(100, 0, MouseButton.Right);
        Assert.Equal("", TakeHeard());
        // The second click lands on the toggle that is already on. It must neither report nor
        // switch it off, so two clicks leave one pair of words.
        Click(100, 0);
        Click(100, 0);
        StepSeconds(0.2);
        Assert.Equal(("a False, b True", 0, 1), (TakeHeard(), a.activeSprite!.alpha, b.activeSprite!.alpha));
        Assert.Same(b, UIToggle.GetActiveToggle(1));

        // The validator refuses the click on a, so b stays on until Set turns it off and leaves
        // the group with none.
        a.validator = _ => false;
        Click(0, 0);
        b.Set(false);
        Assert.Equal("b False", TakeHeard());
        Assert.Null(UIToggle.GetActiveToggle(1));
    }

    [Fact]
    public void A_state_other_than_the_default_is_announced_once_and_shown_at_once()
    {
        UIToggle toggle = AddToggle("a", 0);
        TweenScale tween = Add<TweenScale>(toggle);
        (tween.to, tween.Enabled, toggle.tween, toggle.value) = (Vector3.One * 2, false, tween, true);

        Step();
        Assert.Equal(("a True", 2), (TakeHeard(), tween.Transform.LocalScale.x));

        // Hiding the object two frames into the way back cuts the change off midway. The state set
        // while hidden must still be shown in full, not where the tween stopped.
        toggle.Set(false);
        Step(2);
        toggle.GameObject.SetActive(false);
        toggle.Set(true);
        toggle.GameObject.SetActive(true);
        StepSeconds(0.5);
        Assert.Equal((1, 1), (toggle.activeSprite!.alpha, tween.tweenFactor));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_toggle_plays_its_clip_both_ways(bool throughAnimator)
    {
        UIToggle toggle = AddToggle("a", 0);
        Transform knob = Add<UIWidget>(toggle).Transform;
        var clip = new AnimationClip
        {
            Name = "slide",
            TransformTracks = [TransformTrack.Positions("", [0, 1], [Vector3.Zero, Vector3.Right * 30])],
        };
        if (throughAnimator)
        {
            var layer = new AnimatorLayer { States = [new AnimatorState { Name = "slide", Clip = clip }] };
            toggle.animator = knob.GameObject.AddComponent<Animator>();
            toggle.animator.Controller = new AnimatorController { Layers = [layer] };
        }
        else
        {
            toggle.activeAnimation = knob.GameObject.AddComponent<Animation>();
            toggle.activeAnimation.AddClip(clip);
        }
        toggle.value = true;

        // Three frames are far less than the clip's one second, so reaching 30 here means that the
        // starting state was shown at once rather than played.
        Step(3);
        Assert.Equal(30, knob.LocalPosition.x, 0.01f);
        toggle.Set(false);
        StepSeconds(0.5);
        Assert.Equal(15, knob.LocalPosition.x, 1.1f);
        StepSeconds(1);
        Assert.Equal(0, knob.LocalPosition.x, 0.01f);
        toggle.Set(true);
        StepSeconds(1.5);
        Assert.Equal(30, knob.LocalPosition.x, 0.01f);
    }

    [Fact]
    public void A_button_shows_each_state_and_takes_no_click_while_disabled()
    {
        UISprite sprite = AddBox();
        sprite.color = Color.Cyan;
        UIButton button = sprite.GameObject.AddComponent<UIButton>();
        (button.pressedSprite, button.disabledSprite, button.duration) = ("red", "blue", 0.01f);
        Listen(button.onClick, "click");
        Step();

        Send(InputEvent.MouseDown(At(0, 0)));
        AssertLooks(button.pressed, "red");
        LetGo();
        AssertLooks(button.hover, "white");
        // A sprite name set from outside becomes the button's normal sprite, so "green" must
        // return after the disabled look.
        sprite.spriteName = "green";
        button.isEnabled = false;
        Click(0, 0);
        AssertLooks(button.disabledColor, "blue");
        button.isEnabled = true;
        Send(InputEvent.MouseMove(At(90, 0)));
        AssertLooks(Color.Cyan, "green");
        Assert.Equal("click", TakeHeard());

        // Steps once for the short colour change to finish, and compares as Color32 so that a
        // remainder smaller than a byte step does not matter.
        void AssertLooks(Color color, string name)
        {
            Step();
            Assert.Equal(((Color32)color, name), ((Color32)sprite.color, sprite.spriteName));
        }
    }

    [Fact]
    public void A_page_button_flashes_once_and_goes_back_to_its_own_tween()
    {
        GameObject box = AddBox().GameObject;
        TweenColor tween = box.AddComponent<TweenColor>();
        (tween.to, tween.duration) = (Color.Blue, 0.1f);
        Listen(box.AddComponent<ChgPageClick>().onClick, "page");
        StepSeconds(0.5);

        // The second click comes during the flash and is not reported. The flash borrows the box's
        // own TweenColor, so its target is red until the flash ends.
        Click(0, 0);
        Click(0, 0);
        Assert.Equal(("page", Color.Red), (TakeHeard(), tween.to));
        StepSeconds(1);

        Assert.Equal((Color.Blue, 0.1f, false), (tween.to, tween.duration, tween.Enabled));
        Assert.True(UICamera.Raycast(At(0, 0)));
    }

    /// <summary>
    /// The drag ends at (50, -20) on a background that spans -100 to 100. From the left that is 150
    /// / 200 = 0.75, from the right 0.25 and from the top 120 / 200 = 0.6. The filled region of the
    /// last case therefore starts at 1 - 0.6 = 0.4 from the bottom.
    /// </summary>
    [Theory]
    [InlineData(UIProgressBar.FillDirection.LeftToRight, 0.75f, 0, 0, 0.75f, 1)]
    [InlineData(UIProgressBar.FillDirection.RightToLeft, 0.25f, 0.75f, 0, 1, 1)]
    [InlineData(UIProgressBar.FillDirection.TopToBottom, 0.6f, 0, 0.4f, 1, 1)]
    public void A_slider_follows_the_pointer(
        UIProgressBar.FillDirection direction,
        float value,
        float left,
        float bottom,
        float right,
        float top
    )
    {
        UISlider slider = Add<UISlider>();
        slider.backgroundWidget = AddBox(slider, width: 200, height: 200);
        slider.foregroundWidget = AddSprite(Atlas, size: 200, parent: slider);
        (slider.thumb, slider.fillDirection) = (Add<UIWidget>(slider).Transform, direction);
        Step();

        Drag(0, 0, 25, -10, 2);

        Assert.Equal(value, slider.value, 0.001f);
        Assert.True(new Vector4(left, bottom, right, top) == slider.foregroundWidget.drawRegion);
        Assert.True(slider.thumb.LocalPosition is { x: > 49.9f and < 50.1f } or { y: > -20.1f and < -19.9f });
    }

    private UIToggle AddToggle(string name, float x)
    {
        UIToggle toggle = AddBox(x: x).GameObject.AddComponent<UIToggle>();
        (toggle.group, toggle.activeSprite) = (1, AddSprite(Atlas, parent: toggle));
        EventDelegate.Add(toggle.onChange, () => Heard.Add($"{name} {UIToggle.current!.value}"));
        return toggle;
    }
}
