namespace MotrixEngine;

/// <summary>The component and asset types of the loaded assemblies, by the names that content uses for them.</summary>
public static class TypeCatalog
{
    private static readonly Dictionary<string, Type> ByName = [];
    private static readonly HashSet<System.Reflection.Assembly> Searched = [];

    /// <summary>By full name, or by bare name, for which the engine's own types come first.</summary>
    public static Type? Find(string name)
    {
        if (!ByName.ContainsKey(name))
            SearchNewAssemblies();
        return ByName.GetValueOrDefault(name);
    }

    private static void SearchNewAssemblies()
    {
        System.Reflection.Assembly engine = typeof(Object).Assembly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies().Prepend(engine).Where(Searched.Add))
        {
            if (
                assembly != engine
                && !assembly.GetReferencedAssemblies().Any(used => used.Name == engine.GetName().Name)
            )
                continue;
            foreach (Type type in assembly.GetTypes().Where(type => type.IsSubclassOf(typeof(Object))))
            {
                ByName[type.FullName!] = type;
                ByName.TryAdd(type.Name, type);
            }
        }
    }
}
