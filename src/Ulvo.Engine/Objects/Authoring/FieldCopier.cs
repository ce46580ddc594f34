using System.Collections;
using System.Collections.Concurrent;

namespace MotrixEngine;

/// <summary>Copies authored fields in depth. References to engine objects are shared unless a counterpart is known.</summary>
internal sealed class FieldCopier
{
    // Records are values and should form a tree; the limit ends a cycle that code has tied at run time.
    private const int MaxDepth = 16;

    private static readonly ConcurrentDictionary<Type, bool> PlainTypes = new();

    public Dictionary<Object, Object> Counterparts { get; } = [];

    public void CopyFields(object source, object target, int depth = 0)
    {
        foreach (AuthoredField field in AuthoredField.Of(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), depth));
    }

    /// <summary>True for a type whose bits are a complete copy.</summary>
    private static bool IsPlain(Type type) =>
        PlainTypes.GetOrAdd(
            type,
            static type =>
                type == typeof(string) || (type.IsValueType && AuthoredField.Of(type).All(field => IsPlain(field.Type)))
        );

    private object? CopyValue(object? value, int depth) =>
        value switch
        {
            null or string or Enum => value,
            Object reference => Counterparts.TryGetValue(reference, out Object? counterpart) ? counterpart : reference,
            ValueType when IsPlain(value.GetType()) => value,
            _ when depth >= MaxDepth => null,
            IList list => CopyList(list, depth + 1),
            _ => CopyRecord(value, depth + 1),
        };

    private IList CopyList(IList source, int depth)
    {
        var copy = (IList)(source is Array array ? array.Clone() : Activator.CreateInstance(source.GetType(), source)!);
        if (AuthoredField.ElementType(source.GetType()) is { IsEnum: false } element && !IsPlain(element))
        {
            for (int i = 0; i < copy.Count; i++)
                copy[i] = CopyValue(source[i], depth);
        }
        return copy;
    }

    private object CopyRecord(object source, int depth)
    {
        object copy = Activator.CreateInstance(source.GetType(), nonPublic: true)!;
        CopyFields(source, copy, depth);
        return copy;
    }
}
