/*
 * Wraps a camera's rendering in two flushes: the loaded setting before it, the current scene's
 * setting after it. Awake loads the setting once. The target texture is loaded in the first render
 * after each enable, with isApply as the latch, and is taken off the camera again on disable.
 */
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Scene;

namespace Ulvo.UI;

/// <summary>
/// Gives a UI-side camera the UI render setting while it draws, and the scene's back afterwards, and points it at a
/// render texture named by asset.
/// </summary>
public class UICameraSetting : ScriptComponent
{
    private const string DefaultSetting = "GUI/ui_cmn/ui_rendersetting";

    [Authored]
    public Camera? camera;

    [Authored]
    public string? targetTexture;

    [Authored]
    public string? setting;

    public bool isApply;

    private SceneRenderSetting1? renderSetting;

    protected override void Awake()
    {
        // Null and names of up to two characters count as unset and take the default.
        if (setting is not { Length: > 2 })
            setting = DefaultSetting;
        renderSetting = AssetMgr.LoadComponent<SceneRenderSetting1>(setting);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        isApply = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        isApply = false;
        if (camera != null)
            camera.TargetTexture = null;
    }

    protected override void OnBeforeRender()
    {
        if (renderSetting == null)
            return;
        if (!isApply && camera != null)
        {
            isApply = true;
            // An empty name, a missing pool or an asset that is not a RenderTexture gives null,
            // which leaves the camera without a target texture.
            camera.TargetTexture = targetTexture is { Length: > 0 }
                ? AssetPoolMgr.poolTexture?.LoadAsset<Texture>(targetTexture) as RenderTexture
                : null;
        }
        if (!Global.isVeldraVM)
            renderSetting.FlushUI();
    }

    protected override void OnAfterRender()
    {
        if (renderSetting != null && !Global.isVeldraVM && Scene1.mCurScene is { m_renderSetting: { } scene })
            scene.FlushUI();
    }
}
