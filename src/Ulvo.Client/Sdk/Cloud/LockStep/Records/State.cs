namespace Nimbrel.LockStep;

/// <summary>Where the lock-step service stands in a match.</summary>
public enum State
{
    Uninitialized = 0,
    Logined = 1,
    Fighting = 2,
    Quit = 3,
    Disconnected = 4,
}
