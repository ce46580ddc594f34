using System.Collections;
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>
/// Fades the colour laid over a creature's own toward a target; with an exit, the target then fades back to no tint,
/// which makes a hit flash.
/// </summary>
public sealed class TweenSupColor() : ICreatureTask(eTaskType.TweenSupColor)
{
    public static readonly TaskList tasks = new(32);

    private static readonly Color NoTint = new(0, 0, 0, 0);

    public float mTime;
    public float curTime;
    public Color mColor = Color.White;
    public Color mStart = Color.White;
    public bool mHasExit;
    public Creature? mTarget;
    public float mNextTime;

    public static TweenSupColor New(
        Creature creature,
        float time,
        Color color,
        bool hasExit,
        Creature? target,
        float tweenTime
    )
    {
        TweenSupColor task = tasks.Get() as TweenSupColor ?? new();
        (task.mTime, task.mColor, task.mStart, task.curTime) = (0, Color.White, Color.White, 0);
        (task.mCrt, task.mTime, task.mColor, task.mStart) = (creature, time, color, creature.supColor);
        (task.mHasExit, task.mTarget, task.mNextTime) = (hasExit, target, tweenTime);
        return task;
    }

    public override void Enter()
    {
        curTime = 0;
        mStart = mCrt.supColor;
    }

    public override bool RenderTick()
    {
        if (!TweenTime.Runs(mTime))
            return false;
        curTime += Clock.DeltaTime;
        if (curTime > mTime)
            return false;
        mCrt.supColor = Color.Lerp(mStart, mColor, Math.Clamp(curTime / mTime, 0, 1));
        return true;
    }

    public override void Exit()
    {
        (float nextTime, Creature? target, bool hadExit) = (mNextTime, mTarget, mHasExit);
        mHasExit = false;
        mCrt.supColor = mColor;
        tasks.Put(this);
        if (hadExit && target != null)
            FadeBackLater(target, nextTime);
    }

    // An inactive target runs no routine, and would keep the flash's colour when it shows again: it is given no tint,
    // where the fade back would have ended, at once.
    private static void FadeBackLater(Creature target, float time)
    {
        if (target.GameObject.ActiveInHierarchy)
            target.StartRoutine(FadeBack(target, time));
        else
            target.supColor = NoTint;
    }

    public override void OnPut()
    {
        base.OnPut();
        mTarget = null;
    }

    private static IEnumerator FadeBack(Creature target, float time)
    {
        yield return CoroutineTool.waitForEndOfFrame;
        target.AddTask(New(target, time, NoTint, hasExit: false, null, 0));
    }
}
