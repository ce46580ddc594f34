/*
 * Converts between float colours and byte channels through implicit operators; packing clamps each
 * channel to 0..1 first, so brighter values end at 255.
 */
namespace MotrixEngine;

/// <summary>A colour of one byte a channel, as vertices and texels hold it.</summary>
public record struct Color32
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a = 255) => (this.r, this.g, this.b, this.a) = (r, g, b, a);

    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";

    /// <summary>
    /// Adding 0.5 turns the truncating cast into rounding: 0.5 becomes 127.5 + 0.5 = 128. NaN
    /// clamps to 0.
    /// </summary>
    private static byte ToByte(float channel) => (byte)(Scalar.Clamp01(channel) * 255 + 0.5f);
}
