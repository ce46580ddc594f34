namespace Quorvel.ZentromAutomation;

/// <summary>The touches that began or ended in one frame, sent unasked to the tool that records.</summary>
public sealed class TouchNotify
{
    public string scene = "";

    /// <summary>The name path of the interactive element under a touch that began; empty when there was none.</summary>
    public string name = "";
    public List<TouchData> touches = [];
}
