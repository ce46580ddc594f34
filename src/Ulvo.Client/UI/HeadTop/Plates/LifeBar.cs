using QF.DTAtlas;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.World;

namespace Ulvo.UI;

/// <summary>
/// The plate over one creature: name, nickname lines, titles, markers and the life bar that shows for a while after a
/// loss. Every third frame it hands itself to the scripts, which apply the rules of what shows.
/// </summary>
public sealed partial class LifeBar : ScriptComponent
{
    public const string TITLE_ATLAS_NAME = "headtoptitle";
    public const int tagHeightAddition = 35;

    // The life bar shows for this many seconds' worth of refreshes after a loss.
    // Two seconds' worth of refreshes: the timer takes one frame's time at each refresh, which comes every third
    // frame, so on the clock the bar stays about three times this long.
    private const float HpChangeShowSeconds = 2;
    private const int RefreshFrames = 3;
    private const string NoBarError = "的血条位置未找到，请重新生成骨骼，并转换骨骼！";

    [NonSerialized]
    public Creature? mCrt;

    public HeadTopSlider? mLife;
    public HeadTopSprite? mBar;
    public HeadTopLabel? mChaName;
    public GameObject? mTagtrans;
    public HeadTopLabel?[] mNickname = new HeadTopLabel?[2];
    public HeadTopLabel? mXianjie;
    public HeadTopLabel? mNum;
    public Transform? mGuild;
    public HeadTopSprite? mIconForQuestItem;
    public HeadTopSprite?[] mTitles = [];
    public GameObject? mCaptainGo;
    public GameObject? mChiefGo;

    [NonSerialized]
    public int mGroupID = -1;

    [NonSerialized]
    public GameObject? mTitle;

    [NonSerialized]
    public GameObject? mLifeBarGo;

    [NonSerialized]
    public GameObject? mChaNameGo;

    [NonSerialized]
    public HeadTopSprite? mVip;

    [NonSerialized]
    public HeadTopSprite? mPromp;

    private Color mLastChaColor = new(0.5f, 0.5f, 0.5f, 1);
    private bool mHpChgShow;
    private float mActiveTime;
    private float mDuration;
    private bool mNeedUpdateConfig;
    private short mUpdateCount;
    private float mAlpha = 1;

    public bool mActive { get; private set; }

    /// <summary>The alpha of the whole plate: its frame, its name and its quest prompt.</summary>
    public float Alpha
    {
        get => mAlpha;
        set
        {
            mAlpha = value;
            if (mBar != null)
                mBar.alpha = value;
            if (mChaName != null)
                mChaName.alpha = value;
            if (mPromp != null)
                mPromp.alpha = value;
        }
    }

    /// <summary>Takes a plate from the pools and binds it to the creature.</summary>
    public static void Create(Creature? crt)
    {
        if (crt == null || Global.gameType == GameType.Browse || crt.isUIView)
            return;
        // A body without attach points may still carry the plate point as a direct child.
        if (
            crt.GetHingeName("bar", active: false) == null
            && (crt.poolInst is not { } body || body.Transform.Find("bar") == null)
        )
        {
            AppLog.Error(crt.name + NoBarError);
            return;
        }
        TopRoot.AddPanelTxt(crt);
        int group = GetLifeBarGroupID(crt);
        if (TopRoot.AddTo(crt, group) is not { } plate)
            return;
        (plate.mGroupID, plate.mCrt, plate.mActiveTime) = (group, crt, 0);
        plate.SetName(crt.name);
        if (!GameControl.mLifeBars.Contains(plate))
            GameControl.mLifeBars.Add(plate);
        // A reused plate is taken out of its pool active, so the switch applies at every binding.
        plate.GameObject.SetActive(GameConfig.mEnableLifeBar);
        crt.mLifeBar = plate;
        plate.Init();
    }

    /// <summary>-1 for none, 0 for players, 1 for neutral creatures and 2 for the others.</summary>
    public static int GetLifeBarGroupID(Creature crt)
    {
        if (SkillFunction.IsChaFlag(crt, eChaFlag.eChaFlag_HideName))
            return -1;
        if (crt.IsPlayer())
            return 0;
        if (!crt.IsRide())
            return PKRule.IsNeutral(crt) ? 1 : 2;
        return -1;
    }

    /// <summary>Follows the anchor of the creature's new body.</summary>
    public static void UpdateHingeBar(Creature crt)
    {
        if (
            crt.GetisRelease()
            || crt.mLifeBar is not { } plate
            || plate.GetComponent<UIFollowTarget3D>() is not { } follower
        )
            return;
        Transform? bar = crt.GetHingeName("bar", active: false);
        if (bar == null && crt.IsChangeBody() && crt.poolInst is { } body)
            bar = body.Transform.Find("bar");
        if (bar == null)
        {
            AppLog.Error(crt.IsChangeBody() ? "变身" + crt.mChaPicExcel.id + NoBarError : crt.name + NoBarError);
            return;
        }
        follower.target = bar;
    }

    /// <summary>Re-applies the display switches to every plate; those that are hidden when they show again.</summary>
    public static void UpdateConfig()
    {
        foreach (LifeBar plate in GameControl.mLifeBars)
        {
            if (plate == null)
                continue;
            // A plate that the scripts' rules hid over a visible creature is as hidden as one of a hidden creature:
            // applying the switches now would bring its name back over an empty plate.
            if (plate.mCrt != null && (!plate.mActive || IsHideLifeBar(plate.mCrt)))
                plate.mNeedUpdateConfig = true;
            else
                plate.ConfigRefresh();
        }
    }

    /// <summary>The state of a newly bound plate: hidden parts and the colours of its relation to the player.</summary>
    public void Init()
    {
        if (mLife != null && mCrt != null)
            mLife.value = HpFraction(mCrt);
        GlyphonTools.SetActiveSelf(mLifeBarGo, false);
        if (GameControl.mPlayer is not { } player || player == null)
        {
            AppLog.Error("GameControl.mPlayer为空！");
            return;
        }
        if (mCrt == null)
        {
            AppLog.Error("mCrt为空！");
            return;
        }
        SetActive(false);
        (Color name, Color bar, bool tags) = ChooseColors(player, mCrt);
        if (mCrt is Player other)
            SetVipLevel(other);
        GlyphonTools.SetActiveSelf(mTagtrans, tags);
        if (!tags && mVip != null)
            GlyphonTools.SetActiveSelf(mVip.GameObject, false);
        GlyphonTools.SetActiveSelf(mCaptainGo, false);
        GlyphonTools.SetActiveSelf(mChiefGo, false);
        SetChaNameColor(name);
        if (mBar != null)
            mBar.color = bar;
        PrepareTitleAtlas();
    }

    /// <summary>Shows or hides the plate's contents.</summary>
    public void SetActive(bool active)
    {
        mActive = active;
        try
        {
            if (active)
            {
                Show();
                TakeMarkedConfig();
            }
            else
                Hide();
        }
        catch (Exception failure)
        {
            AppLog.Error("On SetActive In LifeBar: " + failure.Message);
        }
    }

    /// <summary>A change of hit points: the bar's value, and after a loss the bar shows for a while.</summary>
    public void OnHpChg(int change)
    {
        if (mCrt == null)
            return;
        if (mLife != null)
            mLife.value = HpFraction(mCrt);
        // A hidden creature shows no bar of its losses, nor does a corpse: the refresh that would take the bar away
        // again waits for its revival, so the bar of a loss that a dead creature hears of would stay over it.
        if (change >= 0 || mCrt.IsDead() || IsHideLifeBar(mCrt))
            return;
        GlyphonTools.SetActiveSelf(mLifeBarGo, true);
        (mHpChgShow, mActiveTime, mDuration) = (true, 0, HpChangeShowSeconds);
    }

    protected override void Awake()
    {
        mLifeBarGo = mBar != null ? mBar.GameObject : null;
        mChaNameGo = mChaName != null ? mChaName.GameObject : null;
        mTitle =
            mTitles is [{ } first, ..] && first != null && first.Transform.Parent is { } parent
                ? parent.GameObject
                : null;
        mPromp = mTagtrans != null ? mTagtrans.Transform.Find("promp")?.GetComponent<HeadTopSprite>() : null;
        mVip = mChaNameGo != null ? mChaNameGo.Transform.Find("vip")?.GetComponent<HeadTopSprite>() : null;
    }

    protected override void Update()
    {
        if (++mUpdateCount % RefreshFrames != 0)
            return;
        mUpdateCount = 0;
        if (mCrt == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (GameControl.mPlayer == null || mCrt.IsDead())
            return;
        if (IsHideLifeBar(mCrt))
        {
            // A bar that a loss showed goes as well, also on a plate that the rules had hidden already, or it would
            // stay over the hidden creature with no timer left to take it away.
            mHpChgShow = false;
            GlyphonTools.SetActiveSelf(mLifeBarGo, false);
            if (mActive)
                SetActive(false);
            return;
        }
        if (mHpChgShow)
            AdvanceHpTimer();
        Player? player = mCrt as Player;
        LuaEvent.CallEvent(
            eLuaEvent.eLuaEvent_UpdateLifeBar,
            this,
            mCrt,
            player,
            mChaName,
            mActive,
            mLife != null ? mLife.GetComponent<HeadTopSprite>() : null
        );
    }

    protected override void OnDestroy()
    {
        if (Global.theAppExit)
            return;
        Lua_Release();
        GameControl.mLifeBars.Remove(this);
        if (DTAtlasMgr.Instance is { } atlases)
            atlases.Destory(TITLE_ATLAS_NAME);
    }

    private static float HpFraction(Creature crt) => crt.HpMax == 0 ? 0 : (float)crt.Hp / crt.HpMax;

    private static bool IsHideLifeBar(Creature crt) =>
        (crt.isRealHide && !crt.visible) || (crt.IsRideUp() && !crt.IsPlayer());

    private void AdvanceHpTimer()
    {
        TakeMarkedConfig();
        if (GlyphonTools.GetActive(mLifeBarGo) && mActiveTime < mDuration)
            mActiveTime += Clock.DeltaTime;
        if (mActiveTime < mDuration)
            return;
        (mHpChgShow, mActiveTime) = (false, 0);
        GlyphonTools.SetActiveSelf(mLifeBarGo, false);
    }

    /// <summary>Applies the switches that changed while the plate was hidden.</summary>
    private void TakeMarkedConfig()
    {
        if (!mNeedUpdateConfig || !mActive)
            return;
        mNeedUpdateConfig = false;
        ConfigRefresh();
    }

    private void Show()
    {
        if (mCrt is Player player)
        {
            SetXianjie(player.GetFlagAtb(eFlagAtb.eFlagAtb_XianJie));
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_PlayerLifeBarInit, mCrt);
            InitTitle(player);
            SetVipLevel(player);
            ShowScriptTitle();
        }
        else if (mCrt != null)
        {
            GlyphonTools.SetActiveSelf(mTagtrans, true);
            SetNickname(-1, null, Color.White);
            if (mXianjie != null)
                GlyphonTools.SetActiveSelf(mXianjie.GameObject, false);
            ShowScriptTitle();
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_CrtLifeBarInit, mCrt);
        }
        GlyphonTools.SetActiveSelf(mChaNameGo, ConfigShowName);
    }

    private void Hide()
    {
        GlyphonTools.SetActiveSelf(mLifeBarGo, false);
        GlyphonTools.SetActiveSelf(mChaNameGo, false);
        GlyphonTools.SetActiveSelf(mTagtrans, false);
        GlyphonTools.SetActiveSelf(mCaptainGo, false);
        // The chief marker stays behind otherwise.
        GlyphonTools.SetActiveSelf(mChiefGo, false);
        SetXianjie(0);
        if (mIconForQuestItem != null)
            GlyphonTools.SetActiveSelf(mIconForQuestItem.GameObject, false);
        SetNickname(-1, null, Color.White);
        if (mNum != null)
            GlyphonTools.SetActiveSelf(mNum.GameObject, false);
        HideSprTitle();
        if (mVip != null && mVip.GameObject.ActiveSelf)
            mVip.GameObject.SetActive(false);
    }

    private void SetChaNameColor(Color color)
    {
        if (color == mLastChaColor || mChaName == null)
            return;
        mChaName.color = color.WithAlpha(mAlpha);
        mLastChaColor = color;
    }
}
