/*
 * Holds the scene's flight limits and answers whether a creature has room to take off, to change
 * while in the air or to come down. SetHeightLimit has to run before heights are asked for,
 * because GetGroundHeight never answers below ZeroHeight and StartFlight clamps its targets to
 * both limits. The room checks cast against Global.nFlyHitMark and only report; acting on the
 * answer is left to the caller. Three of them pass a creature that is not flying, while
 * IsHeightEnoughToFly measures in either case.
 */
using Ulvo.App;

namespace Ulvo.World;

// The scene's flight limits and the room checks asked before a take-off, a change in the air or a descent.
public static partial class FlyUnit
{
    private static readonly Vector3[] RoomDirections =
    [
        Vector3.Up,
        Vector3.Down,
        Vector3.Left,
        Vector3.Right,
        Vector3.Forward,
        Vector3.Back,
    ];

    public static bool _isScnCanFly { get; private set; }

    /// <summary>The floor of flight: lower ground counts as it, and no target lies below it.</summary>
    public static int ZeroHeight { get; private set; }

    /// <summary>The highest flight target of the scene.</summary>
    public static int MaxHeight { get; private set; }

    public static void SetScnCanFly(bool canFly) => _isScnCanFly = canFly;

    public static void SetHeightLimit(int zeroHeight, int maxHeight) =>
        (ZeroHeight, MaxHeight) = (zeroHeight, maxHeight);

    public static float GetGroundHeight(Vector3 pos)
    {
        // The navigation height wins when there is one. With ZeroHeight 10, a navigation height of
        // 7 gives 10 and one of 14 gives 14.
        if (SearchUnit.GetHeight(pos, out float height))
            return height > ZeroHeight ? height : ZeroHeight;
        // Otherwise a ray goes down no further than ZeroHeight: from 30 with ZeroHeight 10 it is
        // 20 long, and a hit at 18 gives 18. A point at or below ZeroHeight casts nothing and gets
        // ZeroHeight.
        if (
            pos.y > ZeroHeight
            && Physics.CastRay(pos, Vector3.Down, out CastHit hit, pos.y - ZeroHeight, Global.nFlyHitMark)
        )
            return hit.Point.y;
        return ZeroHeight;
    }

    public static void SetFlyXianjieHeight(Creature crt)
    {
        if (crt.GetTask(eTaskType.Fly) is FlyTask task)
            task.XianjieHeight = Xianjie.GetHeight(crt);
    }

    public static bool IsHeightEnoughToFly(Creature crt)
    {
        bool onMount = crt.HaveRideBind() && crt.mRide is { } mount && mount != null;
        Creature body = onMount ? crt.mRide! : crt;
        MeasureBody(crt, body, out float h, out float r);
        Vector3 at = crt.mTrans.Position;
        Vector3 bottom = at + new Vector3(0, r, 0);
        // The capsule's end centres lie r above the feet and r below the head: h 2 and r 0.4 give
        // 0.4 and 1.6. The maximum with 0 keeps a body wider than it is tall from turning the
        // capsule over; it becomes a sphere.
        Vector3 top = at + new Vector3(0, r + MathF.Max(h - 2 * r, 0), 0);
        if (Physics.CastCapsule(bottom, top, r, Vector3.Up, out _, CheckFlyUpHeight, Global.nFlyHitMark))
            return false;
        // This ray starts at the feet, so it has to cover the body's own height as well as the
        // clearance above it.
        if (Physics.CastRay(at, Vector3.Up, out _, h + CheckFlyUpHeight, Global.nFlyHitMark))
            return false;
        // The mount's position can differ from the rider's, so the same ray is repeated from
        // there.
        return !onMount
            || !Physics.CastRay(body.mTrans.Position, Vector3.Up, out _, h + CheckFlyUpHeight, Global.nFlyHitMark);
    }

    /// <summary>The height and the radius of a body, from its skinned mesh; a rider on a mount counts with it.</summary>
    internal static void MeasureBody(Creature rider, Creature body, out float h, out float r)
    {
        (h, r) = (0, 0);
        if (body.mSkinMeshRender != null)
        {
            Bounds bounds = body.mSkinMeshRender.Bounds;
            (h, r) = (bounds.Size.y, bounds.Size.x * 0.5f);
        }
        // A body on its own, or a rider without a mesh, keeps the measures of the body, which are
        // zero if that has no mesh either.
        if (body == rider || rider.mSkinMeshRender == null)
            return;
        Bounds own = rider.mSkinMeshRender.Bounds;
        float bodyHeight = h;
        // The rider counts for at most 1.5, raised by how far it sits above the mount's position.
        // A rider 1.8 tall sitting 1.2 up gives 2.7; a mount 3 tall then makes it 3.
        h = MathF.Min(own.Size.y, 1.5f) + (rider.mTrans.Position.y - body.mTrans.Position.y);
        if (bodyHeight > h)
            h = bodyHeight;
        // The width comes from the rider alone, with a margin of 0.3: a rider 0.8 wide gives a
        // radius of 0.7.
        r = own.Size.x * 0.5f + 0.3f;
    }

    public static bool IsSpaceEnoughToTrans(Creature crt)
    {
        if (!IsFlying(crt))
            return true;
        Vector3 at = crt.position + new Vector3(0, CheckFlySpaceRaiseUpDis, 0);
        foreach (Vector3 direction in RoomDirections)
        {
            if (Physics.CastRay(at, direction, out _, CheckFlySpaceSphereRadius, Global.nFlyHitMark))
                return false;
        }
        // The six rays can miss an obstacle lying between them; the sphere test covers the whole
        // volume, but only when the switch is on.
        return !GameControl.CheckSwitch("newflychgridecheck", -1)
            || !Physics.TouchesSphere(at, CheckFlySpaceSphereRadius, Global.nFlyHitMark);
    }

    public static bool IsSpaceEnoughToChgRide(Creature crt)
    {
        if (!IsFlying(crt))
            return true;
        float r = (crt.mSkinMeshRender != null ? crt.mSkinMeshRender.Bounds.Size.x * 0.5f : 0) + 0.3f;
        Vector3 at = crt.mTrans.Position;
        if (GameControl.CheckSwitch("newflychgridecheck", -1))
        {
            Vector3 bottom = at + new Vector3(0, CheckFlyChgRideCapRadius, 0);
            Vector3 top = bottom + new Vector3(0, CheckFlyChgRideCapHeight, 0);
            if (Physics.TouchesCapsule(bottom, top, CheckFlyChgRideCapRadius, Global.nFlyHitMark))
                return false;
        }
        Vector3 centre = at + new Vector3(0, r, 0);
        // The sphere starts r above the feet, so a sweep shortened by r leaves its centre at
        // CheckFlyChgRideHeight. A radius as large as that height would leave nothing to sweep, so
        // the full height is used.
        float reach = r < CheckFlyChgRideHeight ? CheckFlyChgRideHeight - r : CheckFlyChgRideHeight;
        if (Physics.CastSphere(centre, r, Vector3.Up, out _, reach, Global.nFlyHitMark))
            return false;
        return !Physics.CastRay(at, Vector3.Up, out _, CheckFlyChgRideHeight, Global.nFlyHitMark);
    }

    public static bool IsHeightEnoughToDown(Creature crt)
    {
        if (!IsFlying(crt) || crt.GetTask(eTaskType.Fly) is not FlyTask task)
            return true;
        Vector3 at = crt.mTrans.Position;
        float reach = TouchGroundHeight + 1;
        // Something below the capsule does not block the descent if it is the walkable ground
        // itself.
        if (
            Physics.CastCapsule(
                at + task.CapsulePoint1,
                at + task.CapsulePoint2,
                task.CapsuleRadius,
                Vector3.Down,
                out CastHit capsuleHit,
                reach,
                Global.nFlyHitMark
            ) && !IsOverWalkableGround(at, capsuleHit.Point.y)
        )
            return false;
        // With nothing hit, the answer depends on the distance to ZeroHeight: with a reach of 3, a
        // creature 5 away passes and one 1 away is refused.
        if (!Physics.CastRay(at, Vector3.Down, out CastHit rayHit, reach, Global.nFlyHitMark))
            return MathF.Abs(at.y - ZeroHeight) >= reach;
        return IsOverWalkableGround(at, rayHit.Point.y);
    }

    /// <summary>
    /// The point must lie on the navigation mesh, whose height may differ from the hit by up to 2:
    /// for a mesh at 10, a hit at 11.5 counts as ground and one at 13 as an obstacle.
    /// </summary>
    private static bool IsOverWalkableGround(Vector3 at, float hitHeight) =>
        SearchUnit.InNav(at, 0, false)
        && SearchUnit.GetHeight(at, out float navHeight)
        && MathF.Abs(navHeight - hitHeight) <= 2;
}
