namespace QF;

/// <summary>The level of a line given to <see cref="LogTool"/>.</summary>
public enum LogType
{
    None = 0,
    Note = 1,
    Warning = 2,
    Error = 3,
    Verbose = 4,
    VerboseWarning = 5,
    VerboseError = 6,
}
