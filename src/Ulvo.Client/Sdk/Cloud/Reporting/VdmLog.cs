namespace VDM;

/// <summary>How much the reporting SDK writes to the engine log.</summary>
public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    None = 4,
}

/// <summary>The reporting SDK's own log, gated by one level.</summary>
public static class VdmLog
{
    public static LogLevel Level { get; set; } = LogLevel.Debug;

    public static void Debug(string message)
    {
        if (Level <= LogLevel.Debug)
            EngineLog.Log(message);
    }

    public static void Info(string message)
    {
        if (Level <= LogLevel.Info)
            EngineLog.Log(message);
    }

    public static void Warning(string message)
    {
        if (Level <= LogLevel.Warning)
            EngineLog.Warning(message);
    }

    public static void Error(string message)
    {
        if (Level <= LogLevel.Error)
            EngineLog.Error(message);
    }

    public static void Exception(Exception exception)
    {
        if (Level <= LogLevel.Error)
            EngineLog.Exception(exception);
    }
}
