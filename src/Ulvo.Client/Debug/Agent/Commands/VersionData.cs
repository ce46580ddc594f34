namespace Quorvel.ZentromAutomation;

/// <summary>The agent's and the engine's versions.</summary>
public sealed class VersionData
{
    public string sdkVersion = VersionInfo.SDK_VERSION;
    public string engine = VersionInfo.ENGINE;
    public string? engineVersion;
    public string sdkUIType = VersionInfo.SDK_UI;
}
