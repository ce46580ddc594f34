using System.Collections.Concurrent;
using System.Reflection;

namespace MotrixEngine;

/// <summary>
/// A field that content may set and a clone inherits. Its name has no leading underscore. A few are properties, for
/// values that their object keeps elsewhere.
/// </summary>
public sealed record AuthoredField(string Name, MemberInfo Member)
{
    internal const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, AuthoredField[]> ByType = new();

    public Type Type => Member is FieldInfo asField ? asField.FieldType : ((PropertyInfo)Member).PropertyType;

    /// <summary>False for a read-only field, which only a constructor sets.</summary>
    public bool IsWritable => Member is not FieldInfo { IsInitOnly: true };

    public object? GetValue(object target) =>
        Member is FieldInfo asField ? asField.GetValue(target) : ((PropertyInfo)Member).GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (Member is FieldInfo asField)
            asField.SetValue(target, value);
        else
            ((PropertyInfo)Member).SetValue(target, value);
    }

    /// <summary>The authored fields of a type, those of its base types first.</summary>
    public static IReadOnlyList<AuthoredField> Of(Type type) => ByType.GetOrAdd(type, Discover);

    /// <summary>The field of exactly that name, else one that differs only in case.</summary>
    public static AuthoredField? Find(Type type, string name) =>
        Of(type).LastOrDefault(field => field.Name == name || field.Member.Name == name)
        ?? Of(type).LastOrDefault(field => field.Name.Equals(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The element type of a one-dimensional array or a <see cref="List{T}"/>, else null.</summary>
    public static Type? ElementType(Type type) =>
        type.IsSZArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GenericTypeArguments[0]
        : null;

    /// <summary>The items as the array or list type of a field.</summary>
    public static object ToCollection(Array items, Type type) =>
        type.IsArray ? items : Activator.CreateInstance(type, [items])!;

    /// <summary>A structure or an authored class: a value that consists of authored fields of its own.</summary>
    public static bool IsRecord(Type type) =>
        type.IsValueType
            ? !type.IsPrimitive && !type.IsEnum && !type.IsGenericType && type.Namespace != nameof(System)
            : !type.IsAbstract && type.IsDefined(typeof(AuthoredAttribute), inherit: true);

    private static bool CanBeAuthored(Type type) =>
        (type.IsPrimitive && type != typeof(nint) && type != typeof(nuint))
        || type.IsEnum
        || type == typeof(string)
        || type.IsAssignableTo(typeof(Object))
        || IsRecord(type)
        || (ElementType(type) is { } element && CanBeAuthored(element));

    private static AuthoredField[] Discover(Type type)
    {
        List<AuthoredField> fields = type.BaseType is null ? [] : [.. Of(type.BaseType)];
        foreach (FieldInfo field in type.GetFields(Declared))
        {
            if (AuthoredName(field) is { } name && CanBeAuthored(field.FieldType))
                fields.Add(new AuthoredField(name, field));
        }
        foreach (PropertyInfo property in type.GetProperties(Declared))
        {
            if (
                property.GetCustomAttribute<AuthoredAttribute>() is { Name: { } name }
                && CanBeAuthored(property.PropertyType)
            )
                fields.Add(new AuthoredField(name, property));
        }
        return [.. fields];
    }

    private static string? AuthoredName(FieldInfo field)
    {
        if (field.Name.StartsWith('<'))
        {
            string property = field.Name[1..field.Name.IndexOf('>')];
            return field.DeclaringType!.GetProperty(property, Declared)?.IsDefined(typeof(AuthoredAttribute)) == true
                ? property
                : null;
        }
        bool byDefault =
            field is { IsPublic: true, IsInitOnly: false } && !field.IsDefined(typeof(NonSerializedAttribute));
        return byDefault || field.IsDefined(typeof(AuthoredAttribute)) ? field.Name.TrimStart('_') : null;
    }
}
