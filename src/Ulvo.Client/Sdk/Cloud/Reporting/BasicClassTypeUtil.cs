namespace VDM;

/// <summary>Makes the empty values that a reader decodes into.</summary>
public static class BasicClassTypeUtil
{
    public static object CreateObject(Type type) => Nimbrel.BasicClassTypeUtil.CreateObject(type);

    public static object? CreateListItem(Type listType) => Nimbrel.BasicClassTypeUtil.CreateListItem(listType);
}
