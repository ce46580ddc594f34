namespace Ulvo.World;

/// <summary>The kinds of jump. Both hold events back, but only the first changes the stream.</summary>
public enum eSkillJumpType
{
    none = 0,
    Stream = 1,
    Skill = 2,
}
