namespace MotrixEngine;

/// <summary>A triangle where a collider placed it in the world, with its normal worked out once for all the gaps that a sweep asks of it.</summary>
internal readonly record struct PlacedTriangle(Triangle Triangle, Vector3 Normal) : IConvex
{
    public Gap GapTo(Segment segment) => Triangle.GapTo(segment, Normal, near: 0);

    public Gap GapTo(Segment segment, float near) => Triangle.GapTo(segment, Normal, near);
}
