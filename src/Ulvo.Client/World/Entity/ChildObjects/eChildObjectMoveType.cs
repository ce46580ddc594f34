namespace Ulvo.World;

/// <summary>How a child object moves. The two <c>SynPos</c> types hang on an attach point.</summary>
public enum eChildObjectMoveType
{
    noMove = 0,
    SynPosAndRot = 1,
    FlyToTarget = 2,
    FlyToPoint = 3,
    LandToPoint = 4,
    none1 = 5,
    none2 = 6,
    SynPosNotRot = 7,
    LandToTarget = 8,
}
