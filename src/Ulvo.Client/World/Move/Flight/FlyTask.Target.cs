/*
 * Flies a floating creature to TargetPos in legs, one step per logic tick while Mode is Target.
 * When TransitPos is zero, PlanLeg chooses the next point, either the target or a spot that helps
 * past an obstacle, and StartLeg turns the flyer toward it; Advance then moves one step and clears
 * TransitPos at the leg's end, which makes the next tick plan again. Halt and Land set Mode to
 * Offset, so the ticks stop coming here. Height reports run scripts that may end the flight, so
 * code that goes on after one must check IsGone first.
 */
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Lua;
using static Ulvo.World.eFlyStatus;

namespace Ulvo.World;

// Flight toward a point without a path search: one leg at a time, over what blocks the straight line.
public sealed partial class FlyTask
{
    private const int ClimbAttempts = 10;
    /// <summary>
    /// These codes go to scripts as the second argument of the height event, where 0 stands for a
    /// plain change of height.
    /// </summary>
    private const int HeightAboveCeiling = 3;
    private const int BlockedBelowTarget = 4;
    private const int BlockedInTheAir = 5;

    private void DealTarget()
    {
        if (Status != eFlyStatus_Floating)
            return;
        if (FlyUnit.IsZero(TargetPos))
        {
            DelayFloatTickDeal();
            return;
        }
        Vector3 pos = _crt.position;
        if (MathF.Abs(TargetPos.y - pos.y) <= 0.01f)
            DelayFloatTickDeal();
        // Truncation makes the report come once per whole unit of height: moving from 12.2 to 12.9
        // is silent, reaching 13 is told.
        int h = (int)pos.y;
        if (h != _height)
        {
            ReportHeight(h, 0);
            _height = h;
            if (IsGone)
                return;
        }
        float ceiling = MathF.Min(XianjieHeight + FlyUnit.ZeroHeight, FlyUnit.MaxHeight);
        float ground = FlyUnit.GetGroundHeight(pos);
        Vector3 d = TargetPos - pos;

        // The lower bound keeps a surface far overhead from counting as ground to land on: with
        // ground at 10 and a capsule height of 2, a flyer at 9 lands and one at 7 does not.
        if (pos.y <= ground + Tgh && d.y <= 0 && pos.y > ground - CapsuleHeight)
        {
            Land();
            return;
        }
        // PlanLeg may replace d with the direction that its climb search ended on, and Advance
        // then judges by that one.
        if (FlyUnit.IsZero(TransitPos) && !PlanLeg(pos, ceiling, ref d))
            return;
        Advance(pos, ceiling, ground, d);
    }

    /// <summary>Plans the next leg and starts it; false when the flight ended instead.</summary>
    private bool PlanLeg(Vector3 pos, float ceiling, ref Vector3 d)
    {
        Vector3 transit;
        if (d.Length > 0.1f && CastCapsule(pos, d, d.Length, out CastHit hit, lowered: true))
        {
            Vector3 hp = hit.Point;
            // A distant obstacle is climbed over gradually. A near one leaves three choices: go
            // just above a target that lies at the hit itself, back off or halt when there is no
            // room overhead, or else rise by one unit.
            if (Vector3.Distance(hp, pos) > FlyUnit.NearCollisionDistance)
                transit = ClimbOver(pos, hit, ceiling, ref d);
            else
            {
                float checkHeight;
                if (Vector3.Distance(TargetPos, hp) < 1 && MathF.Abs(TargetPos.y - hp.y) < 1)
                    checkHeight = (transit = Capped(TargetPos + new Vector3(0, 0.1f, 0), ceiling)).y;
                else if (CastCapsule(pos, Vector3.Up, 2, lowered: true))
                {
                    if (GameControl.CheckSwitch("newflycode", 2))
                    {
                        Halt(pos);
                        ReportHeight(_height, BlockedInTheAir);
                        return false;
                    }
                    Vector3 away = MathEx.DirFromDegree(MathEx.DegreeFromDir(TargetPos - pos));
                    (transit, checkHeight) = (pos - away, 0);
                }
                else
                    checkHeight = (transit = pos + Vector3.Up).y;

                TransitPos = transit;
                // Matters for the one-unit rise: from 49.5 under a ceiling of 50 it would reach
                // 50.5, so the flight halts instead.
                if (checkHeight > ceiling)
                {
                    HaltAboveCeiling(pos);
                    return false;
                }
            }
        }
        else
            transit = Capped(TargetPos, ceiling);

        TransitPos = transit;
        return StartLeg(pos, ceiling);
    }

    /// <summary>Searches upward from the obstacle for a point from which the target is clear of it.</summary>
    private Vector3 ClimbOver(Vector3 pos, CastHit hit, float ceiling, ref Vector3 d)
    {
        Collider blocking = hit.Collider;
        Vector3 aim = hit.Point;
        // Tries aims from 0.5 to 5 units above the hit, and keeps the last one if none passes.
        // Each cast starts at pos, not at the aim, and runs parallel to the line from aim to
        // target; meeting a different collider also ends the search.
        for (int k = 1; k <= ClimbAttempts; k++)
        {
            aim = hit.Point + new Vector3(0, 0.5f * k, 0);
            d = TargetPos - aim;
            if (!CastCapsule(pos, d, d.Length, out CastHit next, lowered: true) || next.Collider != blocking)
                break;
        }
        Vector3 up = aim - pos;
        Vector3 candidate = CastCapsule(pos, up, up.Length, out CastHit met, lowered: true) ? met.Point : aim;
        // Goes only halfway, after which the next leg is planned from the new place. From y 10
        // with an aim at 13.5 and nothing between, the leg ends at 11.75, plus Tgh if the target
        // is not straight above or below the aim.
        Vector3 transit = (pos + candidate) * 0.5f;
        if (MathF.Abs(d.x) >= 0.01f || MathF.Abs(d.z) >= 0.01f)
            transit.y += Tgh;
        return Capped(transit, ceiling);
    }

    private bool StartLeg(Vector3 pos, float ceiling)
    {
        Vector3 next = Vector3.MoveTowards(pos, TransitPos, FlySpeed * Clock.FixedDeltaTime);
        if (CastCapsule(pos, next - pos, LookAhead, lowered: true) && IsTargetStraightAbove(pos))
        {
            VerticalBlock(pos);
            return false;
        }
        // The same starting point as the previous leg means that no progress was made; above the
        // ceiling that ends the flight.
        if (FlyUnit.IsSame(LastPos, pos) && Vector3.Distance(TransitPos, next) >= 0.01f && pos.y - ceiling > 0.01f)
        {
            HaltAboveCeiling(pos);
            return false;
        }
        LastPos = pos;
        Vector3 dir = TransitPos - pos;
        if (MathF.Abs(dir.x) >= 0.01f || MathF.Abs(dir.z) >= 0.01f)
            FlyUnit.SetFlyAngle(_crt, MathEx.DegreeFromDir(dir));
        if (MathF.Abs(dir.y) > 0.01f && _crt.IsDancing(false) == 0)
            PlayFloatingAnimation(true, true);
        if (IsSentFlight)
            FlyUnit.SendFlyTo(_crt, TransitPos);
        return true;
    }

    private void Advance(Vector3 pos, float ceiling, float ground, Vector3 d)
    {
        Vector3 next = Vector3.MoveTowards(pos, TransitPos, FlySpeed * Clock.FixedDeltaTime);
        // A purely vertical step over the ceiling drops the leg and moves nothing this tick; a
        // slanted one is flattened to slide along the ceiling.
        if (next.y > ceiling)
        {
            if (MathF.Abs(next.x - pos.x) < 0.001f && MathF.Abs(next.z - pos.z) < 0.001f)
            {
                TransitPos = Vector3.Zero;
                return;
            }
            next.y = ceiling;
        }

        float g = FlyUnit.GetGroundHeight(next);
        if (g - CapsuleHeight < next.y && next.y <= g + Tgh)
        {
            Vector3 t = TargetPos - pos;
            // Near the ground, the flight lands if the target is within 3 units on both level axes
            // and less than 1 above, or if the ceiling leaves no room; otherwise it hops up by Tgh
            // to keep going.
            if ((MathF.Abs(t.x) < 3 && t.y < 1 && MathF.Abs(t.z) < 3) || next.y + Tgh > ceiling)
            {
                Land();
                return;
            }
            TransitPos = pos + new Vector3(0, Tgh, 0);
            next = Vector3.MoveTowards(pos, TransitPos, FlySpeed * Clock.FixedDeltaTime);
            if (IsSentFlight)
                FlyUnit.SendFlyTo(_crt, TransitPos);
        }

        if (CastCapsule(pos, next - pos, LookAhead, out CastHit hit))
        {
            // On a straight descent, a hit at ground level is the ground being approached and must
            // not count as an obstacle.
            bool isGroundUnderDescent =
                MathF.Abs(d.x) < 0.01f && MathF.Abs(d.z) < 0.01f && MathF.Abs(hit.Point.y - g) <= Tgh;
            if (IsTargetStraightAbove(pos))
            {
                VerticalBlock(pos);
                return;
            }
            if (!isGroundUnderDescent)
            {
                Blocked(pos, ceiling, ground, d, hit);
                return;
            }
        }

        // The flyer moves before the leg is closed; FinishLeg still gets the old pos, to compare
        // with LastPos and to put the flyer back if it halts.
        _crt.position = next;
        if (Vector3.Distance(next, TransitPos) <= 0.01f && !FinishLeg(pos, next, g))
            return;
        if (d.Length < 0.001f)
        {
            FlyUnit.GetAnimationCreate(_crt).StopInsertAnimation();
            PlayFloatingAnimation(true, false);
        }
    }

    private void Blocked(Vector3 pos, float ceiling, float ground, Vector3 d, CastHit hit)
    {
        float near = FlyUnit.NearCollisionDistance;
        // Hops up one unit only over something lower than the flyer, with room under the ceiling
        // and a level distance still to cover.
        if (pos.y > hit.Point.y && pos.y + 1 < ceiling && (MathF.Abs(d.x) >= near || MathF.Abs(d.z) >= near))
        {
            TransitPos = pos + Vector3.Up;
            return;
        }
        Halt(pos);
        if (pos.y <= ground + Tgh + LookAhead)
        {
            if (IsTouchDown)
                TouchDown();
        }
        else
            ReportHeight(_height, BlockedInTheAir);
    }

    /// <summary>Ends a leg that reached its point; false when the flight ended with it.</summary>
    private bool FinishLeg(Vector3 pos, Vector3 next, float g)
    {
        // Arrival answers true as well; false comes only from the halt at the end.
        if (Vector3.Distance(TransitPos, TargetPos) <= 0.1f)
        {
            (TargetPos, TransitPos) = (Vector3.Zero, Vector3.Zero);
            float a = next.y - g - Tgh;
            // Holds when next.y lies between 2 below the ground and Tgh above it, which is close
            // enough to touch down.
            if (-2 - Tgh < a && a < 0)
            {
                if (IsTouchDown)
                    TouchDown();
                else
                    PlayFloatingAnimation(true, false);
            }
            else if (GameControl.IsContorlPlayer(_crt) || IsAidPet)
            {
                FlyUnit.GetAnimationCreate(_crt).StopInsertAnimation();
                PlayFloatingAnimation(true, false);
                AudioSourceMgr.StopOneSound();
            }
            else
                DelayFloatTick = 5;
            FlyUnit.SendFlyStop(_crt);
            return true;
        }

        TransitPos = Vector3.Zero;
        // A match means that the flyer had not left the place where the leg was planned before
        // this step, so the leg ended at once, short of the target.
        if (!FlyUnit.IsSame(LastPos, pos))
            return true;
        Halt(pos);
        if (TargetRealPosY > TargetPos.y)
            ReportHeight((int)pos.y, HeightAboveCeiling);
        return false;
    }

    private float LookAhead => Bcd * _checkTickTimes;

    private bool IsTargetStraightAbove(Vector3 pos)
    {
        Vector3 t = TargetPos - pos;
        float across = FlyUnit.CheckFlyTransLength;
        return MathF.Abs(t.x) < across && t.y > 0.1f && MathF.Abs(t.z) < across;
    }

    private void VerticalBlock(Vector3 pos)
    {
        Halt(pos);
        // If the height asked for was over the realm ceiling, the block is only reported;
        // otherwise scripts get the event with both points, which Halt leaves intact in TargetPos.
        if (TargetRealPosY > FlyUnit.ZeroHeight + XianjieHeight)
            ReportHeight(_height, BlockedBelowTarget);
        else
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_FlyTrans, pos, TargetPos);
    }

    // The server hears only of the controlled player's own flight: its messages name no other flyer, so another
    // player's or an aid pet's leg or touch-down would reach it as the player's.
    private bool IsSentFlight => Network && !_crt.IsPassenger() && GameControl.IsContorlPlayer(_crt);

    private void TouchDown() => FlyUnit.TouchLand(_crt, GameControl.IsContorlPlayer(_crt), FlyStatusSource.Tick);

    private void Land()
    {
        if (IsTouchDown)
            ChangeStatus(eFlyStatus_TouchingGround, FlyStatusSource.Tick);
        else
            PlayFloatingAnimation(true, false);
        (Offset, Mode) = (Vector3.Zero, FlyMode.Offset);
        FlyUnit.GetAnimationCreate(_crt).StopInsertAnimation();
    }

    // Halted before it is reported, so that a script that lands the flyer on hearing it is not undone.
    private void HaltAboveCeiling(Vector3 pos)
    {
        Halt(pos);
        ReportHeight(_height, HeightAboveCeiling);
        if (!IsGone)
            FlyUnit.SendFlyStop(_crt);
    }

    private void Halt(Vector3 pos)
    {
        // Set before the callers report, since they pass _height on to the scripts.
        _height = (int)pos.y;
        TransitPos = Vector3.Zero;
        _crt.position = pos;
        Mode = FlyMode.Offset;
        FlyUnit.GetAnimationCreate(_crt).StopInsertAnimation();
        PlayFloatingAnimation(true, false);
        AudioSourceMgr.StopOneSound();
    }

    private static Vector3 Capped(Vector3 point, float ceiling) => point.WithY(MathF.Min(point.y, ceiling));
}
