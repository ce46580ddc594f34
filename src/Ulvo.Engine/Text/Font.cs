namespace MotrixEngine;

/// <summary>A typeface whose glyphs are drawn into a texture on demand.</summary>
public sealed class Font : Asset
{
    // TODO: the material that draws the glyphs.
    public Material? Material { get; set; }
}
