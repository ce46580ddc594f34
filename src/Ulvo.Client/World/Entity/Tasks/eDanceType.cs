namespace Ulvo.World;

/// <summary>How a dance moves: alone or as a couple, on the ground or in the air.</summary>
public enum eDanceType
{
    move = 0,
    fly = 1,
    couplemove = 2,
    couplefly = 3,
    None = 4,
}
