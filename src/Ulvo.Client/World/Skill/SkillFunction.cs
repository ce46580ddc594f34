namespace Ulvo.World;

/// <summary>Questions about creatures and their skills.</summary>
public static partial class SkillFunction
{
    public static bool IsChaFlag(Creature crt, eChaFlag flag) => (crt.mChaListExcel.chaFlag >> (int)flag & 1) != 0;

    // TODO: whether that skill, or any for an id below 1, is being cast.
    public static bool IsUsingSkill(Creature crt, int skillId) => false;

    public static float ScnObjDist_Inner(EntityScript a, EntityScript b, bool skipY) =>
        skipY ? Vector2.Distance(a.position2D, b.position2D) : Vector3.Distance(a.position, b.position);

    /// <summary>Less the larger of the two bodies.</summary>
    public static float ScnObjDist_Outer(EntityScript a, EntityScript b, bool skipY) =>
        MathF.Max(0, ScnObjDist_Inner(a, b, skipY) - MathF.Max(a.fSize, b.fSize));

    /// <summary>A rider counts as its ride.</summary>
    public static float CreatureDist_Outer(Creature a, Creature b) =>
        ScnObjDist_Outer(BodyOf(a), BodyOf(b), skipY: true);

    private static Creature BodyOf(Creature crt) => crt.IsRideUp() && crt.mRide != null ? crt.mRide : crt;

    // TODO: for a creature, the helper of its running skill.
    public static SkillHelper? GetSkillHelper(EntityScript? e) => (e as ChildObject)?.mSkillHelper;
}
