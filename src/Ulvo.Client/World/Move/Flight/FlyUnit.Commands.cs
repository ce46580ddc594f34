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
        FlyStatusSource by = SourceOf(network);
        if (!IsFlying(crt) || TaskFor(crt, eFlyStatus_JumpingUp, by) is not { } task)
            return;

        SearchUnit.StopMove(crt, network);
        float ground = GetGroundHeight(crt.position);
        StartJump(crt, task, ground, by);
        WarnOfGroundedFlight(crt, task, ground);
        task.ShowCloud(true);
        if (network)
            SendFlyStatus((int)eFlyStatus_JumpingUp);
    }

    /// <summary>Takes off from where the creature is, whether or not it flies, and tells nobody.</summary>
    public static void ModelJumpUp(Creature crt) =>
        StartJump(crt, GetTask(crt), crt.position.y, FlyStatusSource.Server);

    private static void StartJump(Creature crt, FlyTask task, float from, FlyStatusSource by)
    {
        PlayFlyClip(crt, task.JumpToFloatingAnimationId, loop: false);
        task.ChangeStatus(eFlyStatus_JumpingUp, by);
        (task.JumpTm, task.Mode, task.JumpOutControl) = (0, FlyMode.Offset, true);
        float speed = InitialHeightToGround / JumpingUpSpeed / Clock.FixedDeltaTime;
        if (!float.IsFinite(speed))
            speed = 0;
        (task.Offset, task.FlySpeed) = (new Vector3(0, speed, 0), speed);
        float height = MathF.Min(from + InitialHeightToGround, ZeroHeight + task.XianjieHeight);
        task.TargetPos = crt.position.WithY(height);
    }

    // Each step of a flight keeps to the scene's height limits and to the fly speed, so a take-off without room above
    // or without a speed would hang at the ground without a word: the log says why.
    private static void WarnOfGroundedFlight(Creature crt, FlyTask task, float ground)
    {
        float target = task.TargetPos.y;
        if (target > MaxHeight + 0.01f || target <= ground)
            AppLog.Warning(
                "{0} cannot rise from {1:0.##} to {2:0.##}: the scene's flights keep between {3} and {4}, and its realm below {5:0.##}",
                crt.name,
                ground,
                target,
                ZeroHeight,
                MaxHeight,
                ZeroHeight + task.XianjieHeight
            );
        else if (GetFlySpead(crt) < 0.01f)
            AppLog.Warning("{0} takes off but cannot fly on: its fly speed is 0", crt.name);
    }

    public static void ResetFloat(Creature crt, bool network)
    {
        if (!IsFlying(crt))
            return;
        FlyTask task = GetTask(crt);
        task.ChangeStatus(eFlyStatus_Floating, SourceOf(network));
        task.FlySpeed = GetFlySpead(crt);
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
        FlyStatusSource by = SourceOf(network);
        if (!IsFlying(crt) || TaskFor(crt, eFlyStatus_FallingDown, by) is not { } task)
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

        task.ChangeStatus(eFlyStatus_FallingDown, by);
        (task.Mode, task.FallTm) = (FlyMode.Offset, 0);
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

    /// <summary>
    /// Brings a flyer down to the ground below. The controlled player's own touch-down finishes one that its flight has
    /// reached (a fall, or touch-down mode in the ground band); the server's may come at any time.
    /// </summary>
    public static void TouchLand(Creature crt, bool network) => TouchLand(crt, network, SourceOf(network));

    /// <summary>The touch-down, made by the flight task itself when a flight toward a target reaches the ground.</summary>
    internal static void TouchLand(Creature crt, bool network, FlyStatusSource by)
    {
        if (!IsFlying(crt) || TaskFor(crt, eFlyStatus_TouchingGround, by) is not { } task)
            return;

        Creature animated = GetAnimationCreate(crt);
        if (task.HasFallen)
            PlayFlyClip(crt, task.TouchGroundAnimationId, loop: false);
        else
            animated.ResetStateMachine(null, FlyFlag, false);
        if (crt.IsPassenger())
            return;

        task.ChangeStatus(eFlyStatus_TouchingGround, by);
        (task.Mode, task.Offset) = (FlyMode.Offset, new Vector3(0, -task.FlySpeed, 0));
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
        // A landing that came before the stick was let go leaves no flight input to send at the next take-off.
        if (GameControl.IsContorlPlayer(crt))
            IsNeedSync = false;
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
        task.ChangeStatus((eFlyStatus)status, FlyStatusSource.Server);
        Vector3 at = crt.position;
        float ground = GetGroundHeight(at);
        if (at.y <= ground + TouchGroundHeight)
            crt.position = at.WithY(ground + InitialHeightToGround);
        (task.Mode, task.Offset) = (FlyMode.Offset, Vector3.Zero);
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

    /// <summary>A command with the network flag is the controlled player's own; one without applies what is decided.</summary>
    private static FlyStatusSource SourceOf(bool network) => network ? FlyStatusSource.Command : FlyStatusSource.Server;

    /// <summary>Plays a flight clip on the creature that shows the flight.</summary>
    internal static void PlayFlyClip(Creature crt, int animationId, bool loop, bool nottreplay = false) =>
        GetAnimationCreate(crt)
            .PlayFixedAnimation(FlyFlag, animationId, aAnimPlayType.General, loop: loop, nottreplay: nottreplay);

    internal static void StopFlySound() => AudioSourceMgr.StopOneSound();
}
