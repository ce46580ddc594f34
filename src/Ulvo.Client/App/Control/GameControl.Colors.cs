namespace Ulvo.App;

public static partial class GameControl
{
    private static readonly ShaderProperty GlobalColorProperty = "_GlobalColor";
    private static readonly ShaderProperty SkyboxColorProperty = "_SkyboxColor";

    // The scene's tint is their product, so that those who tint it do not undo one another. They start white, not
    // zero, even before a player is bound: any tint set or put back meanwhile would otherwise turn the scene black.
    private static readonly Color[] globalColors = [Color.White, Color.White, Color.White];

    public static Color globalSkyboxColor { get; private set; } = Color.White;

    /// <exception cref="IndexOutOfRangeException">The slot is not 0, 1 or 2.</exception>
    public static void SetGlobalColor(int opt, Color c)
    {
        globalColors[opt] = c;
        Shader.Globals.SetColor(GlobalColorProperty, globalColors[0] * globalColors[1] * globalColors[2]);
    }

    public static bool GetGlobalColor(int opt, out Color c)
    {
        bool isSlot = (uint)opt < globalColors.Length;
        c = isSlot ? globalColors[opt] : default;
        return isSlot;
    }

    public static void SetSkyboxColor(Color c)
    {
        globalSkyboxColor = c;
        Shader.Globals.SetColor(SkyboxColorProperty, c);
    }

    /// <summary>Takes every tint off the scene and the sky.</summary>
    public static void ResetColors()
    {
        for (int slot = 0; slot < globalColors.Length; slot++)
            SetGlobalColor(slot, Color.White);
        SetSkyboxColor(Color.White);
    }
}
