/*
 * Answers two requests of the tool: "data_file" lists, sends, writes or deletes what lies under
 * the data root, and "lua_mgr" reports the script modules, reloads one or sends its files. Each
 * handler picks the action by the request's "kind" and starts its reply with Echo. The path check
 * stands in handle_data_file alone, before the helpers are called; collect_file, get_file and
 * put_file take their paths as given. Listings are JSON built by hand and sent as one text under
 * "data", so a name has to pass through Escape before it is appended. File contents travel as the
 * bytes of a message, one message per file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using QF;
using Ulvo.Lua;

namespace GMTool;

// Browsing, fetching, storing and deleting the files under the data root, and the script modules with their overrides.
public sealed partial class Events
{
    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss";
    /// <summary>
    /// This and the next are starting sizes for the text builders, not limits; a longer listing
    /// makes the builder grow.
    /// </summary>
    private const int DirectoryListingCapacity = 16000;
    private const int ModuleListingCapacity = 8000;
    private const string ScriptExtension = ".bytes";

    /// <summary>
    /// The trailing slash goes because the paths built from this root add their own "/".
    /// </summary>
    private static string DataRoot => AssetTool.persistentDataPath.TrimEnd('/');

    private void handle_data_file(EventInfo info)
    {
        string? kind = info["kind"];
        // A request without "name" throws here and is logged by Execute; an empty name is valid
        // and means the root itself.
        string name = Required(info, "name");
        string root = DataRoot;
        string target = name.Length == 0 ? root : root + "/" + name;
        // Worked out once, before any disk access, and tested by each case that touches the disk.
        // For "list", "put" and "del" a rejected name still gets the echoed reply, only without
        // any effect.
        bool inside = IsInsideRoot(root, name);
        Dictionary<string, string> reply = Echo(info);
        reply["name"] = name;
        reply["root"] = root;
        switch (kind)
        {
            case "list":
                if (inside && Directory.Exists(target))
                    reply["data"] = collect_file(new StringBuilder(DirectoryListingCapacity), target).ToString();
                else
                    Log(LogType.Error, "bad directory name : " + target);
                Send(reply);
                break;
            // get_file sends its own messages, one for each file or directory, so no Send follows
            // here.
            case "get":
                if (inside)
                    get_file(reply, root, name);
                break;
            case "put":
                if (inside)
                    put_file(info, target);
                Send(reply);
                break;
            case "del":
                if (inside)
                    Delete(target);
                Send(reply);
                break;
            default:
                Send(reply);
                break;
        }
    }

    /// <summary>
    /// Appends the listing of a directory: an object of its entries, a subdirectory as the listing of its own, a file
    /// as [time, size]. A linked directory is listed empty, so that a link cannot lead the walk in a circle.
    /// </summary>
    public static StringBuilder collect_file(StringBuilder text, string directory)
    {
        // A directory with a 12-byte file "a.txt" and an empty folder "b" gives
        // {"a.txt":["<time>",12],"b":{}}; an empty directory gives {}. The time is local, and the
        // size is a bare number.
        text.Append('{');
        bool first = true;
        foreach (FileSystemInfo entry in new DirectoryInfo(directory).EnumerateFileSystemInfos())
        {
            if (!first)
                text.Append(',');
            first = false;
            text.Append('"').Append(Escape(entry.Name)).Append("\":");
            if (entry is DirectoryInfo subdirectory)
            {
                if (subdirectory.LinkTarget is null)
                    collect_file(text, subdirectory.FullName);
                else
                    text.Append("{}");
            }
            else
            {
                // An entry that is no DirectoryInfo is a FileInfo, so the cast holds.
                var file = (FileInfo)entry;
                text.Append("[\"").Append(file.LastWriteTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
                text.Append("\",").Append(file.Length.ToString(CultureInfo.InvariantCulture)).Append(']');
            }
        }
        return text.Append('}');
    }

    /// <summary>Sends a file with its bytes, or a directory and then, depth first, everything below it.</summary>
    public static void get_file(Dictionary<string, string> reply, string root, string name)
    {
        string path = name.Length == 0 ? root : root + "/" + name;
        // One dictionary serves the whole walk: "name" and "isdir" are overwritten before each
        // send, while "root" and the echoed keys stay as the handler set them.
        reply["name"] = name;
        if (File.Exists(path))
        {
            reply["isdir"] = "false";
            Client.Send(reply, File.ReadAllBytes(path), 0, -1);
            return;
        }
        // An entry that vanished after its directory was read ends up here and is passed over
        // without stopping the walk.
        if (!Directory.Exists(path))
            return;
        reply["isdir"] = "true";
        Send(reply);
        // A linked directory is announced but not entered, so a link to one of its own parents
        // cannot make the recursion endless.
        if (new DirectoryInfo(path).LinkTarget is not null)
            return;
        // Names stay relative to the root: "logs" holding "a/b.txt" sends "logs", "logs/a" and
        // "logs/a/b.txt". For the root the prefix is empty, so that no name begins with a slash.
        string prefix = name.Length == 0 ? "" : name + "/";
        foreach (FileSystemInfo entry in new DirectoryInfo(path).EnumerateFileSystemInfos())
            get_file(reply, root, prefix + entry.Name);
    }

    /// <exception cref="FormatException">A file's "time" is missing or no number; the file is written first.</exception>
    public static void put_file(EventInfo info, string path)
    {
        // Only the exact text "true" creates a directory; any other value, or none, writes a file.
        if (info["isdir"] == "true")
        {
            Directory.CreateDirectory(path);
            return;
        }
        // Creates the missing parents, so a file may arrive before the directory that holds it; an
        // existing directory is left as it is.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // An existing file is replaced, and a request without data writes an empty one.
        File.WriteAllBytes(path, info.m_data ?? []);
        // The asset manager looks for overrides only where their folder existed when it first asked.
        AssetMgr.m_has_res = Directory.Exists(AssetMgr.m_dir_res);
        if (!long.TryParse(info["time"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long time))
            throw new FormatException("The request's \"time\" is no file time.");
        // The number is a Windows file time, counted in steps of 100 ns in UTC, so 10,000,000 more
        // is one second later. This must follow the write, which would set the time anew.
        File.SetLastWriteTimeUtc(path, DateTime.FromFileTimeUtc(time));
    }

    /// <summary>
    /// Uses the keys of a "data_file" answer for a file, without "root", so module files reach the
    /// tool in the same form as browsed ones.
    /// </summary>
    public static void send_file(string name, byte[] bytes) =>
        Client.Send(
            new Dictionary<string, string>
            {
                ["event"] = "data_file",
                ["kind"] = "get",
                ["name"] = name,
                ["isdir"] = "false",
            },
            bytes,
            0,
            -1
        );

    /// <summary>
    /// The echoed reply serves "update" and "reload"; "get" answers with "data_file" messages
    /// instead, one for each file found.
    /// </summary>
    private void handle_lua_mgr(EventInfo info)
    {
        Dictionary<string, string> reply = Echo(info);
        switch (info["kind"])
        {
            case "update":
                lua_mgr_update(reply);
                break;
            case "reload":
                lua_mgr_reload(reply, info["name"]);
                break;
            case "get":
                lua_mgr_get(info["name"]);
                break;
        }
    }

    public static void lua_mgr_update(Dictionary<string, string> reply)
    {
        var text = new StringBuilder(ModuleListingCapacity).Append('{');
        bool first = true;
        // Before the module table exists the listing is {}. Otherwise a module gives an entry such
        // as "bag":{"state":"Loaded","files":[["ui/bag","_","_"]]}.
        foreach (LuaMgr.Module module in LuaMgr.m_modules?.Values ?? Enumerable.Empty<LuaMgr.Module>())
        {
            if (!first)
                text.Append(',');
            first = false;
            text.Append('"').Append(Escape(module.m_name)).Append("\":{\"state\":\"").Append(StateOf(module));
            text.Append("\",\"files\":[");
            for (int i = 0; i < module.m_files.Count; i++)
            {
                if (i > 0)
                    text.Append(',');
                AppendOverride(text, module.m_files[i]);
            }
            text.Append("]}");
        }
        reply["data"] = text.Append('}').ToString();
        Send(reply);
    }

    public static void lua_mgr_reload(Dictionary<string, string> reply, string? name)
    {
        reply["name"] = name!;
        // The reload comes before the reply, so if it throws, no reply goes out and Execute logs
        // the error instead.
        if (name is not null)
            LuaMgr.ReloadModule(name);
        Send(reply);
    }

    public static void lua_mgr_get(string? name)
    {
        // A missing or unknown name, or a module table not yet made, sends nothing.
        if (name is null || LuaMgr.m_modules?.GetValueOrDefault(name) is not { } module)
            return;
        foreach (string file in module.m_files)
        {
            // A file for which no bytes are found is skipped. The name sent for "ui/bag" is
            // "res/ui/bag.bytes".
            if (AssetMgr.XLoadBytes(file, ScriptExtension) is { } bytes)
                send_file("res/" + file + ScriptExtension, bytes);
        }
    }

    /// <summary>The file-name parts of the paths, joined with ","; empty for none.</summary>
    public static string MergeString(IEnumerable<string>? paths) =>
        paths is null ? "" : string.Join(',', paths.Select(path => path[(path.LastIndexOfAny(['/', '\\']) + 1)..]));

    /// <summary>Escapes a name for a listing, where it stands between double quotes.</summary>
    internal static string Escape(string name) => JsonEncodedText.Encode(name, Jexa.JsonMapper.Encoder).ToString();

    /// <summary>
    /// Describes the file of that name in the override folder as [name, time, size]; without one,
    /// time and size are both "_". The size is quoted here, unlike in collect_file.
    /// </summary>
    private static void AppendOverride(StringBuilder text, string file)
    {
        var over = new FileInfo(AssetTool.m_dir_res + file + ScriptExtension);
        (string time, string size) = over.Exists
            ? (
                over.LastWriteTime.ToString(TimeFormat, CultureInfo.InvariantCulture),
                over.Length.ToString(CultureInfo.InvariantCulture)
            )
            : ("_", "_");
        text.Append("[\"").Append(Escape(file)).Append("\",\"").Append(time).Append("\",\"").Append(size).Append("\"]");
    }

    /// <summary>
    /// The guarded arm has to come first, as the plain Loaded arm would also match a module with
    /// errors. Loaded with m_error 2 gives "Error-2", with 0 "Loaded".
    /// </summary>
    private static string StateOf(LuaMgr.Module module) =>
        module.m_state switch
        {
            LuaMgr.Module.State.Loaded when module.m_error > 0 => "Error-" + module.m_error,
            LuaMgr.Module.State.Loaded => "Loaded",
            LuaMgr.Module.State.Failed => "Failed",
            _ => "_",
        };

    // A relative name whose "." and ".." segments stay below the root; anything else names nothing that exists.
    private static bool IsInsideRoot(string root, string name)
    {
        if (name.Length == 0)
            return true;
        // Path.Combine would drop the root for a rooted name, and GetFullPath throws on a null
        // character, so both are turned away first.
        if (Path.IsPathRooted(name) || name.Contains('\0'))
            return false;
        // With the root "/data", "a/../b" becomes "/data/b" and passes, while "../data2/x" becomes
        // "/data2/x" and fails. The "/" added to the root in the comparison is what tells "/data2"
        // from "/data".
        string full = Path.GetFullPath(Path.Combine(root, name));
        string fullRoot = Path.GetFullPath(root);
        return full == fullRoot || full.StartsWith(fullRoot + "/", StringComparison.Ordinal);
    }

    private static void Delete(string target)
    {
        // A linked directory takes the second branch, so the link itself is removed and what it
        // points to is not walked. A target that does not exist is ignored.
        if (Directory.Exists(target) && new DirectoryInfo(target).LinkTarget is null)
            Directory.Delete(target, recursive: true);
        else if (File.Exists(target) || Directory.Exists(target))
            File.Delete(target);
    }
}
