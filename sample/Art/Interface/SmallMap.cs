namespace Ulvo.Sample.Art.Interface;

/// <summary>
/// The scenes as the small map shows them from above: the valley's meadow, river, road and groves, and the courtyard's
/// walls, paving, hall and pond.
/// </summary>
internal static class SmallMap
{
    // The courtyard's plan, in metres from its middle, as its scene lays it out: the picture spans 60 metres.
    private const float CourtSpan = 60;
    private const float CourtWall = 16.4f;
    private static readonly Vector2 CourtPond = new(9, -3);
    private static readonly Vector2[] CourtTrees = [new(-9, -1), new(12.5f, 2.5f), new(-11, -11), new(-12, 11)];

    public static Vector4 Courtyard(Vector2 p)
    {
        Vector2 at = (p - new Vector2(0.5f)) * CourtSpan;
        float metre = 1 / CourtSpan;
        Vector4 color = Vector4.Lerp(Palette.Moss, Palette.Pine, Noise(p * 9));
        float court = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y)) - CourtWall;
        float paved = MathF.Min(MathF.Abs(at.X) - 2.5f, 4 - at.Y);
        paved = MathF.Min(paved, Vector2.Distance(at, new(0, -2)) - 4.6f);
        color = Vector4.Lerp(color, Palette.Grass, Edge(-court * metre));
        color = Vector4.Lerp(color, Palette.Stone, Edge(-MathF.Max(paved, court) * metre));
        float gate = MathF.Abs(at.X) - 2.75f;
        float wall = MathF.Max(MathF.Abs(court) - 0.5f, at.Y < 0 ? -gate : float.MinValue);
        color = Vector4.Lerp(color, Palette.Plaster, Edge(-wall * metre));
        float hall = MathF.Max(MathF.Abs(at.X) - 8.5f, MathF.Abs(at.Y - 12) - 4.5f);
        color = Vector4.Lerp(color, Palette.Tile, Edge(-hall * metre));
        color = Vector4.Lerp(color, Palette.Rock, Edge(-(Vector2.Distance(at, CourtPond) - 4.4f) * metre));
        color = Vector4.Lerp(
            color,
            new Vector4(0.3f, 0.55f, 0.75f, 1),
            Edge(-(Vector2.Distance(at, CourtPond) - 3.8f) * metre)
        );
        foreach (Vector2 tree in CourtTrees)
            color = Vector4.Lerp(color, Palette.Pine, Edge(-(Vector2.Distance(at, tree) - 1.8f) * metre));
        return color with { W = 1 };
    }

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
