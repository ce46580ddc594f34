using System.Diagnostics;

namespace com.veldra.orlith;

/// <summary>The activity runtime's own logger, apart from the game's: console lines by level, and a hook for records.</summary>
public static class Logger
{
    public enum Level
    {
        Error = 0,
        Warning = 1,
        Info = 2,
        Debug = 3,
    }

    public static bool Enable { get; set; } = true;

    public static Level LogLevel { get; set; } = Level.Error;

    /// <summary>
    /// Takes the message, the stack trace and the level of every record, whatever the console shows. Scripts may set it
    /// but not read it: the hook installed is the log file's and console's, which only the runtime writes to.
    /// </summary>
    public static Action<string, string, Level>? HandleLog { internal get; set; }

    // A hook that logs, or a script hook whose error the state logs, would otherwise call itself until the stack ends.
    private static bool _isHandling;

    public static void Log(string? message) => Write(message, Level.Debug);

    public static void LogInfo(string? message) => Write(message, Level.Info);

    public static void LogWarning(string? message) => Write(message, Level.Warning);

    public static void LogError(string? message) => Write(message, Level.Error);

    /// <summary>Back to the state of a fresh process.</summary>
    internal static void Forget()
    {
        Enable = true;
        LogLevel = Level.Error;
        HandleLog = null;
        _isHandling = false;
    }

    // A script's nil is a message too; the log's listeners take text.
    private static void Write(string? text, Level level)
    {
        string message = text ?? "null";
        if (Enable && LogLevel >= level)
        {
            LogType type = level switch
            {
                Level.Error => LogType.Error,
                Level.Warning => LogType.Warning,
                _ => LogType.Log,
            };
            EngineLog.Write(type, message);
        }
        if (HandleLog is not { } hook || _isHandling)
            return;
        _isHandling = true;
        try
        {
            hook(message, new StackTrace(2, false).ToString(), level);
        }
        finally
        {
            _isHandling = false;
        }
    }
}
