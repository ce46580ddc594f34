/*
 * Turns the phase of a forced move into clips on the creature. The owning action calls Enter once,
 * then LogicTick in each step before it moves the body, and End in the steps after the motion has
 * stopped. Enter, End and the countdown in LogicTick only set mState; a later comparison with
 * mOldState in LogicTick plays the clip, once per change.
 */
using System.Collections;

namespace Ulvo.World;

/// <summary>Plays the clips of a forced move.</summary>
public sealed class ForcedlyAnimMachine(Creature crt, ActionForcedly forcedly)
{
    private const int StepsBeforeFirstClip = 2;

    private readonly Creature mCrt = crt;
    private readonly ActionForcedly mForcedly = forcedly;

    // The seconds until a thrown creature gets up.
    private float mFlyFallTime;
    private AnimState mState;
    /// <summary>
    /// Starts as State_NormalBase, so a throw without lying time sees no change, plays no clip and
    /// leaves mIsDD false.
    /// </summary>
    private AnimState mOldState;
    private int mDelay;

    public enum AnimState
    {
        State_NormalBase = 0,

        /// <summary>Knocked down.</summary>
        State_NormalDDStart = 1,

        /// <summary>Getting up.</summary>
        State_NormalDDEnd = 2,

        /// <summary>Knocked back.</summary>
        State_NormalJT = 3,

        /// <summary>Hit while lying.</summary>
        State_DDAD = 4,
    }

    /// <summary>One of the move's clips has been played.</summary>
    public bool mIsDD { get; private set; }

    public void Enter()
    {
        (mFlyFallTime, mDelay, mIsDD) = (mForcedly.LyingTime, StepsBeforeFirstClip, false);
        mState = mForcedly.mForcedlyType switch
        {
            eForcedlyType.Fall => AnimState.State_NormalDDStart,
            eForcedlyType.Fly when mFlyFallTime > 0 => AnimState.State_NormalDDStart,
            eForcedlyType.back => AnimState.State_NormalJT,
            _ => AnimState.State_NormalBase,
        };
    }

    public void LogicTick()
    {
        if (mDelay > 0)
        {
            mDelay--;
            return;
        }
        // The countdown starts only after the delay and passes zero once. With 0.05 seconds and
        // steps of 0.02 it goes 0.03, 0.01, -0.01, so getting up starts in the fifth call.
        if (mFlyFallTime > 0 && (mFlyFallTime -= Clock.FixedDeltaTime) <= 0)
            mState = AnimState.State_NormalDDEnd;
        if (mState != mOldState)
            OnChangeState();
        mOldState = mState;
    }

    /// <summary>Called in every step after the motion.</summary>
    public void End()
    {
        // LogicTick has already run in this step, so the new state shows in the next one; a delay
        // left over from a very short move would hold it back.
        mDelay = 0;
        if (mForcedly.IsGettingUp)
            mState = AnimState.State_NormalDDEnd;
    }

    /// <inheritdoc cref="ActionForcedly.PlayDDAD"/>
    public void PlayDDAD()
    {
        // mState stays as it is, so the clip for getting up still follows.
        if (mState is not (AnimState.State_NormalDDStart or AnimState.State_DDAD))
            return;
        mCrt.StopClip(aAnimPlayType.All);
        mCrt.PlayAnimation(AnimID.anim_ddad01, aAnimPlayType.Priority, fadeLength: 0);
    }

    public void OnForcedlyExit() => mForcedly.StartOnCreature(UpdateStaeAnim());

    private void OnChangeState()
    {
        if (mState == AnimState.State_NormalDDStart)
            mCrt.PlayAnimation(AnimID.anim_dd01, aAnimPlayType.General, fadeLength: 0);
        else if (mState == AnimState.State_NormalDDEnd)
            mCrt.PlayAnimation(AnimID.anim_qs01, aAnimPlayType.General);
        else if (mState == AnimState.State_NormalJT)
            mCrt.PlayAnimation(AnimID.anim_ad01, aAnimPlayType.General);
        mIsDD = true;
    }

    // The move has played over the clips of the creature's timed states.
    private IEnumerator UpdateStaeAnim()
    {
        yield return Wait.EndOfFrame;
        // The creature may have been released while the routine waited for the end of the frame.
        if (!mCrt.isRelease)
            mCrt.mStateMgr?.mLogic.UpdateEffect();
    }
}
