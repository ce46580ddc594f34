using System.Collections.Concurrent;
using System.Reflection;

namespace Quorvel.ZentromAutomation;

/// <summary>The public instance fields of a record in the order in which they are declared, base types first.</summary>
internal static class RecordFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Known = new();

    public static FieldInfo[] Of(Type type) =>
        Known.GetOrAdd(
            type,
            static type =>
                [
                    .. type.GetFields(BindingFlags.Public | BindingFlags.Instance)
                        .OrderBy(field => Depth(field.DeclaringType!))
                        .ThenBy(field => field.MetadataToken),
                ]
        );

    private static int Depth(Type type)
    {
        int depth = 0;
        for (Type? t = type.BaseType; t != null; t = t.BaseType)
            depth++;
        return depth;
    }
}
