using System.Text.Json;
using QF;
using Ulvo.App;

namespace Ulvo.Tables;

public sealed partial class LangMgr
{
    public const string configUri = "Assets/Art/lang/config.txt";
    public const string tmpConfigUri = "Assets/Art/lang/config_.txt";
    public const string zoneConfigUri = "Assets/Art/lang/zone.json";

    public static ZoneConfig LoadZoneConfig(string zoneName) =>
        LoadZoneConfigText(zoneName, AssetMgr.LoadText(zoneConfigUri));

    /// <summary>
    /// Reads a zone file and chooses the language: the one stored on this device, else the zone's first, else the zone
    /// itself.
    /// </summary>
    public static ZoneConfig LoadZoneConfigText(string zoneName, string? text)
    {
        ZoneConfig config = ParseZoneConfig(text);
        ZoneInfo? listed = config.Find(zoneName);
        string? stored = ReadChosenLanguage();
        ZoneInfo? chosen = config.Find(stored);
        if (listed == null && chosen == null)
            AppLog.Error("LangMgr: not find zone {0}, in file {1}", zoneName, zoneConfigUri);

        config.zone = listed ?? new ZoneInfo { name = zoneName };
        string? first = config.zone.list.FirstOrDefault();
        config.lang = chosen ?? config.Find(first) ?? config.zone;
        // A language needs an entry of its own: a name in a list alone would start the game in another, unannounced.
        if (chosen == null && !string.IsNullOrEmpty(stored))
            RefuseLanguage(stored, "cfg/lang.db of the data folder names it", config);
        else if (chosen == null && first is not null && config.lang == config.zone && first != zoneName)
            RefuseLanguage(first, $"it comes first in the list of the zone '{zoneName}'", config);
        return config;
    }

    private static void RefuseLanguage(string name, string why, ZoneConfig config) =>
        AppLog.Warning(
            "LangMgr: the language '{0}' is not taken, though {1}: {2} has no entry of that name under \"zones\". "
                + "The game runs in '{3}'.",
            name,
            why,
            zoneConfigUri,
            config.lang.name
        );

    /// <summary>The names of the zone file's entries, or null without any.</summary>
    /// <param name="defZoneIndex">Becomes the place of this build's zone among them, if it is listed.</param>
    public static string[]? GetAllZones(ref int defZoneIndex)
    {
        string[] names = Array.ConvertAll(ParseZoneConfig(AssetMgr.LoadText(zoneConfigUri)).zones, zone => zone.name);
        int current = Array.LastIndexOf(names, ReadZoneName(tmpConfigUri) ?? ReadZoneName(configUri) ?? defLangName);
        if (current >= 0)
            defZoneIndex = current;
        return names.Length > 0 ? names : null;
    }

    private static string? ReadZoneName(string uri) =>
        AssetMgr.LoadText(uri) is { Length: > 0 } text ? text.Trim() : null;

    private static string? ReadChosenLanguage()
    {
        string path = AssetTool.persistentDataPath + "/cfg/lang.db";
        return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
    }

    /// <summary>A missing or broken file lists nothing.</summary>
    private static ZoneConfig ParseZoneConfig(string? text)
    {
        try
        {
            ZoneConfig config = JsonFields.FromJson<ZoneConfig>(text ?? "{}");
            config.zones = [.. config.zones.OfType<ZoneInfo>()];
            return config;
        }
        catch (JsonException e)
        {
            AppLog.Error("LangMgr: bad json format : {0}, {1}", zoneConfigUri, e.Message);
            return new ZoneConfig();
        }
    }

    /// <summary>A zone or a language; its name is also that of its folders.</summary>
    [Authored]
    public sealed class ZoneInfo
    {
        public string name = "";
        public string title = "";

        /// <summary>A zone's languages, the default one first.</summary>
        public string[] list = [];
    }

    /// <summary>The zone file, and the entries chosen from it.</summary>
    public sealed class ZoneConfig
    {
        public ZoneInfo[] zones = [];

        public ZoneInfo zone { get; internal set; } = new();
        public ZoneInfo lang { get; internal set; } = new();

        public ZoneInfo? Find(string? name) => Array.Find(zones, entry => entry.name == name);
    }
}
