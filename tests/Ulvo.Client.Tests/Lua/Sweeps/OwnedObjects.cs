using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Ulvo.Testing;

/// <summary>
/// Finds by reflection the records that live objects own: each field whose value is an object of one of our own types
/// that is no engine object (those are reached as components), and each such object in an array or list that a field
/// holds, down to <see cref="Depth"/> levels below the live object. Each object is given once per walk, so that records
/// shared by many owners, and owners that point back at each other, keep the walk bounded.
/// </summary>
internal sealed class OwnedObjects
{
    /// <summary>How many levels of records below a live object are reached: what it owns, and what those own.</summary>
    public const int Depth = 2;

    private static readonly Dictionary<Type, Func<object, object?>[]> FieldsByType = [];
    private static readonly Dictionary<Type, bool> RecordTypes = [];

    private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _level = [];
    private readonly List<object> _next = [];

    /// <summary>Each live object once, each followed by the records below it that no earlier one reached.</summary>
    public IEnumerable<object> With(IEnumerable<object> live)
    {
        _seen.Clear();
        foreach (object item in live)
        {
            if (!_seen.Add(item))
                continue;
            yield return item;
            _level.Clear();
            _level.Add(item);
            for (int depth = 0; depth < Depth && _level.Count > 0; depth++)
            {
                _next.Clear();
                foreach (object owner in _level)
                foreach (Func<object, object?> read in FieldsOf(owner.GetType()))
                    Take(read(owner));
                _level.Clear();
                _level.AddRange(_next);
                foreach (object owned in _next)
                    yield return owned;
            }
        }
    }

    private void Take(object? value)
    {
        switch (value)
        {
            case null:
                return;
            case IList list when value is Array || value.GetType().IsGenericType:
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is { } element && IsRecord(element.GetType()) && _seen.Add(element))
                        _next.Add(element);
                return;
            default:
                if (IsRecord(value.GetType()) && _seen.Add(value))
                    _next.Add(value);
                return;
        }
    }

    /// <summary>A class of our own assemblies that is no engine object, no delegate and no test type.</summary>
    private static bool IsRecord(Type type)
    {
        if (!RecordTypes.TryGetValue(type, out bool isRecord))
            RecordTypes[type] = isRecord = IsRecordType(type);
        return isRecord;
    }

    private static bool IsRecordType(Type type) =>
        type.IsClass
        && !typeof(Object).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type)
        && IsOurs(type.Assembly);

    private static bool IsOurs(Assembly assembly)
    {
        string name = assembly.GetName().Name ?? "";
        return (name == "Ulvo" || name.StartsWith("Ulvo.", StringComparison.Ordinal))
            && !name.EndsWith(".Tests", StringComparison.Ordinal);
    }

    /// <summary>Whether a field of this type may hold a record, or an array or list of them.</summary>
    private static bool MayHoldRecords(Type type)
    {
        if (type.IsValueType || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type))
            return false;
        if (type.IsArray)
            return MayBeRecord(type.GetElementType()!);
        if (type.IsGenericType && typeof(IList).IsAssignableFrom(type))
            return type.GetGenericArguments() is [Type element] && MayBeRecord(element);
        return MayBeRecord(type);
    }

    // A field typed as an interface or as a base of our own may hold a record; one typed as an engine object may not.
    private static bool MayBeRecord(Type type) =>
        !type.IsValueType
        && !typeof(Object).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type)
        && (IsOurs(type.Assembly) || type == typeof(object));

    private static Func<object, object?>[] FieldsOf(Type type)
    {
        if (FieldsByType.TryGetValue(type, out Func<object, object?>[]? fields))
            return fields;
        List<Func<object, object?>> found = [];
        for (Type? level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            const BindingFlags Declared =
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (FieldInfo field in level.GetFields(Declared))
                if (MayHoldRecords(field.FieldType))
                {
                    ParameterExpression item = Expression.Parameter(typeof(object));
                    Expression value = Expression.Field(Expression.Convert(item, level), field);
                    found.Add(
                        Expression
                            .Lambda<Func<object, object?>>(Expression.Convert(value, typeof(object)), item)
                            .Compile()
                    );
                }
        }
        return FieldsByType[type] = [.. found];
    }
}
