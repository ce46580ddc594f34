namespace MotrixEngine;

/// <summary>Follows a reference from one bundle into another.</summary>
internal static class ExternalReferences
{
    private static readonly HashSet<string> Resolving = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Null, with an error line, for an asset that is missing or that leads back to itself.</summary>
    public static Object? Resolve(string name)
    {
        if (!Resolving.Add(name))
        {
            EngineLog.Error($"The asset '{name}' refers to itself through other bundles.");
            return null;
        }
        try
        {
            Object? found = (Bundle.ExternalAssets ?? BuiltInResources.Load)(name);
            if (found == null)
                EngineLog.Error($"The asset '{name}', which another refers to, is missing.");
            return found;
        }
        finally
        {
            Resolving.Remove(name);
        }
    }
}
