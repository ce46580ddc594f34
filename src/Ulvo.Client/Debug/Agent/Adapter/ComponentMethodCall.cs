namespace Quorvel.ZentromAutomation;

/// <summary>A method of a component of an element to call, with its arguments as the JSON gave them.</summary>
public sealed class ComponentMethodCall
{
    public int instance;
    public string? comopentName;
    public string? methodName;
    public List<object?>? parameters;
}
