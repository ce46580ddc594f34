using System.Diagnostics;

namespace MotrixEngine;

/// <summary>The engine's console. Any thread may write to it.</summary>
public static class EngineLog
{
    private static int _errorCount;

    [ThreadStatic]
    private static bool _notifying;

    public delegate void Listener(string message, string stackTrace, LogType type);

    /// <summary>Raised on the thread that logged. What a listener logs is printed but not raised again.</summary>
    public static event Listener? MessageLogged;

    public static TextWriter Output { get; set; } = Console.Out;

    /// <summary>Errors, assertions and exceptions since the process started.</summary>
    public static int ErrorCount => _errorCount;

    public static void Log(string message) => Write(LogType.Log, message);

    public static void Warning(string message) => Write(LogType.Warning, message);

    public static void Error(string message) => Write(LogType.Error, message);

    public static void Exception(Exception exception) =>
        Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", TraceOf(exception));

    /// <param name="context">The object that the line is about; the console names it.</param>
    public static void Write(LogType type, string message, string? stackTrace = null, Object? context = null)
    {
        bool isError = type is not (LogType.Log or LogType.Warning);
        if (isError)
            Interlocked.Increment(ref _errorCount);
        string line = context == null ? message : $"{message} [{context}]";
        Output.WriteLine(type == LogType.Log ? line : $"{type}: {line}{(stackTrace is null ? "" : "\n" + stackTrace)}");

        if (_notifying || MessageLogged is not { } listeners)
            return;
        _notifying = true;
        try
        {
            listeners(message, stackTrace ?? (isError ? new StackTrace(skipFrames: 1).ToString() : ""), type);
        }
        catch (Exception exception)
        {
            Exception(exception);
        }
        finally
        {
            _notifying = false;
        }
    }

    private static string TraceOf(Exception exception) =>
        exception.InnerException is { } inner ? $"{exception.StackTrace}\n ---> {inner}" : exception.StackTrace ?? "";
}
