using Ulvo.Audio;
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.App;

// The tweens run as tasks of the controlled player, so without one they do nothing.
public static partial class GameControl
{
    private const float TransparentAlpha = 0.001f;

    public static void TweenCamera(
        float Dis,
        float minDis,
        float maxDis,
        float AngleX,
        float AngleY,
        float Hoffset,
        float time,
        bool bMayControl
    )
    {
        if (mPlayer != null && mCamera != null)
            mPlayer.AddTask(new TweenCamera(mCamera, Dis, minDis, maxDis, AngleX, AngleY, Hoffset, time, bMayControl));
    }

    public static void TweenCamera(float minDis, float maxDis, float Hoffset, float time, bool bMayControl)
    {
        if (mPlayer != null && mCamera != null)
            mPlayer.AddTask(new TweenCamera(mCamera, minDis, maxDis, Hoffset, time, bMayControl));
    }

    /// <param name="color">A transparent one keeps the fog's colour.</param>
    public static void TweenFog(float time, float start, float end, Color color)
    {
        if (!RequireLinearFog() || mPlayer == null)
            return;

        if (MathF.Abs(color.a) < TransparentAlpha)
            color = RenderSettings.FogColor;
        // A distance that is no finite number names no place for the fog to begin or end, so that one stays as it is.
        if (!float.IsFinite(start))
            start = RenderSettings.FogStartDistance;
        if (!float.IsFinite(end))
            end = RenderSettings.FogEndDistance;
        if (mPlayer.GetTask(eTaskType.TweenFog) is TweenFog running)
            running.Reset(time, color, start, end);
        else
            mPlayer.AddTask(new TweenFog(time, color, start, end));
    }

    /// <param name="color">A transparent one keeps the sky's colour.</param>
    public static void TweenSkyboxColor(float time, Color color)
    {
        if (RequireLinearFog() && mPlayer != null)
            mPlayer.AddTask(new TweenSkyboxColor(time, color.a == 0 ? globalSkyboxColor : color));
    }

    public static void TweenGlobalColor(float time, int opt, Color color)
    {
        if (mPlayer != null)
            mPlayer.AddTask(new TweenGlobalColor(time, opt, color with { a = 1 }));
    }

    public static void TweenStopSound(float time, uint index)
    {
        if (mPlayer != null)
            mPlayer.AddTask(new TweenStopSound(time, index));
    }

    private static bool RequireLinearFog()
    {
        if (RenderSettings.Fog && RenderSettings.FogMode == FogMode.Linear)
            return true;

        AppLog.Error(RenderSettings.Fog ? "请保证雾效为线性雾效（Linear）" : "请先打开场景的雾效");
        return false;
    }
}
