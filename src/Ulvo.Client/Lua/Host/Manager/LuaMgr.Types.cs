namespace Ulvo.Lua;

public static partial class LuaMgr
{
    /// <summary>The namespaces under this one only sort the client's code: scripts know its types by their bare names.</summary>
    private const string ClientNamespace = "Ulvo.";

    // Longer than any type's name. Such a text is answered at once and not kept: a lookup would parse the whole of it in
    // every assembly, and keeping each answer would let a script grow the table by a megabyte a call.
    internal const int LongestTypeName = 4096;

    private static readonly Dictionary<string, Type?> m_types = new(100);

    private static readonly Lazy<ILookup<string, Type>> ClientTypes = new(() =>
        typeof(LuaMgr).Assembly.GetTypes().ToLookup(type => WithoutClientNamespace(type, type.FullName!))
    );

    /// <summary>The name by which scripts know the type.</summary>
    public static string GetTypeName(Type type) =>
        string.IsNullOrEmpty(type.Namespace)
            ? type.Name
            : WithoutClientNamespace(type, $"{type.Namespace}.{type.Name}");

    public static void AddType(Type type) => m_types[GetTypeName(type)] = type;

    /// <summary>The type that scripts mean by the name. The answer is kept, even when it is that there is none.</summary>
    public static Type? GetType(string name)
    {
        if (name.Length > LongestTypeName)
            return null;
        if (!m_types.TryGetValue(name, out Type? type))
            m_types[name] = type = ClientTypes.Value[name].FirstOrDefault() ?? FindLoadedType(name);
        return type;
    }

    private static string WithoutClientNamespace(Type type, string name) =>
        type.Namespace?.StartsWith(ClientNamespace, StringComparison.Ordinal) == true
            ? name[(type.Namespace.Length + 1)..]
            : name;

    private static Type? FindLoadedType(string name)
    {
        try
        {
            return Type.GetType(name) ?? ObjectTranslator.FindType(name);
        }
        catch (Exception malformed)
            when (malformed is ArgumentException or IOException or TypeLoadException or BadImageFormatException)
        {
            return null;
        }
    }
}
