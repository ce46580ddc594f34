/*
 * Draws only a fraction of a picture, by cropping position and texture coordinates alike so that
 * nothing is squeezed. FilledFill picks a straight cut, which AddPart does with plain fractions,
 * or a sweep. Half and full circles are split into two or four parts that share a centre, each
 * passed through AddSweep to RadialCut, which can only turn by a quarter.
 */
using static Ulvo.UI.UIBasicSprite;

namespace Ulvo.UI;

// Pictures that are drawn in part: bars and dials.
public partial struct SpriteFill
{
    private const float EmptyAmount = 0.001f;
    private const float FullAmount = 0.999f;

    private static Vector4 Whole => new(0, 0, 1, 1);

    /// <summary>Cuts a quad down to the slice that a quarter turn around one of its corners has swept so far.</summary>
    /// <returns>False when nothing is left.</returns>
    public static bool RadialCut(Span<Vector2> xy, Span<Vector2> uv, float fill, bool clockwise, int corner)
    {
        if (fill < EmptyAmount)
            return false;
        // Parts that the sweep has already passed arrive with a fill above 1 and stay whole.
        if (fill > FullAmount)
            return true;
        // Corners are numbered clockwise, so the next one ends the edge from which a clockwise sweep starts.
        (int next, int far, int previous) = ((corner + 1) & 3, (corner + 2) & 3, (corner + 3) & 3);
        (int start, int end) = clockwise ? (next, previous) : (previous, next);
        // The hand's slope against the starting edge: a fill of 0.25 is 22.5 degrees and gives
        // about 0.41.
        float slope = MathF.Tan(fill * MathF.PI / 2);
        Cut(xy);
        Cut(uv);
        return true;

        void Cut(Span<Vector2> points)
        {
            // Up to 45 degrees the hand meets the edge opposite the start, so two corners fall
            // together and leave a triangle. Beyond that only the end corner moves.
            if (slope <= 1)
                points[end] = points[far] = Vector2.Lerp(points[start], points[far], slope);
            else
                points[end] = Vector2.Lerp(points[end], points[far], 1 / slope);
        }
    }

    public readonly void FilledFill()
    {
        // Written as a negation so that NaN draws nothing either.
        if (!(Amount >= EmptyAmount))
            return;
        (float from, float to) = Invert ? (1 - Amount, 1f) : (0f, Amount);
        switch (Direction)
        {
            case FillDirection.Horizontal:
                AddPart(new Vector4(from, 0, to, 1));
                break;
            case FillDirection.Vertical:
                AddPart(new Vector4(0, from, 1, to));
                break;
            case FillDirection.Radial90 when Amount < 1:
                AddSweep(Whole, Amount, Invert, corner: 0);
                break;
            case FillDirection.Radial180 when Amount < 1:
                AddHalves();
                break;
            case FillDirection.Radial360 when Amount < 1:
                AddQuarters();
                break;
            default:
                AddPart(Whole);
                break;
        }
    }

    /// <summary>
    /// Clockwise from the bottom left, the numbering that RadialCut relies on.
    /// </summary>
    private static void Corners(Vector4 edges, Span<Vector2> corners) =>
        (corners[0], corners[1], corners[2], corners[3]) = (
            new(edges.x, edges.y),
            new(edges.x, edges.w),
            new(edges.z, edges.w),
            new(edges.z, edges.y)
        );

    private readonly void AddPart(Vector4 part) => AddQuad(Part(Area, part), Part(DrawingUVs, part), Color, Color);

    private readonly void AddHalves()
    {
        for (int side = 0; side < 2; side++)
        {
            var half = new Vector4(side * 0.5f, 0, side * 0.5f + 0.5f, 1);
            // Both halves turn about the bottom centre. At 0.75, not inverted, the left gets 1.5
            // and is whole, the right gets 0.5.
            AddSweep(half, Amount * 2 - (Invert ? 1 - side : side), !Invert, (side + 3) % 4);
        }
    }

    private readonly void AddQuarters()
    {
        for (int quarter = 0; quarter < 4; quarter++)
        {
            (float x, float y) = (quarter < 2 ? 0 : 0.5f, quarter is 0 or 3 ? 0 : 0.5f);
            // Counts the quarters from StartCorner. With 2 and an amount of 0.6, not inverted, the
            // fills from the top left counterclockwise are 2.4, 1.4, 0.4 and -0.6.
            int turn = (quarter + StartCorner) % 4;
            AddSweep(
                new Vector4(x, y, x + 0.5f, y + 0.5f),
                Amount * 4 - (Invert ? turn : 3 - turn),
                Invert,
                (quarter + 2) % 4
            );
        }
    }

    private readonly void AddSweep(Vector4 part, float fill, bool clockwise, int corner)
    {
        Span<Vector2> xy = stackalloc Vector2[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        Corners(Part(Area, part), xy);
        Corners(Part(DrawingUVs, part), uv);
        if (!RadialCut(xy, uv, fill, clockwise, corner))
            return;
        _verts.AddRange(xy[0], xy[1], xy[2], xy[3]);
        _uvs.AddRange(uv);
        _cols.Extend(4).Fill(Color);
    }
}
