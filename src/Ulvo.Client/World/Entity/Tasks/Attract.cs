namespace Ulvo.World;

/// <summary>Draws a creature toward a point for some seconds. A passenger stays in its seat.</summary>
public sealed class Attract(Creature crt, Vector3 targetPos, float speed, float time) : ITask(eTaskType.Attract)
{
    private const float Rounding = 1e-4f;

    private readonly Creature mCrt = crt;
    private readonly float mSpeed = speed;
    private readonly float mTime = time;
    private Vector3 mTargetPos = targetPos;
    private float curTime;
    private int _steps;

    public override void Enter()
    {
        Vector3 start = mCrt.mTrans.Position;
        // A line test that gives no end point has nothing to offer; the creature is then drawn to where it stands.
        if (!SearchUnit.InNav(mTargetPos, 0, bOnlyDyTris: false))
            mTargetPos = SearchUnit.LineTest(start, mTargetPos, out Vector3 reached) ? reached : start;
        if (!mCrt.IsPassenger())
            SearchUnit.SetCSpeed(mCrt, mSpeed, mTargetPos);
    }

    public override bool LogicTick()
    {
        // Counted rather than summed: step lengths summed as they come fall a little short of a whole number of steps,
        // which would cost a step more. What is left below a ten-thousandth of a second is rounding.
        curTime = ++_steps * Clock.FixedDeltaTime;
        return curTime < mTime - Rounding;
    }

    public override void Exit()
    {
        SearchUnit.StopMove(mCrt, netWork: false);
        SearchUnit.SetCSpeed(mCrt, 0, Vector3.Zero);
    }
}
