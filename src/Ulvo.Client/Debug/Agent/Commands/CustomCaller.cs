namespace Quorvel.ZentromAutomation;

/// <summary>A custom handler to call, and the text it gets.</summary>
public sealed class CustomCaller
{
    public string? name;
    public string? args;
}
