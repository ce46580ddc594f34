/*
 * Turns uncaught .NET exceptions and logged exception lines into reports of type, message and
 * stack, and passes them to the registered handlers. Uncaught exceptions go through Report, which
 * formats the stack frame by frame; logged ones go through _OnLogCallbackHandler, which splits the
 * line and keeps the stack text it was given. Both paths end in Deliver. Forget removes the hooks
 * and resets the monitor's state.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace Quorvel.ZentromAutomation;

// Turning exceptions and logged lines into reports.
public static partial class CrashMonitor
{
    /// <summary>
    /// The type given to a logged exception whose line names no kind of its own.
    /// </summary>
    private const string LoggedKind = "MotrixException";

    /// <summary>
    /// "IOException: disk full" splits into "IOException" and "disk full". The kind may hold no
    /// spaces, so "Save failed: disk full" does not match, and the message ends at the first line
    /// break.
    /// </summary>
    [GeneratedRegex(@"^(?<errorType>\S+):\s*(?<errorMessage>.*)")]
    private static partial Regex KindAndMessage();

    /// <summary>Every kind of exception is reported: a crash is a crash whatever its class.</summary>
    internal static void OnUncaughtException(object sender, UnhandledExceptionEventArgs args)
    {
        // The runtime hands over a plain object; one that is not an Exception is not reported.
        if (args.ExceptionObject is Exception exception)
            Report(exception, null);
    }

    internal static void Report(Exception exception, string? extraMessage)
    {
        string type = "UnhandleCaught  " + exception.GetType().Name;
        string message = extraMessage is null ? exception.Message : exception.Message + "\n---" + extraMessage;
        // File names and lines appear where debug symbols are available. An exception that was
        // never thrown has no frames and gives an empty stack.
        Deliver(type, message, StackOf(new StackTrace(exception, fNeedFileInfo: true)), true);
    }

    internal static string StackOf(StackTrace trace)
    {
        var stack = new StringBuilder();
        foreach (StackFrame frame in trace.GetFrames())
        {
            // A frame whose method cannot be resolved is left out, so the text may have fewer
            // lines than the trace has frames.
            if (frame.GetMethod() is not { } method)
                continue;
            AppendFrame(
                stack,
                method.DeclaringType?.Name ?? "",
                method.Name,
                method.GetParameters(),
                frame.GetFileName(),
                frame.GetFileLineNumber()
            );
        }
        return stack.ToString();
    }

    /// <summary>
    /// Writes one line, such as "Player.Jump (Int32 height) (at /Assets/Player.cs:12)", ending in a
    /// line feed.
    /// </summary>
    internal static void AppendFrame(
        StringBuilder stack,
        string className,
        string methodName,
        ParameterInfo[] parameters,
        string? file,
        int line
    )
    {
        stack.Append(className).Append('.').Append(methodName);
        if (parameters.Length == 0)
            stack.Append(" () ");
        else
            stack
                .Append(" (")
                .AppendJoin(", ", parameters.Select(p => p.ParameterType.Name + " " + p.Name))
                .Append(") ");
        // Without a usable file name the place is left out and the line ends after the parameter
        // list.
        if (file != null && !file.Equals("unknown", StringComparison.OrdinalIgnoreCase))
            stack.Append("(at ").Append(ShortPath(file)).Append(':').Append(line).Append(')');
        stack.Append('\n');
    }

    /// <summary>A source path from its assets folder on, with forward slashes.</summary>
    internal static string ShortPath(string file)
    {
        string path = file.Replace('\\', '/');
        // The folder is first sought in any letter case, and the result keeps its leading slash:
        // "C:\game\Assets\Player.cs" becomes "/Assets/Player.cs". The second search needs lower
        // case but no slash before it. A path without a match, or one that already starts there,
        // comes back whole.
        int at = path.IndexOf("/assets/", StringComparison.OrdinalIgnoreCase);
        if (at < 0)
            at = path.IndexOf("assets/", StringComparison.Ordinal);
        return at > 0 ? path[at..] : path;
    }

    private static void _OnLogCallbackHandler(string condition, string stackTrace, LogType type)
    {
        condition ??= "";
        // Plain log lines and lines that carry the agent's own mark are dropped before anything
        // else is examined.
        if (type == LogType.Log || condition.Contains(Logger.Mark, StringComparison.Ordinal))
            return;
        // This test stands before the check for exceptions, so the self-check text is recognised
        // in a warning or an error too. It sets the flag and is not reported.
        if (condition.Contains(SELF_CHECK, StringComparison.Ordinal))
        {
            selfCheck = true;
            return;
        }
        if (type != LogType.Exception)
            return;
        string? kind = null;
        string message = condition;
        if (
            condition.Contains("Exception", StringComparison.Ordinal)
            && KindAndMessage().Match(condition) is { Success: true } match
        )
        {
            kind = match.Groups["errorType"].Value;
            string trimmed = match.Groups["errorMessage"].Value.Trim();
            // For "IOException: " nothing follows the colon, so the whole line serves as the
            // message instead of an empty one.
            message = trimmed.Length == 0 ? condition : trimmed;
        }
        Deliver(string.IsNullOrEmpty(kind) ? LoggedKind : kind, message, stackTrace, true);
    }

    /// <summary>Every handler gets the report, whatever one before it did with it.</summary>
    private static void Deliver(string type, string message, string stack, bool uncaught)
    {
        foreach (OnUncaughtExceptionReport handler in _handlers)
        {
            try
            {
                handler(type, message, stack, uncaught);
            }
            catch (Exception exception)
            {
                Logger.w(exception.Message + " " + exception.StackTrace);
            }
        }
    }

    /// <summary>Takes the hooks out and starts over, as a new process would.</summary>
    internal static void Forget()
    {
        // Removing a handler that was never added does nothing, so this also works before the
        // monitor was installed.
        AppDomain.CurrentDomain.UnhandledException -= OnUncaughtException;
        // The delegate has to be unhooked before its field is cleared below, since the field
        // supplies the reference to remove.
        if (_installedCallback != null)
            EngineLog.MessageLogged -= _installedCallback;
        (_installedCallback, _quorvelAgent, _handlers) = (null, null, []);
        (selfCheck, frameNum, ChechFreq, startCheck, nativeSelfCheck) = (false, 0, 100, false, 0);
        (IsLogCallbackRegister, CLOSE_MONITOR) = (false, false);
    }
}
