namespace Ulvo.World;

/// <summary>Questions about creatures and their skills.</summary>
public static partial class SkillFunction
{
    public static bool IsChaFlag(Creature crt, eChaFlag flag) => (crt.mChaListExcel.chaFlag >> (int)flag & 1) != 0;

    // TODO: whether that skill, or any for an id below 1, is being cast.
    public static bool IsUsingSkill(Creature crt, int skillId) => false;
}
