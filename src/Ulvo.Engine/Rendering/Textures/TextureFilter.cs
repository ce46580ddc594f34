namespace MotrixEngine;

/// <summary>How a texture is read between its texels and its mips.</summary>
public enum TextureFilter
{
    Point,
    Bilinear,
    Trilinear,
}
