namespace MotrixEngine;

/// <summary>What a render texture holds. One that the device lacks is stored as <see cref="ARGB32"/>.</summary>
public enum RenderTextureFormat
{
    Default,
    ARGB32,
    ARGB4444,
    RGB565,
    ARGBHalf,
    ARGBFloat,
    DefaultHDR,
    R8,
    RHalf,
    RFloat,
    Depth,
}
