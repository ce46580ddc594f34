namespace Ulvo.World;

/// <summary>The indexes of a player's 16-bit flags that the client itself uses.</summary>
public enum eFlagInt16
{
    eFlagInt16_Title = 1,
    eFlagInt16_SkillLevel0 = 224,
    eFlagInt16_SkillLevel1 = 225,
    eFlagInt16_SkillLevel2 = 226,
    eFlagInt16_SkillLevel3 = 227,
    eFlagInt16_SkillLevel4 = 228,
    eFlagInt16_SkillLevel5 = 229,
    eFlagInt16_SkillLevel6 = 230,
    eFlagInt16_SkillLevel7 = 231,
    eFlagInt16_SkillLevel8 = 232,
    eFlagInt16_SkillLevel9 = 233,
}
