namespace MotrixEngine;

/// <summary>The lighting environment. Each camera reads it when it starts to draw, after its callbacks.</summary>
public static class RenderSettings
{
    static RenderSettings() => Reset();

    public static AmbientMode AmbientMode { get; set; }
    public static Color AmbientLight { get; set; }
    public static Color AmbientSkyColor { get; set; }
    public static Color AmbientEquatorColor { get; set; }
    public static Color AmbientGroundColor { get; set; }
    public static SphericalHarmonics AmbientProbe { get; set; }
    public static float AmbientIntensity { get; set; }

    public static bool Fog { get; set; }
    public static FogMode FogMode { get; set; }
    public static Color FogColor { get; set; }
    public static float FogDensity { get; set; }
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; }

    /// <summary>Shaders read it with the flare and halo strengths and the reflection's intensity as "effectStrengths".</summary>
    public static float FlareFadeSpeed { get; set; }
    public static float FlareStrength { get; set; }
    public static float HaloStrength { get; set; }
    public static float ReflectionIntensity { get; set; }

    /// <summary>Shaders read it as "reflectionMap".</summary>
    public static Cubemap? Reflection { get; set; }

    /// <summary>Drawn on a cube around every camera that clears to the sky.</summary>
    public static Material? SkyMaterial { get; set; }

    public static Lightmap[] Lightmaps { get; set; } = [];

    internal static void Reset()
    {
        (AmbientMode, AmbientProbe, AmbientIntensity) = (AmbientMode.Flat, default, 1);
        AmbientLight = AmbientSkyColor = AmbientEquatorColor = AmbientGroundColor = new Color(0.2f, 0.2f, 0.2f);
        (Fog, FogMode, FogColor) = (false, FogMode.ExponentialSquared, Color.Gray);
        (FogDensity, FogStartDistance, FogEndDistance) = (0.01f, 0, 300);
        FlareFadeSpeed = FlareStrength = HaloStrength = ReflectionIntensity = 1;
        (Reflection, SkyMaterial, Lightmaps) = (null, null, []);
    }
}
