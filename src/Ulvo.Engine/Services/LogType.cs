namespace MotrixEngine;

/// <summary>The kind of a console line. Tools and scripts know these numbers.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
