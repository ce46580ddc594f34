namespace Quorvel.ZentromAutomation;

/// <summary>One step of a structured path: the conditions that an element at that depth must meet.</summary>
public sealed class PathNode
{
    /// <summary>Exact name; "*" or null for any.</summary>
    public string? name;

    /// <summary>Position among the parent's children; negative for any.</summary>
    public int index = -1;
    public string? txt;
    public string? img;

    /// <summary>Searched in the name; when given, the name is not used.</summary>
    public string? regex;
}
