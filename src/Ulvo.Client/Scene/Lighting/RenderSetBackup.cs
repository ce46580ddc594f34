/*
 * Copies the engine's ambient, fog, flare and halo settings into fields and writes them back
 * later. Capture has to run before the settings are changed for the other picture, and Restore
 * once it is drawn. An instance holds one snapshot, so nested drawings need an instance each. A
 * further setting needs a field and a line in both methods.
 */
namespace Ulvo.Scene;

/// <summary>Keeps the engine's global lighting while a picture is drawn under another.</summary>
public sealed class RenderSetBackup
{
    public Color ambientEquatorColor;
    public Color ambientGroundColor;
    public float ambientIntensity;
    public Color ambientLight;
    public AmbientMode ambientMode;
    public SphericalHarmonics ambientProbe;
    public Color ambientSkyColor;
    public bool fog;
    public Color fogColor;
    public FogMode fogMode;
    public float fogDensity;
    public float fogStartDistance;
    public float fogEndDistance;
    public float flareFadeSpeed;
    public float flareStrength;
    public float haloStrength;

    internal void Capture()
    {
        // The values are taken whatever the ambient mode is and whether or not fog is on, so a
        // picture that switches the mode or turns fog on may change them too.
        ambientEquatorColor = RenderSettings.AmbientEquatorColor;
        ambientGroundColor = RenderSettings.AmbientGroundColor;
        ambientIntensity = RenderSettings.AmbientIntensity;
        ambientLight = RenderSettings.AmbientLight;
        ambientMode = RenderSettings.AmbientMode;
        ambientProbe = RenderSettings.AmbientProbe;
        ambientSkyColor = RenderSettings.AmbientSkyColor;
        fog = RenderSettings.Fog;
        fogColor = RenderSettings.FogColor;
        fogMode = RenderSettings.FogMode;
        fogDensity = RenderSettings.FogDensity;
        fogStartDistance = RenderSettings.FogStartDistance;
        fogEndDistance = RenderSettings.FogEndDistance;
        flareFadeSpeed = RenderSettings.FlareFadeSpeed;
        flareStrength = RenderSettings.FlareStrength;
        haloStrength = RenderSettings.HaloStrength;
    }

    /// <summary>
    /// Writes what the fields hold now, including changes made to them since Capture. Without a
    /// Capture these are the default values, such as no fog and an intensity of 0. The snapshot
    /// stays, so it can be restored again.
    /// </summary>
    internal void Restore()
    {
        RenderSettings.AmbientEquatorColor = ambientEquatorColor;
        RenderSettings.AmbientGroundColor = ambientGroundColor;
        RenderSettings.AmbientIntensity = ambientIntensity;
        RenderSettings.AmbientLight = ambientLight;
        RenderSettings.AmbientMode = ambientMode;
        RenderSettings.AmbientProbe = ambientProbe;
        RenderSettings.AmbientSkyColor = ambientSkyColor;
        RenderSettings.Fog = fog;
        RenderSettings.FogColor = fogColor;
        RenderSettings.FogMode = fogMode;
        RenderSettings.FogDensity = fogDensity;
        RenderSettings.FogStartDistance = fogStartDistance;
        RenderSettings.FogEndDistance = fogEndDistance;
        RenderSettings.FlareFadeSpeed = flareFadeSpeed;
        RenderSettings.FlareStrength = flareStrength;
        RenderSettings.HaloStrength = haloStrength;
    }
}
