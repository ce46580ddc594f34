namespace Ulvo.World;

/// <summary>Why a skill was broken.</summary>
public enum eSkillBreakType
{
    none = 0,
    beHit = 1,
    move = 2,
    jump = 3,
    rideUlt = 4,
    overDist = 5,
    StopFlag = 6,
}
