namespace Ulvo.World;

/// <summary>What a hit does. One of type <see cref="None"/> counts, but shows nothing.</summary>
public enum eSkillHitType
{
    None = 0,
    Attack = 1,
    Forcedly = 2,
}
