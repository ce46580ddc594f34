namespace MotrixEngine;

/// <summary>
/// An open bundle: assets and templates by path, each read when first asked for. It hands out the same object for as
/// long as anyone keeps that alive. A failure is one error line and null. Main thread only.
/// </summary>
public sealed class Bundle
{
    private readonly BundleFile _file;
    private readonly string _description;
    private readonly Dictionary<string, int> _unitsByPath = new(StringComparer.OrdinalIgnoreCase);
    private readonly WeakReference<Object>?[] _loaded;
    private readonly HashSet<int> _reading = [];

    private Bundle(BundleFile file, string description)
    {
        _file = file;
        _description = description;
        _loaded = new WeakReference<Object>?[file.UnitCount];
        for (int unit = 0; unit < file.AssetPaths.Count; unit++)
            _unitsByPath.TryAdd(file.AssetPaths[unit], unit);
    }

    /// <summary>Finds the assets that a bundle refers to by name. Without one, built-in resources are searched.</summary>
    public static Func<string, Object?>? ExternalAssets { get; set; }

    /// <summary>
    /// Told of each asset that a bundle holds and cannot read, after its error line: the bundle's file as it was
    /// opened ("in memory" for bytes) and the asset's path.
    /// </summary>
    public static Action<string, string>? DamagedAsset { get; set; }

    /// <summary>In the order in which they were packed.</summary>
    public IReadOnlyList<string> AssetPaths => _file.AssetPaths;

    /// <summary>The one asset of a bundle that holds just one, else null.</summary>
    public Object? MainAsset => AssetPaths is [string only] ? Load(only) : null;

    public bool IsOpen { get; private set; } = true;

    /// <summary>
    /// Opens the bundle that begins at an offset of a file. "ARCHIVE!assets/NAME" addresses a file of the archive.
    /// </summary>
    public static Bundle? Open(string path, long offset = 0)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Open(path, () => BundleFile.Open(File.OpenRead(path.Replace("!assets/", "/assets/")), offset));
    }

    public static Bundle? Open(byte[] bytes) => Open("in memory", () => BundleFile.Open(new MemoryStream(bytes), 0));

    /// <summary>A missing path is refused at the call, not in the frame that would open it.</summary>
    public static LoadOperation<Bundle?> OpenAsync(string path, long offset = 0)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new(() => Open(path, offset));
    }

    /// <summary>The asset paths of a bundle file, or null when it cannot be opened. Unlike an open, it logs nothing.</summary>
    public static IReadOnlyList<string>? PathsOf(string path)
    {
        try
        {
            using BundleFile file = BundleFile.Open(File.OpenRead(path), 0);
            return [.. file.AssetPaths];
        }
        catch (Exception exception) when (IsBadData(exception))
        {
            return null;
        }
    }

    /// <summary>
    /// Why the bundle file cannot be opened or one of its objects cannot be read, or null when all can. Unlike an open,
    /// it logs nothing. It reads the whole file, so it suits small ones.
    /// </summary>
    public static string? FindFault(string path)
    {
        try
        {
            using BundleFile file = BundleFile.Open(File.OpenRead(path), 0);
            for (int unit = 0; unit < file.UnitCount; unit++)
                file.ReadUnit(unit);
            return null;
        }
        catch (Exception exception) when (IsBadData(exception))
        {
            return exception.Message;
        }
    }

    /// <summary>Case is ignored, here and in the loads.</summary>
    public bool Contains(string path) => _unitsByPath.ContainsKey(path);

    /// <summary>Null, without a log line, for a path that the bundle lacks or after it was unloaded.</summary>
    public Object? Load(string path)
    {
        if (!IsOpen || !_unitsByPath.TryGetValue(path, out int unit))
            return null;
        try
        {
            return LoadUnit(unit);
        }
        catch (Exception exception) when (IsBadData(exception))
        {
            EngineLog.Error($"The asset '{path}' cannot be loaded: {exception.Message}");
            DamagedAsset?.Invoke(_description, path);
            return null;
        }
    }

    public T? Load<T>(string path)
        where T : Object => Load(path) as T;

    /// <summary>Those that load, in the order of <see cref="AssetPaths"/>.</summary>
    public Object[] LoadAll() => [.. AssetPaths.Select(Load).OfType<Object>()];

    public LoadOperation<Object?> LoadAsync(string path) => new(() => Load(path));

    public LoadOperation<Object[]> LoadAllAsync() => new(LoadAll);

    /// <summary>Closes the file. The objects that came from it live on unless they are destroyed with it.</summary>
    public void Unload(bool destroyObjects)
    {
        IsOpen = false;
        _file.Dispose();
        for (int unit = 0; destroyObjects && unit < _loaded.Length; unit++)
            Object.DestroyImmediate(FindLoaded(unit));
        Array.Clear(_loaded);
    }

    internal Object LoadUnit(int unit)
    {
        if ((uint)unit >= _loaded.Length)
            throw new InvalidDataException("It refers to an object that is not there.");
        if (FindLoaded(unit) is { } loaded)
            return loaded;
        if (!_reading.Add(unit))
            throw new InvalidDataException("It is made from itself.");

        Object? complete = null;
        try
        {
            // An object is known before its fields are read, which is what ends a cycle of references.
            var reader = new UnitReader(this, _file.ReadUnit(unit));
            return complete = reader.Read(created => _loaded[unit] = new WeakReference<Object>(created));
        }
        finally
        {
            _reading.Remove(unit);
            if (complete is null)
                Object.DestroyImmediate(FindLoaded(unit));
        }
    }

    private static Bundle? Open(string description, Func<BundleFile> open)
    {
        try
        {
            return new Bundle(open(), description);
        }
        catch (Exception exception) when (IsBadData(exception))
        {
            EngineLog.Error($"The bundle {description} cannot be opened: {exception.Message}");
            return null;
        }
    }

    private static bool IsBadData(Exception exception) =>
        exception
            is IOException
                or InvalidDataException
                or UnauthorizedAccessException
                or FormatException
                or ArgumentException
                or InsufficientExecutionStackException;

    private Object? FindLoaded(int unit) =>
        _loaded[unit] is { } weak && weak.TryGetTarget(out Object? loaded) && loaded != null ? loaded : null;
}
