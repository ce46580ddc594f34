namespace Ulvo.World;

public partial class Creature
{
    /// <summary>The locomotion layer; null for a model that has no skeleton to move.</summary>
    public BasicStateMachine? basicStateMachine;

    private int noBasicAnimationFlag;

    /// <summary>One bit for each <see cref="eOptType"/> that suspends the locomotion layer.</summary>
    public int NoBasicAnimationFlag => noBasicAnimationFlag;

    public bool IsNoBasicAnimationFlag => noBasicAnimationFlag != 0;

    /// <summary>Takes the locomotion layer back to walking and standing or, with a context, into death.</summary>
    /// <param name="bResetRideAnim">Whether the seated pose is first brought up to date.</param>
    public bool ResetStateMachine(BasicStateMachine.Context? context, BasicStateMachine.Flag flag, bool bResetRideAnim)
    {
        if (basicStateMachine is null)
            return false;
        if (bResetRideAnim)
            basicStateMachine.OnLinkBus(IsRideUp());
        return basicStateMachine.Reset(context, flag);
    }

    /// <summary>Plays a clip that holds locomotion off until it ends; id 0 ends it. False when a higher flag holds.</summary>
    public bool PlayFixedAnimation(
        BasicStateMachine.Flag flag,
        int animationId,
        aAnimPlayType type = aAnimPlayType.General,
        float speed = 1,
        bool loop = false,
        bool reverse = false,
        float fadeLength = DefaultFade,
        float startTime = 0,
        bool nottreplay = false
    ) =>
        basicStateMachine is { } machine
        && (
            animationId == 0
                ? machine.Reset(null, flag)
                : machine.FixedTo(flag, animationId, type, speed, loop, reverse, fadeLength, startTime, nottreplay)
        );

    public BasicStateMachine.Flag GetBasicStateMachineFlag() =>
        basicStateMachine?.FixedFlag ?? BasicStateMachine.Flag.None;

    public void SetNormalLogicRun(bool isRunning) => basicStateMachine?.MoveMethodIsRunning = isRunning;

    public void SetNormalLogicMoveAnimationSpeed(float speed) => basicStateMachine?.OverridedMoveAnimationSpeed = speed;

    public void SetBasicAnimationSpecialMode(bool val, float fadeLength) =>
        basicStateMachine?.SetSpecialMode(val, fadeLength);

    /// <summary>Suspends locomotion for a reason. It starts afresh when the last reason is withdrawn.</summary>
    public void SetNoBasicAnimationFlag(eOptType type, bool v)
    {
        if (basicStateMachine is null)
            return;
        int bit = 1 << (int)type;
        WakeLocomotion();
        noBasicAnimationFlag = v ? noBasicAnimationFlag | bit : noBasicAnimationFlag & ~bit;
        if (!IsNoBasicAnimationFlag && !IsDead())
            basicStateMachine.Reset(null, BasicStateMachine.Flag.None);
    }

    /// <summary>Says that something the locomotion layer reads has changed, so that its next step looks again.</summary>
    internal void WakeLocomotion() => basicStateMachine?.Wake();

    /// <summary>
    /// Says that a script has played, stopped or moved a clip of this animation through the engine's own calls, past
    /// the creature's clip calls, so that the locomotion layer of the creature that it belongs to, if any, looks again.
    /// </summary>
    internal static void NoteClipsDrivenOn(Animation animation) =>
        animation.GetComponentInParent<Creature>()?.WakeLocomotion();

    private void ResetAnimationData()
    {
        (basicStateMachine, noBasicAnimationFlag) = (null, 0);
        mMyAnimationData.ReSet();
        NoteClipsChanged();
        NoteTickWork();
    }
}
