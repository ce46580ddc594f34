namespace Ulvo.World;

/// <summary>Turns a creature toward its current target at each of a number of logic ticks.</summary>
public sealed class LookTargetEvent(Creature crt, int tick) : ITask(eTaskType.LookTargetEvent)
{
    private readonly Creature mCrt = crt;
    private readonly int mTick = tick;
    private int mCurTick;

    public override void Enter() => mCurTick = 0;

    public override bool LogicTick()
    {
        if (mCurTick >= mTick)
            return false;
        if (mCrt != null && mCrt.mTarget != null)
            mCrt.LookTarget();
        mCurTick++;
        return true;
    }
}
