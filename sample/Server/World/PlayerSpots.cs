using System.Text.Json;

namespace Ulvo.Sample.Server.World;

/// <summary>
/// Where each player of the world was last, and whether it rode or flew, by name. Kept in a file, when the world has
/// one, so that a server started again puts each player back where it was.
/// </summary>
internal sealed class PlayerSpots
{
    private static readonly JsonSerializerOptions Format = new() { WriteIndented = true };

    private readonly string? _file;
    private readonly Action<string> _logError;
    private readonly Dictionary<string, PlayerSpot> _spots;
    private bool _changed;
    private bool _failed;

    private PlayerSpots(string? file, Action<string> logError, Dictionary<string, PlayerSpot> spots) =>
        (_file, _logError, _spots) = (file, logError, spots);

    /// <summary>The spots that the file keeps, or none when there is no file yet or it cannot be read.</summary>
    public static PlayerSpots Load(string? file, Action<string> logError)
    {
        var spots = new Dictionary<string, PlayerSpot>(StringComparer.OrdinalIgnoreCase);
        if (file is null || !File.Exists(file))
            return new PlayerSpots(file, logError, spots);
        try
        {
            foreach (
                (string name, PlayerSpot spot) in JsonSerializer.Deserialize<Dictionary<string, PlayerSpot>>(
                    File.ReadAllText(file),
                    Format
                ) ?? []
            )
                spots[name] = spot;
        }
        catch (Exception exception)
            when (exception is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            logError($"The players' places in {file} cannot be read, so everyone begins anew: {exception.Message}");
            spots.Clear();
        }
        return new PlayerSpots(file, logError, spots);
    }

    public bool TryGet(string name, out PlayerSpot spot) => _spots.TryGetValue(name, out spot!);

    public void Keep(string name, PlayerSpot spot)
    {
        if (_spots.TryGetValue(name, out PlayerSpot? kept) && kept == spot)
            return;
        _spots[name] = spot;
        _changed = true;
    }

    /// <summary>
    /// Writes the spots when they have changed since they were last written. The file is replaced whole, so that a
    /// server killed while it writes leaves the spots before.
    /// </summary>
    public void Save()
    {
        if (_file is null || !_changed)
            return;
        string written = _file + ".new";
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(_file)) is { } folder)
                Directory.CreateDirectory(folder);
            File.WriteAllText(written, JsonSerializer.Serialize(_spots, Format));
            File.Move(written, _file, overwrite: true);
            (_changed, _failed) = (false, false);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // It tries again at each change, and says so once until it succeeds.
            if (!_failed)
                _logError($"The players' places cannot be written to {_file}: {exception.Message}");
            _failed = true;
        }
    }
}
