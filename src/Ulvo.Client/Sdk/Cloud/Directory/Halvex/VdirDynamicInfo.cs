namespace Nimbrel.Halvex;

/// <summary>Where a flat directory node's server is reached.</summary>
public sealed class VdirDynamicInfo
{
    public string? appAttr;
    public string? connectUrl;
    public string? pingUrl;
}
