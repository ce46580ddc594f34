namespace MotrixEngine;

/// <summary>What the engine runs on. The defaults make a headless engine on the machine's time.</summary>
public sealed record HostOptions(string DataFolder, string ArchiveFolder)
{
    public IWindow Window { get; init; } = new HeadlessWindow();

    /// <summary>A real one must draw into <see cref="Window"/>.</summary>
    public IGraphicsDevice GraphicsDevice { get; init; } = new NullGraphicsDevice();

    /// <summary>Where the mixer's samples go; none plays nothing.</summary>
    public IAudioDevice AudioDevice { get; init; } = new NullAudioDevice();

    public ITimeSource Time { get; init; } = new SystemTime();
}
