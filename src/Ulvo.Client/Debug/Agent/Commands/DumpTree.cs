namespace Quorvel.ZentromAutomation;

/// <summary>The scene tree as XML, and the scene's name.</summary>
public sealed class DumpTree
{
    public string scene = "";
    public string xml = "";
}
