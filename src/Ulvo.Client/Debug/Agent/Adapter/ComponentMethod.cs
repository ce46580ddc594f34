namespace Quorvel.ZentromAutomation;

/// <summary>Which component of an element to list the methods of.</summary>
public sealed class ComponentMethod
{
    public int instance;
    public string? comopentName;
}
