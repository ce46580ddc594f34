/*
 * Keeps named values as one JSON object in memory, loaded from the data folder on first use and
 * held until Close. Setters change only that object and mark it unsaved; Save then writes the
 * whole object through AtomicFile. A file that does not parse as a JSON object is renamed, and an
 * empty object takes its place.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace MotrixEngine;

/// <summary>Small named values that outlive the process. They are written by <see cref="Save"/> and on quitting.</summary>
public static class Preferences
{
    private const string FileName = "preferences.json";

    private static JsonObject? _values;
    private static bool _unsaved;

    private static string FilePath => Path.Combine(Application.DataFolder, FileName);

    private static JsonObject Values => _values ??= Load();

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int fallback = 0) => Get(key, fallback);

    public static string GetString(string key, string fallback = "") => Get(key, fallback);

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetString(string key, string value) => Set(key, value);

    /// <summary>
    /// Remove returns false for an absent key, so deleting nothing causes no write, and the |=
    /// keeps an earlier unsaved change pending.
    /// </summary>
    public static void DeleteKey(string key) => _unsaved |= Values.Remove(key);

    public static void Save()
    {
        if (!_unsaved)
            return;
        try
        {
            AtomicFile.Write(FilePath, Values.ToJsonString());
            // Reached only when the write succeeded; after a failure the flag stays set and the
            // next Save tries again.
            _unsaved = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Write(
                LogType.Error,
                $"The preferences could not be saved to {FilePath}: {exception.Message}",
                EngineLog.NoStackTrace
            );
        }
    }

    /// <summary>
    /// Dropping the cached object makes the next access load again, from whatever DataFolder is by
    /// then.
    /// </summary>
    internal static void Close()
    {
        Save();
        (_values, _unsaved) = (null, false);
    }

    /// <summary>
    /// The fallback also covers a value of another type: GetInt on a stored "5" in quotes returns
    /// the fallback.
    /// </summary>
    private static T Get<T>(string key, T fallback) =>
        Values[key] is JsonValue stored && stored.TryGetValue(out T? value) ? value : fallback;

    private static void Set(string key, JsonNode? value) => (Values[key], _unsaved) = (value, true);

    private static JsonObject Load()
    {
        try
        {
            // Parse gives null for damaged content, which leads to SetAside; a missing file is
            // simply an empty object.
            return File.Exists(FilePath) ? Parse(File.ReadAllText(FilePath)) ?? SetAside() : [];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Write(
                LogType.Error,
                $"The preferences could not be read from {FilePath}: {exception.Message}",
                EngineLog.NoStackTrace
            );
            return [];
        }
    }

    private static JsonObject? Parse(string text)
    {
        try
        {
            // A repeated name throws JsonException here, so {"a":1,"a":2} counts as damaged.
            JsonElement root = JsonElement.Parse(text, new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (root.ValueKind != JsonValueKind.Object)
                return null;
            // Nested values too: one that spells no text would fail the next save.
            JsonTexts.Check(root);
            return JsonObject.Create(root);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Runs inside Load's try, so a failed move is logged there and still yields an empty object.
    /// </summary>
    private static JsonObject SetAside()
    {
        string kept = $"{FilePath}.damaged-{Clock.UtcNow:yyyyMMdd-HHmmss}";
        File.Move(FilePath, kept, overwrite: true);
        EngineLog.Warning($"The preferences were damaged and start afresh; the old file is now {kept}");
        return [];
    }
}
