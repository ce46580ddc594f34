namespace Quorvel.ZentromAutomation;

/// <summary>An interactive element of the screen, with its rectangle in physical screen pixels.</summary>
public sealed class InteractElement
{
    public string? name;
    public int instanceid;
    public AutoTravelNodeType nodetype;
    public AutoBound bound = new();
}
