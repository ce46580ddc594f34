using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>The folders of the activity cache under the persistent data path, and their expiry after seven days.</summary>
public static class LocalDirectoryHelper
{
    public const int EXPIRE_DAYS = 7;

    private static string? _root;

    public static string Root =>
        _root ??= Path.GetFullPath(Path.Combine(OrlithSettings.GetTemporaryCachePath, "Orlith"));

    public static void Initialize()
    {
        CreateIfNotExists();
        DeleteExpiredAsset();
        DeleteExpiredCookie();
        DeleteExpiredLog();
    }

    public static void CreateIfNotExists()
    {
        try
        {
            foreach (string folder in new[] { "program", "assets", "cookies", "logs", "settings" })
                Directory.CreateDirectory(Path.Combine(Root, folder));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("创建文件夹失败:" + exception.Message);
            Orlith.Instance.ReportError("创建文件夹失败:" + exception.Message, ErrorCodeConfig.NONE);
        }
    }

    public static string GetLogFolderPath() => Path.Combine(Root, "logs");

    public static string GetSettingsFolderPath() => Path.Combine(Root, "settings");

    public static string GetProgramAssetFolderPath() => Path.Combine(Root, "program");

    public static string GetProgramAssetMetaPath() => Path.Combine(GetProgramAssetFolderPath(), "meta.txt");

    public static string GetCookieFolderPath() => Path.Combine(Root, "cookies");

    public static string GetAssetFolderPath() => Path.Combine(Root, "assets");

    public static string GetStreamingAssetsUrl() =>
        OrlithSettings.GetFileProtocolToken + Path.Combine(Application.ArchiveFolder, "Orlith");

    public static bool IsStreamingAssetsExists(string name) =>
        File.Exists(Path.Combine(Application.ArchiveFolder, "Orlith", name));

    public static void DeleteExpiredAsset() => DeleteExpiredAsset(GetAssetFolderPath());

    public static void DeleteExpiredCookie() => DeleteExpiredAsset(GetCookieFolderPath());

    public static void DeleteExpiredLog() => DeleteExpiredAsset(GetLogFolderPath());

    public static void DeleteExpiredAsset(string directory) =>
        ForEachFile(
            directory,
            path =>
            {
                if (Clock.UtcNow - File.GetLastWriteTimeUtc(path) >= TimeSpan.FromDays(EXPIRE_DAYS))
                {
                    File.Delete(path);
                    Logger.Log("删除过期文件： " + path);
                }
            }
        );

    public static void DeleteDirectoryAssets(string directory) => ForEachFile(directory, File.Delete);

    public static void Clean()
    {
        DeleteDirectoryAssets(GetCookieFolderPath());
        DeleteDirectoryAssets(GetLogFolderPath());
    }

    /// <summary>
    /// Deletes the cache file that a "file://" address names. An address outside the cache is refused: it may come
    /// from the rule or a script.
    /// </summary>
    public static bool DeleteAssetByUrl(string url)
    {
        try
        {
            string path = url.Replace(OrlithSettings.GetFileProtocolToken, "");
            if (!IsInsideCache(path))
            {
                Logger.LogError("删除文件发生异常，Url: " + url + "\n" + "outside the cache");
                return false;
            }
            if (!File.Exists(path))
                return false;
            File.Delete(path);
            CacheManager.ForgetFile(Path.GetFullPath(path));
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            string message = "删除文件发生异常，Url: " + url + "\n" + exception.Message;
            Logger.LogError(message);
            Orlith.Instance.ReportError(message, ErrorCodeConfig.NONE);
            return false;
        }
    }

    /// <summary>Whether a path lies in the cache folder, once ".." and the like are resolved.</summary>
    public static bool IsInsideCache(string path)
    {
        string full = Path.GetFullPath(path);
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    internal static void Forget() => _root = null;

    private static void ForEachFile(string directory, Action<string> action)
    {
        try
        {
            if (!Directory.Exists(directory))
                return;
            foreach (string path in Directory.GetFiles(directory))
                action(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            string message = "删除文件发生异常，directory: " + directory + "\n" + exception.Message;
            Logger.LogError(message);
            Orlith.Instance.ReportError(message, ErrorCodeConfig.NONE);
        }
    }
}
