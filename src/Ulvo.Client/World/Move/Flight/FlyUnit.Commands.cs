using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Lua;
using static Ulvo.World.eFlyStatus;

namespace Ulvo.World;

// Take-off, floating, falling, touching down and landing.
public static partial class FlyUnit
{
    private const BasicStateMachine.Flag FlyFlag = BasicStateMachine.Flag.Fly;

    /// <summary>The code of the height report for a landing or a fall that cannot start.</summary>
    internal const int CannotLand = 6;

    public static void JumpUp(Creature crt, bool network)
    {
        if (!IsFlying(crt))
            return;
        FlyTask task = GetTask(crt);
        if (network && task.Status != eFlyStatus_OnGround)
            return;

        SearchUnit.StopMove(crt, network);
        StartJump(crt, task, GetGroundHeight(crt.position));
        task.ShowCloud(true);
        if (network)
            SendFlyStatus((int)eFlyStatus_JumpingUp);
    }

    /// <summary>Takes off from where the creature is, whether or not it flies, and tells nobody.</summary>
    public static void ModelJumpUp(Creature crt) => StartJump(crt, GetTask(crt), crt.position.y);

    private static void StartJump(Creature crt, FlyTask task, float from)
    {
        PlayFlyClip(crt, task.JumpToFloatingAnimationId, loop: false);
        (task.JumpTm, task.Mode, task.Status, task.JumpOutControl) = (0, FlyMode.Offset, eFlyStatus_JumpingUp, true);
        float speed = InitialHeightToGround / JumpingUpSpeed / Clock.FixedDeltaTime;
        if (!float.IsFinite(speed))
            speed = 0;
        (task.Offset, task.FlySpeed) = (new Vector3(0, speed, 0), speed);
        float height = MathF.Min(from + InitialHeightToGround, ZeroHeight + task.XianjieHeight);
        task.TargetPos = crt.position.WithY(height);
    }

    public static void ResetFloat(Creature crt, bool network)
    {
        if (!IsFlying(crt))
            return;
        FlyTask task = GetTask(crt);
        (task.Status, task.FlySpeed) = (eFlyStatus_Floating, GetFlySpead(crt));
        if (task.Mode != FlyMode.Target)
        {
            (task.Offset, task.TargetPos) = (Vector3.Zero, Vector3.Zero);
            GetAnimationCreate(crt).StopInsertAnimation();
            task.PlayFloatingAnimation(true, false);
            SendFlyStop(crt);
        }
        task.ShowCloud(true);
        if (network && task.OldStatus != eFlyStatus_Floating)
            SendFlyStatus((int)eFlyStatus_Floating);
    }

    public static void FallDown(Creature crt, bool network)
    {
        if (!IsFlying(crt))
            return;
        FlyTask task = GetTask(crt);
        if (network && task.Status != eFlyStatus_Floating)
            return;

        // Where it would land is found before anything changes: a fall that cannot start leaves the flight as it was.
        Vector3 at = crt.position;
        Vector3 target = default;
        if (!crt.IsPassenger() && !FindFallTarget(task, at, out target))
        {
            if (GameControl.IsContorlPlayer(crt))
                LuaEvent.CallEvent(eLuaEvent.eLuaEvent_Fly_ChangeHeight, (int)at.y, CannotLand);
            return;
        }

        if (crt.mRide is { } ride && ride != null)
            ride.PlayFixedAnimation(FlyFlag, task.FallingStartAnimationId);
        else
            PlayFlyClip(crt, task.FallingAnimationId, loop: false);
        if (crt.IsPassenger())
            return;

        (task.Mode, task.Status, task.FallTm) = (FlyMode.Offset, eFlyStatus_FallingDown, 0);
        (task.Offset, task.TargetPos) = (new Vector3(0, -task.FlySpeed, 0), target);
        if (network)
            SendFlyStatus((int)eFlyStatus_FallingDown);
        task.ShowCloud(false);
    }

    private static bool FindFallTarget(FlyTask task, Vector3 at, out Vector3 target)
    {
        float ground = GetGroundHeight(at);
        Vector3 down = new(0, ground - at.y, 0);
        Vector3 below = Physics.CastRay(at, down, out CastHit hit, MathF.Abs(ground - at.y), Global.nFlyHitMark)
            ? hit.Point
            : at.WithY(ground);
        if (below.y + 1 <= at.y)
            target = below.WithY(below.y + 1);
        else if (ground <= at.y + task.CapsuleHeight)
            target = at;
        else
        {
            target = default;
            return false;
        }
        return true;
    }

    public static void TouchLand(Creature crt, bool network)
    {
        if (!IsFlying(crt))
            return;
        FlyTask task = GetTask(crt);
        if (network && task.Status != eFlyStatus_TouchingGround)
            return;

        Creature animated = GetAnimationCreate(crt);
        if (task.OldStatus == eFlyStatus_FallingDown)
            PlayFlyClip(crt, task.TouchGroundAnimationId, loop: false);
        else
            animated.ResetStateMachine(null, FlyFlag, false);
        if (crt.IsPassenger())
            return;

        (task.Mode, task.Offset, task.Status) = (
            FlyMode.Offset,
            new Vector3(0, -task.FlySpeed, 0),
            eFlyStatus_TouchingGround
        );
        task.TargetPos = crt.position.WithY(GetGroundHeight(crt.position));
        task.ShowCloud(false);
        if (network)
            SendFlyStatus((int)eFlyStatus_TouchingGround);
        if (GameControl.IsContorlPlayer(crt))
            IsNeedSync = false;
        else
            animated.ResetStateMachine(null, FlyFlag, false);
    }

    public static void OnLand(Creature crt, bool network)
    {
        FlyTask task = GetTask(crt);
        task.ShowCloud(false);
        Creature animated = GetAnimationCreate(crt);
        crt.StopInsertAnimation();
        animated.StopInsertAnimation();
        if (crt.IsPassenger())
            return;

        animated.ResetStateMachine(null, FlyFlag, false);
        bool onMount = crt.HaveRideBind() && crt.mRide is { } mount && mount != null;
        Creature body = onMount ? crt.mRide! : crt;
        Vector3 at = onMount ? body.mTrans.Position : crt.position;
        at.y = GetGroundHeight(at);
        if (onMount)
            body.mTrans.Position = at;
        else
            crt.position = at;
        SearchUnit.SetPos(body, at);
        crt.DelTask(eTaskType.Fly);
        if (network)
            SendFlyStatus((int)eFlyStatus_OnGround);
    }

    /// <summary>Applies a status that the server sent or a scene change restored, telling nobody.</summary>
    public static void DealFlyStatus(Creature crt, int status)
    {
        switch ((eFlyStatus)status)
        {
            case eFlyStatus_OnGround:
                OnLand(crt, false);
                break;
            case eFlyStatus_JumpingUp:
                JumpUp(crt, false);
                break;
            case eFlyStatus_Floating:
                ResetFloat(crt, false);
                break;
            case eFlyStatus_FallingDown:
                FallDown(crt, false);
                break;
            case eFlyStatus_TouchingGround:
                TouchLand(crt, false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(status), status, "no such flight status");
        }
    }

    /// <summary>Puts a flyer back in the air after a scene change.</summary>
    public static void ScnEnter(Creature crt, int status)
    {
        if (!IsFlying(crt))
            return;
        FlyTask task = GetTask(crt);
        task.ShowCloud(true);
        if (!GameControl.IsContorlPlayer(crt))
        {
            DealFlyStatus(crt, status);
            return;
        }
        Vector3 at = crt.position;
        float ground = GetGroundHeight(at);
        if (at.y <= ground + TouchGroundHeight)
            crt.position = at.WithY(ground + InitialHeightToGround);
        (task.Mode, task.Status, task.Offset) = (FlyMode.Offset, (eFlyStatus)status, Vector3.Zero);
    }

    public static void AidPetFallDown(Creature crt)
    {
        crt.isClientflying = false;
        if (crt.GetTask(eTaskType.Fly) is not FlyTask task)
            return;
        task.ShowCloud(false);
        GetAnimationCreate(crt).ResetStateMachine(null, FlyFlag, false);
        crt.DelTask(eTaskType.Fly);
    }

    /// <summary>Plays a flight clip on the creature that shows the flight.</summary>
    internal static void PlayFlyClip(Creature crt, int animationId, bool loop, bool nottreplay = false) =>
        GetAnimationCreate(crt)
            .PlayFixedAnimation(FlyFlag, animationId, aAnimPlayType.General, loop: loop, nottreplay: nottreplay);

    internal static void StopFlySound() => AudioSourceMgr.StopOneSound();
}
