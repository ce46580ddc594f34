namespace Ulvo.World;

/// <summary>Shakes the drawn model back and forth while its transform stays put. It counts frames, not seconds.</summary>
public sealed class TaskShake() : IEntityTask(eTaskType.TaskShake)
{
    private const float RadiansPerFrame = 30;

    private static readonly TaskList tasks = new(32);

    private float mTime;
    private float mPeriod;
    private float mSwing;
    private float mShakeAngle;

    /// <param name="period">What each frame takes off <paramref name="time"/>.</param>
    public static TaskShake New(EntityScript entry, float time, float period, float swing)
    {
        TaskShake task = tasks.Get() as TaskShake ?? new();
        (task.mEntity, task.mShakeAngle) = (entry, 0);
        (task.mTime, task.mPeriod, task.mSwing) = (time, period, swing);
        return task;
    }

    public override void Enter() => mEntity.vTransOffset = Vector3.Zero;

    public override bool RenderTick()
    {
        if (mEntity == null || mEntity.IsDead())
            return false;
        mTime -= mPeriod;
        // A time or a period that is no number leaves no time above zero either.
        if (!(mTime > 0))
            return false;
        mShakeAngle += RadiansPerFrame;
        mEntity.vTransOffset = mEntity.mTrans.Forward * (MathF.Sin(mShakeAngle) * mSwing);
        return true;
    }

    public override void Exit()
    {
        if (mEntity.IsCreature())
            mEntity.vTransOffset = Vector3.Zero;
        tasks.Put(this);
    }
}
