using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Changes the fog's colour and distances over time, on the controlled player's schedule.</summary>
public partial class TweenFog : ITask
{
    public float mTime;
    public float mCurTime;
    public Color mTargetColor;
    public float mTargetStart;
    public float mTargetEnd;
    public Color mSrcColor;
    public float mSrcStart;
    public float mSrcEnd;

    public TweenFog(float time, Color color, float start, float end)
        : base(eTaskType.TweenFog) => ChangeTarget(time, color, start, end);

    /// <summary>Starts again toward new targets, from the fog reached so far.</summary>
    public void Reset(float time, Color color, float start, float end)
    {
        ChangeTarget(time, color, start, end);
        Enter();
    }

    /// <summary>Takes new targets and the current fog as the start, and starts the time again.</summary>
    public void ChangeTarget(float time, Color color, float start, float end)
    {
        (mTime, mTargetColor, mTargetStart, mTargetEnd) = (time, color, start, end);
        (mSrcColor, mSrcStart, mSrcEnd) = (
            RenderSettings.FogColor,
            RenderSettings.FogStartDistance,
            RenderSettings.FogEndDistance
        );
        mCurTime = 0;
    }

    public override void Enter() => mCurTime = 0;

    public override bool RenderTick()
    {
        if (!TweenTime.Runs(mTime))
            return false;
        mCurTime += Clock.DeltaTime;
        if (mCurTime > mTime)
            return false;
        Write(mCurTime / mTime);
        return true;
    }

    public override void Exit()
    {
        Write(1);
        mCurTime = 0;
    }

    private void Write(float t)
    {
        t = Math.Clamp(t, 0, 1);
        RenderSettings.FogStartDistance = Scalar.Lerp(mSrcStart, mTargetStart, t);
        RenderSettings.FogEndDistance = Scalar.Lerp(mSrcEnd, mTargetEnd, t);
        RenderSettings.FogColor = Color.Lerp(mSrcColor, mTargetColor, t);
    }
}
