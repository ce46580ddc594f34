namespace Ulvo.World;

/// <summary>Whom a skill is aimed at, or may strike.</summary>
public enum eSkillTargetType
{
    any = 0,
    enemy = 1,
    self = 2,
    friend = 3,
    friendDead = 4,
    neutral = 5,
    Team = 6,
}
