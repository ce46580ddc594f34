namespace Quorvel.ZentromAutomation;

/// <summary>One public method of a component, by the short names of its types.</summary>
public sealed class MethodDetail
{
    public string? methodName;
    public string? returnType;

    /// <summary>Null for a method without parameters.</summary>
    public List<string>? parameterTypes;
}
