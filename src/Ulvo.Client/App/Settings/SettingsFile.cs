using System.Text.Json;

namespace Ulvo.App;

/// <summary>
/// Reads settings whose fields are the members of a JSON file: the archive's file overrides the defaults, and the data
/// folder's both. A file that cannot be read is skipped with an error line.
/// </summary>
internal static class SettingsFile
{
    public static T Load<T>(string fileName)
        where T : new()
    {
        var settings = new T();
        Override(settings, Path.Combine(Application.ArchiveFolder, fileName));
        Override(settings, Path.Combine(Application.DataFolder, fileName));
        return settings;
    }

    private static void Override(object settings, string path)
    {
        try
        {
            if (File.Exists(path))
                JsonFields.Overwrite(settings, File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Write(
                LogType.Error,
                $"The settings in {path} are ignored: {exception.Message}",
                EngineLog.NoStackTrace
            );
        }
    }
}
