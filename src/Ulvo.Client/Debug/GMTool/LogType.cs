namespace GMTool;

/// <summary>The level of a line sent to the GM tool. The verbose ones mark lines that bypassed the logger.</summary>
public enum LogType
{
    None = 0,
    Note = 1,
    Warning = 2,
    Error = 3,
    Verbose = 4,
    VerboseWarning = 5,
    VerboseError = 6,

    /// <summary>No level is pending. Never sent.</summary>
    Null = 7,
}
