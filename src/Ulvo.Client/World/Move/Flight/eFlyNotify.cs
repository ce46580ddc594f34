namespace Ulvo.World;

/// <summary>What the flight notice tells the scripts.</summary>
public enum eFlyNotify
{
    eFlyNotify_CannotFallDown = 0,
    eFlyNotify_RevcForceFallDown = 1,
}
