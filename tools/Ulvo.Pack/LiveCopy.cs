using Ulvo.Pack.Importers;
using Ulvo.Pack.Tables;

namespace Ulvo.Pack;

/// <summary>
/// Keeps a running client's override folder in step with content folders: their scripts, tables and texts, under the
/// names that the client's reads look for first, so that the client's hot reloads find each edit. A script goes there
/// only once it compiles; a later folder's file replaces an earlier one's, as in an archive.
/// </summary>
/// <param name="restart">
/// What makes a pack and a restart, which a file that the client reads only from the archive needs: said when such a
/// file is saved during a live start.
/// </param>
public sealed class LiveCopy(
    IReadOnlyList<string> contentFolders,
    string overrideFolder,
    Action<string> report,
    string restart = "end the game, pack the content folders again and start the game on the new archive"
)
{
    /// <summary>The file that marks an override folder as one that a live start made, and that goes with it.</summary>
    public const string MadeMark = ".live";

    private const string ScriptExtension = ".lua";
    private const string ChunkExtension = ".bytes";
    private const string TableFolder = "mb/";
    private static readonly string[] CopiedFolders = [TableFolder, "Assets/Art/lang/"];

    private readonly Dictionary<string, DateTime> _seen = [];
    private readonly Dictionary<string, DateTime> _packedOnly = [];
    private bool _looked;

    /// <summary>
    /// Readies the override folder for a live start: makes it, marked as the start's own, where there is none, and
    /// empties a marked one that a start which was killed left, since its copies would hide the archive's files.
    /// </summary>
    public void Begin()
    {
        if (File.Exists(Path.Combine(overrideFolder, MadeMark)))
        {
            Directory.Delete(overrideFolder, recursive: true);
            report($"live: removed the copies in {overrideFolder} that a live start left when it was killed");
        }
        if (Directory.Exists(overrideFolder))
            return;
        Directory.CreateDirectory(overrideFolder);
        File.WriteAllText(Path.Combine(overrideFolder, MadeMark), "made by a live start, and removed at its end\n");
    }

    /// <summary>Removes the override folder with its copies when a live start made it; another stays as it is.</summary>
    public void End()
    {
        if (File.Exists(Path.Combine(overrideFolder, MadeMark)))
            Directory.Delete(overrideFolder, recursive: true);
    }

    /// <summary>Copies each file that has changed since the last look and differs from its copy; returns how many.</summary>
    public int Sync()
    {
        var latest = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string folder in contentFolders)
        {
            foreach (string path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                string name = Path.GetRelativePath(folder, path).Replace('\\', '/');
                if (CopyName(name) is { } copy)
                    latest[copy] = path;
                else
                    NoteArchiveFile(path);
            }
        }
        Dictionary<string, TableOrder.TableFile> tables = new(StringComparer.Ordinal);
        foreach (
            (string name, string path) in latest.Where(entry =>
                entry.Key.StartsWith(TableFolder, StringComparison.Ordinal)
            )
        )
            tables[name] = new TableOrder.TableFile(name, path);
        // A description and its data file both check the table's cells, each of which is named once.
        HashSet<string> warned = [];
        int copied = latest.Count(entry =>
            Copy(
                entry.Value,
                entry.Key,
                tables,
                warning =>
                {
                    if (warned.Add(warning))
                        report($"warning: {warning}");
                }
            )
        );
        if (!_looked && copied > 0)
            report($"live: {Packer.Files(copied)} brought up to date in {overrideFolder}");
        _looked = true;
        return copied;
    }

    /// <summary>
    /// A template, a scene, a picture and the like reach the game only from the archive, so saving one during a live start
    /// would change nothing, in silence: it is said, with what makes the pack and the restart. What the first look finds
    /// is as the archive was packed.
    /// </summary>
    private void NoteArchiveFile(string path)
    {
        string name = Path.GetFileName(path);
        // Editors keep their backups and swap files beside the file.
        if (name.StartsWith('.') || name.EndsWith('~') || Path.GetExtension(name) is ".swp" or ".swx" or ".tmp")
            return;
        DateTime written = File.GetLastWriteTimeUtc(path);
        if (_packedOnly.TryGetValue(path, out DateTime seen) && seen == written)
            return;
        _packedOnly[path] = written;
        if (_looked)
            report(
                $"live: {path} reaches the game only through a pack and a restart, since a live start brings in scripts,"
                    + $" tables and texts alone; {restart}"
            );
    }

    /// <summary>Looks again four times a second until stopped.</summary>
    public void Watch(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                Sync();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // An editor may hold a file or replace it in steps, and a file or folder may be in the way of a copy
                // for a while: the next look finds it whole.
                report($"live: {exception.Message}");
            }
            stop.WaitHandle.WaitOne(TimeSpan.FromMilliseconds(250));
        }
    }

    /// <summary>The name of the override copy, or null for a file that the client reads only from the archive.</summary>
    public static string? CopyName(string name) =>
        name.EndsWith(ScriptExtension, StringComparison.OrdinalIgnoreCase)
            ? name[..^ScriptExtension.Length] + ChunkExtension
        : Array.Exists(CopiedFolders, folder => name.StartsWith(folder, StringComparison.Ordinal)) ? name
        : null;

    private bool Copy(
        string source,
        string name,
        IReadOnlyDictionary<string, TableOrder.TableFile> tables,
        Action<string> warn
    )
    {
        DateTime written = File.GetLastWriteTimeUtc(source);
        if (_seen.TryGetValue(source, out DateTime seen) && seen == written)
            return false;
        _seen[source] = written;
        try
        {
            return CopyWhole(source, name, tables, warn);
        }
        catch
        {
            // Not done: the next look tries again.
            _seen.Remove(source);
            throw;
        }
    }

    private bool CopyWhole(
        string source,
        string name,
        IReadOnlyDictionary<string, TableOrder.TableFile> tables,
        Action<string> warn
    )
    {
        byte[] content = File.ReadAllBytes(source);
        if (name.EndsWith(ChunkExtension, StringComparison.Ordinal) && ScriptImporter.Problem(content) is { } problem)
        {
            report($"{source}: {problem}; the game keeps the copy that it has");
            return false;
        }
        if (name.StartsWith(TableFolder, StringComparison.Ordinal))
        {
            // What the packer refuses would reach the game here without a word, so it is refused alike.
            try
            {
                TableOrder.CheckFile(name, tables, warn);
            }
            catch (ContentException refused)
            {
                report($"{refused.Message}; the game keeps the copy that it has");
                return false;
            }
        }
        string target = Path.Combine(overrideFolder, name);
        if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(content))
            return false;

        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        string staged = target + ".part";
        File.WriteAllBytes(staged, content);
        File.Move(staged, target, overwrite: true);
        if (_looked)
            report($"live: {name}");
        return true;
    }
}
