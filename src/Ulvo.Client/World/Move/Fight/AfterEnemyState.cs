namespace Ulvo.World;

/// <summary>Chases the creature's target until the gap between their bodies is small enough.</summary>
/// <param name="dist">That gap; 0 never chases.</param>
public sealed class AfterEnemyState(Creature crt, float dist) : BaseState(eFightState.eFightState_AfterEnemy)
{
    private readonly float mAfterEnemyCycle = crt.mLockList?.lockCycle ?? 0;
    private float mAfterEnemyNextTime;
    private float mCurTime;
    private Vector3 mLastPos;

    public override bool LogicTick()
    {
        mCurTime += Clock.FixedDeltaTime;
        Creature mover = crt.DriverOrSelf;
        if (mover.IsPassenger())
            return true;
        if ((!mover.IsRide() && !mover.IsMayAfterEnemy()) || crt.mTarget is not { } target)
            return false;

        bool isMoving = SearchUnit.IsMove(mover);
        if (isMoving && mCurTime < mAfterEnemyNextTime)
            return true;

        mAfterEnemyNextTime = mCurTime + mAfterEnemyCycle;
        if (IsTooFar(mover, target) && (!isMoving || target.position != mLastPos))
        {
            mLastPos = target.position;
            SearchUnit.SearchMove(
                mover,
                mLastPos,
                SearchUnit.ToThePoint,
                netWork: false,
                isStopSkill: true,
                bEvent: false,
                bFromSvr: false
            );
        }
        return true;
    }

    /// <summary>Whether the chase is over, in which case the chaser is stopped.</summary>
    public bool IsOvertake()
    {
        Creature mover = crt.DriverOrSelf;
        if (crt.mTarget is { } target && crt.IsMayAfterEnemy() && IsTooFar(mover, target))
            return false;

        SearchUnit.StopMove(mover, netWork: false);
        return true;
    }

    private bool IsTooFar(Creature mover, Creature target) =>
        dist != 0 && SkillFunction.CreatureDist_Outer(mover, target) > dist;
}
