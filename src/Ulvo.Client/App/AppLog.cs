using MotrixEngine;

namespace Ulvo.App;

/// <summary>The logging entry of every subsystem.</summary>
public static class AppLog
{
    // TODO: route the line by the log target.
    public static void Error(string msg) => EngineLog.Error(msg);

    public static void Error(string fmt, params object?[]? args) =>
        Error(args is { Length: > 0 } ? string.Format(fmt, args) : fmt);

    public static void Exception(Exception e, string text = "") =>
        Error(string.IsNullOrEmpty(text) ? e.ToString() : $"{text}\n{e}");
}
