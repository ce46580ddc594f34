using QF;
using Ulvo.App;

namespace Ulvo.Update;

// The downloaded files: cleared once after each change of the application, and the base resources' mark.
public static partial class UpdaterMain
{
    public const string AppVersionPreference = "ulvoAppVer";
    public const string BaseResourcePreference = "ulvoBaseRes";
    private const int PackagesOfAFullArchive = 4;

    /// <summary>After an installation, upgrade or downgrade, deletes what was downloaded for the other version.</summary>
    public static void checkFirstRun()
    {
        AppLog.Note("[UpdaterMain]checkFirstRun");
        if (Preferences.GetString(AppVersionPreference) == AssetTool.appVersion)
            return;
        AppLog.Note("[UpdaterMain]checkFirstRun Delete All Files");
        if (!deleteUpdateFiles(deleteVersionFiles: true, deleteBase: true))
            return;
        Preferences.SetString(AppVersionPreference, AssetTool.appVersion);
        Preferences.DeleteKey(AssetTool.VersionPreference);
        Preferences.DeleteKey(BaseResourcePreference);
        // A process that is killed before it quits must not clean up again at the next start and lose the downloads.
        Preferences.Save();
    }

    /// <summary>Deletes the files directly in the update directory, and, as asked, the version files and the base tree.</summary>
    /// <returns>False when the work had to stop; a single file that resists is reported and passed over.</returns>
    public static bool deleteUpdateFiles(bool deleteVersionFiles, bool deleteBase)
    {
        try
        {
            string update = AssetTool.m_dir_update;
            Directory.CreateDirectory(update);
            Directory.CreateDirectory(AssetTool.m_dir_vers);
            DeleteFiles(update, "*.bytes");
            DeleteFiles(update, "*.pkg");
            foreach (string file in Directory.GetFiles(update, "*.*"))
            {
                try
                {
                    DeleteFile(file);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    AppLog.Error("[UpdaterMain]删除文件出错, {0}", file);
                    AppLog.Exception(exception);
                }
            }
            if (deleteVersionFiles)
                DeleteFiles(AssetTool.m_dir_vers, "*.*");
            string baseDirectory = AssetTool.m_dir_update_base;
            if (deleteBase && Directory.Exists(baseDirectory))
            {
                AppLog.Log("[UpdaterMain]delete update base directory, path:" + baseDirectory);
                Directory.Delete(baseDirectory, recursive: true);
            }
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            AppLog.Error("[UpdaterMain]删除文件出错了！！！" + exception);
            return false;
        }
    }

    /// <summary>Whether the archive lacks the base resources and they have not been downloaded yet.</summary>
    public static bool checkNeedDownloadBase()
    {
        if (Preferences.GetString(BaseResourcePreference).Length > 0)
            return false;
        AppLog.Note("[UpdaterMain]checkNeedDownloadBase");
        return BuiltInResources.Load<TextAsset>("pkglst") is { } list
            && AssetMgr.SplitArchiveList(list.Text).Length < PackagesOfAFullArchive;
    }

    public static void setFinishedDownloadBase()
    {
        Preferences.SetString(BaseResourcePreference, "ok");
        Preferences.Save();
    }

    private static void DeleteFiles(string directory, string pattern)
    {
        foreach (string file in Directory.GetFiles(directory, pattern))
            DeleteFile(file);
    }

    private static void DeleteFile(string file)
    {
        AppLog.Log("[UpdaterMain]delete file path:" + file);
        File.Delete(file);
    }
}
