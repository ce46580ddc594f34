using QF;
using Ulvo.Scene;

namespace Ulvo.App;

/// <summary>
/// The player's settings. A setter applies its value and saves it at once; until <see cref="LoadConfig"/> has bound the
/// record nothing is saved, and the getters give fixed answers.
/// </summary>
public sealed partial class GameConfig
{
    private const float Percent = 100;
    private const double TruncationTolerance = 1e-4;

    private static GameConfig? mInstance;

    /// <summary>At 1, skills draw the areas that their hits test.</summary>
    public int mShowHitScope;

    public JsonGameConfig? mJsonCfg { get; private set; }

    private JsonGameConfig BoundRecord =>
        mJsonCfg ?? throw new InvalidOperationException("The settings are not loaded.");

    public static GameConfig GetInstance() => mInstance ??= new GameConfig();

    public void LoadConfig() => mJsonCfg ??= JsonGameConfig.GetInstance();

    /// <summary>Every scene starts with the costly effects off, whatever was saved.</summary>
    public void OnBeginScene()
    {
        using (new Perf("Scene shaders", AssetTool.m_load_perf))
            SetShaderDetail(UIGameConfig.SHADER_LOD_BASE);

        LoadConfig();
        JsonGameConfig record = BoundRecord;
        using UJsonBaseC.Guard savesOnce = record.guard;
        SetDepthEnable(false);
        SetLightEnable(record.mEnableLight);
        SetSoftEdgeEnable(false);
        SetSoftParticleEnable(false);
        SetPostEffectEnable(false);
        SetBloomEnable(false);

        if (record.mFirstTime)
        {
            OnFirstTimePlayGame();
            record.mFirstTime = false;
        }
        else
        {
            mResolution = GetResolution();
            mGraphicsLevel = GetGraphicsLevel();
            mParticleLevel = GetParticleLevel();
        }
    }

    /// <summary>Chooses the resolution by the density of the screen.</summary>
    public void OnFirstTimePlayGame()
    {
        mResolution = ResolutionCamera.GetDPIScale();
        mJsonCfg?.mResolution = ToPercent(mResolution);
    }

    /// <summary>Does nothing; scripts still call it.</summary>
    public void ShowWindow(bool show) { }

    private static int ToPercent(float fraction) => Truncate(fraction * Percent);

    // A fraction read back from its percent, such as 0.53, lies just below it in binary: it must give the same percent.
    private static int Truncate(double scaled) => (int)(scaled + Math.CopySign(TruncationTolerance, scaled));

    private static float FromPercent(int? percent) => percent / Percent ?? 1;

    /// <summary>With a record: writes to it, saves it, and then refreshes what depends on it.</summary>
    private void Change(Action<JsonGameConfig> write, Action? refresh = null)
    {
        if (mJsonCfg is null)
            return;

        write(mJsonCfg);
        mJsonCfg.Flush();
        refresh?.Invoke();
    }
}
