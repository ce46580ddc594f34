namespace Ulvo.World;

/// <summary>The indexes of a player's 32-bit flags that the client itself uses.</summary>
public enum eFlagInt32
{
    eFlagInt32_SkillSelect1 = 7,
    eFlagInt32_SkillSelect2 = 8,
    eFlagInt32_SkillSelect3 = 9,
    eFlagInt32_SkillSelect4 = 10,
    eFlagInt32_SkillSelect5 = 11,
    eFlagInt32_TempSkill = 53,
}
