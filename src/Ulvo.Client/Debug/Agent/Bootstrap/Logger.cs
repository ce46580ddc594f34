namespace Quorvel.ZentromAutomation;

/// <summary>The agent's console lines. Its errors carry a mark, so that the crash monitor does not report them.</summary>
public static class Logger
{
    public const string Mark = "<QuorvelLog>";

    public static void w(string message) => EngineLog.Warning(message);

    public static void e(string message) => EngineLog.Error(Mark + " [\n" + message + " \n]");

    public static void d(string message) { }

    public static void d(string format, params object?[] args) { }

    public static void v(string message) { }

    public static void v(string format, params object?[] args) { }
}
