namespace Ulvo.World;

/// <summary>Fades an entity, and hides it when the fade ends at zero.</summary>
public sealed class TaskTweenAlpha() : IEntityTask(eTaskType.TaskTweenAlpha)
{
    private const float Tolerance = 0.0001f;
    private const eOptType HideReason = eOptType.eOptType_AI;

    private static readonly TaskList tasks = new(64);

    private bool mReleaseResource;
    private float mFrom;
    private float mTo;
    private float mTime;
    private float mCurTime;
    private int _life;

    /// <summary>The reason that the caller gave. Whatever it is, a fade shows and hides for a reason of its own.</summary>
    public eOptType mOptType { get; private set; }

    // A fade in the scene's schedule can outlast its entity, whose object the pool then gives to somebody else.
    private bool HasEntity => mEntity != null && mEntity.Life == _life;

    public static TaskTweenAlpha New(
        EntityScript entry,
        float from,
        float to,
        float time,
        eOptType optType,
        bool releaseResource
    )
    {
        TaskTweenAlpha task = tasks.Get() as TaskTweenAlpha ?? new();
        (task.mEntity, task._life) = (entry, entry.Life);
        (task.mFrom, task.mTo) = (from, to);
        (task.mTime, task.mCurTime) = (time > 0 ? time : 1, 0);
        (task.mOptType, task.mReleaseResource) = (optType, releaseResource);
        return task;
    }

    public override void Enter()
    {
        mEntity.bStartTweenAlpha = true;
        mEntity.fAlpha = mFrom;
        mEntity.SetVisible(HideReason, true);
    }

    public override bool RenderTick()
    {
        if (!HasEntity)
            return false;
        mCurTime += Clock.DeltaTime;
        float alpha = Scalar.Lerp(mFrom, mTo, mCurTime / mTime);
        mEntity.fAlpha = alpha;
        return MathF.Abs(alpha - mTo) >= Tolerance;
    }

    public override void Exit()
    {
        if (!HasEntity)
            return;
        mEntity.bStartTweenAlpha = false;
        mEntity.fAlpha = mTo;
        if (mTo == 0)
            mEntity.SetVisible(HideReason, false);
        if (mReleaseResource)
            mEntity.ReleaseResource();
        tasks.Put(this);
    }
}
