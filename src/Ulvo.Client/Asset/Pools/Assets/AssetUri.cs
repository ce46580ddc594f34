using System.Diagnostics.CodeAnalysis;

namespace Ulvo.Asset;

/// <summary>Builds asset names without making a new string at every use.</summary>
public static class AssetUri
{
    private static readonly JoinedNames concat2 = new();

    [return: NotNullIfNotNull(nameof(prefix)), NotNullIfNotNull(nameof(name))]
    public static string? Concat(string? prefix, string? name) => concat2.Join(prefix, name);
}
