using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Scene;
using static Ulvo.World.eFlyStatus;

namespace Ulvo.World;

// Free flight: one step a fixed step along Offset, inside the height limits and the rules of the status.
public sealed partial class FlyTask
{
    private static float Tgh => FlyUnit.TouchGroundHeight;
    private static float Bcd => FlyUnit.BuildingCollisionDistance;

    private void DealOffset()
    {
        if (Offset == Vector3.Zero)
        {
            CheckFlyWasd();
            return;
        }
        Vector3 cur = _crt.position;
        Vector3 pos = Vector3.MoveTowards(cur, cur + Offset, FlySpeed * Clock.FixedDeltaTime);
        if (!pos.IsFinite || !DealOffset_HeightLimit(cur, ref pos, out int curHeight) || IsGone)
            return;

        switch (Status)
        {
            case eFlyStatus_JumpingUp when !DealOffset_JumpingUp(cur, ref pos):
                return;
            case eFlyStatus_Floating:
                DealOffset_Float(cur, ref pos, curHeight);
                break;
            case eFlyStatus_FallingDown when !DealOffset_FallingDown(cur, ref pos):
                return;
            case eFlyStatus_TouchingGround:
                DealOffset_TouchingGround(cur, ref pos);
                break;
        }
        if (IsGone)
            return;

        float floor = FlyUnit.ZeroHeight + 1;
        if (pos.y < floor)
        {
            if (pos.y - cur.y < -0.1f)
            {
                LuaEvent.CallEvent(eLuaEvent.eLuaEvent_FlyNotify, (int)eFlyNotify.eFlyNotify_CannotFallDown);
                if (IsGone)
                    return;
                FlyUnit.GetAnimationCreate(_crt).StopInsertAnimation();
            }
            pos.y = floor;
            TargetPos = pos.WithY(floor);
        }

        if (Mode == FlyMode.Offset && Status == eFlyStatus_Floating)
        {
            mStartLerpPos = _crt.position;
            (mLerpDir, bLerpOpen) = (pos - mStartLerpPos, true);
        }
        else
            _crt.position = pos;
    }

    private bool DealOffset_HeightLimit(Vector3 cur, ref Vector3 pos, out int curHeight)
    {
        bool isSinking = pos.y < cur.y;
        if (pos.y > XianjieHeight + FlyUnit.ZeroHeight + 0.01f && !isSinking)
        {
            if (Status == eFlyStatus_JumpingUp && pos.y >= TargetPos.y)
            {
                pos.y = TargetPos.y;
                return ReportChange(curHeight = (int)pos.y);
            }
            // A flyer whose ceiling came down may still sink back under it.
            pos = cur;
            curHeight = (int)cur.y;
            return Refuse(pos, curHeight, 2);
        }
        if (pos.y > FlyUnit.MaxHeight && !isSinking)
        {
            float overshoot = pos.y - FlyUnit.MaxHeight;
            pos = new Vector3(cur.x, FlyUnit.MaxHeight - 0.01f, cur.z);
            curHeight = (int)pos.y;
            return overshoot > 0.01f ? Refuse(pos, curHeight, 1) : ReportChange(curHeight);
        }
        if (pos.y < FlyUnit.ZeroHeight)
        {
            pos = new Vector3(cur.x, FlyUnit.ZeroHeight, cur.z);
            curHeight = FlyUnit.ZeroHeight;
            return Refuse(pos, curHeight, -1);
        }
        return ReportChange(curHeight = (int)pos.y);
    }

    // Placed before it is reported, so that a script that lands the flyer on hearing it is not undone.
    private bool Refuse(Vector3 pos, int curHeight, int code)
    {
        _crt.position = pos;
        _height = curHeight;
        ReportHeight(curHeight, code);
        return false;
    }

    private bool ReportChange(int curHeight)
    {
        if (curHeight != _height)
        {
            ReportHeight(curHeight, 0);
            _height = curHeight;
        }
        return true;
    }

    private bool DealOffset_JumpingUp(Vector3 cur, ref Vector3 pos)
    {
        Vector3 d = pos - cur;
        if (CastCapsule(cur, d, Bcd * _checkTickTimes) || CastRay(cur, d, CapsuleHeight + d.Length * _checkTickTimes))
        {
            EndJumpingUp();
            return false;
        }
        JumpTm++;
        if (_crt.mRide is not { } ride || ride == null)
        {
            if (pos.y >= TargetPos.y && JumpTm > FlyUnit.ReadyJumpTime)
                EndJumpingUp();
            return true;
        }

        // The ride's take-off clip runs first.
        if (JumpTm > FlyUnit.JumpTime)
        {
            EndJumpingUp();
            return false;
        }
        if (JumpTm <= FlyUnit.ReadyJumpTime)
            return false;
        if (JumpOutControl)
        {
            if (pos.y >= TargetPos.y)
            {
                JumpOutControl = false;
                pos.y = TargetPos.y;
            }
            _crt.position = pos;
            return false;
        }
        CheckFlyWasd();
        if (pos.y > FlyUnit.GetGroundHeight(pos) + Tgh && pos.y < TargetPos.y)
            _crt.position = pos;
        return false;
    }

    private bool DealOffset_Float(Vector3 cur, ref Vector3 pos, int curHeight)
    {
        if (GameConfig.GetInstance().GetFlyTouchDownEnable())
            DealOffset_Float_TouchDownMode(cur, ref pos, curHeight);
        else
            DealOffset_Float_NotTouchDownMode2(cur, ref pos);
        return true;
    }

    private bool DealOffset_Float_TouchDownMode(Vector3 cur, ref Vector3 pos, int curHeight)
    {
        Vector3 d = pos - cur;
        float a = FlyUnit.GetGroundHeight(pos);
        float b = FlyUnit.GetGroundHeight(cur);
        if (a - CapsuleHeight < pos.y && pos.y <= a + Tgh)
        {
            if (cur.y <= b + Tgh + CapsuleHeight)
                TouchGround();
            pos = cur;
            FlyUnit.GetAnimationCreate(_crt).StopInsertAnimation();
            return true;
        }
        if (CastCapsule(cur, d, Bcd * _checkTickTimes))
        {
            pos = cur;
            if (d.y < 0 && MathF.Abs(d.x) < 0.0001f && MathF.Abs(d.z) < 0.0001f)
            {
                if (b - CapsuleHeight < cur.y && cur.y <= b + Tgh + CapsuleHeight)
                {
                    ChangeStatus(eFlyStatus_TouchingGround, FlyStatusSource.Tick);
                    FlyUnit.GetAnimationCreate(_crt).StopInsertAnimation();
                }
                else
                    ReportHeight(curHeight, FlyUnit.CannotLand);
            }
            return true;
        }
        if (CastRay(cur, d, d.Length * _checkTickTimes, out CastHit wall))
        {
            if (Vector3.Distance(cur, wall.Point) - d.Length <= Bcd + 0.01f)
                pos = cur;
            return true;
        }
        bool isFlat = MathF.Abs(d.x) <= 0.01f && MathF.Abs(d.z) <= 0.01f;
        if (!CastRay(pos, Vector3.Down, Tgh) || isFlat)
            return true;
        if (pos.y <= a + Tgh + 0.2f && pos.y > a - CapsuleHeight && cur.y <= b + Tgh + CapsuleHeight)
            TouchGround();
        pos = cur;
        return true;
    }

    private bool DealOffset_Float_NotTouchDownMode2(Vector3 cur, ref Vector3 pos)
    {
        if (!GameControl.CheckSwitch("newflycode", 1) || !CastRay(cur, Vector3.Down, SlideUpDis, out CastHit under))
            return DealOffset_Float_NotTouchDownMode(cur, ref pos);

        Vector3 d = pos - cur;
        float h1 = under.Distance;
        if (
            IsHorizontal(d) && (TrySlide(cur, pos, d, h1, out Vector3 p3) || TryClimbAndFollow(cur, pos, d, h1, out p3))
        )
        {
            pos = p3;
            (WasdShortRaiseCount, WasdLongRaiseCount) = (0, 0);
            return true;
        }
        return DealOffset_Float_NotTouchDownMode(cur, ref pos);
    }

    private bool TrySlide(Vector3 cur, Vector3 pos, Vector3 d, float h1, out Vector3 p3)
    {
        p3 = cur;
        if (CastCapsule(cur, d, Bcd * _checkTickTimes) || CastRay(cur, d, d.Length * _checkTickTimes))
            return false;
        if (!CastRay(pos, Vector3.Down, h1 + SlideDownDis + Tgh, out CastHit ground))
            return false;
        Vector3 p2 = pos - new Vector3(0, ground.Distance - h1, 0);
        return TryFollow(cur, p2, d, out p3);
    }

    private bool TryClimbAndFollow(Vector3 cur, Vector3 pos, Vector3 d, float h1, out Vector3 p3)
    {
        p3 = cur;
        Vector3 q = pos;
        if (
            (CastCapsule(cur, d, Bcd * _checkTickTimes) || CastRay(cur, d, d.Length * _checkTickTimes))
            && !WasdShortRaiseUp(cur, d, d.Length * _checkTickTimes, out q, 1)
        )
            return false;
        if (!CastRay(q, Vector3.Down, h1 + SlideDownDis + Tgh, out CastHit ground))
            return false;
        Vector3 p2 = pos + new Vector3(0, ground.Distance - Tgh, 0);
        return TryFollow(cur, p2, d, out p3);
    }

    private bool TryFollow(Vector3 cur, Vector3 p2, Vector3 d, out Vector3 p3)
    {
        Vector3 d2 = p2 - cur;
        p3 = cur;
        if (CastCapsule(cur, d2, d2.Length) || CastRay(cur, d2, d2.Length * _checkTickTimes))
            return false;
        p3 = Vector3.MoveTowards(cur, p2, d.Length);
        return !CastRay(p3, Vector3.Down, Tgh);
    }

    private bool DealOffset_Float_NotTouchDownMode(Vector3 cur, ref Vector3 pos)
    {
        Vector3 d = pos - cur;
        // The previous tick's status rather than OldStatus, which follows only what the controlled player's scripts
        // were told: a flight in this mode that is not the controlled player's still climbs on from the step before.
        bool continues =
            OldMode == FlyMode.Offset
            && _lastTickStatus == eFlyStatus_Floating
            && OlddiffPos.Length > 0.001f
            && MathF.Abs(d.y) < 0.001f
            && (OlddiffPos - d).Length < 0.001f;
        OlddiffPos = d;
        if (!continues)
            (WasdShortRaiseCount, WasdLongRaiseCount) = (0, 0);

        if (CastCapsule(cur, d, WasdLongRaiseDetectLen) && IsZeroFloat(d.y))
        {
            for (uint i = 0; i < WasdLongRaiseAngles.Length; i++)
            {
                float reach = (WasdLongRaiseDetectLen + 1) / WasdLongRaiseAnglesCos[i];
                if (WasdLongRaiseUp(cur, d, i, reach, out Vector3 raised))
                {
                    pos = raised;
                    (WasdShortRaiseCount, OldLongRaiseAngle) = (0, WasdLongRaiseAngles[i]);
                    WasdLongRaiseCount++;
                    return true;
                }
            }
        }

        float m = Bcd * (_checkTickTimes + 1);
        if (CastCapsule(cur, d, Bcd * _checkTickTimes))
        {
            (WasdLongRaiseCount, pos) = (0, cur);
            if (IsZeroFloat(d.y) && WasdShortRaiseUp(cur, d, m, out Vector3 raised, 0))
            {
                pos = raised;
                WasdShortRaiseCount++;
            }
            else
                WasdShortRaiseCount = 0;
            return true;
        }
        if (CastRay(cur, d, d.Length * _checkTickTimes, out CastHit wall))
        {
            WasdLongRaiseCount = 0;
            if (Vector3.Distance(cur, wall.Point) - d.Length <= Bcd + 0.01f)
                (pos, Offset) = (cur, Vector3.Zero);
            return true;
        }
        if (CastRay(pos, Vector3.Down, Tgh))
        {
            WasdLongRaiseCount = 0;
            if (IsZeroFloat(d.x) && IsZeroFloat(d.z))
                return true;
            pos = cur;
            if (IsZeroFloat(d.y) && WasdShortRaiseUp(cur, d, m, out Vector3 raised, 0))
            {
                pos = raised;
                WasdShortRaiseCount++;
                return true;
            }
            Offset = Vector3.Zero;
            if (IsVisibleHeight(cur.y + d.Length + 0.1f) == 0)
                pos = cur + new Vector3(0, d.Length, 0);
            WasdShortRaiseCount = 0;
            return true;
        }
        if (continues)
        {
            if (
                WasdLongRaiseCount > 0
                && WasdLongRaiseCount < WasdLongRaiseMaxCount
                && WasdLongRaiseUp(cur, d, OldLongRaiseAngle, m, out Vector3 longer)
            )
            {
                pos = longer;
                WasdLongRaiseCount++;
                return true;
            }
            if (
                WasdShortRaiseCount > 0
                && WasdShortRaiseCount < WasdShortRaiseMaxCount
                && WasdShortRaiseUp(cur, d, m, out Vector3 shorter, 0)
            )
            {
                pos = shorter;
                WasdShortRaiseCount++;
                return true;
            }
        }
        (WasdShortRaiseCount, WasdLongRaiseCount) = (0, 0);
        return true;
    }

    private bool DealOffset_FallingDown(Vector3 cur, ref Vector3 pos)
    {
        if (_crt.mRide is { } ride && ride != null && ++FallTm < FlyUnit.ReadyJumpTime)
            return false;
        FlyUnit.ChgFlyAnimation(_crt);
        FlySpeed += FlyUnit.GravityAcceleration * Clock.FixedDeltaTime;
        if (TargetPos.y >= pos.y)
        {
            pos.y = TargetPos.y;
            FlySpeed = FlyUnit.GetFlySpead(_crt);
            ChangeStatus(eFlyStatus_TouchingGround, FlyStatusSource.Tick);
            (Offset, TargetPos) = (Vector3.Zero, Vector3.Zero);
            FlyUnit.GetAnimationCreate(_crt).StopInsertAnimation();
        }
        return true;
    }

    private bool DealOffset_TouchingGround(Vector3 cur, ref Vector3 pos)
    {
        if (TargetPos.y >= pos.y)
        {
            pos.y = TargetPos.y;
            ChangeStatus(eFlyStatus_OnGround, FlyStatusSource.Tick);
            (Offset, TargetPos) = (Vector3.Zero, Vector3.Zero);
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_FlyStateChgToTouchingGround);
        }
        return true;
    }

    private void CheckFlyWasd()
    {
        if (
            GameControl.IsContorlPlayer(_crt)
            && ThirdPersonCamera.mCamera is { bMoveStart: true } camera
            && _crt.IsMayMove()
            && !_crt.IsStopFlag(eStopFlag.eStopFlag_noControl)
            && _crt.IsDancing(false) == 0
        )
        {
            FlyUnit.FlyWasd(_crt, camera.fMoveAngle);
            if (IsGone)
                return;
            PlayFloatingAnimation(true, true);
            oldMoveStatus = false;
        }
    }

    // Touch-down mode has brought the flyer into the ground band, where it stops and waits for the touch-down.
    private void TouchGround()
    {
        ChangeStatus(eFlyStatus_TouchingGround, FlyStatusSource.Tick);
        Offset = Vector3.Zero;
    }

    private static bool IsHorizontal(Vector3 d) => (!IsZeroFloat(d.x) || !IsZeroFloat(d.z)) && IsZeroFloat(d.y);
}
