using Ulvo.App;
using Ulvo.Asset;
using static Ulvo.World.eSkillMethodHitType;

namespace Ulvo.World;

// Every shape lies flat around the owner, and none reaches through a floor.
public abstract partial class SkillHelper
{
    /// <summary>Points closer in height than this count as on one layer, whatever the mesh says.</summary>
    private const float LayerHeight = 8;

    private const int FanWarning = 1;
    private const int LineWarning = 2;
    private const int CircleWarning = 3;

    /// <summary>Where the owner stood at the last detection, or at the start of the stream.</summary>
    private Vector3 mLastHitPos;

    public static bool IsOnSameNavLayer(Vector3 pos1, Vector3 pos2) =>
        MathF.Abs(pos1.y - pos2.y) < LayerHeight
        || SearchUnit.GetPointNavLayer(pos1) == SearchUnit.GetPointNavLayer(pos2);

    /// <summary>A fan, measured between the bodies' edges.</summary>
    public bool Hit_PosScope(Creature target, float fDistMin, float fDistMax, float angle, float angleRangle) =>
        Hit_PosScope(target, default, fDistMin, fDistMax, angle, angleRangle);

    /// <summary>The way that the owner has come since the last detection, so that a fast projectile skips nobody.</summary>
    public bool Hit_LineScope(Creature target, float fDistMin, float fDistMax, float angle, float angleRangle) =>
        Hit_LineScope(target, default, fDistMin, fDistMax, angle, angleRangle);

    /// <summary>A rectangle w wide that reaches h ahead of the owner, widened all round by the target's size.</summary>
    public bool Hit_Rect(Creature target, float w, float h, float angle) => Hit_Rect(target, default, w, h, angle);

    // The shapes read the target's place once, from its entry in the search's table where it has one, and ask each
    // of their questions of that.
    private bool Hit_PosScope(
        Creature target,
        in HitSearchEntry inputs,
        float fDistMin,
        float fDistMax,
        float angle,
        float angleRangle
    )
    {
        try
        {
            Vector3 at = Creature.SearchPlace(target, inputs);
            Vector3 own = mOwn.position;
            float gap = MathF.Max(
                0,
                Vector2.Distance(Flat(own), Flat(at)) - MathF.Max(mOwn.fSize, Creature.SearchSize(target, inputs))
            );
            return SkillFunction.Dist_InRange(gap, fDistMin, fDistMax)
                && (gap <= 0 || IsAhead(own, at, angle, angleRangle))
                && IsOnSameNavLayer(at, own);
        }
        catch (Exception failure)
        {
            // A creature that cannot be measured, such as one whose scene object has gone, is missed: its effects
            // would only fail on it again.
            AppLog.Exception(failure);
            return false;
        }
    }

    private bool Hit_LineScope(
        Creature target,
        in HitSearchEntry inputs,
        float fDistMin,
        float fDistMax,
        float angle,
        float angleRangle
    )
    {
        Vector3 at = Creature.SearchPlace(target, inputs);
        float gap = SkillFunction.PointToLineSegmentDistance(Flat(mLastHitPos), mOwn.position2D, Flat(at));
        float size = Creature.SearchSize(target, inputs);
        if (gap >= size)
            gap -= size;
        return SkillFunction.Dist_InRange(gap, fDistMin, fDistMax)
            && (gap <= 0 || IsAhead(mLastHitPos, at, angle, angleRangle))
            && IsOnSameNavLayer(at, mOwn.position);
    }

    private bool Hit_Rect(Creature target, in HitSearchEntry inputs, float w, float h, float angle)
    {
        Vector3 at = Creature.SearchPlace(target, inputs);
        Vector2 ahead = Flat(SkillFunction.Turn(mOwn.mTrans.Forward, angle)).Normalized;
        Vector2 aside = Flat(SkillFunction.Turn(mOwn.mTrans.Right, angle)).Normalized;
        Vector2 centre = mOwn.position2D + ahead * (h / 2);
        float size = Creature.SearchSize(target, inputs);
        (float halfWidth, float halfLength) = (w / 2 + size, h / 2 + size);
        return DistanceToAxis(ahead * halfLength) <= halfWidth
            && DistanceToAxis(aside * halfWidth) <= halfLength
            && IsOnSameNavLayer(at, mOwn.position);

        float DistanceToAxis(Vector2 half) =>
            SkillFunction.PointToLineSegmentDistance(centre - half, centre + half, Flat(at));
    }

    /// <summary>Lays the shape on the ground, for those who tune skills.</summary>
    public void DrawHitScope(eSkillMethodHitType type, float fDistMin, float fDistMax, float angle, float angleRangle)
    {
        (int shape, float size1, float size2, bool follows) = type switch
        {
            PosScopeTarget or PosScopeAll or PosScopeRandom when angleRangle >= 180 => (
                CircleWarning,
                fDistMax,
                0,
                true
            ),
            PosScopeTarget or PosScopeAll or PosScopeRandom => (FanWarning, fDistMax, angleRangle, true),
            LineScopeTarget or LineScopeAll => (
                LineWarning,
                fDistMax,
                Vector2.Distance(Flat(mLastHitPos), mOwn.position2D),
                false
            ),
            RectTarget or RectAll => (LineWarning, fDistMin, fDistMax, true),
            _ => default((int, float, float, bool)),
        };
        if (shape == 0 || ResidentResources.mSkillWarning == null)
            return;
        GameObject mark = Object.Clone(ResidentResources.mSkillWarning);
        mark.GetOrAddComponent<SkillWarning>().Setup(mOwn.mGo, shape, size1, size2, follows, angle);
    }

    private static Vector2 Flat(Vector3 v) => new(v.x, v.z);

    private bool IsInShape(
        Creature target,
        in HitSearchEntry inputs,
        eSkillMethodHitType type,
        float min,
        float max,
        float angle,
        float spread
    ) =>
        type switch
        {
            PosScopeTarget or PosScopeAll or PosScopeRandom => Hit_PosScope(target, inputs, min, max, angle, spread),
            LineScopeTarget or LineScopeAll => Hit_LineScope(target, inputs, min, max, angle, spread),
            RectTarget or RectAll => Hit_Rect(target, inputs, min, max, angle),
            ScnAll => IsOnSameNavLayer(Creature.SearchPlace(target, inputs), mOwn.position),
            _ => false,
        };

    private bool IsAhead(Vector3 from, Vector3 at, float angle, float angleRangle) =>
        SkillFunction.TargetInOwnAngleRangle(from, mOwn.mTrans.Forward, at, angle, angleRangle);
}
