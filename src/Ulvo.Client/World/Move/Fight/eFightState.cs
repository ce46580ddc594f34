namespace Ulvo.World;

/// <summary>The states of a creature's automatic combat.</summary>
public enum eFightState
{
    eFightState_None = 0,
    eFightState_AfterEnemy = 1,
    eFightState_LockEnemy = 2,
    eFightState_OffFight = 3,
}
