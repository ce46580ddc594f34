using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>
/// The flight of players and their aid pets: its settings, who flies, and the commands that put a creature's
/// <see cref="FlyTask"/> into a mode and a status.
/// </summary>
public static partial class FlyUnit
{
    public const int _defaultChildObjectId = 72;

    public static readonly int[] _defaultMiscAnimationIds = [283];
    public static readonly int[] _defaultMiscAnimationIntervalTimes = [5, 10];

    // A vector counts as zero, and two as equal, below this squared length.
    private const float ZeroSquared = 1e-10f;

    public static int InitialHeightToGround { get; private set; }
    public static int _defualJumpToFloatingAnimationId { get; private set; }
    public static int _defaultFloatAnimation { get; private set; }
    public static int _defualLeanAnimationId { get; private set; }
    public static int _defualFallingAnimationId { get; private set; }
    public static int _defualLightTouchGroundAnimationId { get; private set; }
    public static int _defualTouchGroundAnimationId { get; private set; }
    public static float TouchGroundHeight { get; set; }
    public static float GravityAcceleration { get; private set; }
    public static float NearCollisionDistance { get; private set; }
    public static float NearTargetDistance { get; private set; }
    public static float BuildingCollisionDistance { get; private set; }
    public static float BuildingCollisionDistanceClick { get; private set; }
    public static float JumpingUpSpeed { get; private set; }
    public static uint FlyingSound { get; private set; }

    /// <summary>In radians.</summary>
    public static float FlyingLandingGroundAngle { get; private set; }

    public static float FlyingRideChgAngleXSpeed { get; private set; }
    public static float FlyRideChgAngleXSpeed { get; private set; }
    public static float FlyRideMaxUpAngleX { get; private set; }
    public static int _defualFallingStartAnimationId { get; private set; }

    /// <summary>In fixed steps.</summary>
    public static int ReadyJumpTime { get; private set; }

    /// <inheritdoc cref="ReadyJumpTime"/>
    public static int JumpTime { get; private set; }

    public static float FlyRideMaxDownAngleX { get; private set; }
    public static int ReadyFallTime { get; private set; }
    public static float CheckFlyUpHeight { get; private set; }
    public static float CheckFlyChgRideHeight { get; private set; }
    public static float CheckFlyTransLength { get; private set; }
    public static int _defaultFloatMoveAnimation { get; private set; }
    public static float CheckFlyChgRideCapRadius { get; private set; }
    public static float CheckFlyChgRideCapHeight { get; private set; }
    public static float CheckFlySpaceSphereRadius { get; private set; }
    public static float CheckFlySpaceRaiseUpDis { get; private set; }

    /// <summary>The controlled player's flight input is active and its target must be sent.</summary>
    public static bool IsNeedSync { get; private set; }

    public static void OnGameStart()
    {
        InitialHeightToGround = Define.GetInt(30001);
        _defualJumpToFloatingAnimationId = Define.GetInt(30002);
        _defaultFloatAnimation = Define.GetInt(30003);
        _defualLeanAnimationId = Define.GetInt(30004);
        _defualFallingAnimationId = Define.GetInt(30005);
        _defualLightTouchGroundAnimationId = Define.GetInt(30006);
        _defualTouchGroundAnimationId = Define.GetInt(30007);
        TouchGroundHeight = Define.GetFloat(30008);
        GravityAcceleration = Define.GetFloat(30009);
        NearCollisionDistance = Define.GetFloat(30010);
        NearTargetDistance = Define.GetFloat(30011);
        BuildingCollisionDistance = Define.GetFloat(30013);
        BuildingCollisionDistanceClick = Define.GetFloat(30014);
        JumpingUpSpeed = Define.GetFloat(30015);
        FlyingSound = (uint)Define.GetFloat(30025);
        FlyingLandingGroundAngle = Define.GetFloat(30026);
        FlyingRideChgAngleXSpeed = Define.GetFloat(30027);
        FlyRideChgAngleXSpeed = Define.GetFloat(30028);
        FlyRideMaxUpAngleX = Define.GetFloat(30029);
        _defualFallingStartAnimationId = Define.GetInt(30030);
        ReadyJumpTime = Define.GetInt(30031);
        JumpTime = Define.GetInt(30032);
        FlyRideMaxDownAngleX = Define.GetFloat(30033);
        ReadyFallTime = Define.GetInt(30034);
        CheckFlyUpHeight = Define.GetFloat(30035);
        CheckFlyChgRideHeight = Define.GetFloat(30036);
        CheckFlyTransLength = Define.GetFloat(30037);
        _defaultFloatMoveAnimation = Define.GetInt(30044);
        CheckFlyChgRideCapRadius = Define.GetFloat(30046);
        CheckFlyChgRideCapHeight = Define.GetFloat(30047);
        CheckFlySpaceSphereRadius = Define.GetFloat(30050);
        CheckFlySpaceRaiseUpDis = Define.GetFloat(30051);
    }

    public static bool IsFlying(Creature crt)
    {
        if (!_isScnCanFly || crt == null)
            return false;
        if (crt.mOwnerHandle != 0)
            return crt.isClientflying;
        return crt is Player { HasFlyFlag: true };
    }

    public static bool IsFloating(Creature crt) =>
        IsFlying(crt) && crt.GetTask(eTaskType.Fly) is FlyTask { Status: eFlyStatus.eFlyStatus_Floating };

    /// <summary>The creature's flight task, which it is given if it has none.</summary>
    public static FlyTask GetTask(Creature crt)
    {
        if (crt.GetTask(eTaskType.Fly) is not FlyTask task)
            crt.AddTask(task = new FlyTask(crt));
        return task;
    }

    /// <summary>
    /// The flight task for a change of status that the source may make, the creature standing on the ground without one;
    /// null for a change that it may not make. A creature that may fly but stands on the ground is not given a flight,
    /// and a cloud with it, by a command that cannot start from there.
    /// </summary>
    private static FlyTask? TaskFor(Creature crt, eFlyStatus to, FlyStatusSource by)
    {
        FlyTask? task = crt.GetTask(eTaskType.Fly) as FlyTask;
        if (!FlyTask.MayChangeStatus(task?.Status ?? eFlyStatus.eFlyStatus_OnGround, to, by))
            return null;
        return task ?? GetTask(crt);
    }

    public static float GetFlySpead(Creature crt) =>
        crt.mClient_flyspeed >= 0.01f ? crt.mClient_flyspeed : crt.GetAtb(eAtbX.Atb_FlySpeed) / 100f;

    /// <summary>The creature whose clips show the flight: a flying mount, else the creature itself.</summary>
    public static Creature GetAnimationCreate(Creature crt) =>
        crt.mRide is { RideXianjie: not 0 } ride && ride != null ? ride : crt;

    public static bool GetCurFlyTarget(Creature crt, ref Vector3 flyTarget)
    {
        if (crt.GetTask(eTaskType.Fly) is not FlyTask { Status: eFlyStatus.eFlyStatus_Floating } task)
            return false;
        flyTarget = task.TargetPos;
        return true;
    }

    /// <summary>The point sent as the controlled player's flight target.</summary>
    public static Vector3 GetTarget(Player crt)
    {
        if (crt.GetTask(eTaskType.Fly) is FlyTask { Mode: FlyMode.Target } task && !IsZero(task.TargetPos))
            return IsZero(task.TransitPos) ? task.TargetPos : task.TransitPos;
        return crt.position;
    }

    public static void TryCatchUpTarget(Creature crt, Vector3 target) =>
        GetTask(crt).FlySpeed = Vector3.Distance(crt.position, target) / 1.5f;

    public static void SetFlySpeed(Creature crt)
    {
        if (crt.GetTask(eTaskType.Fly) is FlyTask task)
            task.FlySpeed = GetFlySpead(crt);
    }

    /// <summary>
    /// Flies the creature at the speed. One that has no flight yet is given none for it, which would stand it on a
    /// cloud: the scripts keep the speed as its client fly speed, which its next flight reads.
    /// </summary>
    public static void SetFlySpeed(Creature crt, float speed)
    {
        if (crt.GetTask(eTaskType.Fly) is FlyTask task)
            task.FlySpeed = speed;
    }

    /// <summary>A rider turns only as the driver, and then turns its mount.</summary>
    public static void SetFlyAngle(Creature crt, float angle)
    {
        if (crt.mRide is { } ride && ride != null)
        {
            if (crt.IsDriver())
                ride.Angle = angle;
        }
        else
            crt.Angle = angle;
    }

    internal static bool IsZero(Vector3 v) => v.LengthSquared < ZeroSquared;

    internal static bool IsSame(Vector3 a, Vector3 b) => (a - b).LengthSquared < ZeroSquared;
}
