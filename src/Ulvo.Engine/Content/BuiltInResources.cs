namespace MotrixEngine;

/// <summary>The assets that the archive holds for use before, and without, any asset manager.</summary>
public static class BuiltInResources
{
    public const string FileName = "resources.bundle";

    private static Bundle? _bundle;

    private static Bundle? Bundle
    {
        get
        {
            if (_bundle is null && Path.Combine(Application.ArchiveFolder, FileName) is var path && File.Exists(path))
                _bundle = Bundle.Open(path);
            return _bundle;
        }
    }

    /// <summary>Null, without a log line, when there is no resource of that name. Case is ignored.</summary>
    public static Object? Load(string name) => Bundle?.Load(name);

    public static T? Load<T>(string name)
        where T : Object => Load(name) as T;

    public static LoadOperation<Object?> LoadAsync(string name) => new(() => Load(name));

    internal static void Close()
    {
        _bundle?.Unload(destroyObjects: false);
        _bundle = null;
    }
}
