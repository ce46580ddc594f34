namespace MotrixEngine;

/// <summary>How the texels of a texture are stored. Files hold these numbers.</summary>
public enum TextureFormat
{
    /// <summary>Reads as white with that alpha.</summary>
    Alpha8 = 1,
    RGB24 = 3,
    RGBA32 = 4,
    ARGB32 = 5,

    /// <summary>A little-endian word with red in its highest bits.</summary>
    RGB565 = 7,

    /// <summary>A little-endian word with red in its highest bits.</summary>
    RGBA4444 = 13,

    /// <summary>Blocks of 4 by 4 texels. Not every device has it, and single texels cannot be read or written.</summary>
    ETC2_RGBA8 = 47,
}
