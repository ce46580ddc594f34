/*
 * Holds an on/off state; a change made through Set switches off the rest of the group, shows the
 * sprite, tells the listeners and plays an animation or tweens, in that order. Before Start a new
 * value is only stored in startsActive and shown on the sprite; Start then applies it through Set.
 * Toggles find their group through the static list, which holds them only while enabled. The
 * static current is set while listeners run and silences changes that they make to toggles.
 */
namespace Ulvo.UI;

/// <summary>A check box or, in a group, a radio button.</summary>
public class UIToggle : UIWidgetContainer
{
    /// <summary>The enabled toggles.</summary>
    public static readonly BetterList<UIToggle> list = new();

    /// <summary>Of the toggles that share a group other than 0, at most one is on.</summary>
    public int group;

    public UIWidget? activeSprite;
    public bool invertSpriteState;
    public Animation? activeAnimation;
    public Animator? animator;
    public UITweener? tween;
    public bool startsActive;
    public bool instantTween;

    /// <summary>Lets a click or <see cref="value"/> switch a toggle of a group off.</summary>
    public bool optionCanBeNone;

    public List<EventDelegate> onChange = [];
    public Validate? validator;

    /// <summary>Gets the message <see cref="functionName"/> while <see cref="onChange"/> has no listener.</summary>
    public GameObject? eventReceiver;
    public string functionName = "OnActivate";

    private const float FadeSeconds = 0.15f;

    /// <summary>
    /// Awake copies startsActive here, so Start can tell whether the value was changed in between
    /// and listeners need to hear of it.
    /// </summary>
    private bool startsChecked;
    private bool mIsActive = true;
    private bool mStarted;

    public delegate bool Validate(bool choice);

    /// <summary>The toggle whose listeners are being told.</summary>
    public static UIToggle? current { get; private set; }

    public bool value
    {
        get => mStarted ? mIsActive : startsActive;
        set
        {
            if (!mStarted)
                startsActive = value;
            else if (value || group == 0 || optionCanBeNone)
                Set(value);
        }
    }

    public bool isChecked
    {
        get => value;
        set => this.value = value;
    }

    /// <summary>The state that the toggle can start in without telling its listeners.</summary>
    public bool def_value
    {
        get => startsChecked;
        set => startsChecked = value;
    }

    public bool isColliderEnabled => GlyphonTools.FindCollider(GameObject) is { Enabled: true };

    private float SpriteAlpha => mIsActive != invertSpriteState ? 1 : 0;

    private bool ShowsAtOnce => instantTween || !GlyphonTools.GetActive(this);

    public static UIToggle? GetActiveToggle(int group)
    {
        foreach (UIToggle toggle in list)
        {
            if (toggle.group == group && toggle.mIsActive)
                return toggle;
        }
        return null;
    }

    /// <summary>
    /// Unlike value, this may switch off the last toggle of a group even without optionCanBeNone;
    /// SwitchOthersOff depends on that.
    /// </summary>
    public void Set(bool state, bool notify = true)
    {
        // The validator is asked before anything changes, even when the state would stay the same
        // or Start has not run.
        if (validator?.Invoke(state) == false)
            return;
        if (!mStarted)
        {
            mIsActive = startsActive = state;
            if (activeSprite != null)
                activeSprite.alpha = SpriteAlpha;
            return;
        }
        if (state == mIsActive)
            return;

        // The others go off first, so their listeners run while this toggle is still off. Their
        // notifications are over by then, which leaves current free for this one's.
        if (state && group != 0)
            SwitchOthersOff();
        mIsActive = state;
        ShowSprite();
        // If a listener of toggle A sets toggle B, current is A, so B changes and animates but its
        // own listeners are not called.
        if (notify && current == null)
            Notify();
        // A listener may have switched the toggle back, or destroyed it.
        if (!IsDestroyed)
            Animate(mIsActive);
    }

    protected override void Awake() => startsChecked = startsActive;

    protected override void OnEnable() => list.Add(this);

    protected override void OnDisable() => list.Remove(this);

    protected override void Start()
    {
        (mIsActive, mStarted) = (!startsActive, true);
        (bool instant, instantTween) = (instantTween, true);
        // The state was just preset to the opposite, so that Set sees a change: with startsActive
        // true it goes from false to true and switches the group off. The borrowed instantTween
        // makes the first display skip its fade.
        Set(startsActive, notify: startsActive != startsChecked);
        instantTween = instant;
    }

    private void OnClick()
    {
        // The middle button and the keyboard switch the toggle too; just the right button is left
        // out.
        if (Enabled && isColliderEnabled && UICamera.currentTouchID != UICamera.Pointer.RightButtonId)
            value = !value;
    }

    private void SwitchOthersOff()
    {
        for (int i = 0; i < list.size; i++)
        {
            (UIToggle other, int size) = (list[i], list.size);
            if (other == this || other.group != group)
                continue;
            // One that has not started merely stores startsActive as false, so its own Start will
            // not switch this toggle off again. One that is already off returns early, which keeps
            // a restarted pass cheap.
            other.Set(false);
            // Its listeners have enabled or disabled toggles.
            if (list.size != size)
                i = -1;
        }
    }

    private void ShowSprite()
    {
        if (activeSprite == null)
            return;
        // A fade that is still under way has to be stopped, or it would undo the change.
        if (!ShowsAtOnce || activeSprite.GetComponent<TweenAlpha>() is { Enabled: true, tweenGroup: 0 })
            TweenAlpha.Begin(activeSprite.GameObject, ShowsAtOnce ? 0 : FadeSeconds, SpriteAlpha);
        else
            activeSprite.alpha = SpriteAlpha;
    }

    private void Notify()
    {
        // While this is set no toggle notifies, so it must be cleared afterwards. EventDelegate
        // logs what a listener throws instead of passing it on, so the clearing is still reached.
        current = this;
        if (EventDelegate.IsValid(onChange))
            EventDelegate.Execute(onChange, mIsActive);
        else if (eventReceiver != null && !string.IsNullOrEmpty(functionName))
            eventReceiver.SendMessage(functionName, mIsActive);
        current = null;
    }

    private void Animate(bool state)
    {
        // An animator is preferred to an animation, and tweens play only when there is neither.
        if (animator == null && activeAnimation == null)
        {
            PlayTweens(state);
            return;
        }
        PlayDirection direction = state ? PlayDirection.Forward : PlayDirection.Reverse;
        const ActiveAnimation.EnableCondition evenIfInactive = ActiveAnimation.EnableCondition.IgnoreDisabledState;
        ActiveAnimation? playing =
            animator != null
                ? ActiveAnimation.Play(animator, null, direction, evenIfInactive)
                : ActiveAnimation.Play(activeAnimation!, null, direction, evenIfInactive);
        if (playing != null && ShowsAtOnce)
            playing.Finish();
    }

    private void PlayTweens(bool state)
    {
        if (tween == null)
            return;
        // Group 0 means this one tween; another number takes in the tweens of that group on the
        // same object and below it, inactive ones included.
        List<UITweener> tweens =
            tween.tweenGroup == 0
                ? [tween]
                : tween.GameObject.GetComponentsInChildren<UITweener>(includeInactive: true);
        foreach (UITweener member in tweens)
        {
            if (member.tweenGroup != tween.tweenGroup)
                continue;
            member.Play(state);
            // Puts the tween at the end it is playing towards: 1 when switched on, 0 when switched
            // off.
            if (ShowsAtOnce)
                member.tweenFactor = state ? 1 : 0;
        }
    }
}
