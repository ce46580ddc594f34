namespace QF;

/// <summary>The logger: stamps a line with the time, counts it, and writes it to the console and the GM tool.</summary>
public static class LogTool
{
    // Lines written since the start, by level.
    public static int m_stat_None;
    public static int m_stat_Note;
    public static int m_stat_Warning;
    public static int m_stat_Error;

    /// <summary>The level of the line that the main thread is writing right now.</summary>
    internal static GMTool.LogType g_logType = GMTool.LogType.Null;

    private static volatile int g_mainThreadId;
    private static bool init;

    public static void Log(LogType t, string msg, params object?[]? args) => DoLog(t, Format(msg, args));

    public static void Log(string msg, params object?[]? args) => Log(LogType.None, msg, args);

    public static void LogNote(string msg, params object?[]? args) => Log(LogType.Note, msg, args);

    public static void LogWarning(string msg, params object?[]? args) => Log(LogType.Warning, msg, args);

    public static void LogError(string msg, params object?[]? args) => Log(LogType.Error, msg, args);

    public static void DoLog(LogType t, string text, Object? ctx = null)
    {
        string line = $"[{Clock.Now:HH:mm:ss.fff}]{text}";
        GMTool.LogType level = LogT(t);
        if (isMainThread())
        {
            // The console calls LogHandler before it returns, and that forwards the line at this level.
            g_logType = level;
            LogU(t, line, ctx);
            g_logType = GMTool.LogType.Null;
        }
        else
        {
            LogU(t, line, ctx);
            GMTool.Client.Log(level, line);
        }
    }

    /// <summary>Counts a line and gives its level for the GM tool.</summary>
    public static GMTool.LogType LogT(LogType t)
    {
        switch (t)
        {
            case LogType.Note:
                m_stat_Note++;
                return GMTool.LogType.Note;
            case LogType.Warning:
                m_stat_Warning++;
                return GMTool.LogType.Warning;
            case LogType.Error:
                m_stat_Error++;
                return GMTool.LogType.Error;
            default:
                m_stat_None++;
                return GMTool.LogType.None;
        }
    }

    /// <summary>Writes to the console only.</summary>
    public static void LogU(LogType t, string text, Object? ctx = null)
    {
        MotrixEngine.LogType type = t switch
        {
            LogType.Warning => MotrixEngine.LogType.Warning,
            LogType.Error => MotrixEngine.LogType.Error,
            _ => MotrixEngine.LogType.Log,
        };
        EngineLog.Write(type, text, context: ctx);
    }

    public static bool isMainThread() => Environment.CurrentManagedThreadId == g_mainThreadId;

    /// <summary>Takes the calling thread as the main one, starts watching the console and opens the error log.</summary>
    public static void RegisterVerboseLogs()
    {
        if (init)
            return;
        init = true;
        g_mainThreadId = Environment.CurrentManagedThreadId;
        EngineLog.MessageLogged += LogToolExt.LogHandler;
        LogToolExt.Initialize();
    }

    public static void UnregisterVerboseLogs()
    {
        if (!init)
            return;
        init = false;
        EngineLog.MessageLogged -= LogToolExt.LogHandler;
    }

    /// <summary>A text without arguments is no format, and keeps its braces. Logging never throws, even on a bad or missing format.</summary>
    internal static string Format(string format, object?[]? args)
    {
        try
        {
            return args is { Length: > 0 } ? string.Format(format, args) : format;
        }
        catch (Exception failure) when (failure is FormatException or ArgumentNullException)
        {
            return $"{format} ({string.Join(", ", args!)})";
        }
    }
}
