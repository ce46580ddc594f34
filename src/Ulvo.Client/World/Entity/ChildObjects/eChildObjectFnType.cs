namespace Ulvo.World;

/// <summary>Whether a child object belongs to a cast.</summary>
public enum eChildObjectFnType
{
    Skill = 0,
    Other = 1,
}
