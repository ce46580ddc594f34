using Ulvo.Scene;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.App;

// The switches of rendering. While the settings panel exists, its toggles follow them and can veto dependent ones.
public sealed partial class GameConfig
{
    private const int ShadowShaderDetail = 211;

    public static bool mEnablePostEffect;
    public static bool mEnableBloom;

    /// <summary>All null without a panel.</summary>
    private static UIGameConfig.Page1 Toggles =>
        UIGameConfig.GetInstance() is var panel && panel != null ? panel.mPage1 : default;

    public bool GetLightEnable() => mJsonCfg?.mEnableLight ?? false;

    public bool GetShadowEnable() => mJsonCfg?.mEnableShadow ?? false;

    public bool GetDepthEnable() => mJsonCfg?.mEnableDepth ?? false;

    public bool GetPostEffectEnable() => mJsonCfg?.mEnablePoseEffect ?? false;

    public void SetLightEnable(bool on)
    {
        SetKeywords("Ul_LIGHT_ON", "Ul_LIGHT_OFF", on);
        Change(record => record.mEnableLight = on);
        Show(Toggles.lightEnable, on);
    }

    public void SetDepthEnable(bool on)
    {
        if (Camera.Main is { } camera)
            camera.MakesDepthTexture = on;
        SetKeywords("SOFTPARTICLES_ON", "SOFTPARTICLES_OFF", on);
        SetSoftParticleEnable(on);
        SetSoftEdgeEnable(on);
        Change(record => record.mEnableDepth = on);
        Show(Toggles.depthEnable, on);
    }

    public void SetSoftEdgeEnable(bool on)
    {
        if (!ShowUnlessVetoed(Toggles.softEdge, on, Toggles.depthEnable))
            return;

        SetKeywords("Ul_SOFTEDGE_ON", "Ul_SOFTEDGE_OFF", on);
        Change(record => record.mEnableSoftEdge = on);
    }

    public void SetSoftParticleEnable(bool on)
    {
        if (ShowUnlessVetoed(Toggles.softParticle, on, Toggles.depthEnable))
            SetKeywords("Ul_SOFTPARTICLES_ON", "Ul_SOFTPARTICLES_OFF", on);
    }

    public void SetPostEffectEnable(bool on)
    {
        SetBloomEnable(on);
        mEnablePostEffect = on;
        if (CameraPostEffect.main is { } effect)
            effect.Enabled = on;
        Change(record => record.mEnablePoseEffect = on);
        Show(Toggles.postEffect, on);
    }

    public void SetBloomEnable(bool on)
    {
        if (!ShowUnlessVetoed(Toggles.bloomEnable, on, Toggles.postEffect))
            return;

        mEnableBloom = on;
        Change(record => record.mEnableBloom = on);
    }

    /// <summary>Does nothing; the panel and the scripts still call it.</summary>
    public void SetShadowEnable(bool on) { }

    /// <summary>Switches real-time shadows on or off, in spite of its name.</summary>
    public void SetShadowNeverEnable(bool on)
    {
        SetKeywords("Ul_SHADOWS_ON", "Ul_SHADOWS_OFF", on);
        foreach (Light light in DirectionalLights())
            light.Shadows = on ? LightShadows.Hard : LightShadows.None;
        SetShaderDetail(on ? ShadowShaderDetail : UIGameConfig.SHADER_LOD_BASE);
        Change(record => record.mEnableShadow = on);
        Show(Toggles.shadowEnable, on);
    }

    /// <summary>Has the scene's directional lights light nothing and cast no shadows.</summary>
    public void UpdateLightShadows()
    {
        if (mJsonCfg is null)
            return;

        foreach (Light light in DirectionalLights())
            (light.Shadows, light.CullingMask) = (LightShadows.None, 0);
    }

    public void TurnAllShadowCaster(bool on)
    {
        List<Renderer> scenery = SceneGraph.Find("Scene Root") is { } root
            ? root.GetComponentsInChildren<Renderer>()
            : [];
        foreach (Renderer renderer in scenery.Concat(ScnUnit.AllCreature.SelectMany(creature => creature.myRender)))
        {
            if (renderer != null)
                renderer.ShadowCasting = on ? ShadowCasting.On : ShadowCasting.Off;
        }
    }

    /// <summary>The number of vertices in the scene's mesh filters.</summary>
    public int GetVC() =>
        SceneGraph.FindAll<MeshFilter>().Sum(filter => filter.SharedMesh != null ? filter.SharedMesh.VertexCount : 0);

    private static List<Light> DirectionalLights() =>
        SceneGraph.FindAll<Light>().FindAll(light => light.Type == LightType.Directional);

    private static void Show(UIToggle? toggle, bool on)
    {
        if (toggle != null)
            toggle.value = on;
    }

    /// <summary>False, with the toggle off, when it is to be switched on while the toggle that it depends on is off.</summary>
    /// <remarks>Switching off is never vetoed: the scene start switches the dependants off after their prerequisites,
    /// and a veto would leave them on and saved on.</remarks>
    private static bool ShowUnlessVetoed(UIToggle? toggle, bool on, UIToggle? prerequisite)
    {
        bool isAllowed = !on || prerequisite == null || prerequisite.value;
        Show(toggle, on && isAllowed);
        return isAllowed;
    }
}
