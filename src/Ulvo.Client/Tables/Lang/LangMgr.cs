using QF;
using Ulvo.App;

namespace Ulvo.Tables;

/// <summary>
/// Decides the zone and the language, and knows which files of their folders replace assets or carry cells of tables.
/// All of that is fixed from <see cref="Init"/> to <see cref="Free"/>.
/// </summary>
public sealed partial class LangMgr : ScriptComponent
{
    public const string defLangName = "zh_cn";
    public const string defResTextDir = "Assets/Art/lang/res/zh_cn/text/";

    private const string AssetFolders = "Assets/Art/lang/res/";
    private const string TableFolders = "Assets/Art/lang/mb/";

    private Dictionary<string, string[]> mbCellFiles = [];
    private Dictionary<string, string> resFiles = [];

    public static LangMgr? instance { get; private set; }
    public static bool isReady => instance != null;

    public string zoneName { get; private set; } = defLangName;
    public string langName { get; private set; } = defLangName;

    public string resTextDir => $"{AssetFolders}{langName}/text/";
    public string resFileDir => $"{AssetFolders}{zoneName}/file/";
    public string resTFileDir => $"{AssetFolders}{langName}/tfile/";
    public string mbTextDir => $"{TableFolders}{langName}/text/";
    public string mbFileDir => $"{TableFolders}{zoneName}/file/";
    public string mbCellDir => $"{TableFolders}{zoneName}/cell/";

    public static void Init()
    {
        if (instance != null)
            return;
        var owner = new GameObject("LangMgr");
        if (GameApp.m_Instance != null)
            owner.Transform.SetParent(GameApp.m_Instance.Transform);
        instance = owner.AddComponent<LangMgr>();
        instance.Load();
    }

    public static void Free()
    {
        if (instance != null)
            Destroy(instance.GameObject);
        instance = null;
    }

    /// <summary>The file that replaces an asset in the current zone or language, or else the name itself.</summary>
    public static string MakeLangAssetUri(string name) =>
        instance != null && instance.resFiles.TryGetValue(name, out string? replacement) ? replacement : name;

    /// <summary>
    /// Loads a table's cell files for the caller to dispose; null when it has none. A missing one is null.
    /// </summary>
    public static RawAsset?[]? LoadMBCellFiles(string table) =>
        instance != null && instance.mbCellFiles.TryGetValue(table, out string[]? names)
            ? Array.ConvertAll(names, LoadCellFile)
            : null;

    public static string[] GetMappingFiles(string folder) => AssetMgr.GetFiles(folder);

    /// <summary>The assets that the files of one folder replace.</summary>
    public static Dictionary<string, string> LoadFileMapping(string folder)
    {
        string[] names = GetMappingFiles(folder);
        Dictionary<string, string> map = NewMapping(names.Length);
        LoadFileMapping(map, folder, names);
        return map;
    }

    /// <summary>
    /// Enters each file under the asset name that it has within the folder, which is listed as if it ended in "/".
    /// </summary>
    public static void LoadFileMapping(Dictionary<string, string> map, string folder, string[] names)
    {
        int inside = folder.Length + (folder.Length > 0 && !folder.EndsWith('/') ? 1 : 0);
        foreach (string name in names.Select(WithSlashes))
        {
            // Only full asset paths carry their extension.
            string key = name[inside..];
            map[key.StartsWith("Assets/", StringComparison.OrdinalIgnoreCase) ? key : WithoutExtension(key)] = name;
        }
    }

    /// <summary>
    /// Adds cell files to the group of the table that each is named after, as item.1.txt is after item.
    /// </summary>
    public static void LoadMBCell(Dictionary<string, List<string>> map, string[] names)
    {
        foreach (string name in names.Order(StringComparer.Ordinal))
        {
            if (!name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
                continue;
            string table = Path.GetFileName(WithSlashes(name)).Split('.')[0];
            if (!map.TryGetValue(table, out List<string>? group))
                map.Add(table, group = []);
            group.Add(name);
        }
    }

    private static Dictionary<string, string> NewMapping(int capacity) =>
        new(capacity, StringComparer.OrdinalIgnoreCase);

    private static string WithSlashes(string name) => name.Replace('\\', '/');

    private static string WithoutExtension(string name) => Path.ChangeExtension(name, null);

    // The name comes from the asset index, so a file that does not load means a broken package: worth a log line, while
    // the table is still built from its own files.
    private static RawAsset? LoadCellFile(string name)
    {
        RawAsset? file = AssetMgr.Load<RawAsset>(name);
        if (file == null)
            AppLog.Error("LangMgr: failed load cell file : " + name);
        return file;
    }

    private void Load()
    {
        zoneName = ReadZoneName(configUri) ?? defLangName;
        langName = LoadZoneConfig(zoneName).lang.name;
        LoadResFile();
        LoadMBCell();
    }

    private void LoadResFile()
    {
        string[] languageFiles = GetMappingFiles(resTFileDir);
        string[] zoneFiles = GetMappingFiles(resFileDir);
        string[] tableFiles = GetMappingFiles(mbFileDir);
        resFiles = NewMapping(languageFiles.Length + zoneFiles.Length + tableFiles.Length);

        // A later entry replaces an earlier one, so the zone's file wins over the language's.
        LoadFileMapping(resFiles, resTFileDir, languageFiles);
        LoadFileMapping(resFiles, resFileDir, zoneFiles);
        foreach (string name in tableFiles.Select(WithSlashes))
            resFiles[MBLoader.DataFolder + WithoutExtension(name[mbFileDir.Length..])] = name;
    }

    private void LoadMBCell()
    {
        string[] languageCells = AssetMgr.GetFiles(mbTextDir);
        string[] zoneCells = AssetMgr.GetFiles(mbCellDir);
        Dictionary<string, List<string>> groups = new(languageCells.Length + zoneCells.Length);
        LoadMBCell(groups, languageCells);
        LoadMBCell(groups, zoneCells);
        mbCellFiles = groups.ToDictionary(group => group.Key, group => group.Value.ToArray());
    }
}
