/*
 * Filters the engine's log messages and sends the remaining ones as JSON through OpSdkWrapper.
 * logHandler drops plain logs and warnings, then consults the two ignore flags, and has ReportOf
 * build the text it passes to sendCrestleLog. The flags are static and change through init, which
 * scripts reach as sys_initLogReporter in the QF module.
 */
using Jexa;
using Ulvo.Lua;
using LogType = MotrixEngine.LogType;

namespace Ulvo.Sdk;

/// <summary>Forwards the engine's errors, failed assertions and uncaught exceptions to the publisher's crash reports.</summary>
public static class LogReceiver
{
    private const int SevereLevel = 1;
    private const int OtherLevel = 3;

    /// <summary>
    /// Both flags start out false, so errors and exceptions are forwarded until init says
    /// otherwise.
    /// </summary>
    public static bool isIgnoreException { get; private set; }
    public static bool isIgnoreError { get; private set; }

    public static void logHandler(string logString, string stackTrace, LogType logType)
    {
        if (logType is LogType.Warning or LogType.Log)
            return;
        // Errors and assertions share isIgnoreError, while isIgnoreException affects exceptions
        // alone.
        if (
            logType is LogType.Error or LogType.Assert
                ? isIgnoreError
                : logType == LogType.Exception && isIgnoreException
        )
            return;
        OpSdkWrapper.callVoidOpFunc("sendCrestleLog", ReportOf(logString, stackTrace, logType));
    }

    /// <summary>The parameter text of a report: its level, then its text.</summary>
    public static string ReportOf(string logString, string stackTrace, LogType logType)
    {
        // The kind prefixes the message: an error "boom" gives a log text that starts with
        // "<MotrixError>: boom" and a level of 1.
        string kind = logType switch
        {
            LogType.Error => "<MotrixError>",
            LogType.Assert => "<Assert>",
            LogType.Exception => "<UncaughtException>",
            _ => "<UnknowType>",
        };
        var report = new JsonData
        {
            ["level"] = logType is LogType.Error or LogType.Assert or LogType.Exception ? SevereLevel : OtherLevel,
            ["log"] = $"{kind}: {logString}\nStackTrack:\n{stackTrace}",
        };
        return report.ToJson() ?? "";
    }

    /// <summary>
    /// Both flags are replaced together, so a later call with false turns forwarding on again.
    /// </summary>
    public static void init(bool ignoreException, bool ignoreError) =>
        (isIgnoreException, isIgnoreError) = (ignoreException, ignoreError);

    public static void deInit() { }

    public static void Reg()
    {
        using LuaReg.RegModule scope = LuaReg.RegM("QF");
        LuaReg.FunctionV(
            "sys_initLogReporter",
            "(ignoreException, ignoreError) Stops forwarding exceptions or errors to the crash reports.",
            (bool ignoreException, bool ignoreError) => init(ignoreException, ignoreError)
        );
        LuaReg.FunctionV("sys_deInitLogReporter", "Leaves the forwarding as it is.", deInit);
    }
}
