namespace Nimbrel;

/// <summary>Takes a line of the game-cloud library's log.</summary>
public delegate void LogHandler(LogPriority priority, string text);
