namespace Nimbrel.LockStep;

/// <summary>Whom a broadcast reaches and how it travels.</summary>
[Flags]
public enum LockStepBroadcastFlag
{
    None = 0,
    Subscribe = 1,
    GameServerOnly = 2,
    DuplicateUpstream = 16,
    DuplicateDownstream = 32,
    DownstreamReliable = 64,
}
