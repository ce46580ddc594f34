using Ulvo.Sdk;
using EngineLogType = MotrixEngine.LogType;

namespace QF;

/// <summary>Passes what reaches the console on to the GM tool, the crash reports and the daily error-log files.</summary>
public static partial class LogToolExt
{
    private const int FILE_EXPIRE_DAYS = 7;
    private const int MAX_DAILY_FILE_COUNT = 5;
    private const int MAX_DAILY_FILE_TRY_COUNT = 24;
    private const int MAX_FILE_SIZE = 131072;
    private const string Error_File_Name_Format = "{0}/error-{1}-{2}.txt";

    private static SaveLogMgr? m_saveLogMgr;

    public static void Initialize()
    {
        Close();
        m_saveLogMgr = new SaveLogMgr();
        m_saveLogMgr.Initialize();
    }

    /// <summary>Writes every error that still waits, such as those of a game that never started, and closes the file.</summary>
    public static void Close()
    {
        m_saveLogMgr?.Close();
        m_saveLogMgr = null;
    }

    public static void LogHandler(string condition, string stack, EngineLogType type)
    {
        // The logger sends the lines of other threads itself, and the crash reporter belongs to this one.
        if (!LogTool.isMainThread())
            return;

        GMTool.LogType level = SystemLogType2GMLogType(type);
        if (type is EngineLogType.Error or EngineLogType.Assert or EngineLogType.Exception)
        {
            OnErrorMessage(condition, stack);
            GMTool.Client.Log(level, $"{GetErrorPrefix(type)}: {condition}\nStackTrack:\n{stack}");
            LogReceiver.logHandler(condition, stack, type);
        }
        else
            GMTool.Client.Log(level, condition);
    }

    public static GMTool.LogType SystemLogType2GMLogType(EngineLogType type) =>
        LogTool.g_logType != GMTool.LogType.Null
            ? LogTool.g_logType
            : type switch
            {
                EngineLogType.Error or EngineLogType.Assert or EngineLogType.Exception => GMTool.LogType.VerboseError,
                EngineLogType.Warning => GMTool.LogType.VerboseWarning,
                EngineLogType.Log => GMTool.LogType.Verbose,
                _ => GMTool.LogType.Note,
            };

    public static string GetErrorPrefix(EngineLogType type) =>
        type == EngineLogType.Exception ? "<UncaughtException>" : "<Error>";

    /// <summary>How many errors may wait to be written; those beyond it are only counted, in one line.</summary>
    public const int MostWaitingErrors = SaveLogContext.MostWaiting;

    public static void OnErrorMessage(string condition, string stack) =>
        m_saveLogMgr?.AddErrorMessage(condition, stack);

    /// <summary>Writes the next batch of queued errors to the file.</summary>
    public static void OnTick() => m_saveLogMgr?.WriteErrorMessage();

    /// <summary>Whether the names lead to a file inside the client logs' folder, as <see cref="OnClientText"/> needs.</summary>
    public static bool IsClientTextName(string dirName, string fileName) =>
        SaveLogMgr.TryClientTextPath(dirName, fileName, out _, out _);

    /// <summary>Stores a text for the scripts. A failure to write it is only logged.</summary>
    /// <exception cref="ArgumentException">A name leads out of its directory.</exception>
    /// <exception cref="InvalidOperationException">The logger is not registered.</exception>
    public static void OnClientText(string dirName, string fileName, string text)
    {
        if (m_saveLogMgr is null)
            throw new InvalidOperationException("The logger is not registered yet.");
        SaveLogMgr.OnClientText(dirName, fileName, text);
    }

    private static bool IsFileFailure(Exception exception) => exception is IOException or UnauthorizedAccessException;

    /// <summary>Opens a file for writing, and lets others read it meanwhile.</summary>
    private static FileStream OpenShared(string path, FileMode mode) =>
        new(path, mode, FileAccess.Write, FileShare.ReadWrite);

    // This encoding writes no byte-order mark and, unlike the writer's default, does not throw on a lone surrogate.
    private static StreamWriter WriterOn(Stream stream) => new(stream, new System.Text.UTF8Encoding(false));
}
