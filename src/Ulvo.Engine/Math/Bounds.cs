namespace MotrixEngine;

/// <summary>A box along the axes, held as its centre and half its size.</summary>
public record struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size) => (Center, Extents) = (center, size / 2);

    public Vector3 Size
    {
        readonly get => Extents * 2;
        set => Extents = value / 2;
    }

    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);

    /// <summary>The smallest box around the points; an empty box at the origin for none.</summary>
    public static Bounds Around(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
            return default;
        (Vector3 min, Vector3 max) = (points[0], points[0]);
        foreach (Vector3 point in points)
            (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
        return FromMinMax(min, max);
    }

    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other) =>
        this = FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Adds <paramref name="amount"/> to the size along every axis.</summary>
    public void Expand(float amount) => Extents += Vector3.One * (amount / 2);

    public readonly bool Contains(Vector3 point) => Intersects(new Bounds(point, Vector3.Zero));

    public readonly bool Intersects(Bounds other)
    {
        Vector3 gap = Vector3.Abs(Center - other.Center) - Extents - other.Extents;
        return gap is { x: <= 0, y: <= 0, z: <= 0 };
    }

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, Min), Max);

    /// <summary>The distance is that of the point of entry, and negative for a ray that starts inside.</summary>
    public readonly bool Raycast(Ray ray, out float distance)
    {
        distance = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float toCenter = Center[axis] - ray.Origin[axis];
            float speed = ray.Direction[axis];
            if (speed == 0)
            {
                if (MathF.Abs(toCenter) > Extents[axis])
                    return false;
                continue;
            }
            float half = Extents[axis] / MathF.Abs(speed);
            distance = MathF.Max(distance, toCenter / speed - half);
            exit = MathF.Min(exit, toCenter / speed + half);
        }
        return distance <= exit && exit >= 0;
    }

    /// <summary>The smallest box around this one after a transformation.</summary>
    public readonly Bounds Transformed(in Matrix4x4 matrix) =>
        new()
        {
            Center = matrix.TransformPoint(Center),
            Extents =
                Vector3.Abs(matrix.Column0) * Extents.x
                + Vector3.Abs(matrix.Column1) * Extents.y
                + Vector3.Abs(matrix.Column2) * Extents.z,
        };

    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
