using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Changes the sky's tint over time, through <see cref="GameControl.SetSkyboxColor"/>.</summary>
public partial class TweenSkyboxColor : ITask
{
    public float mTime;
    public Color start;
    public Color end;
    public float curTime;

    public TweenSkyboxColor(float time, Color color)
        : base(eTaskType.TweenSkyboxColor) => (mTime, start, end) = (time, GameControl.globalSkyboxColor, color);

    public override void Enter() => curTime = 0;

    public override bool RenderTick()
    {
        if (!TweenTime.Runs(mTime))
            return false;
        curTime += Clock.DeltaTime;
        if (curTime > mTime)
            return false;
        GameControl.SetSkyboxColor(Color.Lerp(start, end, Math.Clamp(curTime / mTime, 0, 1)));
        return true;
    }

    public override void Exit() => GameControl.SetSkyboxColor(end);
}
