namespace Quorvel.ZentromAutomation;

/// <summary>
/// Where the agent looks for what the device offers it. The agent lets any local process drive the game, so on the
/// desktop it runs only when the command line asks for it.
/// </summary>
public static class AgentSettings
{
    public const string DefaultExtensionModulePath = "/data/local/tmp/quorvel.zentromautomation.dll";
    public const string DefaultTrafficCounterRoot = "/proc/uid_stat/";

    public static bool Enabled { get; set; }

    /// <summary>A module that, when present, replaces the built-in agent.</summary>
    public static string ExtensionModulePath { get; set; } = DefaultExtensionModulePath;

    /// <summary>The folder of the per-application TCP counters, with a trailing "/".</summary>
    public static string TrafficCounterRoot { get; set; } = DefaultTrafficCounterRoot;
}
