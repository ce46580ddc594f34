using System.Reflection;

namespace Ulvo.Testing;

/// <summary>The values that the writable static fields of some types hold now, to be put back later.</summary>
public sealed class StaticFields(params Type[] types)
{
    private readonly (FieldInfo Field, object? Value)[] _saved =
    [
        .. types
            .SelectMany(type => type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(field => field is { IsLiteral: false, IsInitOnly: false })
            .Select(field => (field, field.GetValue(null))),
    ];

    public void Restore()
    {
        foreach ((FieldInfo field, object? value) in _saved)
            field.SetValue(null, value);
    }
}
