using System.Text;
using System.Text.Json;
using QF;
using Ulvo.App;

namespace GMTool;

// The client's settings file, a flat map of texts, and the switch file that chooses the studio's network engine.
public sealed partial class Client
{
    private const string ConfigFolder = "config/";
    private const string ConfigFile = "GMTool.json";
    private const string NativeSwitchFile = "zurn_client_cfg.txt";

    private static readonly UTF8Encoding FileEncoding = new(encoderShouldEmitUTF8Identifier: false);

    private static Dictionary<string, string>? configData;

    /// <summary>The studio's network engine's configuration, or null when every kit uses the platform's sockets.</summary>
    public static string? zurn_client_config;

    public static bool UseNativeNetWork
    {
        get
        {
            ReadConfig();
            return zurn_client_config is not null;
        }
    }

    /// <summary>The value of a setting, or null when it is absent or empty.</summary>
    public static string? LoadConfig(string name) =>
        ReadConfig().TryGetValue(name, out string? value) && value.Length > 0 ? value : null;

    /// <summary>Sets a setting, or removes it for null, and writes the whole file again.</summary>
    public static void SaveConfig(string name, string? value)
    {
        Dictionary<string, string> config = ReadConfig();
        if (value is null)
            config.Remove(name);
        else
            config[name] = value;
        AssetTool.VerifyDir(AssetTool.m_dir_root + ConfigFolder);
        File.WriteAllText(AssetTool.m_dir_root + ConfigFolder + ConfigFile, MapJson.Write(config), FileEncoding);
    }

    public static void SaveIP(string? address) => SaveConfig("server_ip", address);

    public static bool LoadAutoReloadModule() => LoadConfig("auto_reload_module") != "false";

    public static void SaveAutoReloadModule(bool on) => SaveConfig("auto_reload_module", on ? "true" : "false");

    public static bool LoadAutoPerf() => LoadConfig("auto_perf") == "true";

    public static void SaveAutoPerf(bool on) => SaveConfig("auto_perf", on ? "true" : "false");

    public static bool LoadPerfMode() => Global.profileMode = LoadConfig("perf_mode") == "true";

    /// <summary>Sets the profile mode and stores it under "perf_mode".</summary>
    public static void SavePerfMode(bool on)
    {
        Global.profileMode = on;
        SaveConfig("perf_mode", on ? "true" : "false");
    }

    // A file that cannot be read as a map of texts is reported and counts as empty, so that the game still starts.
    private static Dictionary<string, string> ReadConfig()
    {
        string folder = AssetTool.m_dir_root + ConfigFolder;
        if (zurn_client_config is null && File.Exists(folder + NativeSwitchFile))
            zurn_client_config = ReadText(folder + NativeSwitchFile);
        if (configData is not null)
            return configData;
        configData = [];
        if (File.Exists(folder + ConfigFile) && ReadText(folder + ConfigFile) is { } text)
        {
            try
            {
                configData = MapJson.Read(text);
            }
            catch (JsonException exception)
            {
                AppLog.Error("GMTool config " + ConfigFile + " : " + exception.Message);
            }
        }
        return configData;
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            AppLog.Error("GMTool config " + path + " : " + exception.Message);
            return null;
        }
    }
}
