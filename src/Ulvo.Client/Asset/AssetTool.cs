using System.Globalization;
using Ulvo.App;
using Ulvo.Sdk;

namespace QF;

/// <summary>Where the client keeps its files, and which version it is.</summary>
public static class AssetTool
{
    /// <summary>The stored preference that holds the resource version.</summary>
    public const string VersionPreference = "ulvoClientVer";

    public static string m_target_platform = "Android";
    public static string m_opName = "unknown";
    public static string m_enviroment = "Pro";

    /// <summary>Note slow loads, large textures and slow instantiations.</summary>
    public static bool m_big_note;

    /// <summary>Note every load.</summary>
    public static bool m_load_perf;

    public static bool s_AssetMgrPlaying;
    public static bool s_AssetMgrInit;

    private static string? appVersionCache;
    private static string? _updateDirectory;

    public static string m_dataPath => Application.ArchiveFolder;
    public static string m_persistentDataPath => Application.DataFolder;
    public static string persistentDataPath => m_persistentDataPath;
    public static string m_dir_root => make_dir_root();

    /// <summary>Version files.</summary>
    public static string m_dir_vers => m_dir_root + "vers/";

    /// <summary>Downloaded packages and bundles. Chosen once, so that it cannot move under a running game.</summary>
    public static string m_dir_update => _updateDirectory ??= ChooseUpdateDirectory();

    /// <summary>Stays in the data folder even when <see cref="m_dir_update"/> does not.</summary>
    public static string m_dir_update_base => m_dir_root + "data/base/";
    public static string m_dir_temp => Application.CacheFolder + "/";

    /// <summary>Files that override packaged data files.</summary>
    public static string m_dir_res => m_dir_root + "res/";
    public static string m_dir_cache => m_dir_root + "CACHE";
    public static string m_dir_cache_log => m_dir_cache + "/log";
    public static string m_dir_cache_clients_log => m_dir_cache + "/clients_log";

    /// <summary>The version and the build code, as in 1.0.0.123.</summary>
    public static string appVersion => appVersionCache ??= MakeAppVersion(getVersion(), getBuildCode());

    /// <summary>The version of the resources: what the updater last stored, or at first one above the application's.</summary>
    public static string currentVersion
    {
        get
        {
            string version = Preferences.GetString(VersionPreference);
            if (version.Length > 0)
                return version;

            version = FirstResourceVersion(appVersion);
            Preferences.SetString(VersionPreference, version);
            AppLog.Log("ulvoClientVer 初始化版本号" + version);
            return version;
        }
    }

    public static string GetPersistentDataPath() => Application.DataFolder;

    public static string make_dir_root() =>
        m_persistentDataPath.EndsWith('/') ? m_persistentDataPath : m_persistentDataPath + "/";

    public static string getVersion() => ClientSettings.Current.version;

    /// <summary>Empty when the SDK wrapper is missing or fails.</summary>
    public static string getBuildCode()
    {
        OpSdkWrapper.sysInit();
        return OpSdkWrapper.callStrSysFunc("getVersionCode", null) ?? "";
    }

    /// <summary>Creates a directory and its missing parents; a failure is thrown.</summary>
    public static bool VerifyDir(string? dir)
    {
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        return true;
    }

    public static bool VerifyFileDir(string file) => VerifyDir(Path.GetDirectoryName(file));

    /// <summary>The lines of the archive's bundle list, untrimmed.</summary>
    public static string[] getOrgAssetBundle() => AssetMgr.ReadArchiveList("res_idx");

    public static void VerifyAssetMgrInit()
    {
        if (!s_AssetMgrPlaying)
            s_AssetMgrInit = false;
    }

    /// <summary>Drops what was worked out once, for an engine that starts again on other folders.</summary>
    internal static void Forget() => (appVersionCache, _updateDirectory) = (null, null);

    internal static string MakeAppVersion(string version, string buildCode)
    {
        int code = int.TryParse(buildCode, out int parsed) ? parsed : 0;
        return $"{version}.{(code >= Global.g_shiftSvnNum ? code - Global.g_shiftSvnNum : code)}";
    }

    private static string FirstResourceVersion(string applicationVersion)
    {
        string[] parts = applicationVersion.Split('.');
        // Counted past the largest int32 rather than wrapped to a negative revision.
        if (parts.Length >= 3 && int.TryParse(parts[2], out int revision))
            parts[2] = (revision + 1L).ToString(CultureInfo.InvariantCulture);
        return string.Join('.', parts);
    }

    private static string ChooseUpdateDirectory()
    {
        string preferred = ClientSettings.Current.updateDirectoryOverride;
        return Directory.Exists(preferred) ? preferred.TrimEnd('/') + "/" : m_dir_root + "data/";
    }
}
