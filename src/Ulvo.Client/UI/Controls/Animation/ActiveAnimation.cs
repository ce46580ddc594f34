/*
 * Plays one clip or animator state per object through a component that stays on it between plays.
 * Both Play overloads go through Prepare, which checks or activates the object, settles the
 * direction and enables the component; they then record either the clip or the animator and null
 * the other. LateUpdate watches the progress and calls Finish at the end, which sets the last
 * pose, disables the component and may deactivate the object.
 */
namespace Ulvo.UI;

/// <summary>Plays an object's clip or animator state either way from where it stands, and sees it to its end.</summary>
public sealed class ActiveAnimation : ScriptComponent
{
    private Animation? _animation;
    private AnimationState? _clip;
    private Animator? _animator;
    /// <summary>
    /// Starts as Reverse so that the first Toggle plays forward.
    /// </summary>
    private PlayDirection _direction = PlayDirection.Reverse;
    private DisableCondition _disable;

    /// <summary>What playing does to an inactive object.</summary>
    public enum EnableCondition
    {
        Refuse,
        Activate,
        IgnoreDisabledState,
    }

    /// <summary>The end at which the object is deactivated.</summary>
    public enum DisableCondition
    {
        /// <summary>
        /// Finish compares these numbers with those of PlayDirection, so the two enums must stay in
        /// step.
        /// </summary>
        AtStart = -1,
        DoNotDisable = 0,
        AtEnd = 1,
    }

    private bool IsForward => _direction == PlayDirection.Forward;

    private float Progress =>
        _clip is not null ? _clip.Progress
        : _animator != null ? _animator.Progress()
        : 0;

    /// <param name="clipName">Null for the default clip.</param>
    /// <returns>Null when nothing is played.</returns>
    public static ActiveAnimation? Play(
        Animation animation,
        string? clipName,
        PlayDirection direction,
        EnableCondition enable = EnableCondition.Refuse,
        DisableCondition disable = DisableCondition.DoNotDisable
    )
    {
        // The clip is looked up first, so that a missing one returns null before Prepare can
        // activate the object.
        AnimationState? clip = string.IsNullOrEmpty(clipName) ? DefaultClipOf(animation) : animation[clipName];
        if (clip is null || Prepare(animation, direction, enable, disable) is not { } active)
            return null;
        (active._animation, active._clip, active._animator) = (animation, clip, null);
        // Taken before Play and written back after it: a clip turned round at 0.3 goes on from
        // 0.3, while an idle one starts at 0 forwards or at 1 in reverse.
        float progress =
            clip.Enabled ? Scalar.Clamp01(clip.Progress)
            : active.IsForward ? 0
            : 1;
        animation.Play(clip.Name);
        (clip.Progress, clip.Speed) = (progress, MathF.CopySign(clip.Speed, (int)active._direction));
        return active;
    }

    /// <param name="clipName">A state of the first layer; null for the current one.</param>
    /// <returns>Null when nothing is played.</returns>
    public static ActiveAnimation? Play(
        Animator animator,
        string? clipName,
        PlayDirection direction,
        EnableCondition enable = EnableCondition.Refuse,
        DisableCondition disable = DisableCondition.DoNotDisable
    )
    {
        if (Prepare(animator, direction, enable, disable) is not { } active)
            return null;
        (active._animation, active._clip, active._animator) = (null, null, animator);
        // A state that is already current is not restarted; the new speed alone turns it round
        // where it stands.
        if (!string.IsNullOrEmpty(clipName) && clipName != animator.CurrentState()?.Name)
            animator.Play(clipName, layer: 0, active.IsForward ? 0 : 1);
        animator.Speed = (int)active._direction;
        return active;
    }

    /// <summary>Jumps to the end and stops there.</summary>
    public void Finish()
    {
        float end = IsForward ? 1 : 0;
        if (_animation != null && _clip is not null)
        {
            _animation.Play(_clip.Name);
            _clip.Progress = end;
            _animation.ApplyPose();
            _animation.Stop(_clip.Name);
        }
        else if (_animator != null && _animator.CurrentState() is { } state)
        {
            _animator.Play(state.Name, layer: 0, end);
            _animator.Speed = 0;
            // A step of zero applies the jump at once, before the object may be deactivated below.
            _animator.Advance(0);
        }
        Enabled = false;
        if ((int)_disable == (int)_direction)
            GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // A clip that is no longer enabled counts as ended, whatever progress it reports.
        if (_clip is { Enabled: false } || (IsForward ? Progress >= 1 : Progress <= 0))
            Finish();
    }

    private static AnimationState? DefaultClipOf(Animation animation) =>
        animation.States.FirstOrDefault(state => state.Clip == animation.DefaultClip)
        ?? animation.States.FirstOrDefault();

    private static ActiveAnimation? Prepare(
        Behaviour player,
        PlayDirection direction,
        EnableCondition enable,
        DisableCondition disable
    )
    {
        // IgnoreDisabledState passes both checks, so the play is set up while the object stays
        // inactive.
        if (!player.GameObject.ActiveInHierarchy && enable == EnableCondition.Refuse)
            return null;
        if (enable == EnableCondition.Activate)
            GlyphonTools.SetActive(player.GameObject, true, compatibilityMode: false);
        ActiveAnimation active = player.GameObject.GetOrAddComponent<ActiveAnimation>();
        // Toggle reverses the last direction played on this object, even if that play has
        // finished.
        if (direction == PlayDirection.Toggle)
            direction = active.IsForward ? PlayDirection.Reverse : PlayDirection.Forward;
        (active._direction, active._disable, active.Enabled, player.Enabled) = (direction, disable, true, true);
        return active;
    }
}
