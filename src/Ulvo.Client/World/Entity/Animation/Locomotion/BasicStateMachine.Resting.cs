namespace Ulvo.World;

// A step that finds what the last one found does nothing, so the layer rests until something that it reads changes,
// which wakes it, or until the clip that it waits for is due to end. A resting creature costs the world's pass one
// read of its entry in the table of ticks.
public sealed partial class BasicStateMachine
{
    private bool _isResting;
    private float _wakeAt = float.PositiveInfinity;

    /// <summary>The layer has nothing to do before <see cref="WakeAt"/> unless it is woken.</summary>
    internal bool IsResting => _isResting;

    /// <summary>The game time at which a resting layer looks at its clip again.</summary>
    internal float WakeAt => _wakeAt;

    /// <summary>Whether a step at the game time <paramref name="now"/> could find anything to do.</summary>
    internal bool IsDueAt(float now) => !_isResting || _wakeAt <= now;

    /// <summary>Has the layer step again from the next tick on.</summary>
    internal void Wake()
    {
        if (!_isResting)
            return;
        _isResting = false;
        creature.NoteTickWork();
    }

    /// <summary>
    /// Rests a layer that stands or fights on the ground on its own feet, has its clip and plays it at its speed: only
    /// a change that wakes it or the end of its idle clip can give the next step something to do.
    /// </summary>
    private void RestWhileSteady()
    {
        bool isSteady =
            currentGroup is Group.Normal or Group.ChoosePlayer
            && currentState is State.xx or State.gjxx
            && creature.HaveClip(aAnimPlayType.General)
            && MathF.Abs(oldspeed - GetPlaySpeed()) <= SpeedChangeWorthReplay;
        if (!isSteady)
            return;
        if (currentState == State.xx && oldxxId != None)
            RestUntilClipEnds(oldxxId);
        else
            RestUntil(float.PositiveInfinity);
    }

    private void RestUntilClipEnds(int animationId)
    {
        float left = creature.GetClipTimeLeft(animationId);
        if (left > 0)
            RestUntil(float.IsPositiveInfinity(left) ? left : Clock.Time + left - AnimationLag());
    }

    private void RestUntil(float time) => (_isResting, _wakeAt) = (true, time);

    // Clips move on once a frame after its fixed steps, so inside a step they stand up to a frame behind its time.
    private static float AnimationLag() =>
        MathF.Min(Clock.UnscaledDeltaTime, Clock.MaxDeltaTime) * Clock.TimeScale + Clock.FixedDeltaTime;
}
