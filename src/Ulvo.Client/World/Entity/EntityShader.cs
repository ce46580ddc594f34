/*
 * Gathers the shader properties and the dissolve keywords in one place, with helpers that write
 * them to a material the caller passes in. No state is kept here. SetTint and TrySet first ask the
 * material whether it has the property, while SetDissolve sets its keywords without asking.
 */
namespace Ulvo.World;

/// <summary>The properties and keywords through which an entity talks to the shaders of its materials.</summary>
public static class EntityShader
{
    public const string DissolveOn = "Ul_DISSOLVE_ON";
    public const string DissolveOff = "Ul_DISSOLVE_OFF";

    public static readonly ShaderProperty Alpha = "_AdjustA";
    public static readonly ShaderProperty DepthWrite = "_ZWrite";
    public static readonly ShaderProperty Tint = "_AdjustC";
    public static readonly ShaderProperty EffectTint = "_TintColor";
    public static readonly ShaderProperty SupplementaryColor = "_SupColor";
    public static readonly ShaderProperty Offset = "_TransOffset";
    public static readonly ShaderProperty EdgeColor = "_EdgeColor";
    public static readonly ShaderProperty EdgeWidth = "_EdgeWidth";
    public static readonly ShaderProperty NoiseTexture = "_NoiseTex";
    public static readonly ShaderProperty Dissolved = "_TTime";

    /// <summary>
    /// Both keywords are written together so that exactly one is on after a call; changing one
    /// alone could leave both or neither enabled.
    /// </summary>
    public static void SetDissolve(Material material, bool on)
    {
        material.SetKeyword(DissolveOn, on);
        material.SetKeyword(DissolveOff, !on);
    }

    /// <summary>An effect's material keeps its own alpha.</summary>
    public static void SetTint(Material material, Color tint)
    {
        // Only the first property found is written, so Tint wins if both exist, and it takes the
        // alpha of the given colour too. With neither, the material stays unchanged.
        if (material.HasProperty(Tint))
            material.SetColor(Tint, tint);
        else if (material.HasProperty(EffectTint))
            material.SetColor(EffectTint, tint.WithAlpha(material.GetColor(EffectTint).a));
    }

    /// <summary>False when the material's shader lacks the property.</summary>
    public static bool TrySet(Material material, ShaderProperty property, float value)
    {
        if (!material.HasProperty(property))
            return false;
        material.SetFloat(property, value);
        return true;
    }
}
