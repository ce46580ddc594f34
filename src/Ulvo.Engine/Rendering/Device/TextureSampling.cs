namespace MotrixEngine;

/// <summary>How a texture is read. The first level is 0, or higher to leave the largest mips out.</summary>
public readonly record struct TextureSampling(TextureFilter Filter, TextureWrap Wrap, bool HasMips, int FirstLevel);
