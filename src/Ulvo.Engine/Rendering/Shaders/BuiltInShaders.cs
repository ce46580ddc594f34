namespace MotrixEngine;

/// <summary>The shaders that come with the engine. <see cref="Shader.Find"/> finds them by the names given here.</summary>
public static class BuiltInShaders
{
    private static readonly Dictionary<string, Shader> Loaded = [];

    private static readonly Dictionary<string, string> Files = new()
    {
        ["Default/Lit"] = "lit",
        ["Default/Unlit"] = "unlit",
        ["Default/Sprite"] = "sprite",
        ["Default/Sky"] = "sky",
        ["Particles/Additive"] = "particles-additive",
        ["Particles/Alpha Blended"] = "particles-blended",
        ["GUI/Text Shader"] = "text",
        ["Hidden/Copy"] = "copy",
        ["Hidden/Error"] = "error",
    };

    /// <summary>
    /// Solid, with lights, lightmap and fog: "_MainTex" times "_Color" times the vertex colour. The keyword
    /// "Ul_ALPHA_CUTOFF" cuts away what is less opaque than "_AlphaCutoff", and "Ul_ALPHA_BLEND" keeps the alpha for
    /// "_SourceBlend" and "_TargetBlend"; "_ZWrite" and "_Cull" set the depth write and the culled faces.
    /// </summary>
    public static Shader Lit => Find("Default/Lit")!;

    /// <summary>As <see cref="Lit"/>, without light.</summary>
    public static Shader Unlit => Find("Default/Unlit")!;

    /// <summary>Blended and two-sided: "_MainTex" times "_Color" times the vertex colour.</summary>
    public static Shader Sprite => Find("Default/Sprite")!;

    /// <summary>The cube map "_MainTex" with "_Tint", "_Exposure" and "_Rotation".</summary>
    public static Shader Sky => Find("Default/Sky")!;

    public static Shader ParticlesAdditive => Find("Particles/Additive")!;

    /// <summary>The vertex colour times "_Color", covered by the alpha of "_MainTex".</summary>
    public static Shader Text => Find("GUI/Text Shader")!;

    internal static Shader Copy => Find("Hidden/Copy")!;

    internal static Shader Error => Find("Hidden/Error")!;

    internal static Shader? Find(string name)
    {
        if (Loaded.TryGetValue(name, out Shader? shader) && shader != null)
            return shader;
        return Files.TryGetValue(name, out string? file) ? Loaded[name] = new Shader(ReadFile(file)!) : null;
    }

    /// <summary>The text of a built-in shader or of a piece that shaders include.</summary>
    internal static string? ReadFile(string name)
    {
        using Stream? stream = typeof(Shader).Assembly.GetManifestResourceStream($"{name}.glsl");
        return stream is null ? null : new StreamReader(stream).ReadToEnd();
    }
}
