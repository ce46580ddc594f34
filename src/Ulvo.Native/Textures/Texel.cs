namespace Ulvo.Native.Textures;

/// <summary>One texel as it lies in an RGBA32 image.</summary>
internal readonly record struct Texel(byte R, byte G, byte B, byte A = byte.MaxValue)
{
    public static byte Clamp(int value) => (byte)Math.Clamp(value, 0, byte.MaxValue);

    /// <summary>Stretches a channel of 4 to 7 bits over the whole byte.</summary>
    public static byte Widen(int value, int bits) => (byte)(value << (8 - bits) | value >> (2 * bits - 8));

    /// <summary>The nearest value that a channel of so many bits has.</summary>
    public static int Narrow(int value, int bits) => (value * ((1 << bits) - 1) + 127) / byte.MaxValue;

    public static Texel Widen(int r, int g, int b, int bits) => new(Widen(r, bits), Widen(g, bits), Widen(b, bits));

    public Texel Brighten(int amount) => new(Clamp(R + amount), Clamp(G + amount), Clamp(B + amount), A);

    public int SquaredColorDistance(Texel other) =>
        (R - other.R) * (R - other.R) + (G - other.G) * (G - other.G) + (B - other.B) * (B - other.B);

    public ushort ToRgba4444() => (ushort)(Narrow(R, 4) << 12 | Narrow(G, 4) << 8 | Narrow(B, 4) << 4 | Narrow(A, 4));
}
