namespace Nimbrel;

/// <summary>Makes the empty values that a reader decodes into.</summary>
public static class BasicClassTypeUtil
{
    public static object CreateObject(Type type) =>
        type == typeof(string)
            ? ""
            : Activator.CreateInstance(type) ?? throw new NotSupportedException($"{type} has no empty value.");

    public static T CreateObject<T>() => (T)CreateObject(typeof(T));

    /// <summary>An empty element for a list type; null when the type names no element type.</summary>
    public static object? CreateListItem(Type listType) =>
        listType.GenericTypeArguments is [Type itemType, ..] ? CreateObject(itemType) : null;
}
