using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Changes one entry of the scene's tint over time, through <see cref="GameControl.SetGlobalColor"/>.</summary>
public partial class TweenGlobalColor : ITask
{
    public float mTime;
    public int mOpt;
    public Color start;
    public Color end;
    public float curTime;

    public TweenGlobalColor(float time, int opt, Color color)
        : base(eTaskType.TweenGlobalColor)
    {
        (mTime, mOpt, end) = (time, opt, color);
        GameControl.GetGlobalColor(opt, out start);
    }

    public override void Enter() => curTime = 0;

    public override bool RenderTick()
    {
        if (!TweenTime.Runs(mTime))
            return false;
        curTime += Clock.DeltaTime;
        if (curTime > mTime)
            return false;
        Write(curTime / mTime);
        return true;
    }

    public override void Exit() => Write(1);

    private void Write(float t)
    {
        if (GameControl.GetGlobalColor(mOpt, out _))
            GameControl.SetGlobalColor(mOpt, Color.Lerp(start, end, Math.Clamp(t, 0, 1)));
    }
}
