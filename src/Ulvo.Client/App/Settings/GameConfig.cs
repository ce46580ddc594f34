using Ulvo.Tables;

namespace Ulvo.App;

/// <summary>The player's settings, applied as they change.</summary>
public sealed partial class GameConfig
{
    private static GameConfig? mInstance;

    // TODO: the saved level of resolution.
    public int mResolution;

    public static GameConfig GetInstance() => mInstance ??= new GameConfig();

    // TODO: answer from the settings record.
    public int GetShowPlayerNum() => Define.VisionPlayerMax;

    // TODO: apply the settings to the new scene.
    public void OnBeginScene() { }

    // TODO: apply and save the level.
    public void SetResolution(int level) { }

    // TODO: apply the shadow setting to the scene's lights.
    public void UpdateLightShadows() { }
}
