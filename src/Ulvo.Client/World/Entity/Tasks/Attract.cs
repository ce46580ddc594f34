namespace Ulvo.World;

/// <summary>Draws a creature toward a point for some seconds. A passenger stays in its seat.</summary>
public sealed class Attract(Creature crt, Vector3 targetPos, float speed, float time) : ITask(eTaskType.Attract)
{
    private const double WithinAStep = 1e-4;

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
        curTime = ++_steps * Clock.FixedDeltaTime;

        // The steps' lengths summed as they come fall a little short of a whole number of steps, which would cost a
        // step more; a time that ends within a step is rounded up to its end.
        return _steps < Math.Ceiling(mTime * (double)Clock.FixedStepsPerSecond - WithinAStep);
    }

    public override void Exit()
    {
        SearchUnit.StopMove(mCrt, netWork: false);
        SearchUnit.SetCSpeed(mCrt, 0, Vector3.Zero);
    }
}
