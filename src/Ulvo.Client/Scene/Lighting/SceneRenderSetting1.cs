using QF;

namespace Ulvo.Scene;

/// <summary>A lighting environment: that of a scene, or one that a UI camera or model view draws under.</summary>
public sealed class SceneRenderSetting1 : ScriptComponent
{
    public Color ambientEquatorColor;
    public Color ambientGroundColor;
    public float ambientIntensity = 1;
    public Color ambientLight;
    public AmbientMode ambientMode;
    public SphericalHarmonics ambientProbe;
    public Color ambientSkyColor;
    public bool fog;
    public Color fogColor;
    public FogMode fogMode = FogMode.Linear;
    public float fogDensity;
    public float fogStartDistance;
    public float fogEndDistance;
    public float flareFadeSpeed = 1;
    public float flareStrength = 1;
    public float haloStrength = 1;

    // The renderer reflects the one cube map below and has no reflection bounces, reflection modes or resolutions,
    // lightmap modes or light probes, so a setting has no fields for them.
    public float reflectionIntensity = 1;
    public Cubemap? customReflection;

    // Positions in the loader's lists of materials and textures; negative for none.
    public int skybox_matUrl = -1;
    public List<int> lightmapFarsIndex = [];
    public List<int> lightmapNearsIndex = [];

    private Lightmap[]? lightmaps;
    private FlowVertexColors? mVerticesColors;

    public static T? GetComponentCache<T>(List<Component> cache)
        where T : Component => (T?)cache.Find(static component => component is T);

    /// <summary>Applies ambient light, fog, flares and halos.</summary>
    public void FlushUI()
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

    /// <summary>Applies everything but the sky and the lightmaps.</summary>
    public void Load()
    {
        FlushUI();
        RenderSettings.ReflectionIntensity = reflectionIntensity;
        RenderSettings.Reflection = customReflection;
    }

    public void BackupFlush(RenderSetBackup back)
    {
        back.Capture();
        FlushUI();
    }

    public void ReBackFlush(RenderSetBackup back) => back.Restore();

    public void ReSetSkybox() => RenderSettings.SkyMaterial = SceneReferences.At(SceneLoad.materials, skybox_matUrl);

    /// <summary>Dresses and lights a tree that was built without the loader's build step.</summary>
    public void Flush(string scnPath, Transform t, SceneDataInfo sceneInfo)
    {
        Load();
        UpdateRender(scnPath, t, sceneInfo);
        if (skybox_matUrl >= 0)
            ReSetSkybox();
        RenderSettings.Lightmaps = lightmaps ??= BuildLightmaps();

        mVerticesColors = AssetMgr.TryLoad<FlowVertexColors>(scnPath + "/flow_colors.asset");
        SceneReferences.Paint(mVerticesColors, static filter => filter.SharedMesh);
        FinishLighting();
    }

    public void UpdateRender(string scnPath, Transform t, SceneDataInfo sceneInfo) =>
        SceneReferences.Patch(t, sceneInfo);

    internal static void FinishLighting()
    {
        foreach (TweenParticle tween in TweenParticle.mWatiInit)
        {
            if (tween != null)
                tween.Init();
        }
        TweenParticle.mWatiInit.Clear();
        Shader.Globals.SetKeyword("Ul_LIGHTMAP_ON", true);
        Shader.Globals.SetKeyword("Ul_LIGHTMAP_OFF", false);
    }

    internal Lightmap[] BuildLightmaps()
    {
        if (lightmapFarsIndex.Count == 0)
            return SceneLoad.emptyLightmaps;
        return
        [
            .. lightmapFarsIndex.Select((_, i) => new Lightmap(Map(lightmapFarsIndex, i), Map(lightmapNearsIndex, i))),
        ];

        static Texture2D? Map(List<int> positions, int i) =>
            i < positions.Count ? SceneReferences.At(SceneLoad.textures, positions[i]) as Texture2D : null;
    }
}
