namespace Quorvel.ZentromAutomation;

/// <summary>An element found for a tool: its instance id (-1 when not found) and its name or path.</summary>
public sealed class ElementInfo
{
    public int instance;
    public string? name;

    public ElementInfo() { }

    public ElementInfo(string? name, int instance) => (this.name, this.instance) = (name, instance);
}
