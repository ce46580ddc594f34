namespace Ulvo.UI;

/// <summary>Finds, by its name, the variant of a UI shader that clips in a given way.</summary>
public static class ClipShaders
{
    /// <summary>Stands in place of the number of soft clips for clipping by a texture.</summary>
    public const int TextureClip = -1;

    private const string Hidden = "Hidden/";
    private const string LegacySuffix = " (SoftClip)";
    private const string TextureSuffix = " (TextureClip)";

    private static readonly Dictionary<ShaderKey, ShaderInfo> cacheShaders = new(10);

    private static Shader? defShader;

    public static Shader? GetDefaultShader() =>
        defShader != null ? defShader : defShader = ShaderMgr.Load(ShaderMgr.DefaultName);

    /// <summary>Falls back on the default shader, which does not clip.</summary>
    public static ShaderInfo GetShader(Shader? shader, int clip)
    {
        if (shader == null)
            return new ShaderInfo(GetDefaultShader());
        var key = new ShaderKey(shader.InstanceId, clip);
        if (cacheShaders.TryGetValue(key, out ShaderInfo info) && info.shader != null)
            return info;
        info = FindVariant(FamilyOf(shader.Name), clip);
        return cacheShaders[key] = info.shader != null ? info : new ShaderInfo(GetDefaultShader());
    }

    internal static void Forget()
    {
        cacheShaders.Clear();
        defShader = null;
    }

    private static string FamilyOf(string name)
    {
        name = name.Replace("GUI/Text Shader", "Unlit/Text");
        if (name is [_, .., ' ', >= '1' and <= '9'])
            name = name[..^2];
        if (name.StartsWith(Hidden, StringComparison.Ordinal))
            name = name[Hidden.Length..];
        return name.Replace(LegacySuffix, "").Replace(TextureSuffix, "");
    }

    private static ShaderInfo FindVariant(string family, int clip)
    {
        if (clip <= 0)
            return new ShaderInfo(ShaderMgr.Load(clip == 0 ? family : Hidden + family + TextureSuffix));
        Shader? variant = ShaderMgr.Load($"{Hidden}{family} {clip}");
        if (variant == null)
            variant = ShaderMgr.Load($"{family} {clip}");
        return variant == null && clip == 1
            ? new ShaderInfo(ShaderMgr.Load(family + LegacySuffix), legacy: true)
            : new ShaderInfo(variant);
    }

    /// <param name="legacy">The shader takes its one clip region from the tiling of its main texture.</param>
    public readonly record struct ShaderInfo(Shader? shader, bool legacy = false);

    private readonly record struct ShaderKey(int shader, int clip);
}
