using QF;

namespace Ulvo.App;

/// <summary>Where the records of either kind are kept.</summary>
internal static class RecordFile
{
    public const string Extension = ".txt";

    public static string Root => AssetTool.persistentDataPath + "/cfg/";

    /// <summary>The full name, but without our own namespaces: moving a class must not lose the players' files.</summary>
    public static string NameOf(Type record) =>
        record.Namespace is { } space && space.Split('.')[0] == nameof(Ulvo)
            ? record.FullName![(space.Length + 1)..]
            : record.FullName!;

    /// <summary>Creates a directory, in place of a plain file of that name if there is one.</summary>
    public static void ForceDirectory(string directory)
    {
        string path = Path.TrimEndingDirectorySeparator(directory);
        if (File.Exists(path))
            File.Delete(path);
        Directory.CreateDirectory(path);
    }
}
