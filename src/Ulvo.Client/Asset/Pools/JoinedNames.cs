using System.Diagnostics.CodeAnalysis;

namespace Ulvo.Asset;

/// <summary>Joins a prefix and a name once, and gives the same string from then on.</summary>
internal sealed class JoinedNames
{
    private readonly Dictionary<(string Prefix, string Name), string> _joined = new(10);

    [return: NotNullIfNotNull(nameof(prefix)), NotNullIfNotNull(nameof(name))]
    public string? Join(string? prefix, string? name)
    {
        if (prefix is null || name is null)
            return prefix ?? name;
        if (!_joined.TryGetValue((prefix, name), out string? joined))
            _joined[(prefix, name)] = joined = prefix + name;
        return joined;
    }
}
