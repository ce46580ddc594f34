namespace Quorvel.ZentromAutomation;

/// <summary>What the agent reports itself as.</summary>
public static class VersionInfo
{
    public const string ENGINE = "Motrix3D";
    public const string SDK_VERSION = "1.3.2";
    public const string SDK_UI = "Glyphon";
}
