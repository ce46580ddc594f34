using System.Collections.Immutable;

namespace Quorvel.ZentromAutomation;

/// <summary>
/// Reports to the testing service every exception that nothing caught and every exception that the engine logs, and
/// checks now and then that its hooks are still in place.
/// </summary>
public static partial class CrashMonitor
{
    public const string SELF_CHECK = "QUORVEL_REGISTER_SELF_CHECK";
    public const string CLASS_MOTRIXAGENT = "com.veldra.quorvel.QuorvelReport";
    private const int MaxDoubledPeriod = 214748364;

    private static bool selfCheck;
    private static int frameNum;
    private static int ChechFreq = 100;
    private static bool startCheck;
    private static readonly int nativeSelfCheckFreq = 100;
    private static int nativeSelfCheck;
    private static bool IsLogCallbackRegister;
    private static bool CLOSE_MONITOR;
    private static ImmutableList<OnUncaughtExceptionReport> _handlers = [];
    private static AndroidJavaObjectWrapper? _quorvelAgent;
    private static EngineLog.Listener? _installedCallback;

    public static event OnUncaughtExceptionReport UncaughtExceptionReport
    {
        add => ImmutableInterlocked.Update(ref _handlers, static (list, handler) => list.Add(handler), value);
        remove => ImmutableInterlocked.Update(ref _handlers, static (list, handler) => list.Remove(handler), value);
    }

    public static void RegisterExceptionHandler()
    {
        if (IsLogCallbackRegister || CLOSE_MONITOR)
            return;
        IsLogCallbackRegister = true;
        try
        {
            UncaughtExceptionReport += DefaultReportException;
            AppDomain.CurrentDomain.UnhandledException += OnUncaughtException;
            ReportObject()!.CallStatic("initCrashReport");
            CrashMonitorLibrary.InitQuorvelCrashMonitor();
        }
        catch (Exception exception)
        {
            Console.Out.WriteLine("Register error\n" + exception.Message + "\n" + exception.StackTrace);
            CLOSE_MONITOR = true;
        }
    }

    public static void ReRegisterExceptionHandler()
    {
        try
        {
            IsLogCallbackRegister = true;
            if (_installedCallback != null)
                EngineLog.MessageLogged -= _installedCallback;
            _installedCallback = getLogCallBackHandler();
            EngineLog.MessageLogged += _installedCallback;
            CrashMonitorLibrary.InitQuorvelCrashMonitor();
        }
        catch (Exception)
        {
            Console.Out.WriteLine("Register error");
            CLOSE_MONITOR = true;
        }
    }

    public static EngineLog.Listener getLogCallBackHandler() => _OnLogCallbackHandler;

    public static void SelfCheck()
    {
        if (CLOSE_MONITOR)
            return;
        frameNum++;
        if (frameNum % ChechFreq == 0)
        {
            startCheck = true;
            // The probe must reach the log hook as a warning, but the console's reader can do nothing with it.
            EngineLog.WriteUnprinted(LogType.Warning, SELF_CHECK);
            if (ChechFreq < MaxDoubledPeriod)
                ChechFreq *= 2;
        }
        else if (startCheck && !selfCheck)
        {
            ReRegisterExceptionHandler();
            (frameNum, selfCheck, startCheck) = (0, false, false);
            // Bounded as the probe's doubling is: doubled without end, the period would wrap round to 0.
            if (ChechFreq < MaxDoubledPeriod)
                ChechFreq *= 2;
        }
    }

    public static void NativeCrashMonitorCheck()
    {
        if (CLOSE_MONITOR)
            return;
        if (++nativeSelfCheck < nativeSelfCheckFreq)
            return;
        nativeSelfCheck = 0;
        try
        {
            CrashMonitorLibrary.ReInitQuorvelCrashMonitor();
        }
        catch (Exception exception)
        {
            Logger.w(exception.Message + " " + exception.StackTrace);
            CLOSE_MONITOR = true;
        }
    }

    public static void DefaultReportException(string? type, string? message, string? stackTrace, bool uncaught)
    {
        try
        {
            LogErrorProxy(type, message, stackTrace, ZentromManager.GetSceneName(), uncaught);
        }
        catch (Exception exception)
        {
            Console.Out.WriteLine(exception.Message + "\n" + exception.StackTrace);
        }
    }

    public static void LogErrorProxy(string? type, string? message, string? stackTrace, string? scene, bool uncaught)
    {
        try
        {
            ReportObject()?.CallStatic("logError", type, message, stackTrace, scene, uncaught);
        }
        catch (Exception exception)
        {
            Logger.e(exception.Message);
        }
    }

    private static AndroidJavaObjectWrapper? ReportObject()
    {
        if (_quorvelAgent != null)
            return _quorvelAgent;
        try
        {
            return _quorvelAgent = new AndroidJavaObjectWrapper(CLASS_MOTRIXAGENT);
        }
        catch (Exception exception)
        {
            Logger.w(exception.Message + exception.StackTrace);
            return null;
        }
    }
}
