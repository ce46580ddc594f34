namespace MotrixEngine;

/// <summary>What the engine runs on. The defaults make a headless engine on the machine's time.</summary>
public sealed record HostOptions(string DataFolder, string ArchiveFolder)
{
    public IWindow Window { get; init; } = new HeadlessWindow();

    public ITimeSource Time { get; init; } = new SystemTime();
}
