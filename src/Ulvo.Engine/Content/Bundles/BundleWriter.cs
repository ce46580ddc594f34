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
        // Writing a unit can append those that it refers to.
        List<byte[]> written = [];
        while (written.Count < _units.Count)
            written.Add(new UnitWriter(this).Write(_units[written.Count]));
        return BundleFile.Build(_paths, written);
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
