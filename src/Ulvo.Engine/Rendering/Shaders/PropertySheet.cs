/*
 * Keeps values in one dictionary for each kind, with floats and colours stored as vectors, and
 * keywords in a set. The Find methods give null for a value that is not set, so that a caller can
 * fall back on another source; the Get methods give a fixed default or null. The keyword version
 * lets Material keep its keyword bits until a keyword changes.
 */
namespace MotrixEngine;

/// <summary>Shader inputs and keywords by name: those of one material, or the global ones.</summary>
public sealed class PropertySheet
{
    private readonly Dictionary<ShaderProperty, Vector4> _vectors = [];
    private readonly Dictionary<ShaderProperty, Texture> _textures = [];
    private readonly HashSet<string> _keywords = [];
    /// <summary>
    /// Made at the first SetMatrix; a sheet without matrices leaves it null.
    /// </summary>
    private Dictionary<ShaderProperty, Matrix4x4>? _matrices;

    public IReadOnlyCollection<string> Keywords => _keywords;

    internal IEnumerable<KeyValuePair<ShaderProperty, Vector4>> Vectors => _vectors;

    internal IEnumerable<KeyValuePair<ShaderProperty, Texture>> Textures => _textures;

    /// <summary>Differs after every change of the keywords.</summary>
    internal int KeywordVersion { get; private set; }

    /// <summary>
    /// Replaces the whole vector of that property: 0.5 set over (1, 2, 3, 4) leaves (0.5, 0, 0, 0).
    /// </summary>
    public void SetFloat(ShaderProperty property, float value) => _vectors[property] = new Vector4(value, 0, 0, 0);

    public void SetVector(ShaderProperty property, Vector4 value) => _vectors[property] = value;

    public void SetColor(ShaderProperty property, Color value) => _vectors[property] = value;

    public void SetMatrix(ShaderProperty property, in Matrix4x4 value) => (_matrices ??= [])[property] = value;

    public void SetTexture(ShaderProperty property, Texture? texture)
    {
        // Setting null takes the entry out, so that the dictionary is not given null values.
        if (texture == null)
            _textures.Remove(property);
        else
            _textures[property] = texture;
    }

    public Vector4 GetVector(ShaderProperty property) => FindVector(property) ?? default;

    public Color GetColor(ShaderProperty property) => (Color)GetVector(property);

    public Matrix4x4 GetMatrix(ShaderProperty property) => FindMatrix(property) ?? Matrix4x4.Identity;

    public Texture? GetTexture(ShaderProperty property) =>
        _textures.TryGetValue(property, out Texture? texture) && texture != null ? texture : null;

    public bool HasKeyword(string keyword) => _keywords.Contains(keyword);

    public void SetKeyword(string keyword, bool enabled)
    {
        // Add and Remove tell whether the set changed. Turning on a keyword that is already on
        // therefore leaves the version, and what was worked out from it, valid.
        if (enabled ? _keywords.Add(keyword) : _keywords.Remove(keyword))
            KeywordVersion++;
    }

    internal Vector4? FindVector(ShaderProperty property) =>
        _vectors.TryGetValue(property, out Vector4 value) ? value : null;

    internal Matrix4x4? FindMatrix(ShaderProperty property) =>
        _matrices is not null && _matrices.TryGetValue(property, out Matrix4x4 value) ? value : null;

    internal void Clear()
    {
        _vectors.Clear();
        _textures.Clear();
        _matrices?.Clear();
        _keywords.Clear();
        // Counts on rather than starting over, since a version used before could match bits kept
        // for other keywords.
        KeywordVersion++;
    }

    internal void CopyFrom(PropertySheet source)
    {
        // Clearing comes first below, so a copy from itself would lose everything.
        if (source == this)
            return;
        Clear();
        foreach ((ShaderProperty property, Vector4 value) in source._vectors)
            _vectors[property] = value;
        foreach ((ShaderProperty property, Texture texture) in source._textures)
            _textures[property] = texture;
        // Clear has already raised the version, so the keywords go straight into the set. The
        // source's version is not taken over; each sheet counts its own changes.
        foreach (string keyword in source._keywords)
            _keywords.Add(keyword);
        // A new dictionary, so that a matrix set later on one sheet does not show up in the other.
        _matrices = source._matrices is null ? null : new(source._matrices);
    }
}
