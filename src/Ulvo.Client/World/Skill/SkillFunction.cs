using Ulvo.App;

namespace Ulvo.World;

/// <summary>Questions about creatures and their skills, and the geometry of reach.</summary>
public static class SkillFunction
{
    public static bool IsChaFlag(Creature crt, eChaFlag flag) => (crt.mChaListExcel.chaFlag >> (int)flag & 1) != 0;

    /// <summary>Whether that skill, or any for an id below 1, is being cast.</summary>
    public static bool IsUsingSkill(Creature? crt, int skillID) =>
        crt != null && crt.GetAction() is Skill cast && (skillID < 1 || cast.m_Group?.id == skillID);

    /// <summary>The skill that a creature casts, or that drives a child object.</summary>
    public static SkillHelper? GetSkillHelper(EntityScript? obj) =>
        obj switch
        {
            Creature crt => (crt.GetAction() as Skill)?.m_Helper,
            ChildObject child => child.mSkillHelper,
            _ => null,
        };

    public static int GetSkillBackTick(Creature? crt) => -1;

    /// <summary>Keeps a change of ride for the end of the player's cast, if the player is casting on its own.</summary>
    public static bool SetDelayRide(int rt)
    {
        Player? player = GameControl.mPlayer;
        if (player == null || !player.HaveAction(eActionType.Skill) || !player.IsAutoFight())
            return false;
        GameControl.mDelayRideUpDown = rt;
        return true;
    }

    public static float ScnObjDist_Inner(EntityScript a, EntityScript b, bool skipY) =>
        skipY ? Vector2.Distance(a.position2D, b.position2D) : Vector3.Distance(a.position, b.position);

    /// <summary>Less the larger of the two bodies.</summary>
    public static float ScnObjDist_Outer(EntityScript a, EntityScript b, bool skipY) =>
        MathF.Max(0, ScnObjDist_Inner(a, b, skipY) - MathF.Max(a.fSize, b.fSize));

    /// <summary>Less the second body.</summary>
    public static float ScnObjDist_OuterB(EntityScript a, EntityScript b, bool skipY) =>
        MathF.Max(0, ScnObjDist_Inner(a, b, skipY) - b.fSize);

    /// <summary>A rider counts as its ride.</summary>
    public static float CreatureDist_Outer(Creature a, Creature b) =>
        ScnObjDist_Outer(BodyOf(a), BodyOf(b), skipY: true);

    public static bool Dist_InRange(float cur, float min, float max) => cur >= min && cur <= max;

    /// <summary>The same heading in degrees, from 0 up to but not including 360.</summary>
    public static float Angle_In2PI(float angle)
    {
        float rest = angle % 360;
        if (rest < 0)
            rest += 360;
        // A remainder a hair below 0 rounds up to 360 itself when the whole turn is added.
        return rest >= 360 ? 0 : rest;
    }

    public static float PointToLineSegmentDistance(float x0, float y0, float x1, float y1, float px, float py) =>
        PointToLineSegmentDistance(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(px, py));

    public static float PointToLineSegmentDistance(Vector2 from, Vector2 to, Vector2 point)
    {
        Vector2 line = to - from;
        float along = line.LengthSquared < 1e-9f ? 0 : Vector2.Dot(line, point - from) / line.LengthSquared;
        return Vector2.Distance(point, Vector2.Lerp(from, to, along));
    }

    /// <summary>Whether a point lies in a level fan.</summary>
    /// <param name="angle">How far the fan's middle is turned to the right of the direction.</param>
    /// <param name="angleRangle">Half the fan's width.</param>
    public static bool TargetInOwnAngleRangle(
        Vector3 pos,
        Vector3 dir,
        Vector3 targetPos,
        float angle,
        float angleRangle
    ) => Vector3.Angle(Turn(dir, angle).WithY(0), (targetPos - pos).WithY(0)) <= angleRangle;

    /// <summary>Turns a direction to the right, about the vertical.</summary>
    internal static Vector3 Turn(Vector3 direction, float degrees) =>
        Quaternion.AngleAxis(degrees, Vector3.Up) * direction;

    private static Creature BodyOf(Creature crt) => crt.IsRideUp() && crt.mRide != null ? crt.mRide : crt;
}
