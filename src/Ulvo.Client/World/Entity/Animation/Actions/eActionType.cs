namespace Ulvo.World;

/// <summary>The kinds of exclusive action.</summary>
public enum eActionType
{
    None = 0,
    Skill = 1,
    Jump = 2,
    Forcedly = 3,
}
