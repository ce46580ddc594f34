namespace Quorvel.ZentromAutomation;

/// <summary>Which member of which component of an element to read.</summary>
public sealed class ComponentField
{
    public int instance;

    /// <summary>Spelt so on the wire.</summary>
    public string? comopentName;
    public string? attributeName;
}
