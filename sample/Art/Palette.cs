namespace Ulvo.Sample.Art;

/// <summary>The colours that everything is made of: jade greens, warm stone, vermilion and gold.</summary>
internal static class Palette
{
    public static readonly Vector4 Grass = Rgb(0x7fae5a);
    public static readonly Vector4 Meadow = Rgb(0xa9c46a);
    public static readonly Vector4 Moss = Rgb(0x4f8c5c);
    public static readonly Vector4 Pine = Rgb(0x35735c);
    public static readonly Vector4 Jade = Rgb(0x58b39c);
    public static readonly Vector4 Blossom = Rgb(0xffa3b8);
    public static readonly Vector4 Petal = Rgb(0xffd6dc);
    public static readonly Vector4 Sand = Rgb(0xdcc79a);
    public static readonly Vector4 Rock = Rgb(0x8d9796);
    public static readonly Vector4 Stone = Rgb(0xcbc5b6);
    public static readonly Vector4 Plaster = Rgb(0xf4eee0);
    public static readonly Vector4 Bark = Rgb(0x634638);
    public static readonly Vector4 Vermilion = Rgb(0xc2402f);
    public static readonly Vector4 Tile = Rgb(0x3d6672);
    public static readonly Vector4 Gold = Rgb(0xe8b64c);
    public static readonly Vector4 Ink = Rgb(0x262833);
    public static readonly Vector4 Skin = Rgb(0xf3cfae);
    public static readonly Vector4 Steel = Rgb(0xdde8ee);

    /// <summary>Alpha 0 marks scenery that shines by itself.</summary>
    public static readonly Vector4 Flame = Rgb(0xffd98a) with { W = 0 };
    public static readonly Vector4 RedLantern = Rgb(0xff6a45) with { W = 0 };

    /// <summary>On a creature, alpha 0 marks the cloth that takes the dye, in this shade of it.</summary>
    public static Vector4 Dyed(float shade) => new(shade, shade, shade, 0);

    public static Vector4 Rgb(int hex) => new((hex >> 16 & 255) / 255f, (hex >> 8 & 255) / 255f, (hex & 255) / 255f, 1);

    public static Vector4 Shade(this Vector4 color, float brightness) => new(color.AsVector3() * brightness, color.W);
}
