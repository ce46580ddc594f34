using System.Diagnostics;

namespace MotrixEngine;

/// <summary>The engine's console. Any thread may write to it.</summary>
public static class EngineLog
{
    private static int _errorCount;

    [ThreadStatic]
    private static bool _notifying;

    public delegate void Listener(string message, string stackTrace, LogType type);

    /// <summary>
    /// The stack text of an error that its message explains in full: only the line break that ends it, as a stack trace
    /// ends with one, so that a log that writes each message with its stack gives the error a line of its own.
    /// </summary>
    public const string NoStackTrace = "\n";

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

    /// <param name="stackTrace">Null gives the listeners of an error the stack of this call.</param>
    /// <param name="context">The object that the line is about; the console names it.</param>
    public static void Write(LogType type, string message, string? stackTrace = null, Object? context = null)
    {
        string line = context == null ? message : $"{message} [{context}]";
        Output.WriteLine(
            type == LogType.Log
                ? line
                : $"{type}: {line}{(string.IsNullOrWhiteSpace(stackTrace) ? "" : "\n" + stackTrace)}"
        );
        Raise(type, message, stackTrace);
    }

    /// <summary>
    /// Hands a line to the listeners as if it had been logged, and leaves it off the console: for probes that check
    /// that a listener still hears the log, which tell whoever reads the console nothing.
    /// </summary>
    public static void WriteUnprinted(LogType type, string message) => Raise(type, message, null);

    private static void Raise(LogType type, string message, string? stackTrace)
    {
        bool isError = type is not (LogType.Log or LogType.Warning);
        if (isError)
            Interlocked.Increment(ref _errorCount);

        if (_notifying || MessageLogged is not { } listeners)
            return;
        _notifying = true;
        try
        {
            listeners(message, stackTrace ?? (isError ? new StackTrace(skipFrames: 2).ToString() : ""), type);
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
