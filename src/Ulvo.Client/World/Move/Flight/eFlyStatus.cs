namespace Ulvo.World;

/// <summary>Where a flight stands, from the ground through the air and back.</summary>
public enum eFlyStatus
{
    eFlyStatus_OnGround = 0,
    eFlyStatus_JumpingUp = 1,
    eFlyStatus_Floating = 2,
    eFlyStatus_FallingDown = 3,
    eFlyStatus_TouchingGround = 4,
}
