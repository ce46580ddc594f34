using QF;
using Ulvo.Lua;
using Ulvo.Scene;
using Ulvo.Tables;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.App;

/// <summary>
/// The hub of the controlled player: binds it to the camera, turns stick and taps into its moves, and holds the small
/// pieces of state that several subsystems share.
/// </summary>
/// <remarks>The hub keeps no audio source of its own: nothing ever gives it one.</remarks>
public static partial class GameControl
{
    /// <summary>Up to this type, the scripts do not hear when the camera starts or stops following by itself.</summary>
    public const int SilentFollowType = 1;

    private const float DefaultMaxTranA = 30;
    private const float ShortestProbe = 0.01f;
    private const int SkillSlots = 5;
    private const string MarkerAsset = "Particles/ty_wsuodiquan_001";

    /// <summary>Every live plate, so that a change of the settings reaches them all.</summary>
    public static readonly List<LifeBar> mLifeBars = [];

    /// <summary>The ids of the scene areas that the player is in.</summary>
    public static readonly List<int> mAreas = [];

    public static float MaxTranA = DefaultMaxTranA;

    /// <summary>The mounting or dismounting that a skill has put off until its end; -1 for none.</summary>
    public static int mDelayRideUpDown = -1;

    public static int stepSoundID;
    public static bool mWaitChgName;

    /// <summary>Set by the scripts, and taken back by the next timed state that starts.</summary>
    public static bool mWaitInitState;

    /// <summary>A dancer whom the server sends flying to a point tries to catch up with it at once.</summary>
    public static bool mDanceFlyCatchUp = true;

    private static EntityRef<Player> _player;

    /// <summary>Null again once the player is released, so that neither its next life nor a stale one is controlled.</summary>
    public static Player? mPlayer
    {
        get => _player.Value;
        private set => _player = value;
    }

    public static ThirdPersonCamera? mCamera { get; private set; }

    /// <summary>The ring under the player's target.</summary>
    public static TargetGFX? mTargetGfx { get; private set; }

    public static void OnGameStart() => MaxTranA = Define.GetFloat(50005) is > 1 and var set ? set : DefaultMaxTranA;

    public static void Init(Player? player)
    {
        if (mPlayer != null)
        {
            AppLog.Error("主角重复！！！");
            return;
        }
        if (player == null)
        {
            AppLog.Error("主角创建失败");
            return;
        }

        mPlayer = player;
        BindCamera(player);
        CameraSave.Load();
        ResetColors();
        SkillIconFeedback.Init(player);
        if (Global.gameType != GameType.Browse)
            EnterGame(player);
        InitWasdDetectLen();
    }

    public static void Clear()
    {
        if (mPlayer != null)
            mPlayer.ResetTarget();
        SkillIconFeedback.Clear();
        (mPlayer, mCamera) = (null, null);
        // They were areas of the scene that ends, and nobody stands in them any more.
        mAreas.Clear();
    }

    public static void Unload()
    {
        if (mTargetGfx != null)
            Object.Destroy(mTargetGfx.GameObject);
        mTargetGfx = null;
    }

    public static bool IsContorlPlayer(Creature? crt) => mPlayer != null && mPlayer == crt;

    /// <summary>Who sits in that seat of the player's ride. On foot, the player is number 1.</summary>
    public static Creature? GetPlayer(int i) =>
        mPlayer == null ? null
        : mPlayer.mRide != null ? mPlayer.mRide.GetPassenger(i)
        : i == 1 ? mPlayer
        : null;

    public static void OnSetTarget(Creature? target)
    {
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_OnChgTarget, target == null ? 0 : target.handle);
        // A handler that chose another target, or let the player go, has placed the marker for that already.
        if (mTargetGfx == null || mPlayer == null || mPlayer.mTarget != target)
            return;
        if (target == null)
        {
            mTargetGfx.mParent = null;
            return;
        }

        mTargetGfx.GameObject.SetActive(true);
        mTargetGfx.mIsEnemy = PKRule.IsEnemy(target, mPlayer);
        mTargetGfx.mTargetGfxColor = mTargetGfx.mIsEnemy ? TargetGFX.redColor : Color.Green;
        mTargetGfx.mLogicParent = target.mTrans;
        mTargetGfx.mParent = (target.mRide != null ? target.mRide : target).mTrans;
    }

    /// <summary>Lets the camera swing behind the player by itself, or no longer, and returns the type to use next.</summary>
    /// <param name="isHand">Whether the user's own input is the cause.</param>
    public static int SertCameraAutoFollowAngle(bool b, int type, bool isHand)
    {
        if (mCamera == null || mCamera.AngleAutoFollow == b)
            return type;

        mCamera.AngleAutoFollow = b;
        if (type <= SilentFollowType)
            return type;

        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_OnCameraAutoFollow, b, type, isHand);
        return SilentFollowType;
    }

    public static void InitWasdDetectLen()
    {
        if (Define.GetFloat(50010) is > ShortestProbe and var far)
            SearchUnit.SetWasdDetectLen(far, bFar: true);
        if (Define.GetFloat(50008) is > ShortestProbe and var near)
            SearchUnit.SetWasdDetectLen(near, bFar: false);
    }

    // A script that is told something may end the scene, which releases the player and unbinds it; what was still to
    // be done for that player is then done for nobody.
    private static bool IsStillBound(Player player) => mPlayer == player;

    /// <summary>Empties the collections, as they are in a fresh process.</summary>
    internal static void Forget()
    {
        mLifeBars.Clear();
        mAreas.Clear();
        Array.Fill(globalColors, Color.White);
    }

    private static void BindCamera(Player player)
    {
        BaseCamera? camera = BaseCamera.currentCamera;
        if (camera == null && SceneGraph.FindWithTag(Camera.MainTag) is { } holder)
            camera = holder.AddComponent<ThirdPersonCamera>();
        if (camera == null || camera is not ThirdPersonCamera follow)
            return;

        mCamera = follow;
        follow.target = player;
        if (
            ScnUnit.mScnExcel?.cameraInit is [var distance, var nearest, var farthest, var yaw, var pitch, var lift, ..]
        )
        {
            follow.mWheelDistance = follow.mDistance = distance;
            (follow.mMinDistance, follow.mMaxDistance) = (nearest, farthest);
            (follow.mAngleX, follow.mAngleY, follow.HeightOffset) = (yaw, pitch, lift);
        }
    }

    private static void EnterGame(Player player)
    {
        ScnUnit.AddTask(new TaskVisible());
        CameraInitParam.sLastTargets.Clear();

        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_PlayerIn, ScnUnit.mScnExcel?.type ?? 0, ScnUnit.mScnExcel?.id ?? 0);
        if (!IsStillBound(player))
            return;
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_NoSkill, !player.IsStopFlag(eStopFlag.eStopFlag_noSkill), 0);
        for (int slot = 1; slot <= SkillSlots; slot++)
        {
            if (!IsStillBound(player))
                return;
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_NoSkill, IsSkillUsable(player, slot), slot);
        }
        if (!IsStillBound(player))
            return;

        if (mTargetGfx == null)
            CreateMarker(player);
        player.basicStateMachine?.useCallBack = true;
        player.AddTask(new TickScnArea(player));
        player.AddTask(new TickGuildGodLight(player));
        player.mHpInited = true;
        ChildObject.ProcessStorePacket();
    }

    private static bool IsSkillUsable(Player player, int slot)
    {
        int skill = player.GetFlagMemory(eFlagMemory.eFlagMemory_ReplaceSkill1 + (slot - 1));
        if (skill == 0)
            skill = player.GetFlagInt32(eFlagInt32.eFlagInt32_SkillSelect1 + (slot - 1));
        return mb_data_skill_group.Find(skill) is not { has_state_bind: > 0 and int binding }
            || player.mStateMgr?.HasStateBind(binding) == true;
    }

    private static void CreateMarker(Player player)
    {
        GameObject? template = AssetMgr.TryLoad<GameObject>(MarkerAsset);
        if (template == null)
        {
            AppLog.Warning("Targets get no marker: {0} is missing.", MarkerAsset);
            return;
        }

        GameObject marker = Object.Clone(template);
        (marker.Name, marker.SurvivesSceneLoads) = ("target_select", true);
        mTargetGfx = marker.AddComponent<TargetGFX>();
        if (player.mTarget == null)
            marker.SetActive(false);
    }
}
