using QF;
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.Tables;

/// <summary>
/// Reloads a table when the override copy of one of its data files or of its description changes, as <see cref="LuaReloadModule"/> runs a
/// module again: its framework rows, its script table in a new <c>_PreloadMB</c>, and then <c>lua_mb.ReloadVer</c>. It
/// does nothing by itself: a developer's script calls <see cref="Tick"/>.
/// </summary>
public static class MBHotReload
{
    private const string TableFolder = "mb/";
    private const string DataExtension = ".txt";
    private const string DescriptionFolder = "json/";
    private const string DescriptionExtension = ".json";
    private const int PollMilliseconds = 400;
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(1);

    private static readonly Dictionary<string, DateTime> seen = [];
    private static readonly HashSet<string> changed = [];
    private static int tick;
    private static bool watching;

    /// <summary>When the latest change was noticed; the smallest date while none is pending.</summary>
    private static DateTime checkTime;

    /// <summary>Looks at the override copies of the tables' data files, and reloads once changes have settled.</summary>
    public static void Tick()
    {
        if (!AssetMgr.m_has_res || (watching && LuaMgr.GetTickCount() - tick < PollMilliseconds))
            return;
        tick = LuaMgr.GetTickCount();

        foreach ((string file, DateTime written) in Files())
        {
            if (seen.TryGetValue(file, out DateTime before) && written <= before)
                continue;
            seen[file] = written;
            // What lay there at the first look is what the tables were loaded from.
            if (!watching)
                continue;
            changed.Add(file);
            checkTime = Clock.Now;
            AppLog.Note("table file [{0}] is modified. wait 1 second.", file);
        }
        watching = true;

        if (checkTime != DateTime.MinValue && Clock.Now - checkTime > SettleTime)
        {
            checkTime = DateTime.MinValue;
            Reload();
        }
    }

    /// <summary>Starts afresh, as a new process would.</summary>
    internal static void Forget()
    {
        seen.Clear();
        changed.Clear();
        (watching, checkTime) = (false, DateTime.MinValue);
    }

    private static void Reload()
    {
        string[] files = [.. changed];
        changed.Clear();
        string[] unknown = Array.FindAll(files, file => !MBLoadTool.MarkChanged(file));
        if (unknown.Length > 0)
            AppLog.Warning(
                "tables: no table loaded {0}, so it is not reloaded; a new table needs a start of its own.",
                string.Join(", ", unknown)
            );
        if (unknown.Length < files.Length)
            MBLoadTool.UpdateVerTable();
    }

    /// <summary>The data files and the descriptions of the override folder, by asset name.</summary>
    private static IEnumerable<(string File, DateTime Written)> Files()
    {
        string folder = AssetMgr.m_dir_res + TableFolder;
        if (!Directory.Exists(folder))
            return [];
        return Directory
            .EnumerateFiles(folder, "*" + DataExtension, SearchOption.AllDirectories)
            .Select(path => (path, DataExtension))
            .Concat(
                Directory.Exists(folder + DescriptionFolder)
                    ? Directory
                        .EnumerateFiles(folder + DescriptionFolder, "*" + DescriptionExtension)
                        .Select(path => (path, DescriptionExtension))
                    : []
            )
            .Select(file =>
                (
                    TableFolder + Path.GetRelativePath(folder, file.path)[..^file.Item2.Length].Replace('\\', '/'),
                    File.GetLastWriteTime(file.path)
                )
            );
    }
}
