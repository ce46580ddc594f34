namespace Nimbrel.LockStep;

/// <summary>How an input travels to the relay server.</summary>
[Flags]
public enum LockStepInputFlag
{
    None = 0,
    Subscribe = 1,
    DuplicateUpstream = 16,
}
