using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;
using static Ulvo.World.eFlyStatus;

namespace Ulvo.World;

/// <summary>
/// Carries one creature's flight in its <see cref="eTaskType.Fly"/> slot: each fixed step it moves the flyer by its
/// step or toward its target, inside the status that <see cref="FlyUnit"/> gave it. It never ends by itself.
/// </summary>
public sealed partial class FlyTask : ITask
{
    public static readonly int[] RideMiscAnimationIds = [283];
    public static int[] RideFloatMoveAnimationIds { get; private set; } = [0];
    public static readonly int[] RideMiscAnimationIntervalTimes = [5, 10];
    public static readonly float[] WasdLongRaiseAngles = [0.5235988f, 0.7853982f, 1.0471976f];
    public static readonly float[] WasdLongRaiseAnglesCos = new float[3];
    public static readonly float[] WasdLongRaiseAnglesSin = new float[3];
    public static float WasdLongRaiseDetectLen { get; private set; }
    public static int WasdLongRaiseMaxCount { get; private set; }
    public static float SlideUpDis { get; private set; }
    public static float SlideDownDis { get; private set; }
    public static int WasdShortRaiseMaxCount { get; private set; }
    public static float WasdShortRaiseUpAngle { get; private set; }
    public static float WasdShortRaiseUpAngleCos { get; private set; }
    public static float WasdShortRaiseUpAngleSin { get; private set; }

    private readonly Creature _crt;
    private ChildObject? _cloudChildObject;
    private int _height;
    private uint _checkTickTimes;
    private Vector3 mStartLerpPos;
    private Vector3 mLerpDir;
    private float LerpTime;
    private bool bLerpOpen;
    private bool _isSmoothing;

    public FlyMode OldMode { get; set; } = FlyMode.Offset;
    public Vector3 OlddiffPos { get; set; }
    public int WasdShortRaiseCount { get; set; }
    public int WasdLongRaiseCount { get; set; }
    public float OldLongRaiseAngle { get; set; } = -1;
    public bool bPressUpOrDown { get; set; }
    public FlyMode Mode { get; set; }
    public float FlySpeed { get; set; }
    public int ChildObjectId { get; set; }
    public float XianjieHeight { get; set; }
    public int FloatAnimationId { get; set; }
    public int[] MiscAnimationIds { get; set; } = [];
    public int[] MiscAnimationIntervalTimes { get; set; } = [];
    public int JumpToFloatingAnimationId { get; set; }
    public int LeanAnimationId { get; set; }
    public int FallingStartAnimationId { get; set; }
    public int FallingAnimationId { get; set; }
    public int LightTouchGroundAnimationId { get; set; }
    public int TouchGroundAnimationId { get; set; }
    public Vector3 Offset { get; set; }

    /// <summary>Zero for none.</summary>
    public Vector3 TargetPos { get; set; }

    public bool bFlytoTouchDown { get; set; }

    /// <summary>The height asked for, before the realm ceiling lowered it.</summary>
    public float TargetRealPosY { get; set; }

    /// <summary>The point that the current leg of a flight toward a target heads for; zero for none.</summary>
    public Vector3 TransitPos { get; set; }

    public Vector3 LastPos { get; set; }
    public Vector3 LastTickPos { get; set; }
    public bool Network { get; set; }
    public bool NeedSetXianjieHeight { get; set; }
    public int JumpTm { get; set; }
    public bool JumpOutControl { get; set; }
    public int DelayFloatTick { get; set; } = -1;
    public int FallTm { get; set; }
    public float CapsuleRadius { get; set; }
    public Vector3 CapsulePoint1 { get; set; }
    public Vector3 CapsulePoint2 { get; set; }
    public float CapsuleHeight { get; set; }
    public bool StopFlyAnimation { get; set; }
    public bool oldMoveStatus { get; set; }

    public FlyTask(Creature crt)
        : base(eTaskType.Fly)
    {
        _crt = crt;
        Mode = GameControl.IsContorlPlayer(crt) ? FlyMode.Offset : FlyMode.Target;
        LastTickPos = crt.position;
    }

    /// <summary>The cloud under the flyer, while it has one.</summary>
    public ChildObject? Cloud => _cloudChildObject;

    public static void OnGameStart()
    {
        int[] moving = Define.GetIntArray(30045);
        RideFloatMoveAnimationIds = moving.Length > 0 ? moving : [Define.GetInt(30044)];
        for (int i = 0; i < WasdLongRaiseAngles.Length; i++)
            (WasdLongRaiseAnglesSin[i], WasdLongRaiseAnglesCos[i]) = MathF.SinCos(WasdLongRaiseAngles[i]);
        float detect = Define.GetFloat(30043);
        WasdLongRaiseDetectLen = detect > 0 ? detect : 5;
        int longCount = Define.GetInt(30042);
        WasdLongRaiseMaxCount = longCount >= 1 ? longCount : 20;
        SlideUpDis = Define.GetFloat(30048);
        SlideDownDis = Define.GetFloat(30049);
        int shortCount = Define.GetInt(30040);
        WasdShortRaiseMaxCount = shortCount >= 1 ? shortCount : 5;
        float angle = Define.GetFloat(30041);
        WasdShortRaiseUpAngle = angle > 0 ? angle * MathF.PI : 1.0367256f;
        (WasdShortRaiseUpAngleSin, WasdShortRaiseUpAngleCos) = MathF.SinCos(WasdShortRaiseUpAngle);
    }

    public override void Enter()
    {
        _checkTickTimes = 3;
        (FlySpeed, XianjieHeight) = (FlyUnit.GetFlySpead(_crt), Xianjie.GetHeight(_crt));
        int effect = _crt is Player ? _crt.GetFlagMemory(eFlagMemory.eFlagMemory_FlyEffectId) : 0;
        // A creature given its flight task before it flies, as a model lifted for a show is, stands on no cloud: its
        // flight shows one when it takes off or floats.
        FlyUnit.SetFlyEffect(_crt, effect, withCloud: FlyUnit.IsFlying(_crt));
        ResetColliderInfo();
    }

    public override void Exit() => ShowCloud(false);

    public override bool LogicTick()
    {
        // A step that the frames have not finished carrying out is finished now, so that no distance is lost.
        FinishSmoothing();
        if (!FlyUnit.IsFlying(_crt) || Status == eFlyStatus_OnGround)
        {
            SetShadows(true);
            return true;
        }
        if (NeedSetXianjieHeight)
        {
            NeedSetXianjieHeight = false;
            FlyUnit.SetFlyXianjieHeight(_crt);
        }
        SetShadows(false);
        // A player on its own mount is its own ride, which nothing else carries.
        if ((_crt.mRide is { } ride && ride != null && ride != _crt && !_crt.HaveRideBind()) || _crt.IsPassenger())
            return true;
        if (CapsuleRadius <= 0.001f)
            ResetColliderInfo();

        if (Mode == FlyMode.Target)
            DealTarget();
        else
            DealOffset();
        if (IsGone)
            return true;
        DealFlyRideAngleX();
        ReportStatus();
        (OldMode, _lastTickStatus) = (Mode, Status);
        if (!IsGone)
            PlayMoveFloatAnimation();
        return true;
    }

    public override bool RenderTick()
    {
        if (!bLerpOpen)
            return true;
        // Game time, as the fixed steps that the smoothing spreads are counted in it whatever the time scale.
        LerpTime += Clock.DeltaTime;
        if (LerpTime > Clock.FixedDeltaTime)
            FinishSmoothing();
        else
            SmoothTo(mStartLerpPos + mLerpDir * (LerpTime / Clock.FixedDeltaTime));
        return true;
    }

    /// <summary>Someone else has placed the flyer, and the step that was being carried out is over.</summary>
    public void EndSmoothing()
    {
        if (!_isSmoothing)
            (LerpTime, bLerpOpen) = (0, false);
    }

    private void FinishSmoothing()
    {
        if (!bLerpOpen)
            return;
        SmoothTo(mStartLerpPos + mLerpDir);
        (LerpTime, bLerpOpen) = (0, false);
    }

    private void SmoothTo(Vector3 pos)
    {
        _isSmoothing = true;
        try
        {
            _crt.position = pos;
        }
        finally
        {
            _isSmoothing = false;
        }
    }

    private void SetShadows(bool on)
    {
        if (_crt.mRide is { } ride && ride != null)
        {
            if (ride.mShadowOption != on)
                ride.mShadowOption = on;
        }
        else if (_crt.mShadowOption != on)
            _crt.mShadowOption = on;
    }

    /// <summary>Measures the collision capsule from the skinned mesh of the creature, or of the mount that carries it.</summary>
    public void ResetColliderInfo()
    {
        bool onMount = _crt.HaveRideBind() && _crt.mRide is { } mount && mount != null;
        Creature body = onMount ? _crt.mRide! : _crt;
        FlyUnit.MeasureBody(_crt, body, out float h, out float r);
        (CapsuleRadius, CapsuleHeight) = (r, h);
        CapsulePoint1 = Vector3.Up * r;
        CapsulePoint2 = Vector3.Up * (MathF.Max(h - 2 * r, 0) + r);
    }

    public void EndJumpingUp()
    {
        ChangeStatus(eFlyStatus_Floating, FlyStatusSource.Tick);
        (JumpOutControl, Offset, TargetPos) = (false, Vector3.Zero, Vector3.Zero);
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_FlyStateChgToFloating);
        if (!IsGone)
            FlyUnit.ChgFlyAnimation(_crt);
    }

    /// <summary>
    /// Whether the flight has ended under the task, as a script that an event of the step tells may land the flyer:
    /// the rest of the step then leaves the creature alone.
    /// </summary>
    internal bool IsGone => _crt.GetTask(eTaskType.Fly) != this;

    public static bool IsZeroFloat(float f) =>
        MathF.Abs(f) < (GameControl.CheckSwitch("newflycode", 0) ? 0.1f : 0.001f);

    public bool IsTouchDown => bFlytoTouchDown || GameConfig.GetInstance().GetFlyTouchDownEnable();

    /// <summary>Non-zero where the height is not allowed: 2 above the realm ceiling, 1 above the scene's, -1 below its floor.</summary>
    public int IsVisibleHeight(float height) =>
        height > XianjieHeight + FlyUnit.ZeroHeight ? 2
        : height > FlyUnit.MaxHeight ? 1
        : height < FlyUnit.ZeroHeight ? -1
        : 0;

    public bool IsAidPet => _crt.mOwnerHandle != 0;

    /// <summary>The height report, which only the controlled player's scripts hear.</summary>
    private void ReportHeight(int height, int code)
    {
        if (GameControl.IsContorlPlayer(_crt))
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_Fly_ChangeHeight, height, code);
    }
}
