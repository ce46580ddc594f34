namespace MotrixEngine;

/// <summary>
/// The texels of a texture for upload: the first level alone, whose mips the device then makes, or every level. A cube
/// map has six faces of one level, one behind the other.
/// </summary>
public readonly record struct TextureImage(int Width, int Height, TextureFormat Format, byte[] Data)
{
    public int Levels { get; init; } = 1;
    public bool MakeMips { get; init; }
    public bool IsCube { get; init; }
}
