using MotrixEngine;

namespace QF;

/// <summary>The time-stamped logger.</summary>
public static class LogTool
{
    // TODO: stamp the line with the time, count it and forward it to the GM tool.
    public static void LogError(string msg, params object?[]? args) =>
        EngineLog.Error(args is { Length: > 0 } ? string.Format(msg, args) : msg);
}
