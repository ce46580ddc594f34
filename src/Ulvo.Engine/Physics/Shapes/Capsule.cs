/*
 * Answers overlap and ray queries against a segment thickened by a radius. Touches compares
 * squared distances, while Raycast takes the earliest hit among the two end balls and the side
 * between them. All three candidates come from EnterBall, which turns a miss into infinity so that
 * the smallest distance wins.
 */
namespace MotrixEngine;

/// <summary>All points within a radius of a segment. With both ends in one place it is a sphere.</summary>
internal readonly record struct Capsule(Segment Axis, float Radius)
{
    public Capsule(Vector3 start, Vector3 end, float radius)
        : this(new Segment(start, end), MathF.Max(radius, 0)) { }

    public Bounds Bounds => new((Axis.Start + Axis.End) / 2, Vector3.Abs(Axis.Span) + Vector3.One * (2 * Radius));

    public bool Touches<TShape>(in TShape shape, float margin = 0)
        where TShape : struct, IConvex => shape.GapTo(Axis).LengthSquared <= (Radius + margin) * (Radius + margin);

    public bool Raycast(Ray ray, float reach, out Contact contact)
    {
        contact = default;
        // An origin inside the capsule or on its surface yields no contact.
        if (Vector3.Distance(Axis.Nearest(ray.Origin), ray.Origin) <= Radius)
            return false;

        float distance = MathF.Min(
            MathF.Min(
                EnterBall(ray.Origin - Axis.Start, ray.Direction),
                EnterBall(ray.Origin - Axis.End, ray.Direction)
            ),
            EnterSide(ray)
        );
        if (float.IsInfinity(distance) || distance > reach)
            return false;
        Vector3 point = ray.GetPoint(distance);
        contact = new Contact(distance, point, (point - Axis.Nearest(point)).Normalized);
        return true;
    }

    /// <summary>Seen along the axis, the side is a ball too.</summary>
    private float EnterSide(Ray ray)
    {
        Vector3 along = Axis.Span.Normalized;
        Vector3 offset = ray.Origin - Axis.Start;
        float distance = EnterBall(
            offset - along * Vector3.Dot(offset, along),
            ray.Direction - along * Vector3.Dot(ray.Direction, along)
        );
        // A miss leaves the distance infinite, so the height is infinite or NaN and fails the
        // range check below.
        float height = Vector3.Dot(offset + ray.Direction * distance, along);
        return height >= 0 && height <= Axis.Span.Length ? distance : float.PositiveInfinity;
    }

    /// <summary>When a point that moves from an offset comes within the radius; infinity for never.</summary>
    private float EnterBall(Vector3 offset, Vector3 velocity)
    {
        float nearestAt = -Vector3.Dot(offset, velocity) / velocity.LengthSquared;
        float depth = Radius * Radius - (offset + velocity * nearestAt).LengthSquared;
        // With radius 1, offset (-5, 0, 0) and velocity (1, 0, 0), nearestAt is 5, depth 1 and
        // entry 4. A negative depth or a zero velocity gives NaN, which fails the comparison and
        // becomes infinity.
        float entry = nearestAt - MathF.Sqrt(depth / velocity.LengthSquared);
        return entry >= 0 ? entry : float.PositiveInfinity;
    }
}
