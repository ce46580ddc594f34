/*
 * Turns the module configuration into a flat list of module entries. Reading starts at one root
 * file and goes depth first: a JSON array names further files, and any other root is read as an
 * object keyed by module name. One list is passed down the recursion, so a failure leaves the
 * entries read before it in place.
 */
using System.Text.Json;
using Jexa;
using QF;

namespace Ulvo.Lua;

/// <summary>Reads the module configuration: JSON files that hold either module entries or a list of more such files.</summary>
public static class LuaTool
{
    public const int LUA_NOREF = LuaApi.LUA_NOREF;
    public const int LUA_REFNIL = LuaApi.LUA_REFNIL;

    private const string RootFile = "Lua/config/module";

    /// <summary>The entries in reading order, as far as they could be read.</summary>
    public static List<ModuleInfo> LoadModules()
    {
        List<ModuleInfo> modules = new(100);
        // The result is dropped, as each failure is logged where it occurs. Without names, a
        // repeated module name gives two entries, of which LuaMgr.LoadCoreModule keeps the later.
        LoadModule(modules, null, RootFile);
        return modules;
    }

    /// <summary>Appends the entries of one file. With <paramref name="names"/>, a repeated name is a failure.</summary>
    public static bool LoadModule(List<ModuleInfo> modules, Dictionary<string, ModuleInfo>? names, string file) =>
        LoadModule(modules, names, file, listedBy: []);

    private static bool LoadModule(
        List<ModuleInfo> modules,
        Dictionary<string, ModuleInfo>? names,
        string file,
        string[] listedBy
    )
    {
        // Holds only the chain of files that led here, so two branches may list the same file, but
        // a root listing A, which lists the root again, stops at the third call.
        if (listedBy.Contains(file, StringComparer.OrdinalIgnoreCase))
        {
            LogTool.LogError("module config {0} lists itself", file);
            return false;
        }
        if (Parse(file) is not { } root)
            return false;
        // All stops at the first file that fails, so the files listed after it are not read.
        if (root.IsArray)
            return Strings(root).All(listed => LoadModule(modules, names, listed, [.. listedBy, file]));

        foreach (string name in root.Keys)
        {
            var entry = new ModuleInfo(name, [.. Strings(root[name]["file"])], root[name]["visible"].AsBool);
            if (names?.TryAdd(name, entry) == false)
            {
                LogTool.LogError("duplicated module name {0}", name);
                return false;
            }
            modules.Add(entry);
        }
        return true;
    }

    private static JsonData? Parse(string file)
    {
        if (LuaMgr.ReadText(file, ".json") is not { } text)
        {
            LogTool.LogError("failed load module config {0}", file);
            return null;
        }
        try
        {
            return JsonMapper.ToObject(text);
        }
        catch (JsonException error)
        {
            LogTool.LogError("bad module json file {0} : {1}", file, error.Message);
            return null;
        }
    }

    /// <summary>
    /// The exception for a non-array is not a JsonException raised inside Parse, so it leaves
    /// LoadModules and reaches its caller.
    /// </summary>
    private static IEnumerable<string> Strings(JsonData array) =>
        array.IsArray
            ? Enumerable.Range(0, array.Count).Select(i => array[i].AsString)
            : throw new InvalidDataException($"A module's \"file\" must be an array, not {array.ToJson()}.");

    public sealed record ModuleInfo(string m_name, List<string> m_files, bool m_visible);
}
