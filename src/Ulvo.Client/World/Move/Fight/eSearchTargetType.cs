namespace Ulvo.World;

/// <summary>The rules by which a target is chosen among candidates.</summary>
public enum eSearchTargetType
{
    eSearchTargetType_None = 0,
    eSearchTargetType_NearRange = 1,
    eSearchTargetType_FarRange = 2,
    eSearchTargetType_LessThreat = 3,
    eSearchTargetType_MoreThreat = 4,
    eSearchTargetType_LessHP = 5,
    eSearchTargetType_MoreHP = 6,
    eSearchTargetType_FollowHost = 7,
    eSearchTargetType_Reserve2 = 8,
    eSearchTargetType_Reserve3 = 9,
    eSearchTargetType_Passenger = 10,
    eSearchTargetType_Random = 11,
    eSearchTargetType_Passively = 12,
}
