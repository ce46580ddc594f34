/*
 * Draws a cloud noise and five masks as pictures of 128 by 128. The masks are white all over and
 * keep their shape in alpha alone, worked out from each point's way from the middle.
 */
namespace Ulvo.Sample.Art.Effects;

/// <summary>The small pictures that shaders and particles share.</summary>
internal static class EffectTextures
{
    public static void Write(ArtFolder folder)
    {
        // The picture spans 8 units of noise and the noise repeats after 8, so opposite edges
        // meet; change both numbers together.
        folder.WritePicture(
            "Textures/noise_cloud.png",
            128,
            128,
            uv => new Vector4(new Vector3(Billow(uv * 8, period: 8)), 1)
        );
        WriteMask(folder, "glow", from => MathF.Pow(Ramp(1, 0, from.Length()), 2));
        // The faint inner glow and the bright rim add up to 1 from 0.85 to 0.9.
        WriteMask(
            folder,
            "ring",
            from =>
                Ramp(0.96f, 0.9f, from.Length())
                * (0.45f * Ramp(0.5f, 0.85f, from.Length()) + 0.55f * Ramp(0.8f, 0.85f, from.Length()))
        );
        WriteMask(folder, "shadow", from => Ramp(0.95f, 0.3f, from.Length()));
        WriteMask(folder, "petal", from => Ramp(0.9f, 0.75f, (from * new Vector2(1.7f - 0.5f * from.Y, 1)).Length()));
        WriteMask(folder, "cloud", from => Ramp(0.9f, 0.3f, from.Length() + 0.5f * Billow(from * 2.5f) - 0.15f));
    }

    /// <param name="alphaAt">Gets the way from the middle, -1 to 1 along each axis.</param>
    private static void WriteMask(ArtFolder folder, string name, Func<Vector2, float> alphaAt) =>
        folder.WritePicture(
            $"Textures/{name}.png",
            128,
            128,
            uv => new Vector4(1, 1, 1, alphaAt(2 * uv - Vector2.One))
        );
}
