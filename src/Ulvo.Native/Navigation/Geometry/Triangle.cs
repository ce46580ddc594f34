using System.Numerics;

namespace Ulvo.Native.Navigation;

/// <summary>Three corners, clockwise from above, so that the inside lies to the right of every edge.</summary>
internal readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C)
{
    private const float LeastDoubleArea = 1e-6f;

    /// <summary>Edge n runs from corner n to corner n + 1; corner 3 is the first again.</summary>
    public Vector3 this[int corner] =>
        corner switch
        {
            1 => B,
            2 => C,
            _ => A,
        };

    public Vector3 Centre => (A + B + C) / 3;
    public Vector2 Min => Vector3.Min(A, Vector3.Min(B, C)).Flat();
    public Vector2 Max => Vector3.Max(A, Vector3.Max(B, C)).Flat();

    /// <summary>Twice the area seen from above; negative when the corners run anticlockwise.</summary>
    public float DoubleArea => Plan.Cross((B - A).Flat(), (C - A).Flat());

    public bool FacesUp => DoubleArea > LeastDoubleArea;

    /// <summary>Whether the point lies over or under the triangle, give or take the tolerance.</summary>
    public bool Covers(Vector2 point) =>
        IsInside(A.Flat(), B.Flat(), point)
        && IsInside(B.Flat(), C.Flat(), point)
        && IsInside(C.Flat(), A.Flat(), point);

    public float HeightAt(Vector2 point)
    {
        Vector3 ab = B - A;
        Vector3 ac = C - A;
        Vector2 offset = point - A.Flat();
        return A.Y + (Plan.Cross(offset, ac.Flat()) * ab.Y + Plan.Cross(ab.Flat(), offset) * ac.Y) / DoubleArea;
    }

    /// <summary>The point of the triangle that is nearest when seen from above.</summary>
    public Vector3 NearestTo(Vector2 point)
    {
        if (Covers(point))
            return point.AtHeight(HeightAt(point));
        Vector3 nearest = A;
        for (int edge = 0; edge < 3; edge++)
        {
            Vector3 from = this[edge];
            Vector3 to = this[edge + 1];
            var candidate = Vector3.Lerp(from, to, Plan.Along(from.Flat(), to.Flat(), point));
            if (Vector2.DistanceSquared(candidate.Flat(), point) < Vector2.DistanceSquared(nearest.Flat(), point))
                nearest = candidate;
        }
        return nearest;
    }

    /// <summary>The share of <paramref name="ray"/> after which it meets either face; infinite when it misses.</summary>
    public float Intersect(Vector3 origin, Vector3 ray)
    {
        const float Slack = 1e-5f;
        Vector3 ab = B - A;
        Vector3 ac = C - A;
        var p = Vector3.Cross(ray, ac);
        var q = Vector3.Cross(origin - A, ab);
        float determinant = Vector3.Dot(ab, p);
        float u = Vector3.Dot(origin - A, p) / determinant;
        float v = Vector3.Dot(ray, q) / determinant;
        float share = Vector3.Dot(ac, q) / determinant;
        bool hits = u >= -Slack && v >= -Slack && u + v <= 1 + Slack && share is >= 0 and <= 1;
        return hits ? share : float.PositiveInfinity;
    }

    /// <summary>Whether the two share more than a border when seen from above, and if so a point that both cover.</summary>
    public bool Overlaps(in Triangle other, out Vector2 shared)
    {
        shared = default;
        if (HasEdgeClearOf(other) || other.HasEdgeClearOf(this))
            return false;
        // Projecting back and forth between two convex shapes converges on a point of both.
        shared = Centre.Flat();
        for (int round = 0; round < 16 && !other.Covers(shared); round++)
            shared = NearestTo(other.NearestTo(shared).Flat()).Flat();
        return true;
    }

    private bool HasEdgeClearOf(in Triangle other)
    {
        const float Margin = 10 * Plan.Tolerance;
        for (int edge = 0; edge < 3; edge++)
        {
            Vector2 from = this[edge].Flat();
            Vector2 to = this[edge + 1].Flat();
            if (
                Plan.SideOf(from, to, other.A.Flat()) < Margin
                && Plan.SideOf(from, to, other.B.Flat()) < Margin
                && Plan.SideOf(from, to, other.C.Flat()) < Margin
            )
                return true;
        }
        return false;
    }

    private static bool IsInside(Vector2 from, Vector2 to, Vector2 point)
    {
        float side = Plan.Cross(to - from, point - from);
        return side >= 0 || side * side <= Plan.Tolerance * Plan.Tolerance * Vector2.DistanceSquared(from, to);
    }
}
