namespace Ulvo.World;

/// <summary>The shape of a hit, and whether it tests the target alone or everyone.</summary>
public enum eSkillMethodHitType
{
    PosScopeTarget = 0,
    PosScopeAll = 1,
    LineScopeTarget = 2,
    LineScopeAll = 3,
    ScnAll = 4,
    HitSelf = 5,
    RectTarget = 6,
    RectAll = 7,
    PosScopeRandom = 8,
    LineStart = 9,
    LineEnd = 10,
}
