namespace MotrixEngine;

/// <summary>
/// Builds a bundle from assets and templates. What they refer to is stored with them, once, unless it has an external
/// name. The same objects in the same order give the same bytes.
/// </summary>
/// <param name="externalName">The asset name under which an object is found outside this bundle, or null to store it.</param>
public sealed class BundleWriter(Func<Object, string?>? externalName = null)
{
    private readonly List<string> _paths = [];
    private readonly List<Object> _units = [];
    private readonly Dictionary<Object, int> _unitIndices = [];

    /// <param name="asset">An asset, or the root of a template.</param>
    public BundleWriter Add(string path, Object asset)
    {
        if (_units.Count > _paths.Count)
            throw new InvalidOperationException("The bundle has already been written.");
        _paths.Add(path);
        _unitIndices.TryAdd(asset, _units.Count);
        _units.Add(asset);
        return this;
    }

    public byte[] ToBytes()
    {
        using var file = new MemoryStream();
        using var units = new MemoryStream();
        Write(file, units);
        return file.ToArray();
    }

    /// <summary>
    /// Writes the bundle to a file, each unit as it is made, so that a large asset is held in memory once and not in
    /// copies. The units wait in a file beside it until the directory, which comes first, has their sizes.
    /// </summary>
    public void WriteTo(string path)
    {
        using var units = new FileStream(
            path + ".units",
            FileMode.Create,
            FileAccess.ReadWrite,
            FileShare.None,
            1 << 16,
            FileOptions.DeleteOnClose
        );
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        Write(file, units);
    }

    private void Write(Stream file, Stream units)
    {
        // Writing a unit can append those that it refers to.
        List<(int Size, ulong Checksum)> written = [];
        while (written.Count < _units.Count)
        {
            var unit = new HashedStream(units);
            new UnitWriter(this, unit).Write(_units[written.Count]);
            written.Add((checked((int)unit.Length), unit.Checksum));
        }
        BundleFile.WriteHead(file, _paths, written);
        units.Position = 0;
        units.CopyTo(file);
    }

    internal string? ExternalNameOf(Object whole) =>
        _unitIndices.ContainsKey(whole) ? null : externalName?.Invoke(whole);

    internal int UnitOf(Object whole)
    {
        if (_unitIndices.TryAdd(whole, _units.Count))
            _units.Add(whole);
        return _unitIndices[whole];
    }
}
