/*
 * Works out the color of one point of a map, where p from 0 to 1 covers the picture. Courtyard and
 * Ground turn p into metres from the middle, then blend one shape after another over the ground
 * color, so the order of the steps decides what covers what. A shape is a distance in metres,
 * negative inside; negated and scaled by metre, it becomes a coverage through Edge. Noise, built
 * on Hash, mottles the ground. No state is kept, so a point gives the same color each time.
 */
using Ulvo.Sample.Art.Scenes;

namespace Ulvo.Sample.Art.Interface;

/// <summary>
/// The scenes as the small map shows them from above, each drawn from its scene's plan: the valley's meadow, stream,
/// paths, bridge, wall, pagoda and trees, and the courtyard's walls, paving, hall and pond.
/// </summary>
internal static class SmallMap
{
    // The courtyard's plan, in metres from its middle, as its scene lays it out: the picture spans 60 metres.
    private const float CourtSpan = 60;
    /// <summary>
    /// Half the side of the square on which the wall runs; the wall reaches 0.5 to either side,
    /// from 15.9 to 16.9.
    /// </summary>
    private const float CourtWall = 16.4f;
    private static readonly Vector2 CourtPond = new(9, -3);
    private static readonly Vector2[] CourtTrees = [new(-9, -1), new(12.5f, 2.5f), new(-11, -11), new(-12, 11)];

    public static Vector4 Courtyard(Vector2 p)
    {
        Vector2 at = (p - new Vector2(0.5f)) * CourtSpan;
        float metre = 1 / CourtSpan;
        Vector4 color = Vector4.Lerp(Palette.Moss, Palette.Pine, Noise(p * 9));
        float court = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y)) - CourtWall;
        // Min joins shapes: the strip within 2.5 of the axis, all beyond Y = 4, and next a disc.
        // Max with court then cuts the paving off at the wall.
        float paved = MathF.Min(MathF.Abs(at.X) - 2.5f, 4 - at.Y);
        paved = MathF.Min(paved, Vector2.Distance(at, new(0, -2)) - 4.6f);
        color = Vector4.Lerp(color, Palette.Grass, Edge(-court * metre));
        color = Vector4.Lerp(color, Palette.Stone, Edge(-MathF.Max(paved, court) * metre));
        float gate = MathF.Abs(at.X) - 2.75f;
        // Max with -gate cuts the opening on the negative Y side: at (0, -16.4) it gives 2.75, so
        // no plaster. On the other side float.MinValue leaves the wall whole.
        float wall = MathF.Max(MathF.Abs(court) - 0.5f, at.Y < 0 ? -gate : float.MinValue);
        color = Vector4.Lerp(color, Palette.Plaster, Edge(-wall * metre));
        float hall = MathF.Max(MathF.Abs(at.X) - 8.5f, MathF.Abs(at.Y - 12) - 4.5f);
        color = Vector4.Lerp(color, Palette.Tile, Edge(-hall * metre));
        // The rock disc comes before the smaller water disc, which leaves a rim of 0.6 metres.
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

    // The valley's picture spans the ground within its walkers' reach, 90 metres about the bridge; the scene's plan
    // lays out its stream, paths, bridge, wall, pagoda and trees.
    private const float ValleySpan = 90;
    private const float PagodaBase = 5;

    public static Vector4 Ground(Vector2 p)
    {
        Vector2 at = (p - new Vector2(0.5f)) * ValleySpan;
        float metre = 1 / ValleySpan;
        Vector4 color = Vector4.Lerp(Palette.Grass, Palette.Meadow, Noise(at / 7));
        float hills = Valley.HeightAt(at);
        color = Vector4.Lerp(color, Palette.Moss, Math.Clamp((at.Length() - Valley.WalkRadius) / 4, 0, 1));
        // Height shades the ground from 0.87 at -2 to 1.07 at 6. This scales alpha too, which the
        // return sets back to 1.
        color = color * (0.92f + 0.025f * Math.Clamp(hills, -2, 6));
        float knoll = Vector2.Distance(at, Valley.Knoll) - 8;
        color = Vector4.Lerp(color, Palette.Meadow, 0.5f * Edge(-knoll * metre));
        color = Vector4.Lerp(color, Palette.Sand, Edge(-(Valley.ToPath(at) - 1.6f) * metre));
        // Sand reaches 1.2 metres past the water as a bank. The stream covers the path, and the
        // bridge must follow to cover the stream.
        color = Vector4.Lerp(color, Palette.Sand, Edge(-(Valley.ToStream(at) - 3.6f) * metre));
        color = Vector4.Lerp(color, new Vector4(0.3f, 0.55f, 0.75f, 1), Edge(-(Valley.ToStream(at) - 2.4f) * metre));
        float bridge = MathF.Max(MathF.Abs(at.X) - 1.6f, MathF.Abs(at.Y) - Valley.BridgeHalfLength);
        color = Vector4.Lerp(color, Palette.Bark, Edge(-bridge * metre));
        float wallLine = MathF.Abs(at.Y - Valley.WallZ) - 0.6f;
        float wall = MathF.Max(wallLine, MathF.Max(MathF.Abs(at.X) - Valley.WallReach, 1.6f - MathF.Abs(at.X)));
        color = Vector4.Lerp(color, Palette.Plaster, Edge(-wall * metre));
        // Recolors the wall from 1.6 to 4.6 on both sides of the opening, so it has to come after
        // the plaster.
        float gate = MathF.Max(wallLine, MathF.Max(MathF.Abs(at.X) - 4.6f, 1.6f - MathF.Abs(at.X)));
        color = Vector4.Lerp(color, Palette.Vermilion, Edge(-gate * metre));
        Vector2 fromPagoda = Vector2.Abs(at - Valley.Knoll);
        float pagoda = MathF.Max(fromPagoda.X, fromPagoda.Y) - PagodaBase;
        color = Vector4.Lerp(color, Palette.Stone, Edge(-pagoda * metre));
        color = Vector4.Lerp(color, Palette.Tile, Edge(-(pagoda + 1.5f) * metre));
        foreach (Vector2 tree in Valley.Blossoms)
            color = Vector4.Lerp(color, Palette.Blossom, Edge(-(Vector2.Distance(at, tree) - 2.2f) * metre));
        foreach (Vector2 tree in Valley.Pines)
            color = Vector4.Lerp(color, Palette.Pine, Edge(-(Vector2.Distance(at, tree) - 2.2f) * metre));
        return color with { W = 1 };
    }

    /// <summary>
    /// Takes a fraction of the picture, not metres: 0 on the outline gives 0.5, and the ramp from 0
    /// to 1 is 1/128 of the picture wide.
    /// </summary>
    private static float Edge(float inside) => Math.Clamp(inside * 128 + 0.5f, 0, 1);

    // Smooth value noise from a hashed lattice; deterministic, as all the art is.
    private static float Noise(Vector2 p)
    {
        var cell = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        Vector2 f = p - cell;
        // Eases the blend so that its slope is zero at cell borders and no creases show; 0.25
        // becomes 0.15625.
        Vector2 s = f * f * (new Vector2(3) - 2 * f);
        float low = float.Lerp(Hash(cell), Hash(cell + new Vector2(1, 0)), s.X);
        float high = float.Lerp(Hash(cell + new Vector2(0, 1)), Hash(cell + Vector2.One), s.X);
        return float.Lerp(low, high, s.Y);
    }

    private static float Hash(Vector2 cell)
    {
        float h = MathF.Sin(cell.X * 127.1f + cell.Y * 311.7f) * 43758.547f;
        // Subtracting the floor keeps the result from 0 up to 1 for negative values too: -2.3
        // gives 0.7.
        return h - MathF.Floor(h);
    }
}
