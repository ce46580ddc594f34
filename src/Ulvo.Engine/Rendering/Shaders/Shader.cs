namespace MotrixEngine;

/// <summary>A named way of drawing, made from one text as docs/shaders.md describes.</summary>
public sealed class Shader : Asset
{
    /// <summary>A faulty text is logged and gives a shader that draws in the error colour.</summary>
    /// <param name="readInclude">Gives the text of a piece that the source includes, or null.</param>
    public Shader(string source, Func<string, string?>? readInclude = null) => Source = source;

    /// <summary>The values and keywords that every shader sees, unless its material has a value of its own.</summary>
    public static PropertySheet Globals { get; } = new();

    public static int GlobalMaxDetail { get; set; } = int.MaxValue;

    /// <summary>The highest detail level that this shader may use; below 0, <see cref="GlobalMaxDetail"/> holds.</summary>
    public int MaxDetail { get; set; } = -1;

    public string Source { get; }

    // TODO: read from the source.
    public int RenderQueue => RenderQueues.Opaque;

    // TODO: read from the source.
    public bool AllowsBatching => true;

    // TODO: read from the source.
    public int PassCount => 1;

    // TODO: read from the source.
    public IReadOnlyCollection<DeclaredProperty> Properties => [];

    // TODO: read from the source.
    public DeclaredProperty? FindProperty(ShaderProperty property) => null;

    /// <summary>The newest loaded shader of that name, else the built-in one, else null.</summary>
    public static Shader? Find(string name) =>
        FindAll<Shader>().FindLast(shader => shader.Name == name) ?? BuiltInShaders.Find(name);
}
