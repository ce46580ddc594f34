/*
 * Paints a sky as one tall picture of six square faces. Write turns each pixel into a unit
 * direction and asks a colour function for it; Morning and Night are such functions, and both lay
 * Clouds over a gradient by height. Since colour depends on direction alone, faces meet without
 * seams.
 */
using static Ulvo.Sample.Art.Palette;

namespace Ulvo.Sample.Art.Scenes;

/// <summary>The skies, as cube maps. Each meets the horizon in the colour of its scene's fog.</summary>
internal static class Skies
{
    private const int Size = 384;

    // Where each face looks and what is up on it, in the order +x, -x, +y, -y, +z, -z.
    private static readonly (Vector3 Forward, Vector3 Up)[] Faces =
    [
        (Vector3.UnitX, Up),
        (-Vector3.UnitX, Up),
        (Up, -Vector3.UnitZ),
        (-Up, Vector3.UnitZ),
        (Vector3.UnitZ, Up),
        (-Vector3.UnitZ, Up),
    ];

    public static void Write(ArtFolder folder, string name, Func<Vector3, Vector4> colorToward) =>
        folder.WritePicture(
            $"{ArtFolder.Textures}{name}.cube.png",
            Size,
            Size * Faces.Length,
            uv =>
            {
                // The whole part picks the face and the fraction is the way down it: uv.Y = 0.75
                // gives 1.5, the middle of the -x face. uv.Y must stay above 0, which would give
                // face 6.
                float down = (1 - uv.Y) * Faces.Length;
                (Vector3 forward, Vector3 up) = Faces[(int)down];
                return colorToward(
                    Vector3.Normalize(forward + Vector3.Cross(up, forward) * (2 * uv.X - 1) + up * (1 - 2 * (down % 1)))
                );
            }
        );

    public static Vector4 Morning(Vector3 toward)
    {
        Vector4 sky = Mix(
            Mix(Rgb(0xdfe9e2), Rgb(0xa5d3e4), Ramp(0.03f, 0.3f, toward.Y)),
            Rgb(0x5c9fd6),
            Ramp(0.15f, 0.8f, toward.Y)
        );
        return Mix(sky, Rgb(0xfff8ec), 0.85f * Clouds(toward));
    }

    public static Vector4 Night(Vector3 toward)
    {
        // The straight distance between two unit vectors, so toward must be normalized.
        float toMoon = Vector3.Distance(toward, Vector3.Normalize(new(-0.42f, 0.34f, 1)));
        Vector4 sky = Mix(Rgb(0x2c3a63), Rgb(0x0b1030), Ramp(0.02f, 0.6f, toward.Y));
        sky = Mix(sky, Rgb(0xdfe6ff), Hash(toward * 3) > 0.9975f ? Hash(toward * 5) * Ramp(0.1f, 0.35f, toward.Y) : 0);
        sky = Mix(
            Mix(sky, Rgb(0x4a5a8c), 0.45f * Clouds(toward)),
            Rgb(0x8797c9),
            0.6f * MathF.Pow(Ramp(0.35f, 0, toMoon), 3)
        );
        // Drawn last, so the disc covers stars, cloud and its own halo.
        return Mix(sky, Rgb(0xfff6dc), Ramp(0.052f, 0.046f, toMoon));
    }

    /// <summary>
    /// Dividing by height spreads the noise on a flat layer overhead, with clouds crowding toward
    /// the horizon. The 0.25 avoids a division by zero there, and the second ramp clears the clouds
    /// below it.
    /// </summary>
    private static float Clouds(Vector3 toward) =>
        Ramp(0.54f, 0.72f, Billow(toward.Flat() * 2.2f / (MathF.Abs(toward.Y) + 0.25f), seed: 5))
        * Ramp(0.05f, 0.22f, toward.Y);
}
