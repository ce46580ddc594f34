namespace QF.DTAtlas;

/// <summary>A sprite as it was shipped: its texels, with the bottom row first.</summary>
public sealed record SpriteInf(string name, int width, int height, byte[] datas)
{
    public const int BytesPerTexel = 4;

    public TextureFormat format => TextureFormat.RGBA32;
}
