namespace MotrixEngine;

/// <summary>A rasterised character: its measures, and its coverage with the bottom row first.</summary>
internal sealed class GlyphImage(Glyph glyph, byte[] coverage)
{
    public Glyph Glyph { get; set; } = glyph;

    public byte[] Coverage { get; } = coverage;

    /// <summary>The number of the last request that named it.</summary>
    public long LastRequest { get; set; }
}
