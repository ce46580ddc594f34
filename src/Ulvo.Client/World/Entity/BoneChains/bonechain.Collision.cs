using System.Diagnostics.CodeAnalysis;

namespace Ulvo.World;

#pragma warning disable CS8981 // Templates know the component by this name.

public sealed partial class bonechain
{
    private const int NoBone = -1;
    private const float LongestSweep = 175;

    public bool ____________use_collider________;

    /// <summary>The bones stay out of the capsule that runs from this bone to its first child.</summary>
    /// <remarks>
    /// Nothing draws the capsule: its outline is an aid of an editor's scene view, and the runtime has no editor, so a
    /// template's switch for that drawing is passed over.
    /// </remarks>
    public Transform? cbone_a;

    public float cbone_radius_a = 0.05f;

    // The capsule's axis, extended backward so that a shell around its start holds the capsule.
    private Vector3 ppoint_a;
    private Vector3 pdir_a;

    // The capsule as the last frame left it.
    private Vector3 lastcbpos_a;
    private Vector3 lastcbdir_a;

    // The last sweep found no way out.
    private bool colnotcmp;

    // A bone whose child was folded back, and the turn with which it gives way in the next frame.
    private int lastcol = NoBone;
    private Quaternion lastqat = Quaternion.Identity;

    [MemberNotNullWhen(true, nameof(cbone_a))]
    private bool do_a => cbone_a != null && cbone_a.ChildCount > 0;

    private bool do_indis => upstep == 1;

    /// <summary>The distance from a point to a segment that runs from the origin along the y axis.</summary>
    public static float calpntlinedis_a(Vector3 va, Vector3 vb) =>
        IsWithin(va.y, MathF.Min(0, vb.y), MathF.Max(0, vb.y))
            ? va.WithY(0).Length
            : MathF.Min(va.Length, Vector3.Distance(va, vb));

    /// <summary>The distance from the point <paramref name="vb"/> to a segment.</summary>
    public static float calpntlinedis_b(Vector3 vb, Vector3 va0, Vector3 va1)
    {
        (Vector3 segment, Vector3 offset) = (va1 - va0, vb - va0);
        float share = segment.LengthSquared > 0 ? Vector3.Dot(offset, segment) / segment.LengthSquared : 0;
        return (offset - segment * Scalar.Clamp01(share)).Length;
    }

    /// <summary>Roughly the distance between a bone, a, and the capsule's axis, b.</summary>
    public float callinedis(Vector3 va0, Vector3 va1, Vector3 vb0, Vector3 vb1)
    {
        if (colnotcmp)
            return calpntlinedis_b(va1, vb0, vb1);

        // A frame in which b rises from the origin along y, and a lies in a plane of constant x. The sweeps ask for
        // it dozens of times a bone, so its axes are taken straight from the segments rather than built of turns.
        Vector3 axis = vb1 - vb0;
        Vector3 across = Vector3.Cross(va1 - va0, axis).Normalized;
        if (across == Vector3.Zero)
            return DistanceInTurnedFrame(va0 - vb0, va1 - vb0, axis, Quaternion.FromToRotation(axis, Vector3.Up));
        Vector3 up = axis.Normalized;
        Vector3 depth = Vector3.Cross(across, up);
        return DistanceToUpright(
            InFrame(va0 - vb0, across, up, depth),
            InFrame(va1 - vb0, across, up, depth),
            CheckedTop(InFrame(axis, across, up, depth), axis)
        );
    }

    private static Vector3 InFrame(Vector3 v, Vector3 x, Vector3 y, Vector3 z) =>
        new(Vector3.Dot(v, x), Vector3.Dot(v, y), Vector3.Dot(v, z));

    // Parallel segments span no plane: the frame then only stands b upright.
    private static float DistanceInTurnedFrame(Vector3 a0, Vector3 a1, Vector3 axis, Quaternion frame) =>
        DistanceToUpright(frame * a0, frame * a1, CheckedTop(frame * axis, axis));

    private static Vector3 CheckedTop(Vector3 top, Vector3 axis)
    {
        if (top.y < 0)
        {
            EngineLog.Log("error,vb1p.y<0");
            dismdvec(top);
            dismdvec(axis);
        }
        return top;
    }

    private static bool IsWithin(float value, float low, float high) => value >= low && value <= high;

    private static float DistanceToUpright(Vector3 a0, Vector3 a1, Vector3 top)
    {
        bool crosses = a0.z * a1.z <= 0;
        float across = MathF.Abs(a0.x);
        float toNearerEnd = float.Hypot(a0.x, MathF.Min(MathF.Abs(a0.z), MathF.Abs(a1.z)));
        if (IsWithin(a0.y, 0, top.y) && IsWithin(a1.y, 0, top.y))
            return crosses ? across : toNearerEnd;
        if (crosses && IsWithin((a0.y * a1.z - a0.z * a1.y) / (a1.z - a0.z), 0, top.y))
            return across;

        // One end at least lies above or below b.
        if ((a0.y > 0 && a0.y < top.y) || (a1.y > 0 && a1.y < top.y))
            return toNearerEnd;
        return MathF.Min(calpntlinedis_b(Vector3.Zero, a0, a1), calpntlinedis_b(top, a0, a1));
    }

    private void calppoint()
    {
        Vector3 axis = ToTip(cbone_a!);
        (ppoint_a, pdir_a) = (cbone_a!.Position - 3 * axis, 4 * axis);
    }

    private void RememberCollider()
    {
        if (do_a)
            (lastcbpos_a, lastcbdir_a) = (cbone_a.Position, ToTip(cbone_a));
    }

    /// <summary>Adds to the turn of bone i, whose vector is <paramref name="cv"/>, what takes it out of the capsule.</summary>
    private Quaternion docol(int i, Quaternion cquat, Vector3 cv)
    {
        Vector3 turned = cquat * cv;
        if (lastcol == i)
            (cquat, lastcol) = (cquat * lastqat, NoBone);
        Transform bone = bclist[i];
        if (!MayTouchCapsule(bone.Position + turned, cv.Length) || FindWayOut(i, turned) is not { } escape)
            return cquat;

        if (Vector3.Dot(FromParent(bone), escape * turned) < 0)
            (lastcol, lastqat) = (i - 1, escape.Inverse);
        return escape * cquat;
    }

    private bool MayTouchCapsule(Vector3 tip, float boneLength)
    {
        calppoint();
        float margin = cbone_radius_a + boneLength;
        float inner = Vector3.Distance(cbone_a!.Position, ppoint_a) - margin;
        return IsWithin(Vector3.Distance(tip, ppoint_a), inner, pdir_a.Length + margin);
    }

    /// <summary>
    /// Sweeps the bone toward where it would be had it moved with the capsule, so that it comes out on the side that it
    /// was pushed to. Null when it meets nothing on the way, or does not come out.
    /// </summary>
    private Quaternion? FindWayOut(int i, Vector3 turned)
    {
        (Vector3 start, Vector3 bottom, Vector3 axis) = (bclist[i].Position, cbone_a!.Position, ToTip(cbone_a));
        Vector3 carried = bottom + Quaternion.FromToRotation(lastcbdir_a, axis) * (poslflist[i] - lastcbpos_a);
        Quaternion.FromToRotation(turned, carried - start).ToAngleAxis(out float wanted, out Vector3 pivot);

        // A step moves the tip by a fifteenth of the radius.
        float step = cbone_radius_a * 360 / (turned.Length * 18.84f) / 5;
        if (step is not > 0)
            return null;

        int limit = (int)(LongestSweep / step);
        (float angle, bool isInside) = (0, false);
        for (int count = 0; ; count++)
        {
            if (isInside && angle > 90)
                (step, angle, count) = (-step, 0, 0);
            Quaternion sweep = Quaternion.AngleAxis(angle, pivot);
            bool touches = callinedis(start, start + sweep * turned, bottom, bottom + axis) <= cbone_radius_a;
            if (isInside && !touches)
            {
                colnotcmp = false;
                return sweep;
            }
            (isInside, angle) = (touches, angle + step);
            if (count >= limit || (!isInside && MathF.Abs(angle) > wanted))
                break;
        }
        colnotcmp |= isInside;
        return null;
    }
}
