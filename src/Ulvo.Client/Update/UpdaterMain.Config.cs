using System.Globalization;
using System.Text;
using Nimbrel;
using QF;
using Ulvo.App;
using Ulvo.Tables;
using static PkgTools.PackageReader.PkgFunctions;

namespace Ulvo.Update;

// The client configuration: "cfg.pkg", downloaded over the archive's entry by entry, and a local override file.
public static partial class UpdaterMain
{
    public const string ConfigPackage = "cfg.pkg";
    public const string ClientConfigText = "cfg/clicfg";
    public const string SwitchConfigText = "cfg/switchcfg";
    public const string BaseUpdateTexts = "Assets/Art/lang/res/zh_cn/text/update.txt";
    private const string BaseLanguage = "zh_cn";

    public static string EnvFile => AssetTool.m_dir_root + "cfg/env/env.txt";

    /// <summary>Reads the configuration, passes the switches on and initialises the game cloud.</summary>
    /// <returns>False when the start-up configuration is missing.</returns>
    public static bool LoadConfig()
    {
        LoadConfigText(out string? clientText, out string? switchText);
        if (clientText is null)
        {
            AppLog.Error("load update config failed.");
            return false;
        }
        if (switchText is null)
        {
            AppLog.Error("load update switch config failed.");
            return false;
        }
        if (Variant.LoadJsonText(clientText) is not { } sections)
        {
            AppLog.Error("包内clicfg.txt解析json失败");
            return false;
        }
        if (sections[SectionName(AssetTool.m_enviroment)] is not { } section)
        {
            AppLog.Error("data_clicfg == null   envName:{0}", AssetTool.m_enviroment);
            return false;
        }
        data_clicfg = section;
        data_env = ReadEnvFile();
        GameControl.LoadJsonSwitch(switchText);

        select_update = TryGetValue<string>(data_clicfg, data_env, "select_update");
        string? gameId = TryGetValue<string>(data_clicfg, data_env, "game_id");
        string? gameKey = TryGetValue<string>(data_clicfg, data_env, "game_key");
        if (string.IsNullOrEmpty(gameId) || string.IsNullOrEmpty(gameKey))
        {
            AppLog.Error("[Nimbrel]Porvel.LoadPacket() gameId 或者 gameKey 为空");
            return true;
        }
        InitializeGameCloud(gameId, gameKey);
        return true;
    }

    /// <summary>Reads the client configuration, the switches and the update texts out of the configuration packages.</summary>
    public static void LoadConfigText(out string? clientText, out string? switchText)
    {
        var packages = new List<AssetMgr.PackageInfo>(2);
        var index = new Dictionary<string, AssetMgr.AssetInfo>(10, StringComparer.OrdinalIgnoreCase);
        initPkgSystem(AssetTool.m_dataPath);
        try
        {
            string downloaded = AssetTool.m_dir_update + ConfigPackage;
            if (DownloadsAreCurrent() && File.Exists(downloaded) && AssetMgr.OpenPkg(downloaded) is { } update)
                packages.Add(update);
            if (AssetMgr.OpenAssetPkg(ConfigPackage) is { } archive)
                packages.Add(archive);
            for (int i = 0; i < packages.Count; i++)
                AssetMgr.LoadPkg(index, packages[i], i);

            string zone = LoadText(LangMgr.configUri, index, packages, null)?.Trim() is { Length: > 0 } named
                ? named
                : BaseLanguage;
            string language = LangMgr
                .LoadZoneConfigText(zone, LoadText(LangMgr.zoneConfigUri, index, packages, null))
                .lang.name;
            clientText = LoadText(ClientConfigText, index, packages, zone);
            switchText = LoadText(SwitchConfigText, index, packages, zone);

            string? baseTexts = LoadText(BaseUpdateTexts, index, packages, null);
            string? ownTexts =
                language == BaseLanguage
                    ? null
                    : LoadText("Assets/Art/lang/res/" + language + "/text/update.txt", index, packages, null);
            m_texts = LangMgr.LoadTexts(baseTexts, ownTexts);
        }
        finally
        {
            packages.ForEach(ClosePkg);
            releaseAllPkg();
        }
    }

    /// <summary>One text of the configuration packages, the zone's copy first; else a built-in text; else null.</summary>
    public static string? LoadText(
        string name,
        Dictionary<string, AssetMgr.AssetInfo> index,
        List<AssetMgr.PackageInfo> packages,
        string? zone
    )
    {
        if (
            !string.IsNullOrEmpty(zone)
            && index.TryGetValue("Assets/Art/lang/res/" + zone + "/file/" + name + ".txt", out AssetMgr.AssetInfo? copy)
        )
            return ReadEntry(copy, packages);
        if (index.TryGetValue(name, out AssetMgr.AssetInfo? entry))
            return ReadEntry(entry, packages);
        return BuiltInResources.Load<TextAsset>(name) is { } builtIn ? builtIn.Text : null;
    }

    public static void ClosePkg(AssetMgr.PackageInfo package)
    {
        if (package.handle == 0)
            return;
        closePkg(package.handle);
        package.handle = 0;
    }

    /// <summary>A key's value, from the override table when that has the key, else from the section.</summary>
    public static T? TryGetValue<T>(Variant? section, Variant? env, string key) =>
        TryGetValue<T>(env?[key] is not null ? env : section, key);

    public static T? TryGetValue<T>(Variant? table, string key)
    {
        if (table?[key] is not { } value)
            return default;
        // Numbers are as often written as texts ("nimbrel_test": "1"), and read as the number that the text holds.
        if (typeof(T) == typeof(int) && value.kind == Variant.Kind.String)
            return int.TryParse(
                value.ToString().Trim(),
                NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture,
                out int number
            )
                ? (T)(object)number
                : default;
        return value.ToValue<T>();
    }

    /// <summary>
    /// Whether downloaded files belong to the running application. After an upgrade they are those of the old one
    /// until the first-run cleanup has removed them, and must not be read in the meantime.
    /// </summary>
    public static bool DownloadsAreCurrent() => Preferences.GetString(AppVersionPreference) == AssetTool.appVersion;

    /// <summary>The downloaded copy of an update screen's bundle while downloads are current, else the archive's.</summary>
    internal static string UpdateScreenBundlePath(string bundleName)
    {
        string downloaded = AssetTool.m_dir_update + bundleName;
        return DownloadsAreCurrent() && File.Exists(downloaded)
            ? downloaded
            : AssetTool.m_dataPath + "!assets/" + bundleName;
    }

    private static string SectionName(string environment) =>
        environment switch
        {
            "Pro" => "pro",
            "ExpPro" => "exp_pro",
            "ExpDev" => "exp_dev",
            _ => "dev",
        };

    private static Variant? ReadEnvFile()
    {
        string path = EnvFile;
        if (!File.Exists(path))
        {
            AppLog.Log("没有发现env");
            return null;
        }
        try
        {
            // A tester writes this file by hand or with tools of their own; one that does not parse is passed over, and
            // said so with its place, since the game would otherwise go on as if the tester had set nothing.
            Variant? env = Variant.LoadJsonText(File.ReadAllText(path));
            if (env is null)
                AppLog.Error(
                    "cfg/env/env.txt is passed over, as it is no JSON that the reader takes: {0}",
                    Variant.LastJsonError
                );
            return env;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            AppLog.Error("cfg/env/env.txt读取失败但可以继续 err:{0}", exception.Message);
            return null;
        }
    }

    private static void InitializeGameCloud(string gameId, string gameKey)
    {
        AppLog.Log("[Nimbrel]正在初始化INimbrel");
        if (!int.TryParse(gameId, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
        {
            AppLog.Error("[Nimbrel]game_id is no decimal integer: {0}", gameId);
            return;
        }
        Result result = INimbrel.Instance.Initialize(new InitializeInfo(id, gameKey));
        if (data_env?["nimbrel_log"] is not null)
            AppLog.Log("[Nimbrel]INimbrel: init gameId=" + id + ", rst=" + (int)result.ErrorCode);
    }

    private static unsafe string? ReadEntry(AssetMgr.AssetInfo entry, List<AssetMgr.PackageInfo> packages)
    {
        AssetMgr.PackageInfo package = packages[entry.sourceData];
        int length = getFileContent(package.handle, entry.fileData, out nint buffer);
        if (length < 0)
        {
            // Without it the game would start in another language or with another configuration, unannounced.
            AppLog.Error("AssetMgr error : damaged package entry {0}", entry.name);
            GameApp.FailStart(
                $"{AssetMgr.NameOf(package.uri)} is damaged, as its entry {entry.name} cannot be read: {AssetMgr.PackAgain}"
            );
            return null;
        }
        try
        {
            // A byte-order mark is no part of the text: the zone's name, for one, must read as the name alone.
            var text = new ReadOnlySpan<byte>((byte*)buffer, length);
            return Encoding.UTF8.GetString(text.StartsWith("\uFEFF"u8) ? text[3..] : text);
        }
        finally
        {
            if (buffer != 0)
                destroyBuffer(buffer);
        }
    }
}
