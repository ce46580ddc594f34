namespace MotrixEngine;

/// <summary>A shader with values and keywords for it. Values outlast a change of the shader.</summary>
public sealed class Material : Asset
{
    private static readonly Vector4 Untiled = new(1, 1, 0, 0);
    private static readonly PropertySheet NoValues = new();

    private int _renderQueue = -1;
    private (int Shader, int OwnVersion, int GlobalVersion) _keywordsAsOf;
    private ulong _keywordBits;
    private Dictionary<string, string>? _tags;

    public Material(Shader? shader) => (Shader, Name) = (shader, shader == null ? "" : shader.Name);

    public Material(Material original)
    {
        (Shader, Name) = (original.Shader, original.Name);
        CopyPropertiesFrom(original);
    }

    /// <summary>Without one, the material draws in the error colour.</summary>
    public Shader? Shader { get; set; }

    /// <summary>That of the shader until it is set; a negative value goes back to it.</summary>
    public int RenderQueue
    {
        get =>
            _renderQueue >= 0 ? _renderQueue
            : Shader == null ? RenderQueues.Opaque
            : Shader.RenderQueue;
        set => _renderQueue = value;
    }

    public Color Color
    {
        get => GetColor(ShaderProperty.MainColor);
        set => SetColor(ShaderProperty.MainColor, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(ShaderProperty.MainTexture);
        set => SetTexture(ShaderProperty.MainTexture, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(ShaderProperty.MainTexture);
        set => SetTextureOffset(ShaderProperty.MainTexture, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(ShaderProperty.MainTexture);
        set => SetTextureScale(ShaderProperty.MainTexture, value);
    }

    public IReadOnlyCollection<string> Keywords => Values.Keywords;

    /// <summary>The instance id of the renderer that made this copy for itself, or 0.</summary>
    internal int OwnerId { get; init; }

    internal PropertySheet Values { get; } = new();

    /// <summary>Whether the shader declares it. Values that it does not declare may be set all the same.</summary>
    public bool HasProperty(ShaderProperty property) => Declared(property) is not null;

    public float GetFloat(ShaderProperty property) => GetVector(property).x;

    public void SetFloat(ShaderProperty property, float value) => Values.SetFloat(property, value);

    public Vector4 GetVector(ShaderProperty property) =>
        Values.FindVector(property) ?? Declared(property)?.Default ?? default;

    public void SetVector(ShaderProperty property, Vector4 value) => Values.SetVector(property, value);

    public Color GetColor(ShaderProperty property) => (Color)GetVector(property);

    public void SetColor(ShaderProperty property, Color value) => Values.SetColor(property, value);

    public Texture? GetTexture(ShaderProperty property) => Values.GetTexture(property);

    public void SetTexture(ShaderProperty property, Texture? texture) => Values.SetTexture(property, texture);

    public Vector2 GetTextureScale(ShaderProperty texture) => new(TilingOf(texture).x, TilingOf(texture).y);

    public void SetTextureScale(ShaderProperty texture, Vector2 scale) =>
        SetVector(texture.Tiling, TilingOf(texture) with { x = scale.x, y = scale.y });

    public Vector2 GetTextureOffset(ShaderProperty texture) => new(TilingOf(texture).z, TilingOf(texture).w);

    public void SetTextureOffset(ShaderProperty texture, Vector2 offset) =>
        SetVector(texture.Tiling, TilingOf(texture) with { z = offset.x, w = offset.y });

    public bool HasKeyword(string keyword) => Values.HasKeyword(keyword);

    public void SetKeyword(string keyword, bool enabled) => Values.SetKeyword(keyword, enabled);

    /// <summary>Replaces the values, keywords and render queue by those of another material, and keeps the shader.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        Values.CopyFrom(source.Values);
        _renderQueue = source._renderQueue;
        _tags = source._tags is null ? null : new(source._tags);
    }

    /// <summary>A label by which the game picks materials out; null when it has not been set. Drawing ignores it.</summary>
    public string? GetTag(string tag) => _tags?.GetValueOrDefault(tag);

    public void SetTag(string tag, string value) => (_tags ??= [])[tag] = value;

    /// <summary>Drops the values, keywords and render queue, and keeps the shader.</summary>
    public void ResetProperties()
    {
        Values.CopyFrom(NoValues);
        _renderQueue = -1;
    }

    /// <summary>One bit for each of a shader's keywords that is on, here or globally.</summary>
    internal ulong KeywordBits(Shader shader, List<string> declared)
    {
        var now = (shader.InstanceId, Values.KeywordVersion, Shader.Globals.KeywordVersion);
        if (_keywordsAsOf == now)
            return _keywordBits;
        (_keywordsAsOf, _keywordBits) = (now, 0);
        for (int bit = 0; bit < declared.Count; bit++)
        {
            if (HasKeyword(declared[bit]) || Shader.Globals.HasKeyword(declared[bit]))
                _keywordBits |= 1UL << bit;
        }
        return _keywordBits;
    }

    protected override Asset CreateCopy() => new Material(this);

    private Vector4 TilingOf(ShaderProperty texture) => Values.FindVector(texture.Tiling) ?? Untiled;

    private DeclaredProperty? Declared(ShaderProperty property) =>
        Shader == null ? null : Shader.FindProperty(property);
}
