namespace Nimbrel.LockStep;

/// <summary>The state of the connection to the relay server.</summary>
public enum LockStepState
{
    Fighting = 0,
    Reconnecting = 1,
    Reconnected = 2,
    StayInQueue = 3,
    Error = 4,
}
