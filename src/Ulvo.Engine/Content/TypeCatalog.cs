using System.Reflection;

namespace MotrixEngine;

/// <summary>The component and asset types of the loaded assemblies, by the names that content uses for them.</summary>
public static class TypeCatalog
{
    private static readonly Dictionary<string, Type> ByName = [];
    private static readonly HashSet<Assembly> Searched = [];
    private static readonly Dictionary<Assembly, bool> Eligible = [];

    /// <summary>By full name, or by bare name, for which the engine's own types come first.</summary>
    public static Type? Find(string name)
    {
        if (ByName.TryGetValue(name, out Type? known))
            return known;
        // A full name is looked up directly: listing every type of a large assembly slows loading down.
        if (FindByFullName(name) is { } type)
            return ByName[name] = type;
        SearchNewAssemblies();
        return ByName.GetValueOrDefault(name);
    }

    private static Type? FindByFullName(string name)
    {
        foreach (Assembly assembly in Candidates())
        {
            if (assembly.GetType(name) is { } type && type.IsSubclassOf(typeof(Object)))
                return type;
        }
        return null;
    }

    private static void SearchNewAssemblies()
    {
        foreach (Assembly assembly in Candidates().Where(Searched.Add))
        {
            foreach (Type type in assembly.GetTypes().Where(type => type.IsSubclassOf(typeof(Object))))
            {
                ByName[type.FullName!] = type;
                ByName.TryAdd(type.Name, type);
            }
        }
    }

    /// <summary>The engine, then the loaded assemblies that build on it.</summary>
    private static IEnumerable<Assembly> Candidates()
    {
        Assembly engine = typeof(Object).Assembly;
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies().Prepend(engine))
        {
            if (!Eligible.TryGetValue(assembly, out bool eligible))
            {
                eligible =
                    assembly == engine
                    || assembly.GetReferencedAssemblies().Any(used => used.Name == engine.GetName().Name);
                Eligible[assembly] = eligible;
            }
            if (eligible)
                yield return assembly;
        }
    }
}
