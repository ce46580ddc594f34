/*
 * Hands out shared shaders and sets the engine-wide shader state for the rest of the class. A
 * shader property passes its backing field through Keep and stores the result; the effect setters
 * call SetKeywords, and the scene start and the shadow switch call SetShaderDetail.
 */
using QF;

namespace Ulvo.App;

// The shared shaders, each loaded at its first use and again after it has been unloaded.
public sealed partial class GameConfig
{
    public static Shader? terrainShader => field = Keep(field, "Shader/Terrain/terrain");

    public static Shader? opaqueShader => field = Keep(field, "Shader/StaticBase/ornament_opaque");

    public static Shader? skinAlphaBlendSahder => field = Keep(field, "Shader/SkinBase/skin_transparent");

    public static Shader? guiMapPathShader => field = Keep(field, "Shader/Test/map_path");

    public static Shader? projectShadow => field = Keep(field, "Shader/Projector/ProjectShadow");

    public static Shader? simulateShadow => field = Keep(field, "Shader/Projector/SimulateShadow");

    public static Shader? simpleBlt => field = Keep(field, "Shader/Test/simple_blt");

    public static Shader? earlyZ => field = Keep(field, "Shader/Test/EarlyZ");

    public static Shader? hideShader => field = Keep(field, "Shader/SkinBase/cha_yinshen");

    public static Shader? gaussBlurShader => field = Keep(field, "Shader/Test/GaussBlur");

    public static Shader? LoadShader(string name) => AssetMgr.Load<Shader>(name);

    public void SetAllShadersLOD(int lod) => Shader.GlobalMaxDetail = lod;

    /// <summary>
    /// The test uses != because ?? would bypass an equality operator defined by Shader. A load that
    /// yields null is tried again at the next read.
    /// </summary>
    private static Shader? Keep(Shader? held, string name) => held != null ? held : LoadShader(name);

    /// <summary>
    /// Keeps the pair opposite, so that one keyword of the two is on after each call.
    /// </summary>
    private static void SetKeywords(string whenOn, string whenOff, bool on)
    {
        Shader.Globals.SetKeyword(whenOn, on);
        Shader.Globals.SetKeyword(whenOff, !on);
    }

    /// <summary>
    /// Reading the three properties loads those not yet held, so this call can cost loading time.
    /// </summary>
    private void SetShaderDetail(int lod)
    {
        SetAllShadersLOD(lod);
        foreach (Shader? shader in (ReadOnlySpan<Shader?>)[terrainShader, opaqueShader, skinAlphaBlendSahder])
        {
            if (shader != null)
                shader.MaxDetail = lod;
        }
    }
}
