namespace Quorvel.ZentromAutomation;

/// <summary>The interactive elements of the current screen.</summary>
public sealed class InteractStatus
{
    public string? scenename;
    public List<InteractElement>? elements;
}
