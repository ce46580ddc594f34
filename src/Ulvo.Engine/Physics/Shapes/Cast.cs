namespace MotrixEngine;

/// <summary>A capsule on its way along a direction of length 1. A ray is the capsule that has no size.</summary>
internal readonly struct Cast
{
    private const float Tolerance = 1e-4f;
    private const int MaxSteps = 32;

    // The sweep steers by the gap between the axis and the shape, so there must be one left when they touch.
    private const float MinRadius = 10 * Tolerance;

    public Cast(Capsule shape, Vector3 direction)
    {
        IsRay = shape.Radius == 0 && shape.Axis.Start == shape.Axis.End;
        Shape = IsRay ? shape : shape with { Radius = MathF.Max(shape.Radius, MinRadius) };
        Bounds bounds = Shape.Bounds;
        (Ray, Extents) = (new Ray(bounds.Center, direction), bounds.Extents);
    }

    public Capsule Shape { get; }

    /// <summary>The way of the capsule's centre.</summary>
    public Ray Ray { get; }

    public Vector3 Extents { get; }

    public bool IsRay { get; }

    public bool GoesSomewhere => Ray.Origin.IsFinite && Extents.IsFinite && Ray.Direction.LengthSquared > 0.5f;

    /// <summary>Moves the capsule until it comes within a margin of a shape. False when it already is at the start.</summary>
    public bool Sweep<TShape>(in TShape shape, float margin, float reach, out Contact contact)
        where TShape : struct, IConvex
    {
        // The gap to a convex shape closes ever more slowly, so going on at the present rate never overshoots.
        contact = default;
        float distance = 0;
        for (int step = 0; step < MaxSteps; step++)
        {
            // Without a margin, points nearer than the radius already say that the cast starts inside.
            Segment axis = Shape.Axis.Moved(Ray.Direction * distance);
            Gap gap = step == 0 ? shape.GapTo(axis, margin == 0 ? Shape.Radius : 0) : shape.GapTo(axis);
            float width = MathF.Sqrt(gap.LengthSquared);
            float clearance = width - Shape.Radius - margin;
            Vector3 normal = (gap.OnSegment - gap.OnShape) / width;
            float closingRate = -Vector3.Dot(normal, Ray.Direction);
            if ((step == 0 && clearance < 0) || !(closingRate > 1e-6f))
                return false;

            float further = distance + MathF.Max(clearance, 0) / closingRate;
            if (clearance <= Tolerance || further == distance)
            {
                contact = new Contact(distance, gap.OnShape + normal * margin, normal);
                return true;
            }
            distance = further;
            if (distance > reach)
                return false;
        }
        return false;
    }
}
