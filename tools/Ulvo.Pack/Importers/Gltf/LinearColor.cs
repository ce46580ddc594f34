using Numerics = System.Numerics;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>
/// glTF gives its base colours and vertex colours as linear light, where the engine draws in display (sRGB) values,
/// as its pictures are stored. Alpha is a coverage and stays as it is.
/// </summary>
internal static class LinearColor
{
    public static Color ToDisplay(Numerics.Vector4 linear) =>
        new(Encode(linear.X), Encode(linear.Y), Encode(linear.Z), linear.W);

    /// <summary>The sRGB transfer curve: a straight foot near black, a power of 1/2.4 above it.</summary>
    private static float Encode(float linear) =>
        linear <= 0.0031308f ? 12.92f * MathF.Max(linear, 0) : 1.055f * MathF.Pow(linear, 1 / 2.4f) - 0.055f;
}
