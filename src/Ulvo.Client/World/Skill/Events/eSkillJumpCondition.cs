namespace Ulvo.World;

/// <summary>When a jump event jumps.</summary>
public enum eSkillJumpCondition
{
    immediate = 0,
    Rand = 1,
    Hp = 2,
    Ride = 3,
    State = 4,
    Forcedly = 5,
    End = 6,
    Range = 7,
    NoSleepWasd = 8,
}
