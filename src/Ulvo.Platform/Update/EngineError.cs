namespace Ulvo.Platform.Update;

/// <summary>
/// Builds the engine's error codes: the number in bits 0-19 (for downloads the kind in 16-19 and the number in 0-15),
/// where it arose in 20-22, and the modules in 23-25 and 26-29.
/// </summary>
internal static class EngineError
{
    private const uint DownloadError = 1;
    private const uint ModuleError = 3;
    private const uint VersionModule = 2;
    private const uint VersionAction = 2;
    private const uint UpdateAction = 3;

    public const uint NoEngine = 1;
    public const uint BadConfiguration = 2;
    public const uint NotStarted = 3;

    private const uint DownloadTimeout = 1;
    private const uint DownloadNetwork = 2;
    private const uint DownloadSystem = 5;

    /// <summary>The POSIX number for a full device.</summary>
    public const uint NoSpace = 28;

    public static uint Timeout(uint number) => Download(DownloadTimeout, number);

    public static uint Network(uint number) => Download(DownloadNetwork, number);

    public static uint System(uint number) => Download(DownloadSystem, number);

    /// <summary>The service does not know the channel: this version cannot be updated through it.</summary>
    public static uint UnknownChannel => Version(16);

    public static uint VersionRequestFailed => Version(18);

    public static uint DamagedVersionInfo => Version(19);

    public static uint WrongDigest => Update(1);

    public static uint NameLeavesFolder => Update(2);

    private static uint Download(uint kind, uint number) => (number & 0xFFFF) | kind << 16 | DownloadError << 20;

    private static uint Version(uint number) => number | ModuleError << 20 | VersionModule << 23 | VersionAction << 26;

    private static uint Update(uint number) => number | ModuleError << 20 | VersionModule << 23 | UpdateAction << 26;
}
