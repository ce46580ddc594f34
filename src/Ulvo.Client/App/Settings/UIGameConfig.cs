/*
 * Carries the widget events of the graphics panel to GameConfig, and loads the saved settings into
 * it when the panel starts. A toggle's handler goes through Apply, which reads the toggle's value
 * and hands it to the matching setter; the sliders pass their value as a fraction. Start copies
 * JsonGameConfig into GameConfig, while OnEnable goes the other way and shows GameConfig's
 * resolution on the slider. The widgets in mPage1 may be missing, so each use checks for null
 * first.
 */
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.App;

/// <summary>The panel of the graphics settings. Its template binds the handlers to the widgets' event lists.</summary>
public sealed class UIGameConfig : ScriptComponent
{
    public const int SHADER_LOD_BASE = 201;

    public GameObject?[] mPages = [];
    public Page1 mPage1;

    private static UIGameConfig? mInstance;

    private JsonGameConfig? mJsonCfg;
    /// <summary>
    /// -1 until a page is chosen, so the first step forward shows page 0.
    /// </summary>
    private int mCurPageIndex = -1;

    private static GameConfig Config => GameConfig.GetInstance();

    /// <summary>The panel that started last.</summary>
    public static UIGameConfig? GetInstance() => mInstance;

    /// <summary>For the close button.</summary>
    public void OnClick()
    {
        // Closing is left to ItemOnSys; without an instance the click does nothing.
        if (ItemOnSys.GetInstance() is { } item)
            item.OnClickSys();
    }

    public void OnClickPrePage() => ShowPage(Math.Max(mCurPageIndex - 1, 0));

    /// <summary>
    /// Stops at the last page: with three pages, index 2 gives Min(3, 2) and stays. With no pages
    /// the index becomes -1 and nothing is shown.
    /// </summary>
    public void OnClickNextPage() => ShowPage(Math.Min(mCurPageIndex + 1, mPages.Length - 1));

    public void OnEnableLight() => Apply(mPage1.lightEnable, Config.SetLightEnable);

    public void OnEnableShadow() => Apply(mPage1.shadowEnable, Config.SetShadowEnable);

    public void OnEnableDepthTexture() => Apply(mPage1.depthEnable, Config.SetDepthEnable);

    public void OnEnableSoftParticle() => Apply(mPage1.softParticle, Config.SetSoftParticleEnable);

    public void OnEnableSoftEdge() => Apply(mPage1.softEdge, Config.SetSoftEdgeEnable);

    public void OnEnablePostEffect() => Apply(mPage1.postEffect, Config.SetPostEffectEnable);

    public void OnEnableBloom() => Apply(mPage1.bloomEnable, Config.SetBloomEnable);

    public void OnHideIrrelPtc() => Apply(mPage1.hideIrrelPtcl, Config.SetHideIrrelPtc);

    public void OnShowPlayer(float v)
    {
        if (mPage1.showPlayerNum != null && mPage1.showPlayerSprite != null)
            mPage1.showPlayerNum.color = mPage1.showPlayerSprite.color;
        // Maps 0 to 1 onto 1 to VisionPlayerMax, so at least one player is asked for: 0 gives 0 +
        // 1, and 1 gives the maximum itself.
        Config.ShowPlayerNum((int)((Define.VisionPlayerMax - 1) * v) + 1);
    }

    public void OnChangeResolution(float v)
    {
        ShowResolution(v);
        Config.SetResolution(v);
    }

    // The slider shows the lowest level as it is: moving it to full on opening, as for a level not yet chosen, would
    // raise the player's choice to full resolution each time the panel opens, since the slider's listener saves it.
    protected override void OnEnable()
    {
        FillParent();
        ShowResolution(GameConfig.mResolution);
        if (mPage1.resolutionSlider is not { IsDestroyed: false } slider)
            return;
        // Set silently and then announced once, so that the listeners run even when the slider
        // already stands at this level.
        slider.Set(GameConfig.mResolution, notify: false);
        slider.NotifyChange();
    }

    protected override void Start()
    {
        mInstance = this;
        // Silently, or the light toggle's listener would overwrite the saved choice before it is read.
        if (mPage1.lightEnable != null)
            mPage1.lightEnable.Set(true, notify: false);
        if (mPage1.shadowEnable != null)
            mPage1.shadowEnable.Set(false, notify: false);

        mJsonCfg = JsonGameConfig.GetInstance();
        Config.SetLightEnable(mJsonCfg.mEnableLight);
        Config.SetShadowEnable(mJsonCfg.mEnableShadow);
        // These five start switched off, whatever the saved file holds.
        Config.SetDepthEnable(false);
        Config.SetSoftParticleEnable(false);
        Config.SetSoftEdgeEnable(false);
        Config.SetPostEffectEnable(false);
        Config.SetBloomEnable(false);
        Config.ShowPlayerNum(mJsonCfg.player_vision_num);
        // The file keeps whole percentages, GameConfig fractions: 75 becomes 0.75. The divisor
        // must stay a float, or integer division would turn the levels below 100 into 0.
        GameConfig.mResolution = mJsonCfg.mResolution / 100f;
        GameConfig.mGraphicsLevel = mJsonCfg.mGraphicsLevel / 100f;
        GameConfig.mParticleLevel = mJsonCfg.mParticleLevel / 100f;
    }

    private static void Apply(UIToggle? toggle, Action<bool> setting)
    {
        if (toggle != null)
            setting(toggle.value);
    }

    private void FillParent()
    {
        if (GetComponent<UIWidget>() is not { } widget || Transform.Parent == null)
            return;
        widget.SetAnchor(Transform.Parent.GameObject, 0, 0, 0, 0);
        // Sized after the anchoring, which can change the widget's width and height.
        if (GetComponent<BoxCollider2D>() is { } box)
            box.Size = new Vector2(widget.width, widget.height);
    }

    private void ShowPage(int index)
    {
        mCurPageIndex = index;
        for (int i = 0; i < mPages.Length; i++)
            GlyphonTools.SetActiveSelf(mPages[i], i == index);
    }

    private void ShowResolution(float level)
    {
        // Truncated, not rounded: 0.756 shows as 75%.
        if (mPage1.resolutionNum != null)
            mPage1.resolutionNum.text = $"{(int)(level * 100)}%";
    }

    /// <summary>
    /// A value type: the widgets must be set on the panel's own field, as changing a copy leaves
    /// the panel untouched.
    /// </summary>
    public struct Page1
    {
        public UIToggle? lightEnable;
        public UIToggle? shadowEnable;
        public UIToggle? depthEnable;
        public UIToggle? softParticle;
        public UIToggle? softEdge;
        public UIToggle? postEffect;
        public UIToggle? bloomEnable;
        public UIToggle? lifebarEnable;
        public UIToggle? hideIrrelPtcl;
        public UISprite? showPlayerSprite;
        public UILabel? showPlayerNum;
        public UISlider? resolutionSlider;
        public UILabel? resolutionNum;
    }
}
