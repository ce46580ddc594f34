using System.Text.Json;

namespace Ulvo.App;

/// <summary>
/// Reads settings whose fields are the members of a JSON file: the archive's file overrides the defaults, and the data
/// folder's both. A file that cannot be read is skipped with an error line; the archive's is damaged, which ends the
/// start.
/// </summary>
internal static class SettingsFile
{
    /// <summary>Why the archive's settings file that was read first cannot be used, naming it; null while all can.</summary>
    public static string? ArchiveFault { get; private set; }

    public static T Load<T>(string fileName)
        where T : new()
    {
        var settings = new T();
        if (!Override(settings, Path.Combine(Application.ArchiveFolder, fileName)))
        {
            ArchiveFault ??=
                $"The archive's {fileName} is damaged, as its settings cannot be read: {QF.AssetMgr.PackAgain}";
            GameApp.FailStart(ArchiveFault);
        }
        Override(settings, Path.Combine(Application.DataFolder, fileName));
        return settings;
    }

    /// <summary>False when the file is there and cannot be read.</summary>
    private static bool Override(object settings, string path)
    {
        try
        {
            if (File.Exists(path))
                JsonFields.Overwrite(settings, File.ReadAllText(path));
            return true;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Write(
                LogType.Error,
                $"The settings in {path} are ignored: {exception.Message}",
                EngineLog.NoStackTrace
            );
            return false;
        }
    }
}
