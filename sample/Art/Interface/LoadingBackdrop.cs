/*
 * Paints one picture point by point, a vertical sky gradient first and then three wavy ridges over
 * it.
 */
namespace Ulvo.Sample.Art.Interface;

/// <summary>The picture behind the loading screen: a dusk sky over three ridges of mountains.</summary>
internal static class LoadingBackdrop
{
    /// <summary>
    /// Has no extension; Write adds it for the file.
    /// </summary>
    public const string Name = "GUI/res/Textures/loading_bg";

    public static void Write(ArtFolder folder) => folder.WritePicture(Name + ".png", 512, 288, ColorAt);

    private static Vector4 ColorAt(Vector2 p)
    {
        Vector4 color = Vector4.Lerp(
            new Vector4(0.95f, 0.7f, 0.45f, 1),
            new Vector4(0.16f, 0.2f, 0.35f, 1),
            MathF.Pow(p.Y, 0.7f)
        );
        (float Height, float Wave, Vector4 Shade)[] ridges =
        [
            (0.55f, 3, new Vector4(0.42f, 0.4f, 0.52f, 1)),
            (0.4f, 5, new Vector4(0.27f, 0.3f, 0.4f, 1)),
            (0.24f, 8, new Vector4(0.12f, 0.16f, 0.22f, 1)),
        ];
        // The order matters: each ridge is lower and darker than the one before and must cover its
        // foot.
        foreach ((float height, float wave, Vector4 shade) in ridges)
        {
            float top = height + 0.08f * MathF.Sin(p.X * wave + height * 10) + 0.04f * MathF.Sin(p.X * wave * 2.7f);
            // Multiplying by the picture's height turns the gap into pixels, so the ridge line
            // softens over one pixel. Change 288 together with the height in Write.
            color = Vector4.Lerp(color, shade, Math.Clamp((top - p.Y) * 288 + 0.5f, 0, 1));
        }
        return color;
    }
}
