/*
 * Follows an entity that something else moves, comparing its position with that of the last tick.
 * New takes a task from the pool and measures the height over ground, Enter fixes the navigation
 * layer, and Exit returns the task to the pool. LogicTick always returns true, so the task never
 * ends by itself.
 */
namespace Ulvo.World;

/// <summary>Accompanies a slide: turns the entity the way it goes, and keeps its height over uneven ground.</summary>
public sealed class UAMHHelper() : IEntityTask(eTaskType.eTaskType_UAMHHelper)
{
    private static readonly TaskList tasks = new(32);

    private Vector3 mLastPos;
    private bool mTowardDir;
    private bool mLand;
    private float mOffsetH;
    private eNavLayer mCurNavLayer = eNavLayer.NoIn;

    public static UAMHHelper New(EntityScript obj, bool toward, bool land)
    {
        UAMHHelper task = tasks.Get() as UAMHHelper ?? new();
        Vector3 at = obj.mTrans.Position;
        (task.mEntity, task.mLastPos, task.mTowardDir, task.mLand) = (obj, at, toward, land);
        // An entity at 5.2 over ground at 5 keeps an offset of 0.2; where no ground is found it is
        // 0.
        task.mOffsetH = land && SearchUnit.GetHeight(at, out float ground) ? at.y - ground : 0;
        return task;
    }

    public override void Enter() => mCurNavLayer = (eNavLayer)SearchUnit.GetPointNavLayer(mEntity.mTrans.Position);

    public override bool LogicTick()
    {
        Transform body = mEntity.mTrans;
        Vector3 at = body.Position;
        Vector3 step = (at - mLastPos).WithY(0);
        mLastPos = at;

        if (mTowardDir && step != Vector3.Zero)
            body.LookAt(at + step);
        if (mLand && SearchUnit.GetLayerHeight(at, (int)mCurNavLayer, out float ground))
            body.Position = at.WithY(ground + mOffsetH);
        return true;
    }

    public override void Exit() => tasks.Put(this);
}
