namespace Ulvo.Pack;

/// <summary>
/// The files of one pack, each written beside the archive's file of that name and moved into place only when all
/// are written, so that a pack that fails leaves the archive as it was. A running client keeps reading the files
/// that it holds open, since a move replaces the name and not the file.
/// </summary>
internal sealed class StagedArchive(string folder) : IDisposable
{
    private const string StagedSuffix = ".packing";
    private const string ReplacedSuffix = ".replaced";

    private readonly Dictionary<string, string> _staged = [];
    private readonly List<string> _createdFolders = [];
    private bool _committed;

    /// <summary>Where to write the file at the path inside the archive.</summary>
    public string Stage(params ReadOnlySpan<string> parts)
    {
        string path = Path.GetFullPath(Path.Combine([folder, .. parts]));
        CreateFolder(Path.GetDirectoryName(path)!);
        string staged = path + StagedSuffix;
        _staged[path] = staged;
        return staged;
    }

    /// <summary>The files written so far, each by its path in the archive, with '/' between folders, and where it is now.</summary>
    public IEnumerable<(string Path, string Bytes)> Written =>
        _staged.Select(file =>
            (
                Path.GetRelativePath(Path.GetFullPath(folder), file.Key).Replace(Path.DirectorySeparatorChar, '/'),
                file.Value
            )
        );

    /// <summary>Moves every written file into place, or, when one cannot be, puts back those that were.</summary>
    public void Commit()
    {
        var placed = new List<(string Path, bool Replaced)>();
        try
        {
            foreach ((string path, string staged) in _staged)
                placed.Add((path, Place(staged, path)));
        }
        catch
        {
            for (int i = placed.Count - 1; i >= 0; i--)
                Restore(placed[i].Path, placed[i].Replaced);
            throw;
        }
        _committed = true;
        foreach ((string path, bool replaced) in placed)
        {
            if (replaced)
                File.Delete(path + ReplacedSuffix);
        }
    }

    /// <summary>Takes away what an unfinished pack wrote.</summary>
    public void Dispose()
    {
        if (_committed)
            return;
        foreach (string staged in _staged.Values)
            File.Delete(staged);
        for (int i = _createdFolders.Count - 1; i >= 0; i--)
        {
            if (Directory.Exists(_createdFolders[i]) && !Directory.EnumerateFileSystemEntries(_createdFolders[i]).Any())
                Directory.Delete(_createdFolders[i]);
        }
    }

    /// <summary>Moves the file into place and keeps the one that it replaces; true when there was one.</summary>
    private static bool Place(string staged, string path)
    {
        bool replaces = File.Exists(path);
        if (replaces)
            File.Move(path, path + ReplacedSuffix, overwrite: true);
        try
        {
            File.Move(staged, path);
        }
        catch
        {
            if (replaces)
                File.Move(path + ReplacedSuffix, path);
            throw;
        }
        return replaces;
    }

    private static void Restore(string path, bool replaced)
    {
        File.Delete(path);
        if (replaced)
            File.Move(path + ReplacedSuffix, path);
    }

    private void CreateFolder(string path)
    {
        if (Directory.Exists(path))
            return;
        CreateFolder(Path.GetDirectoryName(path)!);
        Directory.CreateDirectory(path);
        _createdFolders.Add(path);
    }
}
