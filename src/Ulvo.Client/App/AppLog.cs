using QF;
using Ulvo.Lua;
using LogType = MotrixEngine.LogType;

namespace Ulvo.App;

/// <summary>The logging entry of every subsystem. It routes a line by <see cref="LogTarget"/>; any thread may call it.</summary>
public static class AppLog
{
    private const string LogViewModule = "ui_new_gm";

    public static LogOutPutTarget LogTarget = LogOutPutTarget.GMTool;

    private static bool _inLogView;

    public static void Error(string msg) => LogText(LogType.Error, msg);

    public static void Error(string fmt, params object?[]? args) => Error(LogTool.Format(fmt, args));

    /// <summary>
    /// Logs an error whose message says in full what failed, such as a refused connection or a file that cannot be
    /// written: the error log keeps it as that line, without the stack of the call that logged it.
    /// </summary>
    public static void ErrorLine(string msg) => LogText(LogType.Error, msg, ctx: null, withStack: false);

    public static void Warning(string msg) => LogText(LogType.Warning, msg);

    public static void Warning(string fmt, params object?[]? args) => Warning(LogTool.Format(fmt, args));

    public static void Log(string msg) => LogText(LogType.Log, msg);

    public static void Log(string fmt, params object?[]? args) => Log(LogTool.Format(fmt, args));

    public static void Note(string msg) => DoNote(msg);

    public static void Note(string fmt, params object?[]? args) => Note(LogTool.Format(fmt, args));

    public static void Exception(Exception e, string? text = null) =>
        Error(string.IsNullOrEmpty(text) ? e.ToString() : $"{text}\n{e}");

    public static void LogText(LogType t, Object? ctx, string fmt, params object?[]? args) =>
        LogText(t, LogTool.Format(fmt, args), ctx);

    public static void LogText(LogType t, string message, Object? ctx = null) =>
        LogText(t, message, ctx, withStack: true);

    private static void LogText(LogType t, string message, Object? ctx, bool withStack)
    {
        switch (LogTarget)
        {
            case LogOutPutTarget.GMTool when GMTool.Client.Connected:
                GMToolLog(t, message, ctx);
                break;
            case LogOutPutTarget.GMTool or LogOutPutTarget.Normal:
                DebugLog(t, message, ctx, withStack);
                break;
            case LogOutPutTarget.UILog:
                UILog(t, message);
                break;
        }
    }

    public static void DoNote(string msg, Object? ctx = null)
    {
        if (LogTarget == LogOutPutTarget.GMTool)
            LogTool.DoLog(QF.LogType.Note, msg, ctx);
        else
            LogText(LogType.Log, msg, ctx);
    }

    public static void GMToolLog(LogType t, string message, Object? ctx = null)
    {
        QF.LogType? level = t switch
        {
            LogType.Error => QF.LogType.Error,
            LogType.Warning => QF.LogType.Warning,
            LogType.Log => QF.LogType.None,
            _ => null,
        };
        if (level is { } known)
            LogTool.DoLog(known, message, ctx);
    }

    /// <summary>Shows the line in the scripts' log view or, where they cannot be entered, on the console.</summary>
    public static void UILog(LogType t, string message)
    {
        // A failure of the view is logged too, and must not be sent to the view that has just failed.
        if (!LogTool.isMainThread() || _inLogView)
        {
            DebugLog(t, message);
            return;
        }

        string? function = t switch
        {
            LogType.Error => "AddErrorItem",
            LogType.Warning => "AddNoticeItem",
            LogType.Log => "AddTextItem",
            _ => null,
        };
        if (function is null)
            return;

        _inLogView = true;
        try
        {
            LuaMgr.Call(LogViewModule, function, message);
        }
        finally
        {
            _inLogView = false;
        }
    }

    public static void DebugLog(LogType t, string message, Object? ctx = null) =>
        DebugLog(t, message, ctx, withStack: true);

    private static void DebugLog(LogType t, string message, Object? ctx, bool withStack)
    {
        if (t is LogType.Error or LogType.Warning or LogType.Log)
            EngineLog.Write(t, message, stackTrace: withStack ? null : EngineLog.NoStackTrace, context: ctx);
    }
}
