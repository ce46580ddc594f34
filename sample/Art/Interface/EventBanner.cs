namespace Ulvo.Sample.Art.Interface;

/// <summary>
/// The banner of the events' notice: the pagoda against a dusk sky and a full moon, over the valley's ridges, with a
/// string of red lanterns across the top. The activity server hands it out with the notice's other files.
/// </summary>
internal static class EventBanner
{
    public const string Name = "orlith/banner.png";
    private const int Width = 512;
    private const int Height = 256;

    private static readonly Vector4 Dusk = new(0.96f, 0.66f, 0.42f, 1);
    private static readonly Vector4 Night = new(0.15f, 0.18f, 0.34f, 1);
    private static readonly Vector4 Moon = new(1, 0.95f, 0.8f, 1);
    private static readonly Vector4 Shadow = new(0.1f, 0.11f, 0.17f, 1);

    public static void Write(ArtFolder folder) => folder.WritePicture(Name, Width, Height, ColorAt);

    private static Vector4 ColorAt(Vector2 uv)
    {
        // In units of the banner's height, so that circles stay round.
        var p = new Vector2(uv.X * Width / Height, uv.Y);
        Vector4 color = Vector4.Lerp(Dusk, Night, MathF.Pow(p.Y, 0.8f));
        float moon = Vector2.Distance(p, new(1.55f, 0.68f));
        color = Vector4.Lerp(color, Moon with { W = 1 }, Edge(0.11f - moon) + 0.25f * MathF.Exp(-moon * 9));
        (float Height, float Wave, Vector4 Shade)[] ridges =
        [
            (0.42f, 3, new Vector4(0.45f, 0.4f, 0.55f, 1)),
            (0.3f, 5, new Vector4(0.28f, 0.3f, 0.42f, 1)),
        ];
        foreach ((float height, float wave, Vector4 shade) in ridges)
        {
            float top = height + 0.06f * MathF.Sin(p.X * wave + height * 10) + 0.03f * MathF.Sin(p.X * wave * 2.7f);
            color = Vector4.Lerp(color, shade, Edge(top - p.Y));
        }
        color = Vector4.Lerp(color, Shadow, Edge(Pagoda(p - new Vector2(0.62f, 0.14f))));
        float ground = 0.16f + 0.03f * MathF.Sin(p.X * 4);
        color = Vector4.Lerp(color, Shadow, Edge(ground - p.Y));
        color = Lanterns(p, color);
        float frame = MathF.Min(MathF.Min(uv.X, 1 - uv.X) * Width, MathF.Min(uv.Y, 1 - uv.Y) * Height);
        return Vector4.Lerp(new Vector4(0.86f, 0.71f, 0.42f, 1), color, Math.Clamp(frame - 3, 0, 1));
    }

    // Five tiers that narrow upward, each with eaves wider than its walls, and a spire: inside where positive.
    private static float Pagoda(Vector2 p)
    {
        float inside = float.MinValue;
        for (int tier = 0; tier < 5; tier++)
        {
            float bottom = tier * 0.12f;
            float half = 0.11f - tier * 0.014f;
            float walls = MathF.Min(half - MathF.Abs(p.X), MathF.Min(p.Y - bottom, bottom + 0.1f - p.Y));
            float eaveY = bottom + 0.1f;
            float eave = MathF.Min(
                half + 0.05f - MathF.Abs(p.X) - (p.Y - eaveY) * 0.8f,
                MathF.Min(p.Y - eaveY, eaveY + 0.025f - p.Y)
            );
            inside = MathF.Max(inside, MathF.Max(walls, eave));
        }
        float spire = MathF.Min(0.008f - MathF.Abs(p.X), MathF.Min(p.Y - 0.6f, 0.7f - p.Y));
        return MathF.Max(inside, spire);
    }

    // A cord hanging between the top corners, with a lantern every so often that glows on the sky.
    private static Vector4 Lanterns(Vector2 p, Vector4 color)
    {
        float span = (float)Width / Height;
        float Cord(float x) => 0.95f - 0.12f * (1 - MathF.Pow(2 * x / span - 1, 2));
        color = Vector4.Lerp(color, Shadow, Edge(0.004f - MathF.Abs(p.Y - Cord(p.X))));
        for (int i = 1; i < 8; i++)
        {
            float x = span * i / 8;
            var at = new Vector2(x, Cord(x) - 0.06f);
            Vector2 d = (p - at) * new Vector2(1, 0.8f);
            float glow = MathF.Exp(-d.Length() * 18);
            color += new Vector4(1, 0.55f, 0.3f, 0) * 0.35f * glow;
            color = Vector4.Lerp(color, new Vector4(0.85f, 0.22f, 0.15f, 1), Edge(0.035f - d.Length()));
            color = Vector4.Lerp(color, new Vector4(1, 0.85f, 0.5f, 1), Edge(0.012f - d.Length()) * 0.8f);
        }
        return color with { W = 1 };
    }

    private static float Edge(float inside) => Math.Clamp(inside * Height + 0.5f, 0, 1);
}
