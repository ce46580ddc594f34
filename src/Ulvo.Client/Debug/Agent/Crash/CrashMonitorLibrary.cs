namespace Quorvel.ZentromAutomation;

/// <summary>
/// The testing service's monitor of crashes below the game's code. The desktop offers no such hook to managed code,
/// so installing it only counts; a crash of the runtime itself still ends the process unreported.
/// </summary>
internal static class CrashMonitorLibrary
{
    public static int Installations { get; private set; }

    public static void InitQuorvelCrashMonitor() => Installations++;

    public static void ReInitQuorvelCrashMonitor() => Installations = Math.Max(Installations, 1);
}
