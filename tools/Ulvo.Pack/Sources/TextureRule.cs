namespace Ulvo.Pack.Sources;

/// <summary>How some pictures become textures.</summary>
internal sealed class TextureRule
{
    public Globs Include { get; init; } = [];

    public bool Mips { get; init; } = true;

    public TextureFilter Filter { get; init; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; init; } = TextureWrap.Repeat;

    /// <summary>Stores the texture as ETC2. In packages only.</summary>
    public bool Compress { get; init; }
}
