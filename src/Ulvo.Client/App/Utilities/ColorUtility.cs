/*
 * Packs colours into integers and converts between RGB and HSV with plain arithmetic; the methods
 * share no state.
 */
namespace Ulvo.App;

/// <summary>Converts colours to and from 0xAARRGGBB, and hue, saturation and value.</summary>
public static class ColorUtility
{
    /// <summary>
    /// An alpha of 128 or more reaches the sign bit of the int, and the cast to uint keeps the
    /// bits: a 255, r 16, g 32, b 48 gives 0xFF102030.
    /// </summary>
    public static uint ToUint(Color32 color) => (uint)(color.a << 24 | color.r << 16 | color.g << 8 | color.b);

    public static Color32 FromUint(uint packed) =>
        new((byte)(packed >> 16), (byte)(packed >> 8), (byte)packed, (byte)(packed >> 24));

    /// <summary>Hue, saturation and value, each from 0 to 1.</summary>
    public static float[] ToHSV(Color32 color)
    {
        (float r, float g, float b) = (color.r / 255f, color.g / 255f, color.b / 255f);
        float max = MathF.Max(r, MathF.Max(g, b));
        float range = max - MathF.Min(r, MathF.Min(g, b));
        // Greys leave here, as the divisions below need a range and a maximum above zero.
        if (range == 0)
            return [0, 0, max];

        float hue =
            r == max ? Lack(b) - Lack(g)
            : g == max ? 1f / 3 + Lack(r) - Lack(b)
            : 2f / 3 + Lack(g) - Lack(r);
        // Magenta has red at the maximum and gives 1/2 - 2/3 = -1/6, which wraps to 5/6.
        if (hue < 0)
            hue++;
        else if (hue > 1)
            hue--;
        return [hue, range / max, max];

        float Lack(float channel) => ((max - channel) / 6 + range / 2) / range;
    }

    /// <summary>An opaque colour; its channels are truncated, not rounded.</summary>
    public static Color32 FromHSV(float h, float s, float v)
    {
        // A hue of 1 is red again; as 6 sixths it would fall through to the grey default.
        float sixths = h == 1 ? 0 : h * 6;
        int sector = (int)sixths;
        float fraction = sixths - sector;
        float low = v * (1 - s);
        float falling = v * (1 - s * fraction);
        float rising = v * (1 - s * (1 - fraction));
        (float r, float g, float b) = sector switch
        {
            0 => (v, rising, low),
            1 => (falling, v, low),
            2 => (low, v, rising),
            3 => (low, falling, v),
            4 => (rising, low, v),
            5 => (v, low, falling),
            _ => (v, v, v),
        };
        return new Color32(ToByte(r), ToByte(g), ToByte(b), 255);
    }

    /// <summary>
    /// Values above 1 wrap instead of saturating: 2 gives 510, which becomes 254.
    /// </summary>
    private static byte ToByte(float channel) => unchecked((byte)(int)(channel * 255));
}
