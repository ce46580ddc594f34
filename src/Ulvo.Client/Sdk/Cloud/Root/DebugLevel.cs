namespace Nimbrel;

/// <summary>How much the game-cloud SDK logs, from everything to nothing.</summary>
public enum DebugLevel
{
    Info = 0,
    Event = 1,
    Error = 2,
    None = 3,
}
