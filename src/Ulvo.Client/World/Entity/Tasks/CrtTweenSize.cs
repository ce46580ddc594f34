namespace Ulvo.World;

/// <summary>Scales a creature over a number of fixed steps. With none it waits to be replaced.</summary>
public sealed class CrtTweenSize(Creature crt, Vector3 start, Vector3 end, int frame) : ITask(eTaskType.CrtTweenSize)
{
    private readonly Creature mCrt = crt;
    private readonly Vector3 mStart = start;
    private readonly Vector3 mEnd = end;
    private readonly int mFrames = frame;
    private int mTick;

    public override bool LogicTick()
    {
        if (mFrames == 0)
            return true;
        mCrt.mTrans.LocalScale = Vector3.Lerp(mStart, mEnd, (float)mTick / mFrames);
        return mTick++ < mFrames && !mCrt.IsDead();
    }

    public override void Exit() => mCrt.mTrans.LocalScale = mEnd;
}
