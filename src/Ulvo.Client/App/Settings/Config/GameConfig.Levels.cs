using Ulvo.Scene;

namespace Ulvo.App;

// The levels of quality. Each setter takes a slider's position from 0 to 1, and snaps it to a level.
public sealed partial class GameConfig
{
    private const float LowLevel = 0;
    private const float MiddleLevel = 0.5f;
    private const float HighLevel = 1;

    public static float mResolution = HighLevel;
    public static float mGraphicsLevel = HighLevel;
    public static float mParticleLevel = HighLevel;

    private int mEffect;

    public float GetResolution() => FromPercent(mJsonCfg?.mResolution);

    public float GetGraphicsLevel() => FromPercent(mJsonCfg?.mGraphicsLevel);

    public float GetParticleLevel() => FromPercent(mJsonCfg?.mParticleLevel);

    public void SetResolution(float v) =>
        Change(
            record => record.mResolution = ToPercent(mResolution = LevelAt(v)),
            () => RenderAt(RenderScaleOf(mResolution))
        );

    /// <summary>
    /// Renders at a fraction of the saved resolution for a while. Before the settings are loaded there is no saved
    /// level to scale, and the call is refused.
    /// </summary>
    public void SetResolutionNoSave(float v) =>
        RenderAt(v * RenderScaleOf(LevelOfTenths(BoundRecord.mResolution / 10)));

    public void SetGaussianBlur(int b)
    {
        mEffect = b;
        SetResolution(mResolution);
    }

    public void SetTextureLevel(float v) =>
        Change(
            record => record.mGraphicsLevel = ToPercent(mGraphicsLevel = LevelAt(v)),
            () =>
                QualitySettings.Level = mGraphicsLevel switch
                {
                    LowLevel => 1,
                    MiddleLevel => 3,
                    _ => 5,
                }
        );

    /// <summary>Particles have no middle level.</summary>
    public void SetParticleLevel(float v) =>
        Change(record =>
            record.mParticleLevel = ToPercent(mParticleLevel = LevelAt(v) == LowLevel ? LowLevel : HighLevel)
        );

    private static float LevelAt(float position) => LevelOfTenths(Truncate(position * 10));

    private static float LevelOfTenths(int tenths) =>
        tenths switch
        {
            < 4 => LowLevel,
            < 7 => MiddleLevel,
            _ => HighLevel,
        };

    private static float RenderScaleOf(float level) => Scalar.Lerp(0.5f, 1, level);

    private void RenderAt(float scale)
    {
        if (!SystemInfo.Supports(RenderTextureFormat.Default) || ResolutionCamera.SetEffect(mEffect))
            return;

        if (scale >= 1)
            ResolutionCamera.CloseRealCamera();
        else if (Camera.Main is { } camera)
            ResolutionCamera.InitRealCamera(camera.Transform, scale, scale);
    }
}
