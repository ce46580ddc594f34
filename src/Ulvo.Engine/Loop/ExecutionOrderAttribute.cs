namespace MotrixEngine;

/// <summary>Runs a script component's callbacks before (negative) or after (positive) those of ordinary ones.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order => order;
}
