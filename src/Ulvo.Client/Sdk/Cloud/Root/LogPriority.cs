namespace Nimbrel;

/// <summary>The weight of a line of the game-cloud library's log.</summary>
public enum LogPriority
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Event = 3,
    Error = 4,
    None = 5,
}
