namespace Ulvo.Sdk;

/// <summary>Forwards the engine's errors to the crash reports.</summary>
public static class LogReceiver
{
    // TODO: report the error through the SDK wrapper, unless the scripts have it ignored.
    public static void logHandler(string logString, string stackTrace, LogType logType) { }
}
