/*
 * Steers a flight by writing the mode, the target and the offset of the creature's FlyTask.
 * Flights to a point go through StartFlight and use target mode; the stick and the rise and sink
 * keys use offset mode. The stick owns x and z of the offset and the keys own y, so that both can
 * be held at once and released separately. IsNeedSync is raised by stick or key input and lowered
 * when the offset is back to zero, at which point SendFlyStop reports where the controlled player
 * stopped.
 */
using Ulvo.App;
using Ulvo.Lua;
using static Ulvo.World.eFlyStatus;

namespace Ulvo.World;

// Flights to a point, by the stick and by the rise and sink keys.
public static partial class FlyUnit
{
    /// <summary>
    /// The result tells whether a flight was started, which ReceiveFlyTo relies on before it tries
    /// a catch-up.
    /// </summary>
    public static bool FlyTo(Creature crt, Vector3 target, bool network, bool bFlyTouchdown)
    {
        if (!IsFlying(crt) || crt.IsPassenger() || crt.IsStopFlag(eStopFlag.eStopFlag_noFly))
            return false;
        // The player's own command needs a creature that already floats. One without the network
        // flag may come in another status, since StartFlight changes the status to floating
        // itself.
        if (network && !IsFloating(crt))
            return false;
        return StartFlight(crt, GetTask(crt), target, network, bFlyTouchdown, SourceOf(network));
    }

    public static bool AidPetFlyTo(Creature crt, Vector3 target, bool bFlyTouchDown)
    {
        // A target that is no point is refused before the pet is stopped or lifted.
        if (crt.mOwnerHandle == 0 || crt.IsStopFlag(eStopFlag.eStopFlag_noFly) || !target.IsFinite)
            return false;
        SearchUnit.StopMove(crt, false);
        crt.isClientflying = true;
        // The source is given as Command because SourceOf would make Server of the missing network
        // flag.
        return StartFlight(crt, GetTask(crt), target, false, bFlyTouchDown, FlyStatusSource.Command);
    }

    private static bool StartFlight(
        Creature crt,
        FlyTask task,
        Vector3 target,
        bool network,
        bool touchDown,
        FlyStatusSource by
    )
    {
        if (!target.IsFinite)
            return false;
        float ground = GetGroundHeight(target);
        // A target at or under the ground is lifted 0.1 above it, and the scene's limits are
        // applied last: ground 12 and target 11 give 12.1, but 12 if MaxHeight is 12.
        float y = target.y <= ground ? ground + 0.1f : target.y;
        y =
            y > MaxHeight ? MaxHeight
            : y < ZeroHeight ? ZeroHeight
            : y;
        task.ChangeStatus(eFlyStatus_Floating, by);
        (task.TargetRealPosY, task.Mode) = (y, FlyMode.Target);
        // TargetRealPosY keeps the height asked for, while the point flown to stays under the
        // realm's height. With ZeroHeight 0, a XianjieHeight of 50 and y 80, the real height is 80
        // and TargetPos.y is 50.
        task.TargetPos = new Vector3(target.x, MathF.Min(y, ZeroHeight + task.XianjieHeight), target.z);
        (task.TransitPos, task.Network, task.DelayFloatTick) = (Vector3.Zero, network, -1);
        task.PlayFloatingAnimation(crt.IsDancing(false) == 0, true);
        task.bFlytoTouchDown = touchDown;
        return true;
    }

    public static void FlyWasd(Creature crt, float angle)
    {
        if (!IsFlying(crt))
            return;
        if (crt.IsDancing(false) != 0)
        {
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_Op, 1);
            return;
        }
        // The shift binds tighter than the bitwise and, so this tests the skill bit of the noFly
        // flag alone; a noFly stop set for other reasons does not block the stick.
        if (crt.IsPassenger() || (crt.GetStopFlag(eStopFlag.eStopFlag_noFly) & 1 << (int)eOptType.eOptType_Skill) != 0)
            return;
        // Without a flight the creature stands on the ground, where the stick does not fly it.
        if (crt.GetTask(eTaskType.Fly) is not FlyTask task)
            return;
        // StartJump sets JumpOutControl, and as long as it holds the take-off ignores the stick.
        // Once it is cleared, the stick may turn the rise into floating.
        if (task.Status == eFlyStatus_JumpingUp && !task.JumpOutControl)
            task.PlayFloatingAnimation(true, false);
        else if (task.Status != eFlyStatus_Floating)
            return;

        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_StopFlySearching);
        // The Lua event can end the flight, so the task is checked again before it is written to.
        if (task.IsGone)
            return;
        IsNeedSync = true;
        if (task.Mode == FlyMode.Target)
        {
            GetAnimationCreate(crt).StopInsertAnimation();
            task.PlayFloatingAnimation(true, MathF.Abs(task.Offset.y) < 0.001f);
        }
        // Read before the status and the mode are overwritten: a rise or sink under way goes on
        // while the stick steers, but the offset left from a target flight or a take-off is
        // dropped.
        float vertical = task.Mode == FlyMode.Offset && task.Status == eFlyStatus_Floating ? task.Offset.y : 0;
        Vector3 d = MathEx.DirFromDegree(angle);
        task.ChangeStatus(eFlyStatus_Floating, FlyStatusSource.Command);
        task.Mode = FlyMode.Offset;
        task.Offset = new Vector3(d.x * task.FlySpeed, vertical, d.z * task.FlySpeed);
        SetFlyAngle(crt, angle);
    }

    public static void FlyWasdStop(Creature crt, bool network)
    {
        if (!IsFloating(crt))
            return;
        FlyTask task = GetTask(crt);
        // Only the stick's part is cleared, even during a dance, so a held rise or sink key keeps
        // moving the creature.
        task.Offset = new Vector3(0, task.Offset.y, 0);
        if (crt.IsDancing(false) != 0)
            return;
        task.Mode = FlyMode.Offset;
        // With a vertical part left the flight is not over: IsNeedSync stays up and no stop is
        // sent.
        if (IsZero(task.Offset))
        {
            IsNeedSync = false;
            GetAnimationCreate(crt).StopInsertAnimation();
            task.PlayFloatingAnimation(true, false);
            if (network)
                SendFlyStop(crt);
        }
        StopFlySound();
    }

    public static void FlyUpAndDown(Creature crt, bool isUp)
    {
        if (!IsFlying(crt) || crt.GetTask(eTaskType.Fly) is not FlyTask task)
            return;
        if (task.Status != eFlyStatus_Floating)
        {
            // The same rule as for the stick: a take-off can be left only after JumpOutControl is
            // cleared.
            if (task.Status != eFlyStatus_JumpingUp || task.JumpOutControl)
                return;
            task.ChangeStatus(eFlyStatus_Floating, FlyStatusSource.Command);
            task.ReportStatus();
            // Reporting the status may end the flight, and a task that is gone must not be
            // steered.
            if (task.IsGone)
                return;
        }
        IsNeedSync = true;
        task.Mode = FlyMode.Offset;

        // A step that is only up or down has no heading to turn to.
        if (MathF.Abs(task.Offset.x) >= 0.001f || MathF.Abs(task.Offset.z) >= 0.001f)
            SetFlyAngle(crt, MathEx.DegreeFromDir(task.Offset));
        // Replaces y and keeps x and z, so with a speed of 6 an offset of (3, 0, 4) becomes (3, 6,
        // 4) on the way up.
        task.Offset = new Vector3(task.Offset.x, isUp ? task.FlySpeed : -task.FlySpeed, task.Offset.z);
        task.bPressUpOrDown = true;
        GetAnimationCreate(crt).StopInsertAnimation();
        PlayFlyClip(crt, task.LeanAnimationId, loop: true, nottreplay: true);
    }

    public static void FlyUpAndDownStop(Creature crt)
    {
        if (!IsFloating(crt))
            return;
        FlyTask task = GetTask(crt);
        (task.bPressUpOrDown, task.Mode) = (false, FlyMode.Offset);
        // The horizontal part survives, so a creature that is also steered by the stick flies on
        // level and sends no stop yet.
        task.Offset = task.Offset.WithY(0);
        GetAnimationCreate(crt).StopInsertAnimation();
        task.PlayFloatingAnimation(true, false);
        if (IsZero(task.Offset))
        {
            IsNeedSync = false;
            // No network flag is needed here, since SendFlyStop sends for the controlled player
            // only.
            SendFlyStop(crt);
        }
        // The flag says that the loop plays: cleared alone, it would leave the loop playing with nothing to stop it.
        StopFlySound();
        GameControl.isPlayFlySound = false;
    }

    /// <summary>Stops here for the zero point, or flies on to the point given and stops there.</summary>
    public static void FlyStop(Creature crt, Vector3 target, bool network)
    {
        if (!IsFloating(crt))
            return;
        FlyTask task = GetTask(crt);
        if (GameControl.IsContorlPlayer(crt))
            IsNeedSync = false;
        // The zero point stands for no target, so it cannot be used as a place to fly to.
        if (IsZero(target))
        {
            (task.Mode, task.Offset) = (FlyMode.Offset, Vector3.Zero);
            GetAnimationCreate(crt).StopInsertAnimation();
            task.PlayFloatingAnimation(true, false);
        }
        else
        {
            (task.Mode, task.TargetPos, task.TransitPos) = (FlyMode.Target, Vector3.Zero, Vector3.Zero);
            // FlyTo may still refuse, for a passenger or under a noFly stop; its result is not
            // looked at.
            FlyTo(crt, target, network, bFlyTouchdown: true);
        }
        // This reports the present position, not the target that the creature may still be flying
        // to.
        if (network)
            SendFlyStop(crt);
    }

    /// <summary>
    /// Lua receives the new status only; oldStatus is not passed on.
    /// </summary>
    public static void OnChgFlyStatusEvent(Creature crt, int status, int oldStatus) =>
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_Fly_Status, status);
}
