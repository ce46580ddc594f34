/*
 * Looks for a way up for a free flight's step by bending the step upward and testing the bent path
 * with casts. The raise-up methods move nothing: they answer whether a way was found and hand back
 * the point in pos, which stays at cur on failure. The short form and the indexed long form share
 * RaiseUp, while the one that takes radians makes its own tests. DealFlyRideAngleX stands apart:
 * LogicTick calls it after the movement, and it turns only the mount.
 */
using Ulvo.App;

namespace Ulvo.World;

// Climbing over what stands in a free flight's way, the casts of the flight capsule, and the pitch of a flying mount.
public sealed partial class FlyTask
{
    private bool WasdShortRaiseUp(Vector3 cur, Vector3 diffVec, float MaxDis, out Vector3 pos, int mode) =>
        RaiseUp(cur, diffVec, WasdShortRaiseUpAngleCos, WasdShortRaiseUpAngleSin, MaxDis, out pos, mode);

    private bool WasdLongRaiseUp(Vector3 cur, Vector3 diffVec, uint angleId, float MaxDis, out Vector3 pos)
    {
        // An index past the table, 3 or more here, fails with pos at cur; 0, 1 and 2 give 30, 45
        // and 60 degrees.
        pos = cur;
        return angleId < WasdLongRaiseAngles.Length
            && RaiseUp(
                cur,
                diffVec,
                WasdLongRaiseAnglesCos[angleId],
                WasdLongRaiseAnglesSin[angleId],
                MaxDis,
                out pos,
                0
            );
    }

    /// <summary>Goes on climbing at the angle of the last long raise-up, in radians; only the realm ceiling limits it.</summary>
    private bool WasdLongRaiseUp(Vector3 cur, Vector3 diffVec, float degree, float MaxDis, out Vector3 pos)
    {
        pos = cur;
        (float sin, float cos) = MathF.SinCos(degree);
        Vector3 r = Raised(diffVec, cos, sin);
        float ceiling = XianjieHeight + FlyUnit.ZeroHeight;
        if (!(cur.y + r.y < ceiling) || CastCapsule(cur, r, MaxDis))
            return false;
        if (!CastRay(cur + r, Vector3.Down, Tgh + 0.1f))
        {
            pos = cur + r;
            return true;
        }
        if (!(ceiling > cur.y + diffVec.Length))
            return false;
        pos = cur + new Vector3(0, diffVec.Length, 0);
        return true;
    }

    private bool RaiseUp(Vector3 cur, Vector3 diffVec, float cos, float sin, float maxDis, out Vector3 pos, int mode)
    {
        pos = cur;
        Vector3 r = Raised(diffVec, cos, sin);
        if (IsVisibleHeight(cur.y + r.y + 0.1f) != 0)
            return false;
        // The ray looks further than the step: _checkTickTimes is set to 3 on entry, so a raised
        // step of 0.2 is checked 0.6 ahead.
        if (CastCapsule(cur, r, maxDis) || CastRay(cur, r, r.Length * _checkTickTimes))
            return false;
        if (!CastRay(cur + r, Vector3.Down, Tgh + 0.1f))
        {
            pos = cur + r;
            return true;
        }
        float length = diffVec.Length;
        // Reached when something lies within Tgh + 0.1 under the raised point. Mode 1 refuses the
        // straight rise that other modes fall back on.
        if (mode == 1 || IsVisibleHeight(cur.y + length + 0.1f) != 0)
            return false;
        if (CastRay(cur, Vector3.Up, length * _checkTickTimes))
            return false;
        pos = cur + new Vector3(0, length, 0);
        return true;
    }

    /// <summary>
    /// A level step keeps its length: (3, 0, 4) at 30 degrees becomes about (2.6, 2.5, 3.46), still
    /// 5 long. The step's own y is dropped but counts in Length.
    /// </summary>
    private static Vector3 Raised(Vector3 diffVec, float cos, float sin) =>
        new(diffVec.x * cos, diffVec.Length * sin, diffVec.z * cos);

    /// <summary>Casts the flight capsule from the point; lowered, it reaches down to the touch-ground height.</summary>
    private bool CastCapsule(Vector3 at, Vector3 direction, float reach, out CastHit hit, bool lowered = false)
    {
        // Only the lower sphere's centre drops by Tgh, so lowering stretches the capsule rather
        // than shifting it.
        Vector3 bottom = at + CapsulePoint1 - (lowered ? new Vector3(0, Tgh, 0) : Vector3.Zero);
        return Physics.CastCapsule(
            bottom,
            at + CapsulePoint2,
            CapsuleRadius,
            direction,
            out hit,
            reach,
            Global.nFlyHitMark
        );
    }

    private bool CastCapsule(Vector3 at, Vector3 direction, float reach, bool lowered = false) =>
        CastCapsule(at, direction, reach, out _, lowered);

    private static bool CastRay(Vector3 at, Vector3 direction, float reach, out CastHit hit) =>
        Physics.CastRay(at, direction, out hit, reach, Global.nFlyHitMark);

    private static bool CastRay(Vector3 at, Vector3 direction, float reach) => CastRay(at, direction, reach, out _);

    /// <summary>Tilts a flying mount's nose with its climb or descent, and levels it out in level flight.</summary>
    private void DealFlyRideAngleX()
    {
        if (_crt.mRide is not { } ride || ride == null)
            return;
        Vector3 p = ride.mTrans.Position;
        Vector3 e = ride.mTrans.EulerAngles;
        Vector3 last = LastTickPos;
        float dx = MathF.Abs(p.x - last.x);
        float dy = MathF.Abs(p.y - last.y);
        float dz = MathF.Abs(p.z - last.z);
        bool isStillAcross = dx < 0.01f && dz < 0.1f;
        float pitch = e.x;
        if (dy >= 0.1f && !isStillAcross)
        {
            LastTickPos = p;
            float step = FlySpeed * Clock.FixedDeltaTime;
            if (step <= 0.01f)
                return;
            // Positive means descent, nose down. With a step of 0.5, a drop of 0.2 gives 36
            // degrees and an equal climb gives -36.
            float angle = (last.y - p.y) / step * 90;
            if (angle > 0)
            {
                angle = MathF.Min(angle, FlyUnit.FlyRideMaxDownAngleX);
                if (e.x < angle)
                    pitch = e.x + FlyUnit.FlyingRideChgAngleXSpeed;
            }
            else
            {
                float up = MathF.Min(-angle, FlyUnit.FlyRideMaxUpAngleX);
                // A raised nose reads as an angle just under 360: with up at 30, a pitch of 350
                // goes on falling until it is at 330 or less.
                if (e.x < 90 || e.x > 360 - up)
                    pitch = e.x - FlyUnit.FlyingRideChgAngleXSpeed;
            }
        }
        else
        {
            // While both moves stay under their thresholds the old point is kept, so that slow
            // drift adds up: 0.04 a step straight up counts on the third step, at 0.12.
            if (dy >= 0.1f || !isStillAcross)
                LastTickPos = p;
            if (e.x > 0 && e.x < 90)
                pitch = MathF.Max(e.x - FlyUnit.FlyRideChgAngleXSpeed, 0);
            else if (e.x > 0.01f)
            {
                pitch = e.x + FlyUnit.FlyRideChgAngleXSpeed;
                if (pitch > 360)
                    pitch = 0;
            }
        }
        if (MathF.Abs(e.x - pitch) > 0.01f)
            ride.mTrans.EulerAngles = new Vector3(pitch, e.y, e.z);
    }
}
