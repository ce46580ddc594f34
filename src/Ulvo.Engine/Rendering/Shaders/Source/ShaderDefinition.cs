namespace MotrixEngine;

/// <summary>What the text of a shader says.</summary>
internal sealed class ShaderDefinition
{
    /// <summary>A variant is one bit for each keyword, and the last bit for skinning.</summary>
    public const int MaxKeywords = 63;

    public string Name { get; set; } = "";
    public int Queue { get; set; } = RenderQueues.Opaque;
    public bool AllowsBatching { get; set; } = true;
    public Dictionary<ShaderProperty, DeclaredProperty> Properties { get; } = [];
    public List<string> Keywords { get; } = [];

    /// <summary>The passes of each detail level, lowest level first.</summary>
    public List<(int Detail, List<ShaderPass> Passes)> Levels { get; } = [];

    /// <summary>The first fault of the text with its place, or null.</summary>
    public string? Fault { get; set; }
}
