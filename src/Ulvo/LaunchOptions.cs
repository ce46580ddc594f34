namespace Ulvo;

/// <summary>What the command line asks for.</summary>
internal sealed record LaunchOptions(
    string ArchiveFolder,
    string DataFolder,
    int? BrowseSceneId,
    (int Width, int Height) Size,
    bool Headless,
    int? Frames,
    string? ScreenshotFile,
    int? TestAgentPort = null
);
