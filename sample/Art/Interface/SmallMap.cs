namespace Ulvo.Sample.Art.Interface;

/// <summary>The valley as the small map shows it from above: meadow, the river, the road and groves.</summary>
internal static class SmallMap
{
    public static Vector4 Ground(Vector2 p)
    {
        Vector4 meadow = Vector4.Lerp(Palette.Grass, Palette.Meadow, Noise(p * 9));
        float river = MathF.Abs(p.X - 0.62f - 0.08f * MathF.Sin(p.Y * 7)) - 0.045f;
        float road = MathF.Abs(p.Y - 0.42f - 0.05f * MathF.Sin(p.X * 5)) - 0.018f;
        float grove = MathF.Min(
            Vector2.Distance(p, new(0.25f, 0.72f)) - 0.1f,
            Vector2.Distance(p, new(0.8f, 0.2f)) - 0.08f
        );
        Vector4 color = meadow;
        color = Vector4.Lerp(color, Palette.Pine, Edge(-grove));
        color = Vector4.Lerp(color, Palette.Sand, Edge(-road));
        color = Vector4.Lerp(color, new Vector4(0.3f, 0.55f, 0.75f, 1), Edge(-river));
        return color with { W = 1 };
    }

    private static float Edge(float inside) => Math.Clamp(inside * 128 + 0.5f, 0, 1);

    // Smooth value noise from a hashed lattice; deterministic, as all the art is.
    private static float Noise(Vector2 p)
    {
        var cell = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        Vector2 f = p - cell;
        Vector2 s = f * f * (new Vector2(3) - 2 * f);
        float low = float.Lerp(Hash(cell), Hash(cell + new Vector2(1, 0)), s.X);
        float high = float.Lerp(Hash(cell + new Vector2(0, 1)), Hash(cell + Vector2.One), s.X);
        return float.Lerp(low, high, s.Y);
    }

    private static float Hash(Vector2 cell)
    {
        float h = MathF.Sin(cell.X * 127.1f + cell.Y * 311.7f) * 43758.547f;
        return h - MathF.Floor(h);
    }
}
